/*
 * Runs RhythmAnalyzer.Analyze on synthetic clips with known click times and checks what it writes
 * into the RhythmData passed in. Clicks builds the samples, and the expected count and positions
 * follow from the same first click and interval. Position tolerances are two analysis hops, so
 * they move with HopFrames.
 */
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Custom;
using Xunit;

namespace Lumibeat.Tests.Songs.Custom;

/// <summary>The clip analysis: tempo, beats and onsets of a click track, and silence.</summary>
public sealed class RhythmAnalyzerTests
{
    const int Rate = 22050;

    /// <summary>Short decaying clicks every <paramref name="interval"/> seconds from <paramref name="first"/>.</summary>
    static float[] Clicks(float seconds, float first, float interval, int channels)
    {
        var s = new float[(int)(seconds * Rate) * channels];
        for (float t = first; t < seconds - 0.05f; t += interval)
        {
            // A click lasts 441 frames, 20 ms, and the loop stops 50 ms before the end, so the
            // writes stay inside the array.
            int start = (int)(t * Rate);
            for (int i = 0; i < Rate / 50; i++)
                for (int c = 0; c < channels; c++)
                    s[(start + i) * channels + c] = MathF.Sin(i * 0.3f) * MathF.Exp(-i / 80f) * 0.8f;
        }
        return s;
    }

    [Theory]
    [InlineData(120f, 1)]
    [InlineData(90f, 2)]
    [InlineData(150f, 1)]
    public void A_click_track_gives_its_tempo_its_beats_and_an_onset_per_click(float bpm, int channels)
    {
        float interval = 60f / bpm, first = 0.25f, length = 12f;
        var data = new RhythmData();
        RhythmAnalyzer.Analyze(Clicks(length, first, interval, channels), channels, Rate, 5, data);

        Assert.InRange(data.FirstBpm, bpm * 0.96f, bpm * 1.04f);
        // At 120 BPM the interval is 0.5, so (12 - 0.05 - 0.25) / 0.5 = 23.4 gives 23, plus the
        // first click: 24. One missed onset is allowed, an extra one is not.
        int clicks = (int)((length - 0.05f - first) / interval) + 1;
        Assert.InRange(data.onsets.Count, clicks - 1, clicks);
        float hop = RhythmAnalyzer.HopFrames / (float)Rate;
        foreach (var onset in data.onsets)
        {
            // An onset just before a click has a remainder close to the interval, so the distance
            // is checked from both sides.
            float fromClick = (onset.timestamp - first) % interval;
            Assert.True(fromClick < 2 * hop || interval - fromClick < 2 * hop, $"onset at {onset.timestamp} is off the clicks");
        }
        float beatFromClick = (data.beats[0].timestamp - first + interval) % interval;
        Assert.True(beatFromClick < 2 * hop || interval - beatFromClick < 2 * hop);
        Assert.True(data.beats.Count >= clicks - 2);
    }

    [Fact]
    public void Silence_and_a_clip_too_short_for_a_beat_give_no_beats()
    {
        var silent = new RhythmData();
        RhythmAnalyzer.Analyze(new float[Rate * 5], 1, Rate, 5, silent);
        Assert.Equal((0, 0), (silent.beats.Count, silent.onsets.Count));

        var shortClip = new RhythmData();
        // The clip holds two clicks, at 0.1 and 0.4 seconds, which must still give no tempo.
        RhythmAnalyzer.Analyze(Clicks(0.6f, 0.1f, 0.3f, 1), 1, Rate, 5, shortClip);
        Assert.Empty(shortClip.beats);
        Assert.Equal(0f, shortClip.FirstBpm);
    }
}
