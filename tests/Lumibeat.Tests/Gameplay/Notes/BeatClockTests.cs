using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

/// <summary>The beat of the song clock: on the music while it runs, on the scene time before and after.</summary>
public class BeatClockTests
{
    /// <summary>
    /// A song clock at <paramref name="bpm"/> with a minute of loaded music, its first frame run. The sync offsets
    /// are set to a phone's 0.05 s and 0.175 s, so the beats land on times worth reading.
    /// </summary>
    static ClockRig Rig(int bpm, bool audioLoaded = true)
    {
        var rig = new ClockRig();
        GameConstants.playMusicDelay = 0.05f;
        GameConstants.defaultDelayTime = 0.175f;
        rig.LoadClip(60);
        rig.Clock.bpm = bpm;
        rig.Clock.songTime = 0f;
        rig.Loop.StepFrames(1);
        rig.Clock.canStartGame = audioLoaded;
        return rig;
    }

    static int[] Ticks(ClockRig rig, params float[] songTimes)
    {
        var ticks = new int[songTimes.Length];
        for (int i = 0; i < songTimes.Length; i++) ticks[i] = rig.TicksAt(songTimes[i]);
        return ticks;
    }

    [Fact]
    public void At_120_bpm_the_beats_fall_as_the_music_passes_each_half_second_plus_the_two_offsets()
    {
        using var rig = Rig(120);
        Assert.Equal(
            new[] { 0, 0, 1, 0, 0, 1, 1, 1, 0, 1 },
            // 2.9 passes the beats at 1.725, 2.225 and 2.725 in one frame: one tick, and the next at 3.225
            Ticks(rig, 0.2f, 0.224f, 0.226f, 0.5f, 0.724f, 0.726f, 1.226f, 2.9f, 3.224f, 3.226f));
        Assert.All(rig.Clock.bpmTicks, bpm => Assert.Equal(120, bpm));
    }

    [Fact]
    public void A_tempo_change_ticks_at_once_and_then_on_the_new_grid()
    {
        using var rig = Rig(120);
        Ticks(rig, 9.9f);
        rig.Clock.ChangeBPM(150);

        Assert.Equal(
            new[] { 1, 0, 1, 0, 1, 0, 1 },
            Ticks(rig, 10f, 10.224f, 10.226f, 10.624f, 10.626f, 11.024f, 11.026f));
        Assert.Equal(150, rig.Clock.bpmTicks[^1]);
        Assert.Equal(0.5f, rig.Clock.timePerBeat); // the start hook's beat length stays
    }

    [Fact]
    public void A_tempo_of_zero_or_below_is_ignored()
    {
        using var rig = Rig(120);
        Ticks(rig, 1f);
        int next = rig.Clock.nextMusicBeat;

        rig.Clock.ChangeBPM(0);
        rig.Clock.ChangeBPM(-5);

        Assert.Equal((120, next), (rig.Clock.bpm, rig.Clock.nextMusicBeat));
        rig.Clock.bpm = 0;
        Assert.Equal(new[] { 0, 0 }, Ticks(rig, 5f, 9f));
    }

    [Theory]
    [InlineData(120, 6)]
    [InlineData(300, 14)]  // a beat shorter than the offsets: still one tick per beat
    [InlineData(480, 23)]
    public void The_music_ticks_once_for_every_beat_whatever_the_tempo(int bpm, int beatsBefore3Seconds)
    {
        using var rig = Rig(bpm);
        float beatSeconds = 60f / bpm;
        var tickTimes = new List<float>();
        for (int frame = 0; ; frame++)
        {
            float songTime = 0.1037f + frame / 60f;
            if (songTime >= 3f) break;
            if (rig.TicksAt(songTime) > 0) tickTimes.Add(songTime);
        }

        Assert.Equal(beatsBefore3Seconds, tickTimes.Count);
        for (int beat = 0; beat < tickTimes.Count; beat++)
            Assert.InRange(tickTimes[beat] - (0.225f + beat * beatSeconds), 0f, 1f / 60f + 1e-4f);
    }

    [Fact]
    public void Before_the_music_starts_and_after_it_ends_the_beats_follow_the_scene_time()
    {
        using var rig = Rig(120);
        var tickFrames = new List<int>();
        for (int frame = 2; frame <= 110; frame++)
        {
            // Below 0.1 s the music has not started; within the last 0.05 s of its minute it has ended.
            float songTime = frame <= 80 ? 0.05f : 59.96f;
            if (rig.TicksAt(songTime) > 0) tickFrames.Add(frame);
        }
        Assert.Equal(new[] { 14, 44, 74, 104 }, tickFrames);
    }

    [Fact]
    public void Until_the_audio_has_loaded_the_music_counts_no_beats()
    {
        using var rig = Rig(120, audioLoaded: false);
        Assert.Equal(new[] { 0, 0, 0 }, Ticks(rig, 0.5f, 1f, 1.5f));

        // Without a song player there is no beat at all, not even on the scene time.
        rig.Clock.musicPlayer = null;
        rig.Clock.canStartGame = true;
        int ticks = 0;
        for (int frame = 0; frame < 60; frame++) ticks += rig.TicksAt(frame % 2 == 0 ? 0.05f : 2f);
        Assert.Equal(0, ticks);
    }

    [Theory]
    [InlineData(0.3f, 0)]    // beat 0 (0.225 s) went by before the music could be read: not ticked late
    [InlineData(0.235f, 1)]  // passed within the frame: ticked
    public void The_count_moves_onto_the_music_without_a_late_tick(float firstSongTime, int ticks)
    {
        using var rig = Rig(120);
        Assert.Equal(ticks, rig.TicksAt(firstSongTime));
        Assert.Equal(1, rig.TicksAt(0.73f)); // and beat 1 on time
    }

    [Fact]
    public void Each_beat_reaches_the_song_clock_handlers_first_then_the_beat_listeners()
    {
        using var rig = Rig(120);
        var order = new List<string>();
        rig.Clock.onBPMTick += bpm => order.Add("clock " + bpm);
        rig.Clock.onTick += bpm => order.Add("listener " + bpm);

        // The music runs up to its first beat (0.225 s) frame by frame.
        Ticks(rig, 0.2f, 0.23f);

        Assert.Equal(new[] { "clock 120", "listener 120" }, order);
    }
}
