/*
 * Checks which character or object the stage direction frames, and where the stage holder comes to
 * rest. Requests reach the controller directly, through the idle swing, or from chart notes passed
 * to CheckFocusCharacterChange. A slide needs frames to arrive, so position checks come after
 * stepping 0.6 s, whereas focusedCharacter can be read straight after the call. xUnit builds a new
 * instance for each test, so each starts with its own rig.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

public sealed class CameraFocusTests : IDisposable
{
    readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Framing moves the stage holder and leaves the camera alone: bringing a point at world x to
    /// the centre shifts the holder by -x.
    /// </summary>
    float BackgroundX => rig.Background.Transform.Position.X;

    [Fact]
    public void Each_main_singer_is_framed_from_the_side_facing_the_other()
    {
        // Hero at -2, opponent at +2, offsetShowCam 1: the hero stands left of the opponent, so its right point (-1)
        // comes to the centre; the opponent is framed by its left point. With the hero moved right of the
        // opponent, the hero is framed by its left point.
        rig.Controller.FocusCharacter(rig.Hero);
        rig.Seconds(0.6f);
        Assert.Equal(1f, BackgroundX, 3);
        Assert.Same(rig.Hero, rig.Controller.focusedCharacter);

        rig.Controller.FocusCharacter(rig.Opponent);
        rig.Seconds(0.6f);
        // The opponent now stands at 2 + 1 = 3 in the world; its left point 2 moves the holder by -2.
        Assert.Equal(-1f, BackgroundX, 3);

        // With the holder back at zero, the hero's local x of 3 is also its world x; its left
        // point is 3 - 1 = 2, so the holder ends at -2.
        rig.Background.Transform.Position = Vector3.Zero;
        rig.Hero.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        rig.Controller.FocusCharacter(rig.Hero);
        rig.Seconds(0.6f);
        Assert.Equal(-2f, BackgroundX, 3);
    }

    [Fact]
    public void A_focus_transform_sets_both_the_point_and_the_height()
    {
        var focus = new SceneObject("focus", rig.Companion.Owner);
        focus.Transform.LocalPosition = new Vector3(0.5f, 2f, 0f);
        rig.Companion.focusCameraTranform = focus.Transform;
        // The z of 4 is there to show that framing a focus transform also brings the holder's
        // depth back to 0.
        rig.Background.Transform.Position = new Vector3(0f, 1f, 4f);

        rig.Controller.FocusCharacter(rig.Companion);
        rig.Seconds(0.6f);

        // Companion at (0, 1) under the holder at (0, 1): the focus point is at world (0.5, 4).
        Assert.Equal(new Vector3(-0.5f, -3f, 0f), rig.Background.Transform.Position);
    }

    [Fact]
    public void Without_a_character_or_with_the_lock_the_stage_slides_back_to_x_0_and_keeps_its_height()
    {
        rig.Background.Transform.Position = new Vector3(3f, 0.5f, 0f);
        // The lock itself starts the slide to x 0. Until it is released, a character request ends
        // with no focused character and the stage still centred.
        rig.Controller.LockFocusCharacter();
        rig.Seconds(0.6f);
        Assert.True(rig.Controller.isStartZooming);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rig.Background.Transform.Position);

        rig.Controller.FocusCharacter(rig.Hero);
        rig.Seconds(0.6f);
        Assert.Equal(0f, BackgroundX, 3);
        Assert.Null(rig.Controller.focusedCharacter);

        rig.Controller.UnlockFocusCharacter();
        rig.Controller.FocusCharacter(rig.Hero);
        rig.Seconds(0.6f);
        Assert.Equal(1f, BackgroundX, 3);
    }

    [Fact]
    public void An_object_focus_ignores_character_requests_follows_the_object_and_ends_after_its_time()
    {
        var prop = new SceneObject("prop");
        prop.Transform.Position = new Vector3(4f, 1f, 0f);
        rig.Controller.FocusObject(prop);
        // No frame runs before the check below, so a value still at exactly 2 shows that the
        // refused request did not restart the idle time.
        rig.Controller.focusIdleTime = 2f;
        rig.Controller.FocusCharacter(rig.Hero);
        Assert.Equal(2f, rig.Controller.focusIdleTime);
        rig.Seconds(0.6f);
        Assert.Equal(new Vector3(-4f, -1f, 0f), rig.Background.Transform.Position);
        Assert.True(rig.Controller.followBackground);

        // Replaces the open-ended focus with one of 0.5 s. The prop then moves by +1 in x, and
        // Follow carries the holder by the same amount, from -4 to -3.
        rig.Controller.SetTimeCameraFocusObject(0.5f);
        prop.Transform.Position = new Vector3(5f, 1f, 0f);
        rig.Controller.Follow();
        Assert.Equal(new Vector3(-3f, -1f, 0f), rig.Background.Transform.Position);

        // Forty frames are about 0.67 s, past the 0.5 s limit. Follow is called by hand after each
        // frame, as the test drives it itself.
        for (int i = 0; i < 40; i++)
        {
            rig.Frames(1);
            rig.Controller.Follow();
        }
        Assert.False(rig.Controller.isFocusObject);
        Assert.Null(rig.Controller.focusObject);
        // The end of the focus puts the time back to its open-ended value, so the next object
        // focus does not inherit a spent limit. The holder then returns to 0 in height as well as
        // in x.
        Assert.Equal(GameController.FocusObjectForever, rig.Controller.focusObjectTime);
        rig.Seconds(0.6f);
        Assert.Equal(Vector3.Zero, rig.Background.Transform.Position);
    }

    [Fact]
    public void The_idle_swing_alternates_between_the_two_singers()
    {
        rig.Controller.gameState = GameController.GameState.PLAYING;
        // Switches fall near 0.5 s and 1.0 s. The checks at about 0.6 s and 1.15 s each come after
        // one more switch, and before the one due near 1.5 s.
        rig.Controller.focusSwitchDelay = 0.5f;
        rig.Controller.FocusCharacter(rig.Hero);
        rig.Seconds(0.6f);
        Assert.Same(rig.Opponent, rig.Controller.focusedCharacter);
        rig.Seconds(0.55f);
        Assert.Same(rig.Hero, rig.Controller.focusedCharacter);
    }

    // ---- note-driven focus ----

    [Fact]
    public void The_first_note_of_the_chart_turns_to_its_next_note_side_whatever_the_time()
    {
        var first = rig.Note(0f, opponent: false);
        // Neither limit holds back a chart's first note: no time has passed since the start, and
        // the next note is only 0.2 away, closer than the 0.8 that makes a later note wait.
        rig.Note(0.2f, opponent: true, previous: first);
        rig.Controller.CheckFocusCharacterChange(first);
        Assert.Same(rig.Opponent, rig.Controller.focusedCharacter);
        Assert.True(rig.Controller.focusOnOpponent);
    }

    [Fact]
    public void A_change_within_the_least_time_does_not_switch()
    {
        rig.Seconds(1.5f);
        // The extra note at -5 gives this one a predecessor, so it does not count as the chart's
        // first. The 1.5 s stepped before satisfies the least time, and a gap of 3 is wide enough
        // to turn.
        var a = rig.Note(0f, opponent: false, previous: rig.Note(-5f, false));
        rig.Note(3f, opponent: true, previous: a);
        rig.Controller.CheckFocusCharacterChange(a);
        Assert.Same(rig.Opponent, rig.Controller.focusedCharacter);

        var b = rig.Note(0f, opponent: true, previous: rig.Note(-5f, true));
        rig.Note(3f, opponent: false, previous: b);
        // Only 0.5 s after the last switch, so the turn to the hero is turned down although the
        // gap of 3 would allow it.
        rig.Seconds(0.5f);
        rig.Controller.CheckFocusCharacterChange(b);
        Assert.Same(rig.Opponent, rig.Controller.focusedCharacter);
    }

    [Fact]
    public void A_next_note_within_the_least_gap_waits_until_that_note_itself_arrives()
    {
        rig.Seconds(1.5f);
        rig.Controller.FocusCharacter(rig.Hero);
        var a = rig.Note(0f, opponent: false, previous: rig.Note(-5f, false));
        var b = rig.Note(0.8f, opponent: true, previous: a);
        rig.Controller.CheckFocusCharacterChange(a);
        Assert.Same(rig.Hero, rig.Controller.focusedCharacter);

        // This note has no successor, so its own side decides, and the turn put off by the
        // previous note happens now.
        rig.Controller.CheckFocusCharacterChange(b);
        Assert.Same(rig.Opponent, rig.Controller.focusedCharacter);
        Assert.True(rig.Controller.focusOnOpponent);
    }

    [Fact]
    public void A_tagged_note_turns_to_the_side_character_with_that_tag()
    {
        var backup = rig.NewCharacter("Backup", new Vector3(4f, 0f, 0f));
        backup.tag = "duet";
        // The tag is looked up among the side characters, so the singer has to be in this list to
        // be found.
        rig.Map.opPlayers.Add(backup);
        var first = rig.Note(0f, opponent: false);
        rig.Note(2f, opponent: true, previous: first, tag: "duet");
        rig.Controller.CheckFocusCharacterChange(first);
        Assert.Same(backup, rig.Controller.focusedCharacter);

        // A note with no neighbours: it is exempt from the least time as a first note, and without
        // a tag its own side leads to the main opponent rather than the backup.
        var untagged = rig.Note(0f, opponent: true);
        rig.Controller.CheckFocusCharacterChange(untagged);
        Assert.Same(rig.Opponent, rig.Controller.focusedCharacter);
    }
}
