using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Analysis;

/// <summary>
/// Finds a clip's tempo and lays its beats. The onset curve, less its local mean, is matched against itself: the
/// beat length between <see cref="MinBpm"/> and <see cref="MaxBpm"/> whose first few multiples match best is the
/// rough beat (one octave of tempos, so a beat is never taken for half or twice itself). The beat length and the
/// phase are then tuned together over the whole clip, so that the beat grid gathers the most onset strength, which
/// pins the tempo to a small fraction of a BPM on a steady track. Beats run from the first onset to the last.
/// </summary>
public static class BeatTracker
{
    public const double MinBpm = 90, MaxBpm = 180;
    const int MaxMultiples = 4;
    const double MeanSpanSeconds = 0.25;
    const double RoughStepFrames = 0.05;
    // The fine search: this far either side of the rough beat length, in this many steps.
    const double TuneShare = 0.02;
    const int TuneSteps = 80;
    const double PhaseStepFrames = 0.5;

    /// <summary>Adds the beats of the curve to <paramref name="into"/>, each with the clip's tempo; none when no steady beat is found.</summary>
    public static void Track(SpectralFlux curve, IReadOnlyList<RhythmOnset> onsets, List<RhythmBeat> into)
    {
        if (onsets.Count < 3) return;
        var envelope = Envelope(curve.Flux, Math.Max(1, (int)(MeanSpanSeconds / curve.HopSeconds)));
        double shortest = 60.0 / MaxBpm / curve.HopSeconds;
        double longest = 60.0 / MinBpm / curve.HopSeconds;
        int n = envelope.Length;
        int multiples = Math.Min(MaxMultiples, (int)((n - 1) / longest) - 1);
        if (multiples < 1) return;

        var match = SelfMatch(envelope, (int)Math.Ceiling(longest * multiples) + 2);
        double rough = 0, best = 0;
        for (double lag = shortest; lag < longest; lag += RoughStepFrames)
        {
            double score = 0;
            for (int k = 1; k <= multiples; k++) score += At(match, lag * k);
            if (score > best) (best, rough) = (score, lag);
        }
        if (rough == 0) return;

        double period = rough, phase = 0, gathered = -1;
        for (int s = -TuneSteps; s <= TuneSteps; s++)
        {
            double lag = rough * (1 + TuneShare * s / TuneSteps);
            for (double p = 0; p < lag; p += PhaseStepFrames)
            {
                double sum = Gather(envelope, p, lag);
                if (sum > gathered) (gathered, period, phase) = (sum, lag, p);
            }
        }

        FitToOnsets(curve, onsets, ref phase, ref period);
        float bpm = (float)(60.0 / (period * curve.HopSeconds));
        double firstOnset = onsets[0].timestamp, lastOnset = onsets[^1].timestamp;
        double beatSeconds = period * curve.HopSeconds;
        for (double frame = phase; frame < n; frame += period)
        {
            double time = curve.TimeOf(frame);
            if (time < firstOnset - beatSeconds * 0.5) continue;
            if (time > lastOnset + beatSeconds * 0.5) break;
            into.Add(new RhythmBeat((float)time, bpm));
        }
    }

    /// <summary>
    /// The grid drawn through the onsets that fall on its beats: a straight line fitted (least squares) to the
    /// onset times against their beat numbers, twice, each time with the onsets near the last line. Onset times
    /// are finer than the frames of the curve, so the beat length comes out finer too, on short clips above all.
    /// </summary>
    static void FitToOnsets(SpectralFlux curve, IReadOnlyList<RhythmOnset> onsets, ref double phase, ref double period)
    {
        double hop = curve.HopSeconds;
        for (int round = 0; round < FitRounds; round++)
        {
            double start = curve.TimeOf(phase), beat = period * hop;
            double n = 0, sx = 0, sy = 0, sxx = 0, sxy = 0;
            foreach (var onset in onsets)
            {
                double k = Math.Round((onset.timestamp - start) / beat);
                if (Math.Abs(onset.timestamp - (start + k * beat)) > FitNearSeconds) continue;
                n++;
                sx += k;
                sy += onset.timestamp;
                sxx += k * k;
                sxy += k * onset.timestamp;
            }
            double spread = n * sxx - sx * sx;
            if (n < 3 || spread <= 0) return;
            double slope = (n * sxy - sx * sy) / spread;
            double intercept = (sy - slope * sx) / n;
            if (Math.Abs(slope / beat - 1) > TuneShare) return;
            period = slope / hop;
            // Back to a frame position of the first beat at or after the clip's start.
            double first = intercept - Math.Floor((intercept - curve.TimeOf(0)) / slope) * slope;
            phase = (first * curve.SampleRate - curve.FrameSize / 2.0) / curve.HopSize;
        }
    }

    const int FitRounds = 2;
    const double FitNearSeconds = 0.035;

    /// <summary>The curve less its mean over the span each side, never below 0: what stands out as a hit.</summary>
    static float[] Envelope(float[] flux, int span)
    {
        int n = flux.Length;
        var sums = new double[n + 1];
        for (int i = 0; i < n; i++) sums[i + 1] = sums[i] + flux[i];
        var envelope = new float[n];
        for (int i = 0; i < n; i++)
        {
            int from = Math.Max(0, i - span), to = Math.Min(n, i + span + 1);
            envelope[i] = (float)Math.Max(0, flux[i] - (sums[to] - sums[from]) / (to - from));
        }
        return envelope;
    }

    /// <summary>How well the curve matches itself shifted by each lag up to <paramref name="maxLag"/>, per frame of overlap.</summary>
    static double[] SelfMatch(float[] curve, int maxLag)
    {
        maxLag = Math.Min(maxLag, curve.Length - 1);
        var match = new double[maxLag + 1];
        for (int lag = 1; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = lag; i < curve.Length; i++) sum += curve[i] * (double)curve[i - lag];
            match[lag] = sum / (curve.Length - lag);
        }
        return match;
    }

    /// <summary>The onset strength the beat grid of this phase and length gathers, each beat taking the best frame next to it.</summary>
    static double Gather(float[] envelope, double phase, double period)
    {
        double sum = 0;
        int last = envelope.Length - 1;
        for (double at = phase; at <= last; at += period)
        {
            int i = (int)Math.Round(at);
            float value = envelope[Math.Min(i, last)];
            if (i > 0 && envelope[i - 1] > value) value = envelope[i - 1];
            if (i < last && envelope[i + 1] > value) value = envelope[i + 1];
            sum += value;
        }
        return sum;
    }

    /// <summary>A value between whole lags, read on the straight line between them.</summary>
    static double At(double[] values, double at)
    {
        int i = (int)at;
        if (i + 1 >= values.Length) return i < values.Length ? values[i] : 0;
        double t = at - i;
        return values[i] * (1 - t) + values[i + 1] * t;
    }
}
