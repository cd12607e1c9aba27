using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Analysis;

/// <summary>
/// Picks onsets from a clip's onset curve. An onset is a frame whose flux is the highest within
/// <c>span</c> frames each side, stands clear of the mean flux around it (a little before to a little after) and
/// of a floor that keeps quiet noise out, and comes at least <see cref="MinGapSeconds"/> after the last onset.
/// Its time is refined between frames from its neighbours; its strength is its flux; its length is how long the
/// frame level stays above the middle of its rise, up to the next onset.
/// </summary>
public static class OnsetPicker
{
    public const double MinGapSeconds = 0.09;
    public const double MaxLengthSeconds = 2.0;
    const double MeanBeforeSeconds = 0.1, MeanAfterSeconds = 0.05;
    const double ThresholdScale = 1.6;
    // Share of the loud end of the curve (its 95th percentile) an onset must reach, and a floor for silence.
    const double LoudShare = 0.2;
    const double SilenceFlux = 2.0;

    public static void Pick(SpectralFlux curve, int span, List<RhythmOnset> into)
    {
        var flux = curve.Flux;
        int n = flux.Length;
        if (n < 3) return;
        span = Math.Max(1, span);
        double floor = Math.Max(SilenceFlux, LoudShare * Percentile(flux, 0.95));
        int before = Math.Max(1, (int)(MeanBeforeSeconds / curve.HopSeconds));
        int after = Math.Max(1, (int)(MeanAfterSeconds / curve.HopSeconds));
        int gap = Math.Max(1, (int)Math.Round(MinGapSeconds / curve.HopSeconds));

        // Running sum for the local means.
        var sums = new double[n + 1];
        for (int i = 0; i < n; i++) sums[i + 1] = sums[i] + flux[i];

        int last = int.MinValue / 2;
        int firstOfClip = into.Count;
        for (int i = 1; i < n - 1; i++)
        {
            float f = flux[i];
            if (f < floor || i - last < gap) continue;
            bool highest = true;
            for (int j = Math.Max(0, i - span); j <= Math.Min(n - 1, i + span) && highest; j++)
                if (flux[j] > f || (flux[j] == f && j < i)) highest = false;
            if (!highest) continue;
            int from = Math.Max(0, i - before), to = Math.Min(n, i + after + 1);
            double mean = (sums[to] - sums[from]) / (to - from);
            if (f < mean * ThresholdScale) continue;
            double shift = Refine(flux[i - 1], f, flux[i + 1]);
            into.Add(new RhythmOnset((float)curve.TimeOf(i + shift), f, 0f));
            last = i;
        }
        SetLengths(curve, into, firstOfClip);
    }

    /// <summary>Where between frames a peak lies: the top of the parabola through it and its neighbours.</summary>
    static double Refine(double before, double peak, double after)
    {
        double bend = before - 2 * peak + after;
        return bend < 0 ? Math.Clamp(0.5 * (before - after) / bend, -0.5, 0.5) : 0;
    }

    static void SetLengths(SpectralFlux curve, List<RhythmOnset> onsets, int first)
    {
        var level = curve.Level;
        double hop = curve.HopSeconds;
        for (int o = first; o < onsets.Count; o++)
        {
            var onset = onsets[o];
            int at = FrameAt(curve, onset.timestamp);
            double end = o + 1 < onsets.Count ? onsets[o + 1].timestamp : curve.TimeOf(level.Length - 1);
            end = Math.Min(end, onset.timestamp + MaxLengthSeconds);
            int lastFrame = Math.Min(level.Length - 1, FrameAt(curve, (float)end));
            int peak = at;
            for (int j = at; j <= Math.Min(lastFrame, at + HopsToPeak); j++)
                if (level[j] > level[peak]) peak = j;
            // A frame spans several hops: the level before the onset is the lowest of the frames that end before it.
            float rest = level[at];
            for (int j = Math.Max(0, at - SpectralFlux.HopsPerFrame - 2); j < at; j++) rest = Math.Min(rest, level[j]);
            // The attack's splatter dies within a frame: how long the onset rings is read from the level after it.
            int body = Math.Min(lastFrame, peak + SpectralFlux.HopsPerFrame);
            float rise = level[body] - rest;
            int fall = body;
            if (rise > RingShare * (level[peak] - rest))
                while (fall < lastFrame && level[fall] > rest + rise * 0.5f) fall++;
            double length = Math.Clamp((fall - at) * hop, 0, end - onset.timestamp);
            onsets[o] = onset with { length = (float)length };
        }
    }

    const int HopsToPeak = 8;
    // An onset whose level after the attack keeps less than this share of its rise is a click: it does not ring.
    const float RingShare = 0.1f;

    static int FrameAt(SpectralFlux curve, float seconds) =>
        Math.Clamp((int)Math.Round((seconds * curve.SampleRate - curve.FrameSize / 2.0) / curve.HopSize), 0, Math.Max(0, curve.FrameCount - 1));

    static double Percentile(float[] values, double share)
    {
        var copy = (float[])values.Clone();
        Array.Sort(copy);
        return copy[(int)Math.Min(copy.Length - 1, share * copy.Length)];
    }
}
