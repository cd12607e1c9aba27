/*
 * Drives the whole game loop through a PlayRig to check which note a press captures, when a hold
 * ends and which presses count as misses. Each test builds its own rig, spawns notes, places them
 * by hand around the perfect line, then scripts finger, mouse or key input and steps frames.
 * Presses scripted between two steps belong to the same frame, so the order of calls before a step
 * is part of several cases. Results are read from the notes' touch flags and from the controller's
 * counts and held notes.
 */
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>Which note a finger (or a lane key) gets, holds and lets go of, and when a press is a wrong tap.</summary>
public class TouchCaptureTests
{
    /// <summary>
    /// World y 0 is the middle of the 960-pixel view, so -4.5 lands on pixel row 912 and -0.01 on
    /// row 480.96, just inside the lower half.
    /// </summary>
    [Theory]
    [InlineData(-4.5f)] // far below the line: the finger's height plays no part
    [InlineData(-0.01f)]
    public void A_finger_anywhere_in_the_lower_half_of_a_lanes_column_hits_the_note_at_the_line(float fingerY)
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(2);
        rig.Tap(PlayRig.LaneX(2), fingerY);

        Assert.True(note.isTouched);
        // The tap spans a press frame and a release frame, so this also shows that lifting the
        // finger adds no second judgement or miss.
        Assert.Equal((1, 0), (rig.Controller.perfectCount, rig.Controller.missCount));
    }

    [Fact]
    public void A_finger_in_the_upper_half_hits_nothing_and_is_no_wrong_tap_but_the_lane_counts_as_pressed()
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(1);
        // Height 0.5 is pixel row 432, above the middle row 480, while the note waits exactly at
        // the line in the same lane; only the finger's height can keep it from being hit.
        rig.Tap(PlayRig.LaneX(1), 0.5f, finger: 1);

        Assert.False(note.isTouched);
        Assert.Equal((0, 0, 15f), (rig.Controller.perfectCount, rig.Controller.missCount, rig.Health.currentHealth));
        // The match record notes the lane of a press even when the press neither hits a note nor
        // costs anything.
        Assert.Equal(new[] { 1 }, rig.Controller.MatchRecord.pressedLanes);
    }

    [Theory]
    [InlineData(true, 0)]  // the finger that hits is listed first: the other press is covered by it
    [InlineData(false, 1)] // listed later: the empty press has already counted
    public void A_press_in_an_empty_lane_is_a_wrong_tap_unless_an_earlier_finger_of_the_frame_hit_a_note(
        bool hittingFingerFirst, int misses)
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(0);
        // Both presses come before the one step below, so they share a frame. The finger numbers
        // stay the same in both branches, which leaves the order of the presses as the only
        // difference.
        if (hittingFingerFirst)
        {
            rig.Press(PlayRig.LaneX(0), -3f, finger: 1);
            rig.Press(PlayRig.LaneX(3), -3f, finger: 2);
        }
        else
        {
            rig.Press(PlayRig.LaneX(3), -3f, finger: 2);
            rig.Press(PlayRig.LaneX(0), -3f, finger: 1);
        }
        rig.Step();

        Assert.True(note.isTouched);
        Assert.Equal(misses, rig.Controller.missCount);
    }

    [Theory]
    // distance above the line, sideways offset -> hit, judgement
    [InlineData(1.0f, 0f, true, Judgement.BAD)]   // the capture band (0.8) misses it, the wide one (1.5) takes it
    [InlineData(1.6f, 0f, false, Judgement.BAD)]  // beyond the wide band: a wrong tap
    [InlineData(0f, 1.0f, true, Judgement.PERFECT)] // beside the column (0.79) but inside the wide one (1.09)
    [InlineData(0f, 1.1f, false, Judgement.BAD)]
    public void A_press_that_captures_nothing_takes_a_note_in_the_wider_box(float distance, float side, bool hit, Judgement judgement)
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(0);
        // Only the height is given to the note. The sideways offset goes to the finger below, so
        // the note stays in the middle of its lane's column.
        rig.Place(note, distance);
        rig.Tap(PlayRig.LaneX(0) + side, -3f);

        Assert.Equal(hit, note.isTouched);
        // The judgement is compared only for a hit; in the rows without one, BAD merely fills the
        // parameter and the miss count is checked instead.
        if (hit) Assert.Equal(judgement, note.boxState);
        else Assert.Equal(1, rig.Controller.missCount);
    }

    [Theory]
    [InlineData(10, false)] // equal priority: the lower (earlier) note first
    [InlineData(5, true)]   // a priority-5 note before a priority-10 note, even higher up
    public void Of_two_notes_in_a_column_the_lower_priority_value_then_the_lower_note_is_hit_first(int upperPriority, bool upperHit)
    {
        using var rig = new PlayRig();
        var notes = rig.Spawn(Note(1, 1f), Note(1, 2f));
        // Both notes are 0.3 from the line, one below and one above, so closeness to the line
        // can't decide between them.
        rig.Place(notes[0], -0.3f);
        rig.Place(notes[1], 0.3f);
        // Only the upper note's priority is set. The lower one keeps the value it was spawned
        // with, which the first row takes to be 10.
        notes[1].priorityCheckTouch = upperPriority;

        rig.TapLane(1);

        // Comparing both flags also shows that one press takes one note and leaves the other,
        // although both are within reach.
        Assert.Equal((!upperHit, upperHit), (notes[0].isTouched, notes[1].isTouched));
    }

    [Fact]
    public void Two_fingers_landing_in_one_lane_in_one_frame_take_the_two_lowest_notes()
    {
        using var rig = new PlayRig();
        var notes = rig.Spawn(Note(1, 1f), Note(1, 2f), Note(1, 3f));
        rig.Place(notes[0], -0.4f);
        rig.Place(notes[1], 0.1f);
        // At 0.6 the third note is still inside the 0.8 capture band, so it stays untouched
        // because both fingers are used up, not because it is out of reach.
        rig.Place(notes[2], 0.6f);
        rig.Press(PlayRig.LaneX(1), -3f, finger: 1);
        rig.Press(PlayRig.LaneX(1), -3.5f, finger: 2);
        rig.Step();

        Assert.Equal(new[] { true, true, false }, notes.Select(n => n.isTouched));
    }

    [Fact]
    public void A_chord_hits_both_notes_unless_the_partner_is_not_to_be_touched()
    {
        using var rig = new PlayRig();
        // The start times all differ, so the chords come only from the links set by hand below,
        // not from notes that share a time.
        var notes = rig.Spawn(Note(0, 1f), Note(1, 1.5f), Note(2, 2f), Note(3, 2.5f));
        foreach (var n in notes) rig.Place(n, 0f);
        (notes[0].relationshipBox, notes[1].relationshipBox) = (notes[1], notes[0]);
        (notes[2].relationshipBox, notes[3].relationshipBox) = (notes[3], notes[2]);
        // Each lane is tapped once per pair: lane 0 brings note 1 along through its link, while
        // lane 2 must leave note 3 alone because of this flag.
        notes[3].ignoreTouch = true;

        rig.TapLane(0);
        rig.TapLane(2);

        Assert.Equal(new[] { true, true, true, false }, notes.Select(n => n.isTouched));
        // Three notes hit with two key taps give three perfects, so a partner is counted as a hit
        // of its own.
        Assert.Equal(3, rig.Controller.perfectCount);
    }

    /// <summary>A long note of <paramref name="length"/> units at the line, held with a key while it scrolls down.</summary>
    static (BoxBase Note, int FramesHeld) HoldWhileScrolling(PlayRig rig, float length, Key key, int maxFrames, Key? releaseAfterHalf = null)
    {
        // The chart gives a note's length as a time, so units are divided by the scroll speed: at
        // a speed of 6.25, 4.8 units are 0.768.
        var note = rig.LongNote(2, length / rig.Controller.boxSpeed);
        rig.Input.HoldKey(key);
        int frames = 0;
        // The frame limit keeps a hold that never ends from looping forever; the caller's check of
        // isTouchEnded then fails instead.
        for (; frames < maxFrames && !note.isTouchEnded; frames++)
        {
            // The step comes before the move, so the key press is judged while the note is still
            // at the line. The rig's container stands still, so each 0.1 move stands in for the
            // scrolling.
            rig.Step();
            var p = note.Transform.Position;
            note.Transform.Position = p with { Y = p.Y - 0.1f };
        }
        return (note, frames);
    }

    [Fact]
    public void A_held_long_note_ends_when_its_end_comes_within_half_a_note_of_the_line()
    {
        using var rig = new PlayRig();
        var (note, _) = HoldWhileScrolling(rig, 4.8f, Key.J, 100);

        Assert.True(note.isTouchEnded);
        // With notes 1.6 units high, half a note is 0.8, so a 4.8-unit note ends after about 4.8 -
        // 0.8 = 4.0 units. The range leaves room for the 0.1 moved per frame.
        Assert.InRange(note.heldLength, 3.9f, 4.05f);
        Assert.Equal(1, rig.Controller.perfectCount);
        Assert.True(rig.Input is not null && rig.Loop.Input.GetKey(Key.J)); // the key was never let go
    }

    [Fact]
    public void Lifting_the_finger_ends_the_hold_with_the_length_held_so_far()
    {
        using var rig = new PlayRig();
        var note = rig.LongNote(0, 4.8f / rig.Controller.boxSpeed);
        rig.Press(PlayRig.LaneX(0), -3f);
        for (int i = 0; i < 10; i++)
        {
            rig.Step();
            rig.Place(note, -0.1f * (i + 1));
        }
        // The loop moves the note after its step, so this extra frame lets the hold see the last
        // position, 1.0 below the line, before the finger lifts.
        rig.Step();
        rig.Release();
        rig.Step();

        Assert.True(note.isTouchEnded);
        Assert.InRange(note.heldLength, 0.9f, 1.1f);
        Assert.Empty(rig.Controller.heldNotes);
    }

    [Fact]
    public void Each_lane_key_is_a_finger_of_its_own()
    {
        using var rig = new PlayRig();
        var notes = rig.Spawn(Note(0, 1f, 4.8f / 6.25f), Note(2, 3f, 4.8f / 6.25f));
        foreach (var n in notes) rig.Place(n, 0f);
        rig.Input.HoldKey(Key.D);
        rig.Input.HoldKey(Key.J);
        rig.Step();
        rig.Input.ReleaseKey(Key.D);
        // Both notes move half a unit in the frame that sees D released. The first ends there,
        // while the second, still under J, grows to a held length of about 0.5.
        foreach (var n in notes) rig.Place(n, -0.5f);
        rig.Step();

        Assert.Equal(new[] { true, false }, notes.Select(n => n.isTouchEnded));
        Assert.Equal(new[] { notes[1] }, rig.Controller.heldNotes);
        Assert.InRange(notes[1].heldLength, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(Key.D, 0)]
    [InlineData(Key.F, 1)]
    [InlineData(Key.J, 2)]
    [InlineData(Key.K, 3)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.Down, 1)]
    [InlineData(Key.Up, 2)]
    [InlineData(Key.Right, 3)]
    public void The_lane_keys_press_their_lanes(Key key, int lane)
    {
        using var rig = new PlayRig();
        var notes = rig.Spawn(Note(0, 1f), Note(1, 1.5f), Note(2, 2f), Note(3, 2.5f));
        // A note waits in each of the four lanes, so a key tied to the wrong lane would show up as
        // a hit on another note.
        foreach (var n in notes) rig.Place(n, 0f);
        rig.TapKey(key);

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == lane), notes.Select(n => n.isTouched));
    }

    [Fact]
    public void The_mouse_keeps_what_it_hit_until_the_button_is_released()
    {
        using var rig = new PlayRig();
        var notes = rig.Spawn(Note(0, 1f, 4.8f / 6.25f), Note(1, 3f, 4.8f / 6.25f));
        foreach (var n in notes) rig.Place(n, 0f);
        (notes[0].relationshipBox, notes[1].relationshipBox) = (notes[1], notes[0]);
        // One press holds both notes, since the link set above brings the partner in lane 1 along
        // without a press of its own.
        rig.Press(PlayRig.LaneX(0), -3f);
        rig.Step();
        // Out of the cursor's column: the mouse no longer adds to the holds, but they stay held.
        rig.Input.Move(PlaceOnScreen(PlayRig.LaneX(3), -3f));
        // The notes don't move during these frames, so neither hold can end by running out of
        // length.
        rig.Step(3);
        Assert.Equal(new[] { false, false }, notes.Select(n => n.isTouchEnded));
        Assert.Equal(2, rig.Controller.heldNotes.Count);

        rig.Release();
        rig.Step();
        Assert.Equal(new[] { true, true }, notes.Select(n => n.isTouchEnded));
        Assert.Empty(rig.Controller.heldNotes);
    }

    static System.Numerics.Vector2 PlaceOnScreen(float x, float y) => PlayRig.Screen(x, y);

    [Fact]
    public void A_note_hit_in_the_frame_it_reaches_the_line_is_judged_once()
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(3);
        rig.Input.HoldKey(Key.K);
        // K and Right both press lane 3. Going down together and staying down for three frames,
        // they give the same note several chances to be judged again.
        rig.Input.HoldKey(Key.Right);
        rig.Step(3);

        Assert.Equal((1, 1, 5), (rig.Controller.perfectCount, rig.Controller.combo, rig.Controller.score));
    }

    [Fact]
    public void A_touch_that_began_on_the_UI_hits_no_note_and_is_no_wrong_tap()
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(0);
        var canvas = new SceneObject("Hud").AddComponent<Lumibeat.Engine.UI.Canvas>();
        canvas.ScaleMode = Lumibeat.Engine.UI.CanvasScaleMode.ConstantPixelSize;
        var button = Lumibeat.Engine.UI.UIFactory.Element(canvas.RectTransform, "PauseButton");
        var at = PlayRig.Screen(PlayRig.LaneX(0), -3f);
        // The canvas counts in screen pixels from the top left with y pointing up, hence the
        // negated row. Shifting by 30 puts the centre of the 60-pixel button right under the
        // press.
        button.Place(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(60, 60),
            new System.Numerics.Vector2(at.X - 30f, -(at.Y - 30f)), new System.Numerics.Vector2(0, 1));
        button.AddComponent<Lumibeat.Engine.UI.Image>();

        rig.Tap(PlayRig.LaneX(0), -3f, finger: 1);
        rig.Tap(PlayRig.LaneX(0), -3f);

        Assert.Equal((false, 0), (note.isTouched, rig.Controller.missCount));
        // This press is 1.5 units, or 144 pixels, below the button's centre, well past its
        // 30-pixel half height. The hit shows that the note was within reach all along and only
        // the button kept it safe.
        rig.Tap(PlayRig.LaneX(0), -4.5f, finger: 1); // below the button
        Assert.True(note.isTouched);
    }

    [Fact]
    public void Input_taken_by_an_ad_card_hits_no_note()
    {
        using var rig = new PlayRig();
        var note = rig.ShortNote(0);
        var network = Lumibeat.Engine.Services.SimulatedAdNetwork.CreatePair(
            new Lumibeat.Engine.Services.AdSettings { InterstitialSeconds = 5f }).Main;
        network.Initialize();
        network.Load(Lumibeat.Engine.Services.AdFormat.Interstitial, "unit", (_, _) => { });
        // A frame passes after the load and another after the show, so the card is up before the
        // key is tapped; the two frames of the tap fall within its five seconds.
        rig.Step();
        network.Show(Lumibeat.Engine.Services.AdFormat.Interstitial, _ => { }, () => { });
        rig.Step();
        Assert.True(Lumibeat.Engine.Services.AdOverlay.IsShowing);
        rig.TapLane(0);

        Assert.Equal((false, 0), (note.isTouched, rig.Controller.missCount));
        // The ad overlay and the platform services are static, so they outlive the rig and are
        // reset for the tests that follow.
        Lumibeat.Engine.Services.PlatformServices.Reset();
    }
}
