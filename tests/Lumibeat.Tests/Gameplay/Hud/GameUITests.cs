/*
 * Exercises the HUD in two ways. Tests of the HUD alone build GameUI on a bare canvas in a
 * headless GameLoop and step frames by hand, so time moves only with StepFrames. Tests that need a
 * song, a controller or ads go through EndRig, which plays to a given second before the HUD is
 * read or its button handlers are called. Checks read the HUD's public parts, such as its texts,
 * active flags and time bar, or the controller's state. The first entry of listStartGame is the
 * time bar, and several tests rely on that position.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Stage.Health;
using Lumibeat.Tests.Gameplay.End;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Hud;

/// <summary>A HUD that writes down its count-down sounds instead of playing them.</summary>
public sealed class RecordingGameUI : GameUI
{
    /// <summary>
    /// Names in the order the HUD asked for them, so a test can check sequence as well as count.
    /// </summary>
    public readonly List<string> sounds = new();
    /// <summary>
    /// The base method is not called, so the name is only stored.
    /// </summary>
    protected override void PlayCountDownSound(string name) => sounds.Add(name);
}

/// <summary>The HUD: count-down, visibility by the settings, the info line, the time bar, and pause.</summary>
public class GameUITests
{
    [Fact]
    public void The_count_down_shows_the_images_from_three_to_go_with_five_sounds_over_two_and_a_half_seconds()
    {
        using var data = new TestDataFolder();
        using var loop = new GameLoop(new HeadlessPlatform(stepSeconds: 0.05));
        var ui = GameUI.Build<RecordingGameUI>(ScreenCanvas.Create("HUD").RectTransform, null);
        loop.StepFrames(1);
        var seen = new List<string>();

        ui.StartGameCount();
        Assert.True(ui.gStartGameCountDown!.ActiveSelf);
        for (int frame = 0; frame < 70; frame++)
        {
            loop.StepFrames(1);
            string shown = "-";
            // Active images are looked up by name; with none active the dash stays, which is the
            // expected state for the first half second.
            for (int k = 0; k < ui.listCountDown.Count; k++)
                if (ui.listCountDown[k].ActiveSelf) shown = ui.listCountDown[k].Name;
            // Checked after the images, because a closed panel must win over an image that still
            // has its own active flag set.
            if (!ui.gStartGameCountDown.ActiveSelf) shown = "closed";
            if (seen.Count == 0 || !seen[^1].StartsWith(shown, StringComparison.Ordinal))
                seen.Add(shown + "@" + Math.Round((frame + 1) * 0.05, 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(new[] { "-@0.05", "Count3@0.5", "Count2@1", "Count1@1.5", "CountGo@2", "closed@2.5" }, seen);
        Assert.Equal(new[] { "intro1", "intro2", "intro3", "intro4", "intro5" }, ui.sounds);
        Assert.Equal(5, ui.sounds.Count);
    }

    /// <summary>
    /// Stops after 21 frames, or 1.05 s, when two sounds have been asked for. The next 40 frames
    /// bring the total to 3.05 s, beyond the 2.5 s an unstopped count takes, so a timer left
    /// running would show up as extra names.
    /// </summary>
    [Fact]
    public void Stopping_the_count_down_hides_it_and_plays_no_further_sounds()
    {
        using var data = new TestDataFolder();
        using var loop = new GameLoop(new HeadlessPlatform(stepSeconds: 0.05));
        var ui = GameUI.Build<RecordingGameUI>(ScreenCanvas.Create("HUD").RectTransform, null);
        ui.StartGameCount();
        loop.StepFrames(21);
        ui.StopGameCount();
        loop.StepFrames(40);
        Assert.False(ui.gStartGameCountDown!.ActiveSelf);
        Assert.Equal(new[] { "intro1", "intro2" }, ui.sounds);
    }

    /// <summary>
    /// The rows show which setting governs what: turning the HUD off hides the time bar and info
    /// line but leaves the health bar, while turning the song length off hides the time bar alone.
    /// An object with no special component appears in each row.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, true, false, true)]
    public void The_start_of_play_elements_follow_the_hud_settings(bool hud, bool songLength, bool healthShown, bool timeShown,
        bool infoShown)
    {
        // Disposal runs in reverse order of declaration, so the loop ends before the data folder
        // does.
        using var data = new TestDataFolder();
        using var loop = new GameLoop(new HeadlessPlatform());
        // Both settings are static and are written before Build and EndAnimation, so the HUD meets
        // the row's values from the start.
        SettingController.IsShowHUD = hud;
        SettingController.IsShowSongLength = songLength;
        var ui = GameUI.Build(ScreenCanvas.Create("HUD").RectTransform, null);
        var health = new SceneObject("Health");
        health.AddComponent<HealthBar>();
        // Added behind the time bar, which keeps index 0 for the checks below.
        ui.listStartGame.Add(health);
        var plain = new SceneObject("Plain");
        ui.listStartGame.Add(plain);
        ui.StartAnimation();
        // StartAnimation has to hide the element first; otherwise the check after EndAnimation
        // could pass on an element that had been visible throughout.
        Assert.False(ui.listStartGame[0].ActiveSelf);

        ui.EndAnimation();

        Assert.Equal((healthShown, timeShown, true, infoShown),
            (health.ActiveSelf, ui.listStartGame[0].ActiveSelf, plain.ActiveSelf, ui.textInfo!.Owner.ActiveSelf));
        Assert.False(ui.gButtonSkip!.ActiveSelf);
    }

    /// <summary>
    /// The HUD is built with a controller here, as the mode flag lives there. The flag is set
    /// before ApplyHudVisibility reads the state.
    /// </summary>
    [Fact]
    public void In_versus_mode_the_info_line_never_shows()
    {
        using var data = new TestDataFolder();
        using var loop = new GameLoop(new HeadlessPlatform());
        var controller = new SceneObject("Game").AddComponent<GameController>();
        controller.isTwoBriskoMode = true;
        var ui = GameUI.Build(ScreenCanvas.Create("HUD").RectTransform, controller);
        ui.ApplyHudVisibility();
        Assert.False(ui.textInfo!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Time left rounds up and progress stays within 0 to 1: 9.2 of 10 leaves 0.8 s, shown as 1,
    /// and 12 of 10 gives a full bar with 0 left. A zero or negative length must give an empty bar
    /// and 0 left, not the result of a division by it.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f, 5)]
    [InlineData(0f, 10f, 0f, 10)]
    [InlineData(9.2f, 10f, 0.92f, 1)]
    [InlineData(12f, 10f, 1f, 0)]
    [InlineData(3f, 0f, 0f, 0)]
    [InlineData(3f, -4f, 0f, 0)]
    public void The_time_bar_shows_progress_and_time_left_and_an_empty_bar_without_a_length(float elapsed, float length,
        float progress, int secondsLeft)
    {
        using var data = new TestDataFolder();
        using var loop = new GameLoop(new HeadlessPlatform());
        var ui = GameUI.Build(ScreenCanvas.Create("HUD").RectTransform, null);
        var bar = ui.listStartGame[0].GetComponent<MusicTimeBar>()!;
        // One frame passes before the start text is read, so the bar has been updated once without
        // a song.
        loop.StepFrames(1);
        Assert.Equal(MusicTimeBar.StartText, bar.txtTimeLeft!.Value);

        bar.Show(elapsed, length);

        Assert.False(float.IsNaN(bar.Progress));
        Assert.Equal(progress, bar.Progress, 3);
        Assert.Equal(progress, bar.sliderTime!.Value, 3);
        Assert.Equal(CommonUtils.FormatClock(secondsLeft), bar.txtTimeLeft.Value);
    }

    /// <summary>
    /// A 4000 s song is walked in steps of 0.7 s, 5715 calls to Show. The whole walk runs once as
    /// warm-up and once measured, so each text has already held its longest value when counting
    /// begins.
    /// </summary>
    [Fact]
    public void The_time_left_and_the_development_time_are_rewritten_every_second_without_allocating()
    {
        using var data = new TestDataFolder();
        using var loop = new GameLoop(new HeadlessPlatform());
        var ui = GameUI.Build(ScreenCanvas.Create("HUD").RectTransform, null);
        var bar = ui.listStartGame[0].GetComponent<MusicTimeBar>()!;
        // The bar may come without a development time text, so one is made and attached; without
        // it that half of the test would have nothing to read.
        var time = bar.txtTime ?? new SceneObject("Time").AddComponent<Lumibeat.Engine.UI.Text>();
        bar.txtTime = time;
        // The flag is static and outlives this HUD, hence the reset in the finally block even when
        // an assertion fails.
        MusicTimeBar.showDevelopmentTime = true;
        try
        {
            loop.StepFrames(1);
            const float length = 4000f;
            // Every seventh tenth of a second of a long song: each changes a text, and the clock passes hours.
            void WholeSong()
            {
                for (int tenth = 0; tenth <= 40000; tenth += 7) bar.Show(tenth / 10f, length);
            }

            Assert.Equal(0, Allocation.AfterWarmUp(WholeSong));
            // 4000 minus 3599.5 leaves 400.5 s, which rounds up to 401.
            bar.Show(3599.5f, length);
            Assert.Equal(CommonUtils.FormatClock(401), bar.txtTimeLeft!.Value);
            Assert.Equal("3599.5", time.Value);
        }
        finally { MusicTimeBar.showDevelopmentTime = false; }
    }

    /// <summary>
    /// The zero end time is asserted first because it is the precondition: only then is the music
    /// player's own length the expected divisor.
    /// </summary>
    [Fact]
    public void In_play_the_time_bar_follows_the_music_against_its_length_when_the_song_has_no_end_time()
    {
        using var rig = new EndRig();
        Assert.Equal(0f, rig.Song.endTime);
        rig.PlayUntil(4f);
        var bar = rig.Hud.listStartGame[0].GetComponent<MusicTimeBar>()!;
        float length = rig.Controller.musicController!.musicPlayer!.GetLength();
        Assert.Equal(rig.SongTime / length, bar.Progress, 2);
    }

    /// <summary>
    /// The score shown is the level's running score plus the current song's, here 1000 + 234 =
    /// 1234. The combo has its own text and is not part of the line.
    /// </summary>
    [Fact]
    public void The_info_line_shows_singer_song_speed_score_misses_and_accuracy()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        var c = rig.Controller;
        rig.Level.currentScore = 1000;
        c.score = 234;
        c.missCount = 2;
        c.combo = 7;

        rig.Hud.UpdateScoreInfo();

        string expected = $"{rig.Song.singer} | {rig.Song.songName} | Speed:x{c.GetSpeedRate().ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)}\n"
            + $" Score:{StringUtils.getNumberDot(1234)} | Misses:2 | Accuracy:{c.GetAccuracy().ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}%";
        Assert.Equal(expected, rig.Hud.textInfo!.Value);
        Assert.Equal("7", rig.Hud.textCombo!.Value);
    }

    /// <summary>
    /// Compares the line with string.Format over the same values. Speed rate and accuracy are taken
    /// from the controller, so this checks how numbers are written, not how they are worked out.
    /// The last case sums to 2147483646, one below the int limit, for the longest score without
    /// overflow.
    /// </summary>
    [Fact]
    public void The_info_line_written_in_place_reads_as_the_formatted_line_did_for_any_numbers()
    {
        using var rig = new EndRig();
        var c = rig.Controller;
        var song = rig.Level.GetCurrentSong()!;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        // level score, score, misses, perfect / good / cool / bad, speed factor
        var cases = new (int Level, int Score, int Misses, int Perfect, int Good, int Cool, int Bad, float Speed)[]
        {
            (0, 0, 0, 0, 0, 0, 0, 1f),
            (1000, 234, 2, 7, 1, 1, 0, 1.5f),
            (1234000, 567, 13, 3, 2, 1, 1, 1.25f),
            (0, 999999, 1234, 0, 0, 0, 5, 0.35f),
            (int.MaxValue / 2, int.MaxValue / 2, 0, 1, 1, 0, 0, 2.96f),
        };
        foreach (var k in cases)
        {
            rig.Level.currentScore = k.Level;
            (c.score, c.missCount, c.perfectCount, c.goodCount, c.coolCount, c.badCount) =
                (k.Score, k.Misses, k.Perfect, k.Good, k.Cool, k.Bad);
            // Speed is set as a multiple of the base speed, since GetSpeedRate, not the factor
            // itself, supplies the expected text.
            c.boxSpeed = c.baseBoxSpeed * k.Speed;

            rig.Hud.UpdateScoreInfo();

            string formatted = string.Format(invariant, "{3} | {4} | Speed:x{5:0.#}\n Score:{0} | Misses:{1} | Accuracy:{2}%",
                StringUtils.getNumberDot(k.Level + k.Score), c.missCount, c.GetAccuracy().ToString("0.##", invariant),
                song.singer, song.songName, c.GetSpeedRate());
            Assert.Equal(formatted, rig.Hud.textInfo!.Value);
        }
    }

    /// <summary>
    /// Song time is compared across a full second of stepping to prove the music really stands
    /// still. Resuming goes to PREPARING first, and time must pass the paused value only after
    /// PLAYING returns.
    /// </summary>
    [Fact]
    public void Pause_stops_the_song_and_resume_counts_down_again_when_no_interstitial_shows()
    {
        using var rig = new EndRig();
        rig.PlayUntil(3f);
        var panel = rig.Hud.gPauseScreen!;

        rig.Hud.OnPauseButtonClick(panel);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(PAUSE, rig.Controller.gameState);
        float pausedAt = rig.SongTime;
        rig.StepSeconds(1f);
        Assert.Equal(pausedAt, rig.SongTime, 3);

        rig.Hud.OnPauseScreenPlayButtonClick(panel);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(PREPARING, rig.Controller.gameState);
        rig.StepUntil(() => rig.Controller.gameState == PLAYING, 5f);
        rig.Step(10);
        Assert.True(rig.SongTime > pausedAt);
    }

    /// <summary>
    /// Ads are set to fill here, so the resume click brings up an interstitial. The state must
    /// remain PAUSE while it is open and reach PREPARING only once it closes.
    /// </summary>
    [Fact]
    public void Resume_behind_a_shown_interstitial_waits_for_the_ad_to_close()
    {
        using var rig = new EndRig(adsFill: true);
        rig.PlayUntil(3f);
        var panel = rig.Hud.gPauseScreen!;
        rig.Hud.OnPauseButtonClick(panel);
        // Must be set before the click, which starts the show; Held keeps it open until the test
        // closes it.
        rig.Ads.NextShowEnding = ScriptedShowEnding.Held;

        rig.Hud.OnPauseScreenPlayButtonClick(panel);
        rig.Step(5);
        Assert.Contains("Show Interstitial", rig.Ads.Calls);
        Assert.Equal(PAUSE, rig.Controller.gameState);

        rig.Ads.CurrentShow!.Close(false);
        rig.Step(3);
        Assert.Equal(PREPARING, rig.Controller.gameState);
        rig.StepUntil(() => rig.Controller.gameState == PLAYING, 5f);
    }

    /// <summary>
    /// The boost is checked straight after the click, before any frame is stepped, so it must be
    /// cleared by the handler itself and not by the later scene change.
    /// </summary>
    [Fact]
    public void Leaving_from_the_pause_panel_goes_home_and_spends_the_boosts()
    {
        using var rig = new EndRig();
        rig.PlayUntil(1f);
        ActiveBoosts.ghostTap = true;
        rig.Hud.OnPauseButtonClick(rig.Hud.gPauseScreen);

        rig.Hud.OnPauseScreenExitButtonClick();

        Assert.False(ActiveBoosts.ghostTap);
        rig.StepUntil(() => rig.ActiveScene == SceneController.SCENE_LEVEL_SELECT);
    }
}
