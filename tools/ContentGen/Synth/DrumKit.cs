/*
 * Synthesises mono drum hits from swept sines, square waves and filtered noise, and mixes them
 * into a stereo buffer. Play gets a drum's renders from Takes, which makes them through Render on
 * first use and keeps them in a dictionary for later hits. It then pans, scales and adds one take
 * at the requested time. Noise seeds come from the kit seed, drum and take number, so a sound does
 * not depend on which drum is played first.
 */
using Lumibeat.ContentGen.Score;

namespace Lumibeat.ContentGen.Synth;

/// <summary>
/// A synthesised drum kit. Every drum is rendered once in a few takes (different noise) and the hits rotate
/// through them, so a row of hats does not sound like one sample looped.
/// </summary>
public sealed class DrumKit
{
    const int TakeCount = 4;
    readonly Dictionary<Drum, float[][]> samples = new();

    readonly int seed;

    public DrumKit(int seed) => this.seed = seed;

    /// <summary>The takes of a drum, rendered the first time it is played.</summary>
    float[][] Takes(Drum drum)
    {
        if (samples.TryGetValue(drum, out var takes)) return takes;
        takes = new float[TakeCount][];
        // Drum values are spaced 7 apart and k stays below 4, so takes of different drums in one
        // kit get different seeds.
        for (int k = 0; k < TakeCount; k++) takes[k] = Render(drum, new Noise(seed * 31 + (int)drum * 7 + k));
        samples[drum] = takes;
        return takes;
    }

    public static float Position(Drum drum) => drum switch
    {
        Drum.Hat => 0.25f,
        Drum.OpenHat => 0.3f,
        Drum.Shaker => -0.3f,
        Drum.Crash => -0.35f,
        Drum.TomHigh => -0.35f,
        Drum.TomMid => 0.05f,
        Drum.TomLow => 0.4f,
        _ => 0f,
    };

    /// <summary>Mixes one hit into <paramref name="into"/> at <paramref name="seconds"/>.</summary>
    public void Play(StereoBuffer into, Drum drum, double seconds, float velocity, int take)
    {
        // Take 5 uses index 1. The take number must not be negative, because % keeps the sign and
        // would give a negative index.
        var sample = Takes(drum)[take % TakeCount];
        int first = Dsp.Frame(seconds);
        var pan = Pan.At(Position(drum));
        // Squaring makes soft hits much softer: velocity 0.5 gives gain 0.25, about 12 dB down.
        float gain = velocity * velocity;
        float l = gain * pan.Left, r = gain * pan.Right;
        // The loop bounds clip the hit to the buffer: with first = -100 it begins at sample 100,
        // and a hit starting 10 frames before the end mixes 10 frames.
        int n = Math.Min(sample.Length, into.Frames - first);
        for (int i = Math.Max(0, -first); i < n; i++)
        {
            into.Left[first + i] += sample[i] * l;
            into.Right[first + i] += sample[i] * r;
        }
    }

    static float[] Render(Drum drum, Noise noise) => drum switch
    {
        Drum.Kick => Kick(noise),
        Drum.Snare => Snare(noise),
        Drum.Clap => Clap(noise),
        Drum.Hat => Metal(noise, 0.045, 0.35f),
        Drum.OpenHat => Metal(noise, 0.28, 0.3f),
        Drum.Crash => Metal(noise, 1.4, 0.45f),
        Drum.TomHigh => Tom(noise, 210),
        Drum.TomMid => Tom(noise, 150),
        Drum.TomLow => Tom(noise, 105),
        _ => Shaker(noise),
    };

    static float[] Kick(Noise noise)
    {
        var s = new float[Dsp.Frame(0.5)];
        double phase = 0;
        var click = new Svf();
        click.Set(3000, 0.7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // The pitch drops from 166 Hz towards 46 Hz and is near 90 Hz after 28 ms. Because it
            // moves, the phase is summed frame by frame; sin(2πft) with a changing f would bend
            // the pitch wrongly.
            double f = 46 + 120 * Math.Exp(-t / 0.028);
            phase += f / Dsp.SampleRate;
            double body = Math.Sin(Dsp.TwoPi * phase) * Math.Exp(-t / 0.3);
            double tick = click.High(noise.Next()) * Math.Exp(-t / 0.003) * 0.5;
            // The 0.8 ms ramp starts the hit at zero, so the noise tick does not open with a step.
            s[i] = (float)(Dsp.Soft((body + tick) * 1.6) * 0.95 * Math.Min(1, t / 0.0008));
        }
        return s;
    }

    static float[] Snare(Noise noise)
    {
        var s = new float[Dsp.Frame(0.35)];
        var band = new Svf();
        band.Set(4200, 0.6);
        var high = new Svf();
        high.Set(900, 0.7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            double tone = (Math.Sin(Dsp.TwoPi * 185 * t) + 0.5 * Math.Sin(Dsp.TwoPi * 330 * t)) * Math.Exp(-t / 0.05);
            // One noise value feeds both filters, so their outputs are two colourings of the same
            // rattle.
            double n = noise.Next();
            double rattle = (band.Band(n) * 0.8 + high.High(n) * 0.5) * Math.Exp(-t / 0.13);
            s[i] = (float)(Dsp.Soft(tone * 0.6 + rattle * 1.1) * 0.7);
        }
        return s;
    }

    static float[] Clap(Noise noise)
    {
        var s = new float[Dsp.Frame(0.3)];
        var band = new Svf();
        band.Set(1300, 1.4);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            double env = 0;
            for (int k = 0; k < 3; k++)
            {
                // Bursts start at 0, 11 and 22 ms, each confined to its own 11 ms slot.
                double tk = t - k * 0.011;
                if (tk >= 0 && tk < 0.011) env = Math.Max(env, Math.Exp(-tk / 0.004));
            }
            // The tail starts with the third burst and decays more slowly, so Math.Max follows it
            // from there: 4 ms later it is at 0.96 and the burst at 0.37.
            double tail = t >= 0.022 ? Math.Exp(-(t - 0.022) / 0.1) : 0;
            s[i] = (float)(band.Band(noise.Next()) * Math.Max(env, tail) * 1.6);
        }
        return s;
    }

    /// <summary>Hats and cymbals: six detuned square waves (the classic metallic cluster) with noise, high-passed.</summary>
    static float[] Metal(Noise noise, double decaySeconds, float level)
    {
        double[] partials = { 205.3, 304.4, 369.6, 522.7, 540.0, 800.0 };
        // Four decay times bring the level to about 2%. A 0.045 s hat gets 0.18 s, while the 1.4 s
        // crash meets the 2.2 s cap.
        var s = new float[Dsp.Frame(Math.Min(decaySeconds * 4, 2.2))];
        var high = new Svf();
        high.Set(decaySeconds > 1 ? 4500 : 7000, 0.8);
        var phases = new double[partials.Length];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            double metal = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                // The factor 1.7 shifts the whole cluster up, 205.3 Hz becoming about 349 Hz, and
                // keeps its ratios.
                phases[p] += partials[p] * 1.7 / Dsp.SampleRate;
                if (phases[p] >= 1) phases[p] -= 1;
                metal += phases[p] < 0.5 ? 1 : -1;
            }
            double x = metal / partials.Length * 0.6 + noise.Next() * 0.6;
            s[i] = (float)(high.High(x) * Math.Exp(-t / decaySeconds) * level * Math.Min(1, t / 0.0005));
        }
        return s;
    }

    static float[] Tom(Noise noise, double pitch)
    {
        var s = new float[Dsp.Frame(0.45)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // The pitch starts 60% high, 336 Hz for the 210 Hz tom, and settles with a 40 ms time
            // constant.
            double f = pitch * (1 + 0.6 * Math.Exp(-t / 0.04));
            phase += f / Dsp.SampleRate;
            double body = Math.Sin(Dsp.TwoPi * phase) * Math.Exp(-t / 0.22);
            s[i] = (float)(Dsp.Soft(body * 1.3 + noise.Next() * 0.15 * Math.Exp(-t / 0.01)) * 0.75);
        }
        return s;
    }

    static float[] Shaker(Noise noise)
    {
        var s = new float[Dsp.Frame(0.09)];
        var band = new Svf();
        band.Set(6500, 1.2);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // The slow attack gives a swish instead of a click; the level peaks near 0.77 at 8 ms.
            double env = Math.Min(1, t / 0.008) * Math.Exp(-t / 0.03);
            s[i] = (float)(band.Band(noise.Next()) * env * 0.5);
        }
        return s;
    }
}
