using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Custom;

/// <summary>
/// Finds the beat and onset tracks of a clip from its decoded samples. The clip is folded to mono and cut into
/// short hops; the rise of each hop's log energy over the last is the onset curve. An onset is a peak of that
/// curve above its neighbourhood's mean (the neighbourhood spans the given number of hops each side, and two
/// onsets are at least that far apart). The tempo is the beat length between 70 and 180 BPM at which the curve
/// best repeats (the shorter one when two repeat about as well), and the beats are laid on the phase that gathers most onset strength. Silence gives empty tracks.
/// Lifecycle: the analysis runs when asked, on the main thread; <see cref="IsDone"/> tells when it has finished.
/// </summary>
public sealed class RhythmAnalyzer : Component
{
    public const int HopFrames = 256;
    public const float MinBpm = 70f, MaxBpm = 180f;
    const float ThresholdScale = 1.5f;
    const float SilenceRise = 0.05f;
    // A half beat length that matches at least this share as well is taken, so a tempo is not halved.
    const double HalfShare = 0.6;
    const int Widen = 2;

    public bool IsDone { get; private set; }

    /// <summary>Analyses the clip; <paramref name="span"/> (at least 1) is the onset neighbourhood in hops.</summary>
    public RhythmData Analyze(AudioClip? clip, int span)
    {
        IsDone = false;
        var result = new RhythmData();
        var samples = clip?.Data.DecodedSamples();
        if (clip == null || samples == null || clip.Channels <= 0 || clip.SampleRate <= 0)
            Log.Error($"the clip \"{clip?.Name}\" could not be decoded; it has no beats or onsets");
        else Analyze(samples, clip.Channels, clip.SampleRate, Math.Max(1, span), result);
        IsDone = true;
        return result;
    }

    /// <summary>The analysis of interleaved samples into <paramref name="into"/>.</summary>
    public static void Analyze(float[] samples, int channels, int sampleRate, int span, RhythmData into)
    {
        float[] flux = OnsetCurve(samples, channels);
        float hopSeconds = HopFrames / (float)sampleRate;
        float peak = 0f;
        foreach (float f in flux) peak = MathF.Max(peak, f);
        if (peak < SilenceRise) return;

        int last = -span - 1;
        for (int i = 1; i < flux.Length - 1; i++)
        {
            if (flux[i] < SilenceRise || flux[i] < flux[i - 1] || flux[i] <= flux[i + 1] || i - last <= span) continue;
            float mean = 0f;
            int from = Math.Max(0, i - span), to = Math.Min(flux.Length - 1, i + span);
            for (int j = from; j <= to; j++) mean += flux[j];
            mean /= to - from + 1;
            if (flux[i] < mean * ThresholdScale) continue;
            into.onsets.Add(new RhythmOnset(i * hopSeconds, flux[i] / peak));
            last = i;
        }

        // A beat rarely falls on a whole number of hops: the tempo search reads the curve widened by two hops.
        var wide = new float[flux.Length];
        for (int i = 0; i < flux.Length; i++)
            for (int j = Math.Max(0, i - Widen); j <= Math.Min(flux.Length - 1, i + Widen); j++) wide[i] = MathF.Max(wide[i], flux[j]);
        double period = BeatPeriod(wide, hopSeconds);
        if (period <= 0) return;
        int phase = 0;
        float best = -1f;
        for (int p = 0; p < (int)period; p++)
        {
            float sum = 0f;
            for (double at = p; at < wide.Length - 0.5; at += period) sum += wide[(int)Math.Round(at)];
            if (sum > best) (best, phase) = (sum, p);
        }
        float bpm = (float)(60.0 / (period * hopSeconds));
        for (double at = phase; at < flux.Length; at += period) into.beats.Add(new RhythmBeat((float)(at * hopSeconds), bpm));
    }

    /// <summary>The rise of log energy per hop (0 where it falls).</summary>
    static float[] OnsetCurve(float[] samples, int channels)
    {
        int hops = samples.Length / channels / HopFrames;
        var curve = new float[Math.Max(0, hops)];
        float previous = 0f;
        for (int h = 0; h < hops; h++)
        {
            double energy = 0;
            int start = h * HopFrames * channels, end = start + HopFrames * channels;
            for (int i = start; i < end; i++) energy += samples[i] * (double)samples[i];
            float level = (float)Math.Log10(1 + 1000 * energy / (HopFrames * channels));
            curve[h] = MathF.Max(0f, level - previous);
            previous = level;
        }
        return curve;
    }

    /// <summary>
    /// The beat length in hops within the tempo range at which the curve best matches itself, refined between
    /// whole hops from its neighbours; 0 when the curve is too short.
    /// </summary>
    static double BeatPeriod(float[] curve, float hopSeconds)
    {
        int shortest = Math.Max(2, (int)MathF.Floor(60f / MaxBpm / hopSeconds));
        int longest = (int)MathF.Ceiling(60f / MinBpm / hopSeconds);
        if (curve.Length <= longest * 2) return 0;
        var match = new double[longest + 2];
        for (int lag = shortest - 1; lag <= longest + 1; lag++)
        {
            double sum = 0;
            for (int i = lag; i < curve.Length; i++) sum += curve[i] * (double)curve[i - lag];
            match[lag] = sum / (curve.Length - lag);
        }
        int bestLag = 0;
        double best = 0;
        for (int lag = shortest; lag <= longest; lag++)
            if (match[lag] > best) (best, bestLag) = (match[lag], lag);
        if (bestLag == 0) return 0;
        // Two beats repeat as well as one: take the half while it still matches well.
        while (bestLag / 2 - 1 >= shortest)
        {
            int half = bestLag / 2;
            for (int lag = bestLag / 2 - 1; lag <= bestLag / 2 + 1; lag++)
                if (match[lag] > match[half]) half = lag;
            if (match[half] < best * HalfShare) break;
            (best, bestLag) = (match[half], half);
        }
        double before = match[bestLag - 1], after = match[bestLag + 1], bend = before - 2 * best + after;
        double shift = bend < 0 ? 0.5 * (before - after) / bend : 0;
        return bestLag + Math.Clamp(shift, -0.5, 0.5);
    }
}
