using System.Numerics;

namespace Lumibeat.Songs.Analysis;

/// <summary>
/// The onset curve of a clip: short Hann-windowed frames (about 23 ms, a quarter frame apart) go through an FFT;
/// each bin's magnitude is log-compressed, and a frame's flux is the sum of the rises over the frame before. Each
/// frame's log level is kept too, for how long an onset rings. Frames are taken a run at a time (<see cref="Step"/>)
/// so a long clip can be worked through with progress. Interleaved input of any channel count is folded to mono
/// as it is read, and a clip above <see cref="FoldAboveRate"/> is read at half its rate (each pair of samples
/// averaged): onsets live well below 11 kHz, and the transforms then cost half. One instance per clip, one
/// thread at a time.
/// </summary>
public sealed class SpectralFlux
{
    /// <summary>About how long one frame lasts; the frame size is the power of two at or below it.</summary>
    public const double FrameTargetSeconds = 0.025;
    public const int HopsPerFrame = 4;
    // Magnitudes (a full-scale sine reads about 1) are compressed as ln(1 + Compression x magnitude).
    const double Compression = 100.0;
    /// <summary>Clips sampled faster than this are read at half their rate.</summary>
    public const int FoldAboveRate = 32000;

    readonly float[] samples;
    readonly int channels;
    // Input sample frames per analysed sample: 1, or 2 for a clip read at half its rate.
    readonly int fold;
    readonly double[] window;
    readonly Complex[] spectrum;
    readonly double[] previous;
    readonly double[] current;
    readonly double magnitudeScale;

    public SpectralFlux(float[] interleavedSamples, int channels, int sampleRate)
    {
        samples = interleavedSamples;
        this.channels = Math.Max(1, channels);
        fold = sampleRate > FoldAboveRate ? 2 : 1;
        SampleRate = Math.Max(1, sampleRate / fold);
        FrameSize = FrameSizeFor(SampleRate);
        HopSize = FrameSize / HopsPerFrame;
        window = new FftSharp.Windows.Hanning().Create(FrameSize);
        spectrum = new Complex[FrameSize];
        previous = new double[FrameSize / 2];
        current = new double[FrameSize / 2];
        double windowSum = 0;
        foreach (double w in window) windowSum += w;
        magnitudeScale = 2.0 / windowSum;
        long frames = interleavedSamples.Length / this.channels / fold;
        FrameCount = frames < FrameSize ? 0 : (int)((frames - FrameSize) / HopSize) + 1;
        Flux = new float[FrameCount];
        Level = new float[FrameCount];
    }

    /// <summary>Rate of the analysed samples: the clip's, or half of it.</summary>
    public int SampleRate { get; }
    public int FrameSize { get; }
    public int HopSize { get; }
    public int FrameCount { get; }
    public int FramesDone { get; private set; }
    public bool IsDone => FramesDone >= FrameCount;
    public double HopSeconds => HopSize / (double)SampleRate;

    /// <summary>Sum of the rises of the log magnitudes, frame by frame (0 for the first).</summary>
    public float[] Flux { get; }

    /// <summary>Sum of the log magnitudes of each frame.</summary>
    public float[] Level { get; }

    /// <summary>The time in seconds that frame <paramref name="frame"/> (fractional) stands for: its middle.</summary>
    public double TimeOf(double frame) => (frame * HopSize + FrameSize / 2.0) / SampleRate;

    public static int FrameSizeFor(int sampleRate)
    {
        int size = 256;
        while (size * 2 <= sampleRate * FrameTargetSeconds) size *= 2;
        return size;
    }

    /// <summary>Works through up to <paramref name="maxFrames"/> more frames; false once all are done.</summary>
    public bool Step(int maxFrames)
    {
        int end = Math.Min(FrameCount, FramesDone + Math.Max(1, maxFrames));
        for (int f = FramesDone; f < end; f++) Frame(f);
        FramesDone = end;
        return !IsDone;
    }

    void Frame(int f)
    {
        int step = channels * fold;
        long start = (long)f * HopSize * step;
        for (int i = 0; i < FrameSize; i++)
        {
            long at = start + (long)i * step;
            float sum = 0f;
            for (int c = 0; c < step; c++) sum += samples[at + c];
            spectrum[i] = new Complex(sum / step * window[i], 0);
        }
        FftSharp.FFT.Forward(spectrum);
        double flux = 0, level = 0;
        for (int k = 0; k < current.Length; k++)
        {
            double value = Math.Log(1 + Compression * spectrum[k].Magnitude * magnitudeScale);
            current[k] = value;
            level += value;
            if (f > 0 && value > previous[k]) flux += value - previous[k];
        }
        Array.Copy(current, previous, current.Length);
        Flux[f] = (float)flux;
        Level[f] = (float)level;
    }
}
