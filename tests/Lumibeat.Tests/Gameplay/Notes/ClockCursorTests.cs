/*
 * Checks how the song clock hands out note groups from a chart built in code. A cursor of segment
 * index and note index moves on by one group for each successful call, and skipping, resetting and
 * the revival walk all move that same cursor, so the order of calls within a test matters. Times
 * are passed in directly, so the tests on chart groups need no music. The last test covers bonus
 * groups, which come from the note speed and a budget instead of the chart.
 */
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

public class ClockCursorTests
{
    /// <summary>Start time of each group handed out by successive calls at the given times; NaN for none.</summary>
    static float[] Walk(ClockRig rig, params float[] times)
    {
        var starts = new float[times.Length];
        for (int i = 0; i < times.Length; i++)
            starts[i] = rig.Clock.getNextNotesByChart(times[i]) is { } group ? group[0].startTime : float.NaN;
        return starts;
    }

    /// <summary>
    /// xUnit compares floats with Equals, under which NaN matches NaN, so it can stand for "no
    /// group" in the expected arrays; the == operator would not match it.
    /// </summary>
    const float None = float.NaN;

    [Fact]
    public void Groups_come_due_at_their_start_one_per_call_and_wrap_into_the_next_segment()
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = ClockRig.Chart(new[] { 1f, 2f, 2f }, new[] { 3f });

        // Both groups at 2 s are long due at 9 s, but each needs its own call. The times need not
        // rise: 2.9 after 9 finds the group at 3 s not yet due.
        Assert.Equal(
            new[] { None, 1f, None, 2f, 2f, None, 3f, None, None },
            Walk(rig, 0.99f, 1f, 1.5f, 9f, 9f, 2.9f, 3f, 9f, 100f));
        // A used-up chart leaves the cursor one past the last segment, at note 0.
        Assert.Equal((2, 0), (rig.Clock.currentSegmentIndex, rig.Clock.currentNoteIndex));
    }

    [Fact]
    public void A_group_not_yet_due_leaves_the_cursor_where_it_is()
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = ClockRig.Chart(new[] { 1f, 2f });
        rig.Clock.getNextNotesByChart(1f);

        Assert.Null(rig.Clock.getNextNotesByChart(1.9f));
        Assert.Equal((0, 1), (rig.Clock.currentSegmentIndex, rig.Clock.currentNoteIndex));
        // Comparisons with NaN are false, so a due check written the wrong way round would hand
        // out a group here.
        Assert.Null(rig.Clock.getNextNotesByChart(float.NaN));
        Assert.Equal((0, 1), (rig.Clock.currentSegmentIndex, rig.Clock.currentNoteIndex));
    }

    [Fact]
    public void Handing_out_flags_only_the_first_sub_note_of_the_first_table()
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = new LevelChart();
        rig.Clock.levelData.segments.Add(ClockRig.Segment(ClockRig.Group(1f, tables: 2)));
        // The group has two tables, each with two sub-notes and one extra note; only the very
        // first sub-note may be flagged.
        var group = rig.Clock.getNextNotesByChart(1f)!;

        Assert.Equal(new[] { true, false, false, false },
            new[] { group[0].notes[0].isGenerated, group[0].notes[1].isGenerated, group[1].notes[0].isGenerated, group[0].extraNotes[0].isGenerated });
    }

    [Theory]
    [InlineData(0.5f, 1f)]   // nothing due: the first group stays
    [InlineData(2f, 3f)]     // a group starting exactly at the skip time is skipped
    [InlineData(3.5f, 4f)]   // on past the end of the first segment
    [InlineData(9f, None)]   // the whole chart
    public void Skipping_to_a_time_passes_every_group_due_by_then(float skipTo, float nextStart)
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = ClockRig.Chart(new[] { 1f, 2f }, new[] { 3f }, new[] { 4f });

        rig.Clock.SkipNoteToTime(skipTo);

        // At 100 s everything left is due, so one call shows the group the cursor stopped at.
        Assert.Equal(new[] { nextStart }, Walk(rig, 100f));
    }

    [Fact]
    public void Resetting_hands_out_the_first_group_again_with_every_flag_cleared()
    {
        using var rig = new ClockRig();
        var chart = rig.Clock.levelData = ClockRig.Chart(new[] { 1f }, new[] { 2f });
        Walk(rig, 5f, 5f);
        // Handing out does not set these two flags, so they are set by hand to prove that the
        // reset clears every sub-note and extra note.
        chart.segments[0].notes[0][0].notes[1].isGenerated = true;
        chart.segments[0].notes[0][0].extraNotes[0].isGenerated = true;
        // Both values are moved away from what the reset should leave, or the check below would
        // pass without it.
        rig.Clock.canStartGame = true;
        rig.Clock.nextBonusTime = 7f;

        rig.Clock.resetData();

        Assert.DoesNotContain(rig.Clock.GetAllNoteTables(), t => t.notes.Exists(n => n.isGenerated) || t.extraNotes.Exists(n => n.isGenerated));
        Assert.Equal((false, true, 0f), (rig.Clock.canStartGame, rig.Clock.canGenerateNextNote, rig.Clock.nextBonusTime));
        Assert.Equal(new[] { 1f, 2f }, Walk(rig, 5f, 5f));
    }

    [Fact]
    public void Empty_segments_groups_and_note_lists_are_stepped_over()
    {
        using var rig = new ClockRig();
        var noSubNotes = ClockRig.Group(2f);
        noSubNotes[0].notes.Clear();
        var chart = new LevelChart();
        chart.segments.Add(new SegmentTable());
        // One segment mixes an empty group, a normal one and one whose only table has no
        // sub-notes; just the middle one can be handed out.
        chart.segments.Add(ClockRig.Segment(new List<NoteTable>(), ClockRig.Group(1f), noSubNotes));
        chart.segments.Add(null!);
        chart.segments.Add(ClockRig.Segment(ClockRig.Group(3f)));
        chart.segments.Add(new SegmentTable());
        rig.Clock.levelData = chart;

        Assert.Equal(new[] { 1f, 3f, None }, Walk(rig, 9f, 9f, 9f));
        Assert.Equal(3, rig.Clock.GetAllNoteTables().Count); // the table without sub-notes is still a table

        rig.Clock.resetData();
        rig.Clock.SkipNoteToTime(9f);
        // Skipping must also get past the null segment and the empty last one, ending at index 5
        // for five segments.
        Assert.Equal(chart.segments.Count, rig.Clock.currentSegmentIndex);
    }

    [Fact]
    public void A_chart_without_segments_or_without_a_chart_has_nothing_due()
    {
        using var rig = new ClockRig();
        Assert.Null(rig.Clock.getNextNotes(false, 9f));
        rig.Clock.levelData = new LevelChart();
        Assert.Null(rig.Clock.getNextNotes(false, 9f));
        // With no segments these calls have nothing to move or clear and must simply return
        // without throwing.
        rig.Clock.SkipNoteToTime(9f);
        rig.Clock.resetData();
        Assert.Equal(0, rig.Clock.resetDataForRevival(9f));
    }

    /// <summary>
    /// Table counts differ per group, so each total tells which groups were counted: 2 at 0.5 s, 1
    /// and 3 at 1 s in different segments, 4 at 3 s, 10 in all.
    /// </summary>
    static LevelChart RevivalChart() => new()
    {
        segments =
        {
            ClockRig.Segment(ClockRig.Group(0.5f, tables: 2), ClockRig.Group(1f, tables: 1)),
            ClockRig.Segment(ClockRig.Group(1f, tables: 3), ClockRig.Group(3f, tables: 4)),
        },
    };

    [Theory]
    [InlineData(0.4f, 0)]
    [InlineData(1.1f, 6)]   // the two groups due at 1 s come one frame step apart
    [InlineData(3.5f, 10)]
    [InlineData(1e7f, 10)]  // the walk stops once the chart is exhausted
    public void The_revival_walk_counts_the_note_tables_due_up_to_the_time(float time, int expected)
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = RevivalChart();
        rig.Loop.StepFrames(1);

        // For 1e7 the early stop matters: a float summed in steps of 1/60 s stops growing at
        // 524288, so it would never reach that time.
        Assert.Equal(expected, rig.Clock.resetDataForRevival(time));
        Assert.True(rig.Clock.CanStartGame());
    }

    [Fact]
    public void The_revival_walk_ends_in_a_paused_game()
    {
        using var rig = new ClockRig();
        rig.Clock.levelData = RevivalChart();
        Time.TimeScale = 0f;
        rig.Loop.StepFrames(1);
        // The frame time is zero while paused, so a walk that advanced by it would never end.
        Assert.Equal(0f, Time.DeltaTime);

        Assert.Equal(6, rig.Clock.resetDataForRevival(1.1f));
    }

    [Fact]
    public void Bonus_groups_follow_the_note_speed_until_the_budget_is_spent()
    {
        using var rig = new ClockRig();
        var host = new SceneObject("GameController");
        host.SetActive(false); // the controller is only asked for its note speed here
        var controller = host.AddComponent<GameController>();
        controller.boxSpeed = 5f;
        rig.Clock.gameController = controller;
        rig.Clock.maxNoteBonus = 2;
        const float noteSeconds = 1.6f / 5f;

        var first = rig.Clock.getNextNotes(true, 4f)!;
        // A group holds two to four tables but uses up one unit of the budget, as the count of 2
        // after two groups shows.
        Assert.InRange(first.Count, 2, 4);
        Assert.All(first, t => Assert.Equal((4f, noteSeconds, 1.6f, 1f, -1, 240f), (t.startTime, t.length, t.sizeY, t.speed, t.notes[0].noteId, t.notes[0].length)));
        // The next due time grows from zero by one note length, 1.6 / 5 = 0.32 s, and not from the
        // 4 s asked for; that is why a call at 0.32 s succeeds next.
        Assert.Equal(noteSeconds, rig.Clock.nextBonusTime);
        Assert.NotNull(rig.Clock.getNextNotes(true, noteSeconds));
        Assert.Null(rig.Clock.getNextNotes(true, 100f)); // budget spent
        Assert.Equal(2, rig.Clock.currentNoteBonus);

        rig.Clock.resetData();
        // The reset put the next bonus time back to 0, so -1 comes before it.
        Assert.Null(rig.Clock.getNextNotesBonusTime(-1f)); // not yet
        controller.boxSpeed = 0f;
        Assert.Null(rig.Clock.getNextNotesBonusTime(0f)); // no bonus while the notes stand still
    }
}
