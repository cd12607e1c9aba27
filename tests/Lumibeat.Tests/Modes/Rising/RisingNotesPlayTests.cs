/*
 * Plays rising-notes songs in a rig and checks judging, hits, the order of candidates, the HUD
 * layout and leaving. Start picks the song, builds the scene and steps until play has begun;
 * StepUntilNote then supplies a live note. Tests of exact distances pause the game first and move
 * the note by hand, so that its position stays as set. Heights are measured from JudgeLineY in the
 * upper half, while presses have to land in the lower half.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.Rising;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Modes.Rising;

/// <summary>Built-in songs in the real "GameDownToUp" scene: notes rise to the upper line, presses count below.</summary>
public class RisingNotesPlayTests
{
    const float LoadSeconds = 10f;
    const float TailSeconds = 3f;
    const string SongId = "paper-lanterns";
    const string ModeSelectMarker = "Mode Select Marker";

    /// <summary>
    /// StartGame has to come first because GetCurrentSong is read from the level right after it.
    /// Difficulty and music are set before Build, so the scene finds both in place.
    /// </summary>
    static DTUGameController Start(SceneRig rig, LevelController.Difficulty difficulty = LevelController.Difficulty.normal)
    {
        rig.Level.StartGame(LevelController.GameMode.FreePlayNoteUp, SongId, false);
        rig.Level.gameDifficultMode = difficulty;
        rig.WithMusic(rig.Level.GetCurrentSong()!, TailSeconds);
        var c = DTUGameSceneBuilder.Build();
        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        return c;
    }

    [Theory]
    [InlineData(LevelController.Difficulty.normal)]
    [InlineData(LevelController.Difficulty.hard)]
    public void Pressing_every_rising_note_at_the_upper_line_clears_the_song_all_perfect(LevelController.Difficulty difficulty)
    {
        using var rig = new SceneRig();
        var c = Start(rig, difficulty);
        var player = AutoPlayer.For(c, rig.Platform.Scripted);

        // Either end state stops the wait, so a lost play is caught by the assertion below and
        // need not run to the time limit. The limit is the clip's length plus ten seconds.
        rig.StepUntil(() => c.gameState is PRE_GAME_OVER or GAME_OVER, rig.Level.customAudioClip!.Length + LoadSeconds);

        AutoPlayer.AssertAllPerfect(c, player);
    }

    [Theory]
    [InlineData(LevelController.GameMode.FreePlayNoteUp)]
    [InlineData(LevelController.GameMode.StoryModeNoteUp)] // its first song is a real song, not the tutorial
    public void A_play_without_presses_runs_out_of_health_and_ends_in_a_game_over(LevelController.GameMode mode)
    {
        using var rig = new SceneRig();
        // The story case passes an empty song id, so its song comes from the event and the week;
        // both are set before StartGame.
        rig.Level.eventId = mode == LevelController.GameMode.StoryModeNoteUp ? "note-up" : "";
        rig.Level.currentWeek = 1;
        rig.Level.StartGame(mode, mode == LevelController.GameMode.StoryModeNoteUp ? "" : SongId, false);
        rig.WithMusic(rig.Level.GetCurrentSong()!, TailSeconds);
        var c = DTUGameSceneBuilder.Build();
        rig.StepUntil(() => c.gameStarted, LoadSeconds);

        rig.StepUntil(() => c.gameState == GAME_OVER, 40f);
        Assert.True(c.healthBar!.currentHealth <= 0f);
        // Running out of health may lead to either panel, so one of them showing is enough.
        Assert.True(c.gameUI!.gReplayScreen!.ActiveSelf || c.gGameOver!.ActiveSelf, "the revival offer or the game-over panel shows");
    }

    [Fact]
    public void The_rising_notes_story_opens_on_its_own_first_week()
    {
        using var rig = new SceneRig();
        rig.Level.eventId = "note-up";
        // Changing the mode changes both the song list and the unlock counter in force. With the
        // rising-notes event the unlocked week starts at the first listed week, above zero; back
        // in plain story mode it is 0.
        rig.Level.SetGameMode(LevelController.GameMode.StoryModeNoteUp);
        int first = rig.Level.listSong[0].week;
        Assert.True(first > 0, "the tutorial is not a rising-notes week");
        Assert.Equal(first, LevelController.GetCurrentWeekUnlock());
        rig.Level.SetGameMode(LevelController.GameMode.StoryMode);
        Assert.Equal(0, LevelController.GetCurrentWeekUnlock());
    }

    [Fact]
    public void No_HUD_text_lies_over_the_judging_row_and_no_second_row_is_drawn_at_the_foot()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        // The game having started does not prove that the row is showing, so the test waits for it
        // before comparing positions.
        rig.StepUntil(() => c.tTapArea2!.Owner.ActiveInHierarchy, 20f);

        // The row reaches half a box above and below the judging line.
        float half = Lumibeat.Foundation.Player.GameConstants.defaultBoxSize / 2f;
        float rowTop = ScreenOf(0f, c.JudgeLineY + half).Y, rowBottom = ScreenOf(0f, c.JudgeLineY - half).Y;
        var info = c.gameUI!.textInfo!;
        Assert.True(info.Owner.ActiveInHierarchy);
        var box = info.RectTransform.ScreenRect;
        // Min and Max make the check independent of which way screen Y runs. The text box must lie
        // wholly on one side of the row, and merely touching its edge fails.
        Assert.True(box.YMax < MathF.Min(rowTop, rowBottom) || box.Y > MathF.Max(rowTop, rowBottom),
            $"the info text {box} lies over the judging row ({rowTop}..{rowBottom})");

        Assert.Contains(c.tTapArea2!.Owner.GetComponentsInChildren<SpriteRenderer>(), r => r.Enabled);
        // The lower area still exists and has a position, which another test reads; what must be
        // absent is an enabled sprite on it.
        Assert.DoesNotContain(c.tTapArea!.Owner.GetComponentsInChildren<SpriteRenderer>(true), r => r.Enabled);
    }

    [Fact]
    public void Notes_rise_from_below_to_the_upper_line_which_is_the_judging_line()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var note = rig.StepUntilNote(c);

        Assert.True(c.isNoteDownToUp && note.isNoteDownToUp);
        // The method and the field must give the same object, so that code using either one judges
        // at the upper line.
        Assert.Same(c.tTapArea2, c.GetPerfectArea(false));
        Assert.Same(c.tTapArea2, c.perfectArea);
        Assert.True(c.tTapArea2!.Position.Y > 0f && c.tTapArea!.Position.Y < 0f);
        float y = note.Transform.Position.Y;
        rig.Loop.StepFrames(10);
        Assert.True(note.Transform.Position.Y > y, "the note rises");
    }

    [Theory]
    [InlineData(0f, TextScoreBonusEffect.Judgement.PERFECT)]   // the head exactly at the line
    [InlineData(0.499f, TextScoreBonusEffect.Judgement.PERFECT)] // the edge of the window (placing rounds), past the line
    [InlineData(-0.499f, TextScoreBonusEffect.Judgement.PERFECT)]
    [InlineData(0.7f, TextScoreBonusEffect.Judgement.GOOD)]
    [InlineData(-0.85f, TextScoreBonusEffect.Judgement.COOL)]
    [InlineData(0.95f, TextScoreBonusEffect.Judgement.BAD)]
    public void A_rising_note_is_judged_by_its_head_s_distance_from_the_upper_line(float windows,
        TextScoreBonusEffect.Judgement expected)
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var note = rig.StepUntilNote(c);
        c.PauseGame();
        // The test's distances are multiples of this scale. For example, 0.7 puts the head at
        // JudgeLineY + 0.7 * k and gives GOOD, and -0.85 puts it below the line and gives COOL.
        // The side does not change the grade: 0.499 and -0.499 are both PERFECT.
        float k = c.GetJudgeWindowScale();
        var p = note.Transform.Position;
        note.Transform.Position = new Vector3(p.X, c.JudgeLineY + windows * k, p.Z);

        Assert.Equal(expected, c.JudgeNote(note));
        // The line is reached from below: above it the note has arrived, below it not yet.
        if (windows != 0f) Assert.Equal(windows > 0f, c.isTriggerPerfect(note));
        // Even at 0.95 windows beyond the line the note does not count as having gone by.
        Assert.False(c.IsBoxPassTouchArea(note));
    }

    /// <summary>The screen point of a world point, through the scene's camera.</summary>
    static Vector2 ScreenOf(float x, float y) => Camera.Main!.WorldToScreen(new Vector3(x, y, 0f));

    [Theory]
    [InlineData(1.5f, false)] // the upper half, where the line is: nothing
    [InlineData(-3f, true)]   // the lower half, the same column: the note at the line is hit
    public void A_press_counts_only_in_the_lower_half_and_picks_by_its_column(float pressWorldY, bool hits)
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var note = rig.StepUntilNote(c);
        // The difference is signed, so the wait also ends if a frame carries the note just past
        // the line. The note is then close enough for the expected PERFECT.
        rig.StepUntil(() => c.JudgeLineY - note.Transform.Position.Y < 0.1f, 10f);
        // Compared with the count after the press, so that a press in the wrong half is shown to
        // cost no miss either.
        int missesBefore = c.missCount;

        var input = rig.Platform.Scripted;
        // The press shares only the note's column. Its height is that of the test case: -3 is far
        // below the note at the line and still hits, while 1.5 does nothing.
        input.Press(ScreenOf(note.Transform.Position.X, pressWorldY));
        rig.Loop.StepFrames(1);
        // Press and release each get a frame of their own, so the game sees the finger down before
        // it sees it lifted.
        input.Release();
        rig.Loop.StepFrames(1);

        Assert.Equal(hits, note.isTouched);
        Assert.Equal(hits ? 1 : 0, c.perfectCount);
        Assert.Equal(missesBefore, c.missCount);
    }

    [Theory]
    [InlineData(10, true)]  // equal priority: the higher note, which has risen further (the earlier), first
    [InlineData(5, false)]  // a priority-5 note before a priority-10 note, even lower down
    public void Of_two_rising_notes_in_a_column_the_lower_priority_value_then_the_higher_note_comes_first(
        int lowerPriority, bool higherFirst)
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var higher = rig.StepUntilNote(c);
        // Without the exclusion the search could return the first note again.
        var lower = rig.StepUntilNote(c, except: higher);
        c.PauseGame();
        // Both notes are put in one column, 0.3 above and 0.3 below the line, so only priority and
        // height can decide the order.
        float x = higher.Transform.LocalPosition.X;
        higher.Transform.Position = new Vector3(x, c.JudgeLineY + 0.3f, 0f);
        lower.Transform.Position = new Vector3(x, c.JudgeLineY - 0.3f, 0f);
        lower.priorityCheckTouch = lowerPriority;

        // The point is in the lower half, where presses count. With a priority of 10 on the lower
        // note the order is higher, lower; with 5 the lower note comes first although it is 0.6
        // further down.
        var candidates = c.getBoxTouched(new Vector2(x, -3f), false, false);

        Assert.Equal(higherFirst ? new[] { higher, lower } : new[] { lower, higher }, candidates);
    }

    [Fact]
    public void The_hit_splash_of_a_rising_note_is_drawn_the_normal_way_up()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var note = rig.StepUntilNote(c);
        c.addTouchEffect(note, Vector3.Zero, 0, null);

        int shown = 0;
        foreach (var splash in SceneObject.FindObjectsOfType<TouchEffect>())
        {
            // Splashes that are inactive or finished are passed over. The count checked after the
            // loop is needed because a loop that skipped all of them would otherwise pass.
            if (!splash.Owner.ActiveInHierarchy || !splash.particle.IsAlive()) continue;
            shown++;
            // A scale of one on each axis means the splash is not mirrored, although the notes run
            // upwards.
            Assert.Equal(Vector3.One, splash.particle!.Transform.LocalScale);
        }
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Leaving_through_the_pause_menu_returns_to_mode_select()
    {
        using var rig = new SceneRig();
        // A marker object takes the place of the real screen, so the test depends only on where
        // leaving leads.
        rig.Loop.Scenes.Register(SceneController.SCENE_MODE_SELECT, _ => new SceneObject(ModeSelectMarker));
        var c = Start(rig);
        c.PauseGame();
        c.GoToHome();
        // Waits for both the change of scene and the marker, so the name is compared only after
        // the new scene has been built.
        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName != SceneController.SCENE_GAME_NOTE_UP
            && SceneObject.Find(ModeSelectMarker) != null, 10f);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, rig.Loop.Scenes.ActiveSceneName);
    }
}

static class RisingRigSteps
{
    /// <summary>Steps until a player note (other than <paramref name="except"/>) is on the highway, then answers it.</summary>
    public static BoxBase StepUntilNote(this SceneRig rig, DTUGameController c, BoxBase? except = null)
    {
        BoxBase? found = null;
        rig.StepUntil(() =>
        {
            // The first match in child order wins. Opponent notes, touched notes and long notes
            // are passed over, so callers get one that a single tap can finish.
            foreach (var child in c.boxsContainer!.Children)
                if (child.ActiveSelf && child.GetComponent<BoxBase>() is { isOpponent: false, isTouched: false } note
                    && !note.IsLongNote() && note != except)
                {
                    found = note;
                    return true;
                }
            return false;
        }, 20f);
        return found!;
    }
}
