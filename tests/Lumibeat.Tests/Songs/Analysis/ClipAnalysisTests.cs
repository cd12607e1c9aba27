/*
 * Builds clips in memory whose click times and tempo are chosen by the test, runs the analysis on
 * them and compares what it finds with what was put in. Grid produces evenly spaced times and
 * Clicks turns such times into samples. Most tests go through the one-call Analyze, while the last
 * drives the same analysis through Step to watch its progress. No audio file or decoder is
 * involved, so a failure points at the analysis or at these generators.
 */
using Lumibeat.Songs.Analysis;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Analysis;

/// <summary>The clip analysis on synthetic clips whose tempo and onsets are known.</summary>
public sealed class ClipAnalysisTests
{
    const int Rate = 44100;
    const float OnsetToleranceSeconds = 0.020f;
    const float TempoToleranceBpm = 1f;

    /// <summary>A clip of clicks (short decaying noise bursts) at the given times, silent elsewhere.</summary>
    static float[] Clicks(float seconds, IEnumerable<float> times, int channels)
    {
        // Samples are interleaved: frame n of channel c sits at n * channels + c, so the length is
        // frames times channels.
        var s = new float[(int)(seconds * Rate) * channels];
        // The fixed seed gives the same noise on each run, so results do not vary from run to run.
        var random = new Random(7);
        foreach (float t in times)
        {
            int start = (int)(t * Rate);
            // A click lasts 44100 / 40 = 1102 frames, about 25 ms, and is cut short if the clip
            // ends first.
            for (int i = 0; i < Rate / 40 && start + i < s.Length / channels; i++)
            {
                // Noise within ±0.7 that decays with a time constant of 4 ms, or about 176 frames,
                // so the click is practically silent well before its last frame.
                float v = (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-i / (Rate * 0.004f)) * 0.7f;
                // Channels after the first get 60 % of the level, so a stereo clip does not have
                // two identical sides.
                for (int c = 0; c < channels; c++) s[(start + i) * channels + c] = c == 0 ? v : v * 0.6f;
            }
        }
        return s;
    }

    /// <summary>
    /// Times from the first value up to, but not including, the second, one beat apart: 60 / 123.4
    /// gives a step of about 0.486 s.
    /// </summary>
    static List<float> Grid(float from, float to, float bpm)
    {
        var times = new List<float>();
        for (float t = from; t < to; t += 60f / bpm) times.Add(t);
        return times;
    }

    public static TheoryData<string, float, float[], int, float> Clips()
    {
        var silentMiddle = Grid(0.5f, 6f, 132.5f);
        // Moves the second stretch onto the beat grid of the first. A beat is 0.4528 s and 13.5 s
        // leaves a remainder of 0.3679, so 14 becomes 14.0849, which is 0.5 plus 30 whole beats.
        silentMiddle.AddRange(Grid(14f, 20f, 132.5f).Select(t => t - (14f - 0.5f) % (60f / 132.5f) + 60f / 132.5f));
        return new TheoryData<string, float, float[], int, float>
        {
            { "a click track off a round tempo", 20f, Grid(0.37f, 19.8f, 123.4f).ToArray(), 1, 123.4f },
            { "a stereo clip", 16f, Grid(0.2f, 15.8f, 97.3f).ToArray(), 2, 97.3f },
            { "a track with silence in the middle", 21f, silentMiddle.ToArray(), 1, 132.5f },
            { "a very short clip", 2.2f, Grid(0.1f, 2.1f, 144f).ToArray(), 1, 144f },
        };
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Known_clips_give_their_tempo_and_an_onset_at_each_click(string what, float seconds, float[] clicks, int channels, float bpm)
    {
        var data = ClipAnalysis.Analyze(Clicks(seconds, clicks, channels), channels, Rate, 5);

        Assert.True(Math.Abs(data.FirstBpm - bpm) <= TempoToleranceBpm, $"{what}: {data.FirstBpm} bpm, not {bpm}");
        // Equal counts are required first, so the loop can pair onset i with click i and cannot
        // run past the end.
        Assert.Equal(clicks.Length, data.onsets.Count);
        for (int i = 0; i < clicks.Length; i++)
            Assert.True(Math.Abs(data.onsets[i].timestamp - clicks[i]) <= OnsetToleranceSeconds,
                $"{what}: onset {i} at {data.onsets[i].timestamp:0.000} s, click at {clicks[i]:0.000} s");
        foreach (var beat in data.beats)
        {
            Assert.Equal(data.FirstBpm, beat.bpm);
            // 30 / bpm is half a beat, so beats may reach no further than that outside the first
            // and last click.
            Assert.InRange(beat.timestamp, clicks[0] - 30f / bpm, clicks[^1] + 30f / bpm);
        }
        Assert.All(data.onsets, o => Assert.True(o.strength > 0 && o.length >= 0));
    }

    [Fact]
    public void A_clip_with_beats_of_every_click_lays_them_on_the_clicks()
    {
        var clicks = Grid(0.37f, 19.8f, 123.4f);
        var data = ClipAnalysis.Analyze(Clicks(20f, clicks, 1), 1, Rate, 5);
        // One beat may be missing, but there can be no extra one; the loop then needs a click
        // within 20 ms of each beat.
        Assert.InRange(data.beats.Count, clicks.Count - 1, clicks.Count);
        foreach (var beat in data.beats)
            Assert.Contains(clicks, c => Math.Abs(c - beat.timestamp) <= OnsetToleranceSeconds);
    }

    [Fact]
    public void Silence_gives_no_onsets_and_no_tempo()
    {
        var data = ClipAnalysis.Analyze(new float[Rate * 5], 1, Rate, 5);
        Assert.Empty(data.onsets);
        Assert.Empty(data.beats);
        Assert.Equal(0f, data.FirstBpm);
    }

    [Fact]
    public void A_ringing_note_lasts_longer_than_a_click()
    {
        var s = Clicks(4f, new[] { 0.5f }, 1);
        // Writes a 440 Hz tone from 2 s to 3 s that starts at half level and fades in a straight
        // line to zero, well after the click at 0.5 s has died away.
        for (int i = 0; i < Rate; i++) s[(int)(2f * Rate) + i] = MathF.Sin(i * 2 * MathF.PI * 440f / Rate) * 0.5f * (1 - i / (float)Rate);
        var data = ClipAnalysis.Analyze(s, 1, Rate, 5);
        Assert.Equal(2, data.onsets.Count);
        Assert.True(data.onsets[1].length > data.onsets[0].length + 0.2f, $"{data.onsets[0].length} vs {data.onsets[1].length}");
    }

    [Fact]
    public void Progress_rises_step_by_step_to_one()
    {
        var data = new RhythmData();
        var analysis = new ClipAnalysis(Clicks(30f, Grid(0.5f, 29f, 120f), 1), 1, Rate, 5, data);
        // Starts below zero so that a first progress of 0 passes. Later values may repeat but not
        // fall.
        float last = -1f;
        int steps = 0;
        while (analysis.Step())
        {
            Assert.True(analysis.Progress >= last);
            last = analysis.Progress;
            steps++;
        }
        // More than two steps shows that the work is really split up; the final state is checked
        // here because the loop body does not run for the Step that returns false.
        Assert.True(steps > 2);
        Assert.Equal(1f, analysis.Progress);
        Assert.True(analysis.IsDone);
    }
}
