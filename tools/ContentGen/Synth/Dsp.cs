namespace Lumibeat.ContentGen.Synth;

/// <summary>A stereo float buffer at the render rate.</summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int frames)
    {
        Left = new float[frames];
        Right = new float[frames];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Frames => Left.Length;

    /// <summary>Adds a mono sample at a stereo position.</summary>
    public void Add(int frame, float value, Pan pan)
    {
        if ((uint)frame >= (uint)Left.Length) return;
        Left[frame] += value * pan.Left;
        Right[frame] += value * pan.Right;
    }

    public void AddScaled(StereoBuffer other, float gain)
    {
        int n = Math.Min(Frames, other.Frames);
        for (int i = 0; i < n; i++)
        {
            Left[i] += other.Left[i] * gain;
            Right[i] += other.Right[i] * gain;
        }
    }
}

/// <summary>Equal-power gains of a stereo position (-1 left .. 1 right), worked out once per note.</summary>
public readonly record struct Pan(float Left, float Right)
{
    public static readonly Pan Center = At(0);

    public static Pan At(float position) => new(Dsp.PanLeft(position), Dsp.PanRight(position));
}

/// <summary>Small signal helpers shared by the instruments.</summary>
public static class Dsp
{
    public const int SampleRate = 44100;
    public const double TwoPi = Math.PI * 2;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static float PanLeft(float pan) => (float)Math.Cos((pan + 1) * Math.PI / 4);
    public static float PanRight(float pan) => (float)Math.Sin((pan + 1) * Math.PI / 4);

    public static int Frame(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Band-limited correction at a waveform jump (PolyBLEP).</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    public static double Square(double phase, double dt)
    {
        double value = phase < 0.5 ? 1 : -1;
        value += PolyBlep(phase, dt);
        value -= PolyBlep((phase + 0.5) % 1, dt);
        return value;
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    /// <summary>Soft saturation: unity gain for small signals, rounding into ±1.</summary>
    public static double Soft(double x) => Math.Tanh(x);

    /// <summary>An attack-decay-sustain-release level for a note held <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double hold, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= hold) return level;
        double atRelease = Adsr(hold, hold, attack, decay, sustain, release);
        double r = (t - hold) / release;
        return r >= 1 ? 0 : atRelease * (1 - r) * (1 - r);
    }
}

/// <summary>Seeded white noise (xorshift), the same sequence for the same seed on every machine.</summary>
public struct Noise
{
    uint state;

    public Noise(int seed) => state = (uint)seed * 2654435761u | 1u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>
/// A state-variable filter (topology-preserving transform): low, band and high outputs, stable under fast
/// cutoff changes.
/// </summary>
public struct Svf
{
    double ic1, ic2, a1, a2, a3, k;

    public void Set(double cutoffHz, double q)
    {
        double fc = Math.Clamp(cutoffHz, 10, Dsp.SampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / Dsp.SampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Low(double x) { Tick(x, out _, out double low); return low; }
    public double Band(double x) { Tick(x, out double band, out _); return band; }

    public double High(double x)
    {
        Tick(x, out double band, out double low);
        return x - k * band - low;
    }

    void Tick(double v0, out double v1, out double v2)
    {
        double v3 = v0 - ic2;
        v1 = a1 * ic1 + a2 * v3;
        v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
    }
}

/// <summary>A one-pole low-pass, for smoothing and gentle tone.</summary>
public struct OnePole
{
    double z, a;

    public void Set(double cutoffHz) => a = Math.Exp(-Dsp.TwoPi * cutoffHz / Dsp.SampleRate);

    public double Low(double x) => z = x + (z - x) * a;

    public double High(double x) => x - Low(x);
}
