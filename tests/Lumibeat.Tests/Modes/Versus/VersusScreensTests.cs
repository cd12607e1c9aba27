/*
 * Checks the versus screens against a running engine: the shared HUD and its health bar, the
 * result panel, and the song list with its character pick. The HUD and panel tests begin with
 * StartGame, which builds the game scene, and feed the bar a share or the panel a small match from
 * Match. The list tests begin with OpenList, which loads the song list scene instead. The test
 * object holds the rig and a recorder put in place of the global analytics service, and Dispose
 * gives both up after each test.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.Versus;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Versus;

/// <summary>The versus health bar, the result panel, and the versus song list with its character pick.</summary>
public sealed class VersusScreensTests : IDisposable
{
    const string SongId = "paper-lanterns";
    /// <summary>
    /// xUnit makes a new test object for each test case, so the rig and the recorded events are not
    /// shared between cases.
    /// </summary>
    readonly SceneRig rig = new();
    readonly RecordingAnalytics analytics = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the recorder goes in after the rig
    /// has been set up.
    /// </summary>
    public VersusScreensTests() => PlatformServices.Analytics = analytics;

    /// <summary>
    /// The analytics service is global, so without the reset the recorder would stay in place for
    /// later tests. The rig is taken down first, while the recorder is still there to receive
    /// events.
    /// </summary>
    public void Dispose()
    {
        rig.Dispose();
        PlatformServices.Reset();
    }

    /// <summary>
    /// Sets the song, the pick and the music before building the scene, then waits for the start of
    /// play and for the health bar to be visible, as layout and bar texts are read straight
    /// afterwards.
    /// </summary>
    TwoBriskoGameController StartGame(bool selectPlayer1 = true)
    {
        rig.Level.StartGame(LevelController.GameMode.TwoBrisko, SongId, false);
        rig.Level.isSelectPlayer1 = selectPlayer1;
        rig.WithMusic(rig.Level.GetCurrentSong()!);
        var c = TwoBriskoSceneBuilder.Build();
        // The bar shows with the rest of the HUD once the play starts.
        rig.StepUntil(() => c.gameStarted && c.versusHealthBar!.Owner.ActiveInHierarchy, 10f);
        rig.Loop.StepFrames(1);
        return c;
    }

    // ---- layout ----

    static (float Top, float Bottom) RowBand(Transform line)
    {
        // A row reaches half a note above and below its line. Screen y grows downwards while world
        // y grows upwards, so the higher world point gives Top, the smaller number.
        float half = Lumibeat.Foundation.Player.GameConstants.defaultBoxSize / 2f;
        var cam = Camera.Main!;
        return (cam.WorldToScreen(new System.Numerics.Vector3(0f, line.Position.Y + half, 0f)).Y,
            cam.WorldToScreen(new System.Numerics.Vector3(0f, line.Position.Y - half, 0f)).Y);
    }

    /// <summary>
    /// A box is clear when it ends at or above the band's top or begins at or below its bottom;
    /// touching edges are allowed. For a band from 100 to 200, a box from 60 to 100 is clear and
    /// one from 90 to 110 is not.
    /// </summary>
    static bool Clear(Rect box, (float Top, float Bottom) band) => box.YMax <= band.Top || box.Y >= band.Bottom;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shared_HUD_sits_whole_in_the_middle_clear_of_both_rows_and_each_player_s_keys_read_there(bool selectPlayer1)
    {
        var c = StartGame(selectPlayer1);
        // The upper row's position is measured below, so the test waits until that row is showing.
        rig.StepUntil(() => c.tTapArea2!.Owner.ActiveInHierarchy, 20f);
        var ui = c.gameUI!;
        var screen = new Rect(0, 0, Lumibeat.GameInfo.ViewWidth, Lumibeat.GameInfo.ViewHeight);
        var pieces = new[]
        {
            c.versusHealthBar!.GetComponent<RectTransform>()!, Lumibeat.Modes.ModeHudLayout.TimeBar(ui)!,
            Lumibeat.Modes.ModeHudLayout.PauseButton(ui)!,
        };
        foreach (var piece in pieces)
        {
            var box = piece.ScreenRect;
            Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= screen.Width && box.YMax <= screen.Height, $"{piece.Owner.Name} at {box} leaves the screen");
            Assert.True(Clear(box, RowBand(c.tTapArea2!)), $"{piece.Owner.Name} at {box} covers the upper row");
            Assert.True(Clear(box, RowBand(c.tTapArea!)), $"{piece.Owner.Name} at {box} covers the lower row");
        }

        foreach (var name in new[] { "KeysHelp1", "KeysHelp2" })
        {
            var help = SceneObject.Find(name)!.GetComponentInChildren<Text>()!;
            Assert.True(help.Owner.ActiveInHierarchy);
            Assert.All(help.Value, ch => Assert.InRange(ch, ' ', '~')); // plain glyphs every font has
            // PreferredWidth is what the text asks for and the rectangle is what it has, so a
            // longer hint or a larger font fails here.
            Assert.True(help.PreferredWidth <= help.RectTransform.Rect.Width, $"\"{help.Value}\" does not fit its strip");
        }
    }

    [Fact]
    public void The_result_panel_covers_the_key_hints_and_its_labels_fit_their_buttons()
    {
        var c = StartGame();
        var panel = c.twoBriskoGameResult!;
        panel.Show(Match(0, 0));
        // Lets the panel finish coming up before positions are read from the screen.
        rig.Loop.StepFrames(200);

        Assert.Equal("Draw", panel.gameResult!.Value);
        // The panel itself lists the pieces it puts away while it is open.
        Assert.All(panel.hiddenWhileShown, piece => Assert.False(piece.ActiveInHierarchy));
        // Each player's icon must end to the left of the figures beside it, compared in screen
        // coordinates.
        foreach (var (icon, figures) in new[] { (panel.firstPlayerIcon!, panel.firstPlayerGameInformation!), (panel.secondPlayerIcon!, panel.secondPlayerGameInformation!) })
        {
            var picture = icon.RectTransform.ScreenRect;
            var text = figures.RectTransform.ScreenRect;
            Assert.True(picture.XMax <= text.X, $"the icon {picture} runs into the figures {text}");
        }
        // Inactive buttons are taken in too, so whichever of replay and unlock-and-replay is
        // hidden for this song is measured as well.
        foreach (var button in panel.buttonContainer!.GetComponentsInChildren<Button>(true))
        {
            var label = button.Owner.GetComponentInChildren<Text>(true)!;
            Assert.True(label.PreferredWidth <= button.GetComponent<RectTransform>()!.Rect.Width, $"\"{label.Value}\" is cut short");
        }
    }

    // ---- health bar ----

    [Fact]
    public void The_core_game_s_damage_healing_and_refills_leave_the_bar_and_its_texts_unchanged()
    {
        var c = StartGame();
        var bar = c.versusHealthBar!;
        // The versus bar is the same object that the base controller knows as its healthBar, so
        // the core game's damage and healing really do land on it.
        Assert.Same(bar, c.healthBar);
        Assert.Equal(("0.50", "0.50"), (bar.txtPlayerHealth!.Value, bar.txtOpponentHealth!.Value));
        // Lets the fill come to rest first, so that a change seen later could come only from the
        // calls below.
        rig.Loop.StepFrames(40);
        float fill = bar.fillImage!.FillAmount;

        bar.Decrease(1000f);
        bar.Decrease(1000f, 0);
        bar.Increase(1000);
        bar.RefillFull();
        // The same damage again, this time by way of the controller: it must neither move the bar
        // nor end the play.
        c.DecreaseHP(1000f);
        rig.Loop.StepFrames(40);

        Assert.Equal(fill, bar.fillImage.FillAmount);
        Assert.Equal(("0.50", "0.50"), (bar.txtPlayerHealth.Value, bar.txtOpponentHealth.Value));
        Assert.Equal(GameController_Playing, c.gameState);
    }

    const Lumibeat.Gameplay.Controller.GameController.GameState GameController_Playing =
        Lumibeat.Gameplay.Controller.GameController.GameState.PLAYING;

    /// <summary>
    /// The share is player 1's part. At 0.25 the player's own icon changes to iconDie, at 0.75 the
    /// opponent's does, and at an even 0.5 neither changes.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, false, "0.25", "0.75")]
    [InlineData(0.5f, false, false, "0.50", "0.50")]
    [InlineData(0.75f, false, true, "0.75", "0.25")]
    public void The_share_moves_the_losing_icon_and_the_texts(float share, bool myLosing, bool opLosing, string mine, string theirs)
    {
        var c = StartGame();
        var bar = c.versusHealthBar!;
        var map = c.mapData!;

        bar.UpdateBar(share);
        // The bar is read only after these frames, giving the slider and the fill time to arrive
        // at the new share.
        rig.Loop.StepFrames(40);

        Assert.Same(myLosing ? map.myPlayer!.iconDie : map.myPlayer!.icon, bar.myIcon!.Sprite);
        Assert.Same(opLosing ? map.opPlayer!.iconDie : map.opPlayer!.icon, bar.opIcon!.Sprite);
        Assert.Equal((mine, theirs), (bar.txtPlayerHealth!.Value, bar.txtOpponentHealth!.Value));
        Assert.Equal(share, bar.iconSlider!.Value, 3);
        // The fill shows the opponent's part and the slider the player's: a share of 0.25 puts the
        // slider at 0.25 and the fill at 0.75.
        Assert.Equal(1f - share, bar.fillImage!.FillAmount, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bar_is_turned_over_only_when_player_1_plays_the_song_character(bool selectPlayer1)
    {
        var c = StartGame(selectPlayer1);
        // A negative y scale is what turns the bar over.
        Assert.Equal(selectPlayer1, c.versusHealthBar!.Transform.LocalScale.Y < 0f);
    }

    // ---- result panel ----

    static VersusMatch Match(int hits1, int hits2)
    {
        var match = new VersusMatch(new VersusPlayerRecord("Player 1", "P1", 10, 10, null), new VersusPlayerRecord("Player 2", "P2", 10, 10, null));
        // The call is left out for zero hits, as it would also count a judged note. A call with 3
        // adds three hits but only one perfect.
        if (hits1 > 0) match.Player1Hit(hits1, 0);
        if (hits2 > 0) match.Player2Hit(hits2, 0);
        match.DecideWinner();
        return match;
    }

    [Fact]
    public void A_draw_shows_Draw_with_both_icons_white_and_a_win_greys_the_loser()
    {
        var c = StartGame();
        var panel = c.twoBriskoGameResult!;
        panel.Show(Match(3, 3));
        rig.Loop.StepFrames(200);

        Assert.Equal("Draw", panel.gameResult!.Value);
        Assert.Equal((Color.White, Color.White), (panel.firstPlayerIcon!.Color, panel.secondPlayerIcon!.Color));
        // Equal hits give an even health of 0.50. Three hits against 10 make 30% accuracy, while
        // the single judged note makes 1 of 10, or 10% perfect.
        Assert.Equal("Health: 0.50\nAcc: 30.00%\nPerfect: 10.00%", panel.firstPlayerGameInformation!.Value);
        Assert.True(panel.buttonContainer!.ActiveSelf);

        // The same panel is shown a second time, so the text and icon colours left by the draw
        // have to be replaced.
        panel.Show(Match(0, 6));
        rig.Loop.StepFrames(200);
        Assert.Equal("Win: Player 2", panel.gameResult.Value);
        Assert.NotEqual(Color.White, panel.firstPlayerIcon.Color);
        Assert.Equal(Color.White, panel.secondPlayerIcon.Color);
    }

    [Fact]
    public void A_song_locked_for_versus_offers_only_unlock_and_replay_and_the_paying_ad_unlocks_it_for_versus_only()
    {
        var c = StartGame();
        var panel = c.twoBriskoGameResult!;
        var song = rig.Level.GetCurrentSong()!;
        // A song free to all is open in every mode; this one has to be paid for.
        song.unlock = false;
        var statics = GameStatic.ins!;
        // Versus keeps its unlocks under a key of its own, made from the song id, so ads counted
        // under it leave the free play entry alone.
        string versusKey = GameStatic.MakeKeyForTwoBriskoMode(song.id);
        bool freePlayUnlocked = statics.isSongUnlock(song.id);

        panel.Show(Match(1, 0));
        Assert.Equal((false, true), (panel.btnReplay!.ActiveSelf, panel.btnUnlockAndReplay!.ActiveSelf));

        // The price depends on how many songs are already unlocked, so it is read once, before an
        // ad is counted.
        int cost = statics.getNumberAdsNeedToUnLock(statics.getTotalNumberSongUnlock());
        // One ad short of the price must leave the song locked, and the next one opens it. At a
        // price of 3, two ads run in the loop and the third comes after the check.
        for (int i = 0; i < cost - 1; i++) SongAdsUnlock.CountWatchedAd(song, versusKey);
        Assert.False(statics.isSongUnlock(versusKey));
        SongAdsUnlock.CountWatchedAd(song, versusKey);

        Assert.True(statics.isSongUnlock(versusKey));
        Assert.Equal(freePlayUnlocked, statics.isSongUnlock(song.id));
        // The events carry the plain song id although the ads are credited to the versus key, one
        // event for each ad.
        Assert.Equal(cost, analytics.Events.Count(e => e.Id == "FreePlay:WatchAds:" + song.id));
        // Shown again because Show is what chooses between the two buttons.
        panel.Show(Match(1, 0));
        Assert.Equal((true, false), (panel.btnReplay.ActiveSelf, panel.btnUnlockAndReplay.ActiveSelf));
    }

    // ---- song list and character pick ----

    void OpenList()
    {
        rig.Loop.StepFrames(2);
        rig.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO);
        // Waits until the pick window exists and the list holds more than one row, since the tests
        // search the rows at once.
        rig.StepUntil(() => TwoBriskoSongUIDetail.ins.IsAlive() && SceneObject.FindObjectsOfType<TwoBriskoSongUI>().Count > 1, 10f);
    }

    static TwoBriskoSongUI Row(string songId)
    {
        foreach (var row in SceneObject.FindObjectsOfType<TwoBriskoSongUI>())
            if (row.songID == songId && row.Owner.ActiveInHierarchy) return row;
        throw new InvalidOperationException("no row for " + songId);
    }

    [Fact]
    public void A_song_open_in_free_play_stays_locked_in_the_versus_list_and_an_online_song_costing_nothing_is_open()
    {
        OpenList();
        // Opening the list is enough to switch the mode; StartGame was not called here.
        Assert.Equal(LevelController.GameMode.TwoBrisko, rig.Level.gameMode);
        var row = SceneObject.FindObjectsOfType<TwoBriskoSongUI>().First(r => r.song != null && !r.song.unlock);
        // Opens the song under its plain id, the free play entry. The row is then filled again and
        // must still offer its unlock button, because versus looks under its own key.
        GameStatic.ins!.setSongStatus(row.songID, 1);
        row.SetInfo("1", row.song!, 0, 0, false, true, 0);
        Assert.True(row.unlockButton!.ActiveSelf);

        // With costAds at 0 there is nothing to pay, so the row shows no unlock button.
        var online = new Song("online-one", "online-one", "Online", "Someone", false, true, true, false) { costAds = 0 };
        row.SetInfo("1", online, 0, 0, false, false, 5);
        Assert.False(row.unlockButton.ActiveSelf);
    }

    [Fact]
    public void The_pick_remembers_the_last_choice_and_turns_the_pictures_to_their_players()
    {
        OpenList();
        var pick = TwoBriskoSongUIDetail.ins!;
        var row = SceneObject.FindObjectsOfType<TwoBriskoSongUI>().First(r => r.song != null);
        pick.Show(row);
        pick.SelectCharacter2();
        pick.Hide();

        // Reopening must bring back character 2 without another choice, as the pick is kept in the
        // level controller and not in the window.
        pick.Show(row);
        Assert.False(rig.Level.isSelectPlayer1);
        Assert.Equal((false, true), (pick.selectCharacter1!.ActiveSelf, pick.selectCharacter2!.ActiveSelf));
        // The picked character's picture stands at 0 degrees and the other is turned by 180, so
        // choosing character 1 swaps the two values.
        Assert.Equal((180f, 0f), (pick.character1!.Transform.LocalRotation, pick.character2!.Transform.LocalRotation));
        pick.SelectCharacter1();
        Assert.Equal((0f, 180f), (pick.character1.Transform.LocalRotation, pick.character2.Transform.LocalRotation));
    }

    [Fact]
    public void Every_watched_ad_on_a_locked_row_leads_on_to_the_pick_also_while_the_song_stays_locked()
    {
        OpenList();
        var row = SceneObject.FindObjectsOfType<TwoBriskoSongUI>().First(r => r.song != null && !r.song.unlock && r.unlockButton!.ActiveSelf);
        // A price of 3 makes sure that the single ad below cannot unlock the song.
        row.totalNumAdsToUnlock = 3;
        string key = GameStatic.MakeKeyForTwoBriskoMode(row.songID);

        // Calls the row's own handler directly, so no ad has to be played.
        row.OnAdWatched();
        rig.Loop.StepFrames(5);

        Assert.Equal(1, GameStatic.ins!.getNumberAdsOfSong(key));
        Assert.False(GameStatic.ins.isSongUnlock(key));
        // The pick opens for this row after one ad of three, with the song still locked, and
        // PlaySong below goes ahead from there.
        Assert.True(TwoBriskoSongUIDetail.ins!.container!.ActiveSelf);
        Assert.Same(row, TwoBriskoSongUIDetail.ins.currentSongUI);
        Assert.Single(analytics.Events, e => e.Id == TwoBriskoSongUI.WatchAdsEvent + row.songID);

        TwoBriskoSongUIDetail.ins.PlaySong();
        Assert.Equal(LevelController.GameMode.TwoBrisko, rig.Level.gameMode);
        Assert.Single(analytics.Events, e => e.Id == TwoBriskoSongUI.PlaySongEvent + row.songID);
    }
}
