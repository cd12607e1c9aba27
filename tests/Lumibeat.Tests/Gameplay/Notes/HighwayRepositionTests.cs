/*
 * Checks that notes already on the highway are moved when the speed or the note delay changes, and
 * that clearing the highway puts it back to its starting state. The timing tests build a rig with
 * Playing, step it with RunTo, make the change midway, run on, and let AssertArrivedOnTime read
 * the recorded arrivals. The others spawn notes through GenerateUpTo and look directly at
 * positions, records and pools.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Notes;

public class HighwayRepositionTests
{
    static float Offsets => PlayTime.SyncDelaySeconds();

    /// <summary>
    /// The rig playing: the music started when the notes had travelled the spawn-to-line time, and its time runs
    /// with the frames. Opponent notes, so they hit themselves and nothing is missed.
    /// </summary>
    static HighwayRig Playing(params float[] starts)
    {
        var rig = new HighwayRig();
        // Copied to a local so that the clock's zero point stays fixed whatever later happens to
        // timeMoving. Song time is negative until playElapsed reaches this value.
        float musicStart = rig.Controller.timeMoving;
        rig.Clock.timeSource = () => rig.Controller.playElapsed - musicStart;
        rig.Clock.musicStartElapsed = musicStart;
        rig.Controller.currentTimeMusic = rig.Controller.timeWaitBeforStart + 1f;
        rig.UseChart(starts.Select((s, i) => Group(Note(i % 4, s, player: false))).ToArray());
        return rig;
    }

    /// <summary>
    /// Stops on the first frame at or past the given song time, so a later call carries on from
    /// there. It relies on playElapsed growing with each stepped frame.
    /// </summary>
    static void RunTo(HighwayRig rig, float songTime)
    {
        var controller = rig.Controller;
        while (rig.Clock.GetCurrentTimePlay() < songTime)
        {
            rig.Loop.StepFrames(1);
            // The count-down's routine starts the music once the notes have travelled the spawn-to-line time.
            if (controller.playElapsed >= rig.Clock.musicStartElapsed) controller.musicStarted = true;
        }
    }

    static void AssertArrivedOnTime(HighwayRig rig, int count, float delaySeconds)
    {
        // The count comes first, since a note that never arrived would otherwise go unnoticed by
        // the loop.
        Assert.Equal(count, rig.Controller.Arrivals.Count);
        foreach (var a in rig.Controller.Arrivals)
        {
            // A note may be up to a frame late, because arrivals are only seen once per frame, but
            // not early beyond a millisecond of rounding.
            float late = a.SongTime - (a.Start + Offsets + delaySeconds);
            Assert.True(late >= -1e-3f && late <= Frame + 1e-3f, $"note at {a.Start} arrived {late * 1000:0.0} ms late");
        }
    }

    [Theory]
    [InlineData(12.5f)]
    [InlineData(4f)]
    public void After_a_speed_change_every_waiting_note_still_reaches_the_line_at_its_own_time(float newSpeed)
    {
        using var rig = Playing(1f, 1.6f, 2f, 2.4f, 3f, 3.5f, 4f);
        // This is before the first note's time, so the notes spawned so far are still waiting when
        // the speed changes.
        RunTo(rig, 0.5f);
        Assert.NotEmpty(rig.Spawned());

        rig.Controller.ChangeSpeed(newSpeed);

        // The new speed applies to the whole elapsed time: at 12.5 and 2 s the container sits at
        // -25. The waiting notes therefore need new places inside it to arrive on time.
        Assert.Equal(-newSpeed * rig.Controller.playElapsed, rig.Controller.boxsContainer!.Transform.LocalPosition.Y, 3);
        RunTo(rig, 5f);
        AssertArrivedOnTime(rig, 7, 0f);
    }

    [Fact]
    public void A_note_delay_change_moves_every_waiting_note_by_the_delay()
    {
        using var rig = Playing(1f, 1.5f, 2f, 2.5f, 3f);
        RunTo(rig, 0.3f);

        SettingController.timeNoteDelay = 100f;
        // Changing the setting alone is not enough here; this call moves the notes already
        // spawned, so it has to come after it.
        rig.Controller.RepositionNotesForDelay();

        RunTo(rig, 4f);
        AssertArrivedOnTime(rig, 5, 0.1f);
    }

    [Fact]
    public void A_touched_note_keeps_its_place()
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(0, 1f, 1f)), Group(Note(2, 1.1f, 0f, player: false)));
        var notes = rig.GenerateUpTo(2f);
        notes[0].touchedBox(0f, 0f);
        float heldY = notes[0].Transform.LocalPosition.Y;
        float waitingY = notes[1].Transform.LocalPosition.Y;

        rig.Controller.ChangeSpeed(20f);

        Assert.Equal(heldY, notes[0].Transform.LocalPosition.Y);
        // The untouched note shows that the speed change did move something, so the held note's
        // unchanged place means it was left out on purpose.
        Assert.NotEqual(waitingY, notes[1].Transform.LocalPosition.Y);
    }

    [Fact]
    public void Clearing_the_highway_lets_a_replay_in_the_same_scene_spawn_every_note_again()
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(0, 1f)), Group(Note(1, 1.5f, 0.8f)), Group(Note(3, 2f, player: false)));
        // The values are copied out at once, because the note objects themselves are cleared
        // before the comparison.
        var first = rig.GenerateUpTo(3f).Select(n => (n.noteStartTime, n.lane, n.isOpponent, n.sizeY)).ToList();
        // A held note and a shifted container are set up so that the checks after clearing have
        // something to undo.
        rig.Controller.heldNotes.Add(rig.Spawned()[1]);
        rig.Controller.boxsContainer!.Transform.LocalPosition = new System.Numerics.Vector3(0f, -7f, 0f);

        rig.Controller.ClearAllNotes(false);

        Assert.Empty(rig.Spawned());
        Assert.Empty(rig.Controller.heldNotes);
        Assert.Equal(0f, rig.Controller.boxsContainer.Transform.Position.Y);
        Assert.Equal(0, rig.Highway.nextNoteIndex);
        Assert.Equal(NoteHighway.NoRecordTime, rig.Highway.lastPlayerNoteEnd);
        Assert.All(rig.Highway.lastNoteByLane, n => Assert.Null(n));
        // The clock is rewound separately, so that the chart is read from its start again.
        rig.Clock.resetData();
        rig.Clock.canGenerateNextNote = true;
        var again = rig.GenerateUpTo(3f).Select(n => (n.noteStartTime, n.lane, n.isOpponent, n.sizeY)).ToList();
        Assert.Equal(first, again);
        // Three in use over both pools means that none of the first run's notes are still held
        // there.
        Assert.Equal(3, rig.Controller.boxSquarePool.InUseCount + rig.Controller.boxSquareLongPool.InUseCount);
    }

    [Fact]
    public void ClearAllNotes_true_destroys_the_pooled_notes()
    {
        using var rig = new HighwayRig();
        rig.UseChart(Group(Note(0, 1f)), Group(Note(1, 1.5f, 0.8f)));
        var notes = rig.GenerateUpTo(3f);

        rig.Controller.ClearAllNotes(true);

        Assert.All(notes, n => Assert.False(n.Owner.IsAlive()));
        // With true the pools keep no spare notes either, so nothing destroyed can be handed out
        // again.
        Assert.Equal(0, rig.Controller.boxSquarePool.FreeCount + rig.Controller.boxSquareLongPool.FreeCount);
    }
}
