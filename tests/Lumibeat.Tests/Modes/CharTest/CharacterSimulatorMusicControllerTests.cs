/*
 * Checks the character test's song clock without a song or an audio file. The clock gets its end
 * time from a chart through ComputeEndTime, or straight from a test, and its time moves with the
 * game loop while it is playing. CheckEndSong compares the two. The loop must exist before the
 * clock's scene object is added, and one frame is stepped so the component is started before a
 * test uses it.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Modes.CharTest;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>The simulated song clock: its end time from the chart, and a time that only runs while it runs.</summary>
public sealed class CharacterSimulatorMusicControllerTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly CharacterSimulatorMusicController clock;

    public CharacterSimulatorMusicControllerTests()
    {
        clock = new SceneObject("Clock").AddComponent<CharacterSimulatorMusicController>();
        loop.StepFrames(1);
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Turns each array of (start, length) pairs into one note group of the segment, keeping the
    /// order given, since the end time depends on which group and note come first and last.
    /// </summary>
    static SegmentTable Segment(params (float Start, float Length)[][] groups)
    {
        var segment = new SegmentTable();
        foreach (var group in groups)
        {
            var list = new List<NoteTable>();
            foreach (var (start, length) in group) list.Add(new NoteTable { startTime = start, length = length });
            segment.notes.Add(list);
        }
        return segment;
    }

    [Fact]
    public void The_end_is_one_second_after_the_first_note_of_the_last_group_of_the_last_segment()
    {
        var chart = new LevelChart();
        chart.segments.Add(Segment(new[] { (500f, 9f) }));
        // The last group's first note counts, even when a later note of the group ends later.
        chart.segments.Add(Segment(new[] { (50f, 1f) }, new[] { (100f, 2.5f), (100f, 30f) }));
        clock.levelData = chart;
        clock.ComputeEndTime();
        // The last group starts at 100 with a first note of 2.5, so 100 + 2.5 + 1 = 103.5; the
        // 30-second note beside it would have given 131.
        Assert.Equal(103.5f, clock.endTime, 3);

        clock.SetTimePlayMusic(103.5f);
        // Standing exactly on the end time does not end the song; the time must be past it.
        Assert.False(clock.CheckEndSong());
        clock.SetTimePlayMusic(103.51f);
        Assert.True(clock.CheckEndSong());
    }

    [Fact]
    public void A_chart_without_notes_ends_after_the_tail_alone_with_a_log_line()
    {
        using var log = Log.Capture();
        clock.levelData = new LevelChart();
        clock.ComputeEndTime();
        Assert.Equal(CharacterSimulatorMusicController.EndTailSeconds, clock.endTime);
        Assert.True(log.Contains("has no notes"));
    }

    [Fact]
    public void The_time_runs_only_while_playing_so_a_held_song_never_reaches_its_end_and_a_jump_past_it_ends_at_once()
    {
        clock.endTime = 2f;
        loop.StepFrames(30);
        Assert.Equal(0f, clock.GetCurrentTimePlay());

        clock.PlayMusic();
        // Sixty frames make one second of song time, so the loop steps at 60 frames a second.
        loop.StepFrames(60);
        Assert.Equal(1f, clock.GetCurrentTimePlay(), 2);

        clock.PauseMusic();
        // Ten seconds of frames pass while paused, well over the 2-second end, and the time stays
        // at 1.
        loop.StepFrames(600);
        Assert.Equal(1f, clock.GetCurrentTimePlay(), 2);
        Assert.False(clock.CheckEndSong());

        // The jump is made while paused: the end is still detected, and setting the time does not
        // start the clock again.
        clock.SetTimePlayMusic(5f);
        Assert.True(clock.CheckEndSong());
        Assert.False(clock.isRunning);
    }
}
