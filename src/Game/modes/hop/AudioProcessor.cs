using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The beat and spectrum detector of the hop scenes. Each frame it takes the last <see cref="FftSize"/> samples
/// that the watched source has played (from the clip's decoded samples at the source's position, mixed to mono),
/// transforms them (FftSharp, Hann window) and raises <see cref="onSpectrum"/> with <see cref="BandCount"/>
/// magnitudes on a logarithmic frequency scale, and <see cref="onBeat"/> when the bass energy jumps well above its
/// recent average. Steady use allocates nothing. Lifecycle: the scene sets <see cref="audioSource"/>; Update
/// analyses while it plays.
/// </summary>
public sealed class AudioProcessor : Component
{
    public const int FftSize = 1024;
    public const int BandCount = 16;
    /// <summary>The lowest band starts here; the bands double in width up to half the sample rate.</summary>
    public const float LowestHz = 40f;
    /// <summary>Frequencies up to this carry the beat.</summary>
    public const float BassTopHz = 160f;
    /// <summary>A beat: bass energy this many times its recent average, at least this far from the last beat.</summary>
    public const float BeatThreshold = 1.45f, MinBeatGapSeconds = 0.25f;
    /// <summary>Frames of bass energy the average runs over (about a second).</summary>
    public const int EnergyHistory = 43;
    /// <summary>Quieter than this (mean squared bass magnitude) nothing counts as a beat.</summary>
    public const float MinBeatEnergy = 1e-4f;

    public AudioSource? audioSource;
    /// <summary>Where the source comes from in the game scene: the song player's instrumental track.</summary>
    public Songs.Audio.MusicPlayer? musicPlayer;
    /// <summary>At each detected beat.</summary>
    public event Action? onBeat;
    /// <summary>At each analysis step, with one magnitude per band (the array is reused).</summary>
    public event Action<float[]>? onSpectrum;

    public readonly float[] bands = new float[BandCount];
    public int beatCount;

    readonly float[] mono = new float[FftSize];
    readonly Complex[] buffer = new Complex[FftSize];
    readonly double[] window = new FftSharp.Windows.Hanning().Create(FftSize);
    readonly float[] energies = new float[EnergyHistory];
    float[] interleaved = Array.Empty<float>();
    int energyCount, energyNext;
    double lastBeatTime = double.NegativeInfinity;

    protected override void Update()
    {
        if (audioSource == null && musicPlayer.IsAlive()) audioSource = musicPlayer!.instSource;
        var source = audioSource;
        if (source == null || !source.IsAlive() || !source.IsPlaying || source.Clip == null) return;
        if (!ReadRecent(source)) return;
        bool beat = Analyse(mono, source.Clip.SampleRate, source.Time);
        onSpectrum?.Invoke(bands);
        if (beat) onBeat?.Invoke();
    }

    /// <summary>The <see cref="FftSize"/> samples before the source's position, mono, into <see cref="mono"/>.</summary>
    bool ReadRecent(AudioSource source)
    {
        var clip = source.Clip!;
        int channels = Math.Max(1, clip.Channels);
        if (interleaved.Length != FftSize * channels) interleaved = new float[FftSize * channels];
        int end = (int)(source.Time * clip.SampleRate);
        if (end < FftSize) return false;
        if (!clip.TryGetData(interleaved, end - FftSize)) return false;
        for (int i = 0; i < FftSize; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++) sum += interleaved[i * channels + c];
            mono[i] = sum / channels;
        }
        return true;
    }

    /// <summary>
    /// Fills <see cref="bands"/> from <paramref name="samples"/> (<see cref="FftSize"/> of them, mono) and says whether
    /// this step is a beat. A full-scale sine reads about 1 in its band.
    /// </summary>
    public bool Analyse(ReadOnlySpan<float> samples, int sampleRate, double nowSeconds)
    {
        for (int i = 0; i < FftSize; i++) buffer[i] = new Complex(i < samples.Length ? samples[i] * window[i] : 0.0, 0.0);
        FftSharp.FFT.Forward(buffer.AsSpan());
        // The Hann window sums to FftSize / 2; twice the magnitude over that reads a sine's amplitude.
        double scale = 4.0 / FftSize;
        float binHz = sampleRate / (float)FftSize;
        int half = FftSize / 2;
        float bass = 0f;
        int bassBins = 0;
        for (int b = 0; b < BandCount; b++)
        {
            int from = Math.Max(1, (int)(BandEdgeHz(b, sampleRate) / binHz));
            int to = Math.Min(half, Math.Max(from + 1, (int)(BandEdgeHz(b + 1, sampleRate) / binHz)));
            float peak = 0f;
            for (int k = from; k < to; k++) peak = MathF.Max(peak, (float)(buffer[k].Magnitude * scale));
            bands[b] = peak;
        }
        int bassTop = Math.Min(half, (int)(BassTopHz / binHz) + 1);
        for (int k = 1; k < bassTop; k++)
        {
            float m = (float)(buffer[k].Magnitude * scale);
            bass += m * m;
            bassBins++;
        }
        if (bassBins > 0) bass /= bassBins;
        return CountBeat(bass, nowSeconds);
    }

    /// <summary>Lower edge of band <paramref name="band"/> (the upper edge of the last is half the sample rate).</summary>
    public static float BandEdgeHz(int band, int sampleRate)
    {
        float top = sampleRate / 2f;
        return LowestHz * MathF.Pow(top / LowestHz, band / (float)BandCount);
    }

    bool CountBeat(float energy, double now)
    {
        float average = 0f;
        for (int i = 0; i < energyCount; i++) average += energies[i];
        if (energyCount > 0) average /= energyCount;
        energies[energyNext] = energy;
        energyNext = (energyNext + 1) % EnergyHistory;
        if (energyCount < EnergyHistory) energyCount++;
        bool beat = energyCount > 1 && energy > MinBeatEnergy && energy > average * BeatThreshold
            && now - lastBeatTime >= MinBeatGapSeconds;
        if (!beat) return false;
        lastBeatTime = now;
        beatCount++;
        return true;
    }

    /// <summary>Forgets the energy history (a new clip or a jump in the song).</summary>
    public void ResetHistory()
    {
        energyCount = energyNext = 0;
        lastBeatTime = double.NegativeInfinity;
    }
}
