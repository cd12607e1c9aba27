/*
 * Drives the real character-test scene with scripted fingers and checks how taps, misses and
 * pauses change the notes, the song clock and the game state. Most of the flow is the same: the
 * rig builds the scene, StepUntil or PlayToFirstPause runs it to a known state, a press is placed
 * at a lane and height, and a frame is stepped so the controller reads it. A note at the line puts
 * the game in PAUSE_TUTORIAL, and a tap lets it go on. Height matters: a tap at the line plays the
 * note, while one high up merely claims it.
 */
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.CharTest;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>The character test's touches, pauses at the line and misses, in the real scene on a character-test song.</summary>
public class CharacterTestControllerTests
{
    /// <summary>Lanes away from the note's own lane, and the semitones that adds with the default step of 6.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 12)]
    [InlineData(-1, -6)]
    public void A_tap_low_on_any_lane_plays_the_lowest_note_pitched_by_the_lanes_between(int lanesAway, int semitones)
    {
        // The song is held with its first note at the line, so the lowest pending note is the one
        // a tap should play.
        using var rig = new CharTestRig();
        rig.PlayToFirstPause();
        var note = rig.PendingNotes()[0];
        // The pitch is read before the press because the tap overwrites midi on the note itself.
        int original = note.midi;
        // Mirrored when the note's lane leaves no room on that side.
        if (note.lane + lanesAway is < 0 or > 3) (lanesAway, semitones) = (-lanesAway, -semitones);

        // Example: for a note in lane 0, the case of -1 is mirrored to lane 1 and +6 semitones;
        // for one in lane 3, the case of 2 goes to lane 1 and -12. In four lanes the mirrored lane
        // is in range for these cases.
        rig.Scene.Platform.Scripted.Press(rig.ScreenOf(rig.LaneX(note.lane + lanesAway), rig.LineY));
        rig.Step();

        Assert.True(note.isTouched);
        Assert.Equal(original + semitones, note.midi);
    }

    [Fact]
    public void A_tap_high_up_claims_and_pitches_the_note_and_resumes_but_the_note_holds_the_song_again_at_the_line()
    {
        using var rig = new CharTestRig();
        rig.PlayToFirstPause();
        var note = rig.PendingNotes()[0];
        // A neighbouring lane, so that the pitch has to change; lane 3 has none above it and takes
        // lane 2.
        int otherLane = note.lane == 3 ? 2 : note.lane + 1;
        // Worked out before the tap, from the unshifted note; afterwards midi already holds the
        // shifted pitch.
        int shifted = CharacterTestSimulatorGameController.ShiftNoteForLane(otherLane, note);

        rig.Scene.Platform.Scripted.Press(rig.ScreenOf(rig.LaneX(otherLane), 1f));
        rig.Step();

        Assert.False(note.isTouched);
        Assert.Equal(shifted, note.midi);
        // Finger 0 has claimed the note although the note has not been played.
        Assert.Equal(0, rig.Controller.TouchIndexOf(note));
        // Resumed by the tap, then held again by the same untouched note at the line.
        rig.Step(3);
        Assert.Equal(PAUSE_TUTORIAL, rig.State);
        Assert.False(note.isTouched);
    }

    [Fact]
    public void A_tap_while_the_next_note_is_far_up_jumps_the_song_to_it_and_brings_it_to_the_line()
    {
        using var rig = new CharTestRig();
        rig.StepUntil(() => rig.State == PLAYING, CharTestRig.LoadSeconds);
        // More than 3 units above the line leaves the note far enough away for the jump to show.
        rig.StepUntil(() => rig.PendingNotes().Count > 0 && rig.PendingNotes()[0].Transform.Position.Y > rig.LineY + 3f);
        var note = rig.PendingNotes()[0];
        // Confirms the song is over half a second short of the note, so the time check after the
        // tap cannot pass without a jump.
        Assert.True(rig.SongTime < note.noteStartTime - 0.5f);

        // High up: the note is claimed and the song jumps to it, but it is not played from up there.
        rig.Scene.Platform.Scripted.Press(rig.ScreenOf(rig.LaneX(note.lane), 1f));
        rig.Step();

        Assert.Equal(note.noteStartTime, rig.SongTime, 1);
        // The note may be off the line by the distance it travels during the note delay, plus 0.1
        // units of slack, in either direction.
        float stepUnits = rig.Controller.boxSpeed * PlayTime.NoteDelaySeconds() + 0.1f;
        Assert.InRange(note.Transform.Position.Y - rig.LineY, -stepUnits, stepUnits);
    }

    [Fact]
    public void A_miss_costs_no_health_and_counts_no_miss_but_breaks_the_combo_and_holds_the_song()
    {
        using var rig = new CharTestRig();
        rig.StepUntil(() => rig.State == PLAYING, CharTestRig.LoadSeconds);
        var c = rig.Controller;
        // A combo above zero is needed to see it broken.
        c.combo = 5;
        float health = c.healthBar!.currentHealth;

        c.MissNote(1, 10);

        // Combo and miss count are both zero, and health equals the value read before the miss.
        Assert.Equal((0, 0, health), (c.combo, c.missCount, c.healthBar.currentHealth));
        Assert.Equal(PAUSE_TUTORIAL, rig.State);
        Assert.False(rig.Clock.isRunning);
    }

    [Fact]
    public void A_second_finger_never_takes_or_releases_the_note_another_finger_holds()
    {
        using var rig = new CharTestRig();
        rig.PlayToFirstPause();
        var note = rig.PendingNotes()[0];
        var input = rig.Scene.Platform.Scripted;

        input.Press(rig.ScreenOf(rig.LaneX(note.lane), rig.LineY), 0);
        rig.Step();
        Assert.True(note.isTouched);
        // The last argument is the finger index: the held note is listed for finger 0 and left out
        // for finger 1.
        Assert.DoesNotContain(note, rig.Controller.getBoxTouched(default, false, true, 1));
        Assert.Contains(note, rig.Controller.getBoxTouched(default, false, true, 0));

        // The second finger lands on the same point while the first is still down, then lifts; the
        // note must stay with finger 0 through both steps.
        input.Press(rig.ScreenOf(rig.LaneX(note.lane), rig.LineY), 1);
        rig.Step();
        input.Release(1);
        rig.Step();
        Assert.Equal(0, rig.Controller.TouchIndexOf(note));
        Assert.Contains(note, rig.Controller.getBoxTouched(default, false, true, 0));
    }

    [Fact]
    public void Pausing_stops_the_simulated_clock_whatever_the_state()
    {
        using var rig = new CharTestRig();
        rig.PlayToFirstPause();
        rig.Controller.PauseGame();
        Assert.Equal((PAUSE, false), (rig.State, rig.Clock.isRunning));
    }

    [Fact]
    public void The_way_home_leaves_the_context_and_returns_to_the_character_list_after_a_second()
    {
        using var rig = new CharTestRig();
        rig.StepUntil(() => rig.Controller.gameStarted, CharTestRig.LoadSeconds);
        // Given a value first, so that the empty string found after leaving proves it was cleared.
        rig.Level.eventId = CharacterTestSongUI.EventIdPrefix;

        rig.Controller.NextLevel();
        // Thirty frames are half a second, too short for the one-second wait, so the state has
        // changed but the scene has not.
        rig.Step(30);
        Assert.Equal(PRE_GAME_OVER, rig.State);
        Assert.NotEqual(Lumibeat.Screens.Navigation.SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST, rig.Loop.Scenes.ActiveSceneName);

        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName == Lumibeat.Screens.Navigation.SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST, 5f);
        Assert.Equal("", rig.Level.eventId);
        Assert.Contains(rig.Analytics.Events, e => e.Status == Lumibeat.Engine.Services.ProgressionStatus.Complete);
    }

    [Fact]
    public void A_special_note_at_the_line_never_holds_the_song_where_a_plain_one_does()
    {
        using var rig = new CharTestRig();
        rig.StepUntil(() => rig.State == PLAYING, CharTestRig.LoadSeconds);
        var c = rig.Controller;
        // Places a bare note in lane 0 exactly on the line and returns it as the in-use entry of a
        // fresh pool. Which of the controller's pools it is then filed under decides whether it
        // counts as special or plain.
        SceneObjectPool NoteAtLine(string name)
        {
            var obj = new Lumibeat.Engine.SceneObject(name, c.boxsContainer);
            obj.AddComponent<BoxBase>();
            obj.Transform.Position = new System.Numerics.Vector3(rig.LaneX(0), rig.LineY, 0f);
            var pool = new SceneObjectPool();
            pool.AddInUse(obj);
            return pool;
        }

        // PauseAtLine is called directly, with no frame stepped in between, so the state can
        // change through that call alone.
        c.specialBoxPoolHash["star"] = NoteAtLine("Special");
        c.PauseAtLine();
        Assert.Equal(PLAYING, rig.State);

        // The object is taken out of the helper's pool and registered as in use in the
        // controller's square pool; the special note stays where it is.
        c.boxSquarePool.AddInUse(NoteAtLine("Plain").InUse[0]);
        c.PauseAtLine();
        Assert.Equal(PAUSE_TUTORIAL, rig.State);
    }
}
