/*
 * Checks a spawned note's life: its shape, the touch, the hold, the miss, the opponent's automatic
 * hit and the return to the pool. SpawnOne creates a note on lane 1, and PlaceAndStep moves it to
 * a height and runs one frame, in which the note reacts to where it is. Tests then call
 * touchedBox, longTouchedBox or touchEnd as a finger would, and read the results from the note and
 * the controller. A touch has to come before a hold or an end. The RecordingController part at the
 * bottom keeps the misses and health gains for the assertions.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Notes;

public class NoteObjectTests
{
    /// <summary>One note of the rig's chart, spawned and waiting above the line.</summary>
    static BoxBase SpawnOne(HighwayRig rig, float length = 0f, bool player = true)
    {
        rig.UseChart(Group(Note(1, 1f, length, player)));
        // Single also fails the test at once if the note was dropped or spawned twice.
        return rig.GenerateUpTo(1f).Single();
    }

    /// <summary>Puts the note at a world height and runs one frame (the container stands still meanwhile).</summary>
    static void PlaceAndStep(HighwayRig rig, BoxBase note, float worldY)
    {
        // Only the height is replaced, so the note keeps its lane and depth.
        var p = note.Transform.Position;
        note.Transform.Position = new Vector3(p.X, worldY, p.Z);
        rig.Loop.StepFrames(1);
    }

    [Theory]
    [InlineData(2.79f, false)]
    [InlineData(2.8f, true)]
    public void A_note_is_long_from_2_8_units(float size, bool isLong) => Assert.Equal(isLong, BoxBase.IsLongNote(0, size));

    /// <summary>
    /// One hold unit covers 2 x 1.6 = 3.2 units of length, rounded up: 4 / 3.2 = 1.25 gives 2 and 7
    /// / 3.2 = 2.19 gives 3. A length of 0 still counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1)]
    [InlineData(4f, 2)]
    [InlineData(4.8f, 2)]
    [InlineData(7f, 3)]
    [InlineData(0f, 1)]
    public void Hold_units_are_one_per_two_note_units_from_1_to_3(float length, int units) =>
        Assert.Equal(units, BoxBase.calculateLength(length));

    [Fact]
    public void A_long_note_is_shaped_along_the_lane_and_a_short_note_scaled_to_one_unit()
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(0, 1f)), Group(Note(2, 1.5f, 0.8f)));
        var notes = rig.GenerateUpTo(2f);

        Assert.Equal(new Vector3(1.6f, 1.6f, 1f), notes[0].Transform.LocalScale);
        var hold = notes[1];
        Assert.Equal(Vector3.One, hold.Transform.LocalScale);
        // 0.8 s at the default speed of 6.25 units a second gives 5 units. The length is put into
        // the body and not into the scale, which stays at one.
        Assert.Equal(5f, hold.sizeY, 4);
        // The body spans the note from its origin to its end; the cap's outer edge is the end.
        var body = hold.line!.Bounds;
        var origin = hold.Transform.Position.Y;
        Assert.Equal(origin, body.Y, 3);
        Assert.Equal(5f, body.Height, 3);
        Assert.Equal(origin + 5f, hold.lineEnd!.Bounds.Y + hold.lineEnd.Bounds.Height, 3);
    }

    [Fact]
    public void A_hit_is_taken_once_and_a_touch_ends_once()
    {
        using var rig = new HighwayRig();
        var note = SpawnOne(rig);
        note.touchEnd();
        Assert.False(note.isTouchEnded); // never touched: nothing to end

        PlaceAndStep(rig, note, rig.PerfectLineY);
        Assert.True(note.touchedBox(0f, 0f));
        // Stored after the first hit, so the second touch and the late touchEnd can be shown to
        // add nothing.
        int score = rig.Controller.score;
        // A short note ends with its touch, without a separate touchEnd.
        Assert.True(note.IsTouchEnd());
        Assert.Equal(TextScoreBonusEffect.Judgement.PERFECT, note.boxState);
        Assert.False(note.icon!.Enabled);

        Assert.False(note.touchedBox(0f, 0f));
        note.touchEnd();
        Assert.Equal(score, rig.Controller.score);
        Assert.Equal(1, rig.Controller.perfectCount);
    }

    /// <summary>
    /// The speed-up doubles the 5 points to 10. With the speed-down active as well the factor falls
    /// to 1.6, which gives 8.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5)]
    [InlineData(true, false, 10)]
    [InlineData(true, true, 8)]
    public void A_first_perfect_short_note_on_normal_scores_5_times_the_speed_boost(bool speedUp, bool speedDown, int score)
    {
        using var rig = new HighwayRig();
        Level();
        ActiveBoosts.speedUp = speedUp;
        ActiveBoosts.speedDown = speedDown;
        var note = SpawnOne(rig);
        PlaceAndStep(rig, note, rig.PerfectLineY);

        note.touchedBox(0f, 0f);

        Assert.Equal(score, rig.Controller.score);
    }

    [Fact]
    public void A_long_note_held_past_its_end_scores_its_units_and_gives_its_health_bonus()
    {
        using var rig = new HighwayRig();
        var health = new List<float>();
        rig.Controller.HealthGained = health.Add;
        var note = SpawnOne(rig, length: 1f);
        PlaceAndStep(rig, note, rig.PerfectLineY);
        note.touchedBox(0f, 0f);
        Assert.True(note.canTouchLong);
        // The touch swaps the bodies: the clone is shown for the hold and the note's own line is
        // hidden.
        Assert.True(note.cloneLineObj!.ActiveSelf);
        Assert.False(note.lineObj!.ActiveSelf);
        // Read before the hold ends, because the combo at this point is a term of the expected
        // score.
        int combo = rig.Controller.combo;

        note.longTouchedBox(4f);
        Assert.False(note.isTouchEnded);
        // Lowering the note by its full size puts its end 0.01 under the line, and the frame that
        // follows closes the hold without a touchEnd call.
        PlaceAndStep(rig, note, rig.PerfectLineY - note.sizeY - 0.01f); // the end has passed the line

        Assert.True(note.isTouchEnded);
        Assert.False(note.cloneLineObj.ActiveSelf);
        // ceil(4 / 1.6) = 3 units, the PERFECT bonus (combo + 2) and normal difficulty (1).
        Assert.Equal(3 + combo + 2 + 1, rig.Controller.score);
        Assert.Equal(new[] { 1f }, health);
    }

    /// <summary>
    /// The note is 6.25 units long and its origin lies 2 units under the line, so the visible rest
    /// starts at the line and is 6.25 - 2 = 4.25 high.
    /// </summary>
    [Fact]
    public void The_held_body_shrinks_from_the_line_to_the_notes_end()
    {
        using var rig = new HighwayRig();
        var note = SpawnOne(rig, length: 1f);
        PlaceAndStep(rig, note, rig.PerfectLineY);
        note.touchedBox(0f, 0f);
        PlaceAndStep(rig, note, rig.PerfectLineY - 2f);

        note.longTouchedBox(2f);

        var held = note.lineClone!.Bounds;
        Assert.Equal(rig.PerfectLineY, held.Y, 3);
        Assert.Equal(note.sizeY - 2f, held.Height, 3);
        Assert.Equal(2f, note.heldLength, 4);
    }

    /// <summary>
    /// A difficulty damage of 0 leaves the cost to the hold units: a short note costs 1, and 0.768
    /// s x 6.25 = 4.8 units costs 2. In the last row the difficulty's 3 is charged for that same
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(0f, 0.768f, 2)]
    [InlineData(3f, 0.768f, 3)]
    public void A_player_note_that_passes_the_touch_area_costs_the_difficultys_damage_or_its_hold_units(
        float difficultyDamage, float length, int damage)
    {
        using var rig = new HighwayRig();
        rig.Controller.damageReceivedWhenMissNote = difficultyDamage;
        var note = SpawnOne(rig, length);

        // The size is subtracted so that the end of a long note, and not just its origin, lies 4
        // units under the line.
        PlaceAndStep(rig, note, rig.PerfectLineY - 4f - note.sizeY);

        Assert.True(note.isTriggerMissed);
        Assert.Equal(new[] { (1, damage) }, rig.Controller.Misses);
        Assert.Equal(0, rig.Controller.combo);
    }

    [Fact]
    public void An_opponent_note_hits_itself_at_the_perfect_line_and_scores_nothing()
    {
        using var rig = new HighwayRig();
        var note = SpawnOne(rig, player: false);

        // Half a unit above the line is still too early; the hit comes once the origin has crossed
        // it.
        PlaceAndStep(rig, note, rig.PerfectLineY + 0.5f);
        Assert.False(note.isTouched);
        PlaceAndStep(rig, note, rig.PerfectLineY - 0.01f);

        Assert.True(note.isTouched);
        Assert.True(note.isTriggerPerfect);
        Assert.Equal(0, rig.Controller.score);
        Assert.Empty(rig.Controller.Misses);
        Assert.Single(rig.Controller.Arrivals);
    }

    [Fact]
    public void A_note_below_the_highway_goes_back_to_its_pool_and_out_of_every_record()
    {
        using var rig = new HighwayRig();
        var note = SpawnOne(rig);
        // Confirms that the lane record was filled at spawn, so the null check after the return
        // proves that it was cleared.
        Assert.Same(note, rig.Highway.lastNoteByLane[1]);

        PlaceAndStep(rig, note, DefaultHighway.BottomLineY - note.sizeY - 0.01f);

        Assert.False(note.Owner.ActiveSelf);
        Assert.Equal(0, rig.Controller.boxSquarePool.InUseCount);
        Assert.Equal(1, rig.Controller.boxSquarePool.FreeCount);
        Assert.Equal(1, rig.Controller.passedPlayerNoteCount);
        // The object may be handed out again for another note, so a record still pointing at it
        // would describe the wrong note.
        Assert.Null(rig.Highway.lastNoteByLane[1]);
        Assert.Null(rig.Highway.lastSpawnedNote);
        Assert.Null(rig.Highway.spawnAnchor);
    }

    [Fact]
    public void A_reused_note_object_starts_its_spawn_clean()
    {
        using var rig = new HighwayRig();
        var first = SpawnOne(rig);
        PlaceAndStep(rig, first, rig.PerfectLineY);
        first.touchedBox(0f, 0f);
        // Under the bottom line the touched note leaves the highway, which makes its object free
        // for the second chart.
        PlaceAndStep(rig, first, DefaultHighway.BottomLineY - 2f);
        rig.Controller.ClearAllNotes(false);
        rig.UseChart(Group(Note(2, 5f, player: false)));

        var again = rig.GenerateUpTo(5f).Single();

        // Proves that the object really was reused; with a new one the clean flags below would
        // show nothing. The second note differs in lane and side, so leftovers of the first would
        // be seen.
        Assert.Same(first, again);
        Assert.False(again.isTouched || again.isTouchEnded || again.isJudged || again.isTriggerPerfect || again.isExitedBottom);
        Assert.True(again.isOpponent);
        Assert.True(again.icon!.Enabled);
        Assert.Equal(2, again.lane);
    }
}

/// <summary>What the note reports to its controller, written down.</summary>
public partial class RecordingController
{
    /// <summary>
    /// Entries are in call order and hold the arguments just as the note passed them.
    /// </summary>
    public readonly List<(int Lane, int Damage)> Misses = new();
    public Action<float>? HealthGained;

    public override void MissNote(int lane, int damage)
    {
        // The base runs first, so the controller has already handled the miss when it is written
        // down.
        base.MissNote(lane, damage);
        Misses.Add((lane, damage));
    }

    /// <summary>The health is still added (the base rule), so tests of the health bar see it too.</summary>
    public override void AddHealth(float amount)
    {
        base.AddHealth(amount);
        HealthGained?.Invoke(amount);
    }
}
