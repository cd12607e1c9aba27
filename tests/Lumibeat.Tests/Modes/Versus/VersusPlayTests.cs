/*
 * Plays a built-in song in the versus scene and checks how presses on the two halves of the screen
 * end up on the two player records. Start brings the rig to a running game. Two tests then let the
 * song run to its result panel, one with automatic players and one without input. Others wait for
 * a note with StepUntilSideNote, pause, put it at a line with Place and call the controller
 * directly. World y of zero and above is the upper half, and the isSelectPlayer1 pick decides
 * which record owns which half.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.Versus;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Versus;

/// <summary>A built-in song in the real "GameTwoBrisko" scene: two sides, two players, the match and its result.</summary>
public class VersusPlayTests
{
    /// <summary>
    /// The longest wait for the game to start, and also the slack added to the clip's length when
    /// waiting for the result panel.
    /// </summary>
    const float LoadSeconds = 10f;
    const float TailSeconds = 3f;
    const string SongId = "paper-lanterns";

    /// <summary>
    /// The order matters: StartGame chooses the song that GetCurrentSong hands to the music, and
    /// the pick and the music are both set before the scene is built. The caller gets the
    /// controller after stepping until gameStarted.
    /// </summary>
    static TwoBriskoGameController Start(SceneRig rig, bool selectPlayer1 = true)
    {
        rig.Level.StartGame(LevelController.GameMode.TwoBrisko, SongId, false);
        rig.Level.isSelectPlayer1 = selectPlayer1;
        rig.WithMusic(rig.Level.GetCurrentSong()!, TailSeconds);
        var c = TwoBriskoSceneBuilder.Build();
        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        return c;
    }

    /// <summary>
    /// Steps for at most 30 seconds until FirstNote finds a note, looking in boxsContainer2 for the
    /// upper side and in boxsContainer for the lower. The condition stores its find in the captured
    /// variable, so the note returned is the very one that ended the wait.
    /// </summary>
    static BoxBase StepUntilSideNote(SceneRig rig, TwoBriskoGameController c, bool upper)
    {
        BoxBase? found = null;
        rig.StepUntil(() => (found = FirstNote(upper ? c.boxsContainer2 : c.boxsContainer)) != null, 30f);
        return found!;
    }

    /// <summary>
    /// Takes the first active child that is an untouched must-touch note. Long notes are passed
    /// over because their first touch brings no units, which would upset a test that expects one
    /// hit from one touch. A missing container counts as having no note.
    /// </summary>
    static BoxBase? FirstNote(SceneObject? container)
    {
        if (container == null) return null;
        foreach (var child in container.Children)
            if (child.ActiveSelf && child.GetComponent<BoxBase>() is { isTouched: false, isMustTouch: true } note && !note.IsLongNote()) return note;
        return null;
    }

    /// <summary>
    /// Runs the whole song with automatic players on both sides, once for each pick. Each side's
    /// press count must come back as that side's perfect count with no misses, which shows that no
    /// press was lost, graded lower or credited to the other side.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_players_pressing_every_note_at_their_line_play_the_song_to_the_result_panel(bool selectPlayer1)
    {
        using var rig = new SceneRig();
        var c = Start(rig, selectPlayer1);
        var players = VersusAutoPlayer.For(c, rig.Platform.Scripted);

        rig.StepUntil(() => c.twoBriskoGameResult!.Owner.ActiveSelf, rig.Level.customAudioClip!.Length + LoadSeconds);
        // Gives the opened panel time to bring up the button and player containers checked below.
        rig.Loop.StepFrames(120);

        var match = c.versusMatch!;
        Assert.True(players.lowerPresses > 0 && players.upperPresses > 0);
        // The record whose name ends in 1 plays the lower side.
        var lower = match.Player1.Name == "Player 1" ? match.Player1 : match.Player2;
        var upper = lower == match.Player1 ? match.Player2 : match.Player1;
        // The pick changes the name on the first record. With true it is "Player 1" and plays the
        // lower side; with false it is "Player 2" and plays the upper side, so the lower side is
        // then match.Player2.
        Assert.Equal(selectPlayer1 ? "Player 1" : "Player 2", match.Player1.Name);
        Assert.Equal(players.lowerPresses, lower.PerfectCount);
        Assert.Equal(players.upperPresses, upper.PerfectCount);
        Assert.Equal((0, 0), (lower.Misses, upper.Misses));
        // Held through, long notes bring their units at the end of the hold (their first touch brings none), so
        // the units gained outnumber the notes judged.
        Assert.True(lower.Hits > lower.PerfectCount && upper.Hits > upper.PerfectCount,
            $"hits {lower.Hits}/{upper.Hits} for {lower.PerfectCount}/{upper.PerfectCount} notes");
        Assert.Equal(match.DecideWinner(), match.Winner);
        var result = c.twoBriskoGameResult!;
        Assert.True(result.buttonContainer!.ActiveSelf && result.firstPlayerContainer!.ActiveSelf && result.secondPlayerContainer!.ActiveSelf);
        Assert.Equal(TwoBriskoGameResult.OutcomeText(match), result.gameResult!.Value);
        Assert.Equal(LevelController.GameMode.TwoBrisko, c.MatchRecord.GameMode);
        // The finished play's record is the picked player's side.
        Assert.Equal((match.Player1.PerfectCount, 0, match.Player1.Score), (c.MatchRecord.PerfectCount, c.MatchRecord.MissCount, c.MatchRecord.Score));
        // Nobody dies in versus and the core game's health never reached the bar.
        Assert.NotEqual(GameController.GameState.GAME_OVER, c.gameState);
    }

    [Fact]
    public void A_play_without_a_press_is_recorded_with_its_misses_not_as_a_full_combo()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        rig.StepUntil(() => c.twoBriskoGameResult!.Owner.ActiveSelf, rig.Level.customAudioClip!.Length + LoadSeconds);

        var side = c.versusMatch!.Player1;
        // Keeps the next comparison meaningful: with no notes, zero misses would pass as well.
        Assert.True(side.NoteCount > 0);
        Assert.Equal((side.NoteCount, 0f, 0), (c.MatchRecord.MissCount, c.MatchRecord.Accuracy, c.MatchRecord.PerfectCount));
        // The rating is a top-percent figure in which 1 is the best, so a play that missed
        // everything must land near the far end, above 90.
        Assert.True(c.MatchRecord.Rating > 90, $"rating {c.MatchRecord.Rating}");
    }

    [Fact]
    public void The_song_character_s_record_is_named_by_the_pick_and_counts_its_own_side_of_the_chart()
    {
        using var rig = new SceneRig();
        var c = Start(rig, selectPlayer1: false);
        // Counted afresh from the chart, to hold against the note counts that the records were
        // given.
        var totals = c.musicController!.GetSongDetail(false, c.boxSpeed);

        Assert.Equal(("Player 2", "P2"), (c.versusMatch!.Player1.Name, c.versusMatch.Player1.Tag));
        Assert.Equal(("Player 1", "P1"), (c.versusMatch.Player2.Name, c.versusMatch.Player2.Tag));
        // Swapped: the first record holds the chart's notes that are not must-hit notes.
        Assert.Equal(totals.opponentNoteCount, c.versusMatch.Player1.NoteCount);
        Assert.Equal(totals.playerNoteCount, c.versusMatch.Player2.NoteCount);
        var note = StepUntilSideNote(rig, c, upper: true);
        Assert.False(note.isOpponent); // the song character's notes rise
        Assert.True(c.tTapArea2!.Position.Y > 0f && c.tTapArea!.Position.Y < 0f);
    }

    /// <summary>
    /// The sign of the touch's y picks the half: 0 already belongs to the upper side, whose notes
    /// travel from down to up, while -0.01 belongs to the lower.
    /// </summary>
    [Fact]
    public void A_touch_is_matched_only_against_its_own_side_and_world_y_zero_belongs_to_player_2()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var lower = StepUntilSideNote(rig, c, upper: false);
        var upper = StepUntilSideNote(rig, c, upper: true);
        // Paused before placing, so the notes stay where they are put. The lower note may have
        // moved on while the upper one was awaited; Place brings both to their lines.
        c.PauseGame();
        Place(lower, c.LineY(false));
        Place(upper, c.LineY(true));

        // The x is the note's own, so the touch falls in its lane. The y of 0 lies away from the
        // line and is there to choose the half.
        var above = c.getBoxTouched(new Vector2(upper.Transform.LocalPosition.X, 0f), false, false);
        Assert.Same(upper, above[0]);
        Assert.All(above, n => Assert.True(n.isNoteDownToUp));
        var below = c.getBoxTouched(new Vector2(lower.Transform.LocalPosition.X, -0.01f), false, false);
        Assert.Same(lower, below[0]);
        Assert.All(below, n => Assert.False(n.isNoteDownToUp));
    }

    /// <summary>
    /// Changes only the world y; x and z are kept, so the note stays in its lane.
    /// </summary>
    static void Place(BoxBase note, float y)
    {
        var p = note.Transform.Position;
        note.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    [Fact]
    public void A_hit_is_credited_to_the_side_s_owner_and_moves_the_share()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        var upper = StepUntilSideNote(rig, c, upper: true);
        c.PauseGame();
        Place(upper, c.LineY(true));

        // The note lies exactly on its line, so the touch is judged perfect: the second record
        // goes to one hit and one perfect while the first stays at zero hits.
        c.TouchBoxAt(upper, 0, Vector2.Zero, Vector2.Zero);

        // isSelectPlayer1: the upper side is the opponent's, the second record's.
        Assert.Equal((0, 1, 1), (c.versusMatch!.Player1.Hits, c.versusMatch.Player2.Hits, c.versusMatch.Player2.PerfectCount));
        // The share is player 1's part and starts at 0.5, so a single hit by the other side brings
        // it below.
        Assert.True(c.versusMatch.GetPlayer1HealthShare() < 0.5f);
        Assert.Equal(0, c.perfectCount); // the base's counters stay out of versus
    }

    [Fact]
    public void Wrong_presses_count_only_when_nothing_was_taken_and_no_missed_note_is_still_out()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        c.PauseGame();
        var m = c.versusMatch!;
        // Stands for the notes taken by touches in the same frame; empty means that nothing was
        // taken.
        var empty = new List<BoxBase>();
        float laneX = c.defaulBoxPos[0].Position.X;

        // At the start nothing has passed either line: a press on each half is its side's wrong press.
        c.HandlePressLine(new Vector2(laneX, 2f), empty);
        c.HandlePressLine(new Vector2(laneX, -2f), empty);
        Assert.Equal((1, 1), (m.Player1.Misses, m.Player2.Misses));
        // A wrong press also takes one unit from the hits, and these may go below zero: 0 - 1 = -1
        // on each record.
        Assert.Equal((-1, -1), (m.Player1.Hits, m.Player2.Hits));
        // A press in a frame in which another touch took a note is no wrong press.
        c.ResumeGame();
        var lower = StepUntilSideNote(rig, c, upper: false);
        c.PauseGame();
        // The same spot that counted as wrong before, but now with a taken note in the list, so
        // the count must stay at 1.
        c.HandlePressLine(new Vector2(laneX, -2f), new List<BoxBase> { lower });
        Assert.Equal(1, m.Player1.Misses);

        // An untouched lower note gone past its line: presses below are not wrong.
        Place(lower, c.LineY(false) - 5f);
        // Lower notes travel down, so 5 units below the line is well past it. The argument picks
        // the side, false being the lower one.
        Assert.True(c.HasPassedNoteOfSide(false));
        c.HandlePressLine(new Vector2(laneX, -2f), empty);
        Assert.Equal(1, m.Player1.Misses);
    }

    [Fact]
    public void Both_players_keys_press_their_own_line()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        c.PauseGame();
        var input = rig.Platform.Scripted;
        var m = c.versusMatch!;
        c.ResumeGame();
        // Wait for a moment with no note near either line, so the presses are wrong presses.
        rig.StepUntil(() => c.isPlaying() && !c.HasPassedNoteOfSide(false) && !c.HasPassedNoteOfSide(true), 5f);
        input.HoldKey(Key.A);
        input.HoldKey(Key.Semicolon);
        // One frame with both keys down and one after their release, so each press has to be
        // counted once and not again on the release.
        rig.Loop.StepFrames(1);
        input.ReleaseKey(Key.A);
        input.ReleaseKey(Key.Semicolon);
        rig.Loop.StepFrames(1);

        // Misses and the four grades together must make exactly one: the key reached this side a
        // single time, whether it was judged a wrong press or took a note.
        Assert.Equal(1, m.Player1.Misses + m.Player1.PerfectCount + m.Player1.GoodCount + m.Player1.CoolCount + m.Player1.BadCount);
        Assert.Equal(1, m.Player2.Misses + m.Player2.PerfectCount + m.Player2.GoodCount + m.Player2.CoolCount + m.Player2.BadCount);
    }

    [Fact]
    public void A_press_moves_only_its_own_side_s_receptor_towards_that_side_s_edge()
    {
        using var rig = new SceneRig();
        var c = Start(rig);
        c.PauseGame();
        // The built-in receptor rows, one for each side.
        c.listTouchEffect = Row(c, "hud/receptor_press");
        c.listNoteTargetEffect = Row(c, "hud/receptor_confirm");
        var lower = c.listTouchEffect[1]!.Transform;
        var upper = c.listNoteTargetEffect[1]!.Transform;
        // The resting heights, read while the game is paused and before the press starts its
        // movement.
        float lowerY = lower.LocalPosition.Y, upperY = upper.LocalPosition.Y;

        // Lane 1 of the upper side. Only the entry at index 1 of listNoteTargetEffect may move,
        // upwards by more than 0.1 within 12 frames, while the same lane of listTouchEffect stays
        // at its height to three decimals.
        c.StartLoopTouchAnim(1, true);
        c.ResumeGame();
        rig.Loop.StepFrames(12);

        Assert.Equal(lowerY, lower.LocalPosition.Y, 3);
        Assert.True(upper.LocalPosition.Y > upperY + 0.1f);
    }

    /// <summary>
    /// Instantiates a receptor template under the game's world and collects the animators of its
    /// children "Receptor0", "Receptor1" and so on. They are added in lane order, so the index in
    /// the list is the lane.
    /// </summary>
    static List<ImageAnimate?> Row(TwoBriskoGameController c, string template)
    {
        var row = Resources.Load<Lumibeat.Engine.Templates.Template>(template)!.Instantiate(c.worldGame!);
        var list = new List<ImageAnimate?>();
        for (int lane = 0; lane < NoteHighway.LaneCount; lane++) list.Add(row.FindChild("Receptor" + lane)!.GetComponent<ImageAnimate>());
        return list;
    }
}
