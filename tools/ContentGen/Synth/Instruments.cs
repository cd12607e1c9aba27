/*
 * Renders single notes and chords by adding them to a caller's stereo buffer. Each voice creates
 * its own oscillator phases, filter and envelope, so notes share no state and simply sum. Start
 * and length are in seconds, and rendering runs past the length to leave room for a release or
 * ring. Frames outside the buffer are dropped by StereoBuffer.Add. PlayLead chooses between Bell,
 * Lead and Pluck for the melody.
 */
using Lumibeat.ContentGen.Score;

namespace Lumibeat.ContentGen.Synth;

/// <summary>
/// The pitched instruments of the band: a filtered saw bass with a sine under it, a wide detuned pad, plucks and
/// electric-piano stabs for comping, and the lead voices that carry hooks in the instrumental sections.
/// </summary>
public static class Instruments
{
    /// <summary>One bass note: saw plus sub sine through a low-pass whose cutoff opens on the attack.</summary>
    public static void Bass(StereoBuffer into, double start, double length, int midi, float velocity)
    {
        double f = Dsp.MidiToHz(midi);
        // The phase step per frame, about 0.01 at 440 Hz. Saw also takes it as the width of its
        // edge smoothing, so it must match the step the phase really advances by.
        double dt = f / Dsp.SampleRate;
        const double release = 0.04;
        int first = Dsp.Frame(start), count = Dsp.Frame(length + release);
        var filter = new Svf();
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // Updating every 16 frames saves a tangent per sample, and frame 0 is included so the
            // filter is set before its first use. At 55 Hz and full velocity the cutoff falls from
            // about 1130 Hz towards 230 Hz.
            if ((i & 15) == 0) filter.Set(f * 1.5 + 900 * velocity * Math.Exp(-t / 0.09) + 150, 0.9);
            double osc = 0.55 * Dsp.Saw(phase, dt) + 0.7 * Math.Sin(Dsp.TwoPi * phase);
            phase += dt;
            if (phase >= 1) phase -= 1;
            double env = Dsp.Adsr(t, length, 0.003, 0.15, 0.8, release);
            // Saturation comes before the envelope, so its colour stays the same while the note
            // fades.
            double v = Dsp.Soft(filter.Low(osc) * 1.4) * env * velocity * 0.5;
            into.Add(first + i, (float)v, Pan.Center);
        }
    }

    /// <summary>A sustained chord: three detuned saws per tone, spread across the stereo field.</summary>
    public static void Pad(StereoBuffer into, ChordSpan chord, double start, double length, float level)
    {
        // Offsets in semitones. The outer two differ slightly in size, so they beat against the
        // middle saw at different rates.
        double[] detune = { -0.09, 0, 0.085 };
        float[] pans = { -0.6f, 0f, 0.6f };
        const double attack = 0.25, release = 0.6;
        int first = Dsp.Frame(start), count = Dsp.Frame(length + release);
        for (int n = 0; n < chord.Voicing.Length; n++)
        {
            for (int v = 0; v < 3; v++)
            {
                double f = Dsp.MidiToHz(chord.Voicing[n] + detune[v]);
                double dt = f / Dsp.SampleRate;
                // Spread starting phases keep the saws from jumping together; tone 1, voice 2
                // starts at 0.79.
                double phase = (n * 0.37 + v * 0.21) % 1;
                var filter = new Svf();
                // Odd chord tones sit closer to the centre, at ±0.42 instead of ±0.6.
                var place = Pan.At(pans[v] * (n % 2 == 0 ? 1 : 0.7f));
                for (int i = 0; i < count; i++)
                {
                    double t = i / (double)Dsp.SampleRate;
                    // The cutoff drifts between 1000 and 2000 Hz over about 6.7 s. Using start + t
                    // ties it to track time, so the sweep carries on across chord changes, and n
                    // sets the tones apart by one radian each.
                    if ((i & 31) == 0) filter.Set(1500 + 500 * Math.Sin(Dsp.TwoPi * 0.15 * (start + t) + n), 0.7);
                    double osc = Dsp.Saw(phase, dt);
                    phase += dt;
                    if (phase >= 1) phase -= 1;
                    double env = Dsp.Adsr(t, length, attack, 0.4, 0.85, release);
                    into.Add(first + i, (float)(filter.Low(osc) * env * level * 0.05), place);
                }
            }
        }
    }

    /// <summary>A plucked tone: a saw whose brightness dies away quickly.</summary>
    public static void Pluck(StereoBuffer into, double start, double length, int midi, float velocity, float pan, double decaySeconds)
    {
        double f = Dsp.MidiToHz(midi);
        double dt = f / Dsp.SampleRate;
        double tail = Math.Min(decaySeconds * 3, 1.5);
        int first = Dsp.Frame(start), count = Dsp.Frame(length + tail);
        var place = Pan.At(pan);
        var filter = new Svf();
        // The square starts half a cycle away and runs about 7 cents sharp, which makes a slow
        // beat of roughly 1.8 Hz at 440 Hz.
        double phase = 0, phase2 = 0.5, dt2 = dt * 1.004;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            if ((i & 15) == 0) filter.Set(f * 1.2 + 4200 * velocity * Math.Exp(-t / 0.07), 1.1);
            double osc = 0.6 * Dsp.Saw(phase, dt) + 0.4 * Dsp.Square(phase2, dt2);
            phase += dt; if (phase >= 1) phase -= 1;
            phase2 += dt2; if (phase2 >= 1) phase2 -= 1;
            double env = Math.Exp(-t / decaySeconds) * Math.Min(1, t / 0.002);
            // The ring is faded out within 80 ms of the written end. Without Math.Max the factor
            // would turn negative and grow again.
            if (t > length) env *= Math.Max(0, 1 - (t - length) / 0.08);
            into.Add(first + i, (float)(filter.Low(osc) * env * velocity * 0.22), place);
        }
    }

    /// <summary>An electric-piano stab: two-operator FM whose brightness decays.</summary>
    public static void Keys(StereoBuffer into, double start, double length, int midi, float velocity, float pan)
    {
        double f = Dsp.MidiToHz(midi);
        const double release = 0.12;
        int first = Dsp.Frame(start), count = Dsp.Frame(length + release);
        var place = Pan.At(pan);
        double pc = 0, pm = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // Modulation depth in radians. At velocity 1 it falls from 2.1 to 0.3, at 0.5 from
            // 1.2, so softer notes also start duller.
            double index = 1.8 * velocity * Math.Exp(-t / 0.25) + 0.3;
            double mod = Math.Sin(Dsp.TwoPi * pm) * index;
            // Modulator and carrier share one frequency, which keeps the overtones at whole
            // multiples of the note.
            double osc = Math.Sin(Dsp.TwoPi * pc + mod) + 0.15 * Math.Sin(Dsp.TwoPi * pc * 2);
            pc += f / Dsp.SampleRate; if (pc >= 1) pc -= 1;
            pm += f / Dsp.SampleRate; if (pm >= 1) pm -= 1;
            double env = Dsp.Adsr(t, length, 0.003, 0.3, 0.55, release);
            into.Add(first + i, (float)(osc * env * velocity * 0.09), place);
        }
    }

    /// <summary>A music-box bell: a sine with an inharmonic FM shimmer and a long ring.</summary>
    public static void Bell(StereoBuffer into, double start, double length, int midi, float velocity, float pan)
    {
        double f = Dsp.MidiToHz(midi);
        // A 0.2 s note still rings for 1 s, and a 1 s note for 1.4 s.
        double ring = Math.Max(length + 0.4, 1.0);
        int first = Dsp.Frame(start), count = Dsp.Frame(ring);
        var place = Pan.At(pan);
        double pc = 0, pm = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            double mod = Math.Sin(Dsp.TwoPi * pm) * 2.2 * Math.Exp(-t / 0.12);
            double osc = Math.Sin(Dsp.TwoPi * pc + mod);
            pc += f / Dsp.SampleRate; if (pc >= 1) pc -= 1;
            // The 3.5 ratio puts partials between the whole multiples, at 2.5 and 4.5 times the
            // note for example, hence the bell colour.
            pm += f * 3.5 / Dsp.SampleRate; if (pm >= 1) pm -= 1;
            // The exponential is still near 0.16 after 1 s, so the last factor brings the level to
            // zero exactly at the end of the ring.
            double env = Math.Exp(-t / 0.55) * Math.Min(1, t / 0.001) * Math.Max(0, 1 - t / ring);
            into.Add(first + i, (float)(osc * env * velocity * 0.2), place);
        }
    }

    /// <summary>A held lead tone with vibrato: square or double saw through a gentle low-pass.</summary>
    public static void Lead(StereoBuffer into, double start, double length, int midi, float velocity, float pan, bool saw)
    {
        double f0 = Dsp.MidiToHz(midi);
        const double release = 0.09;
        int first = Dsp.Frame(start), count = Dsp.Frame(length + release);
        var place = Pan.At(pan);
        var filter = new Svf();
        // The cutoff follows the sixth harmonic until the cap takes over at about 633 Hz.
        filter.Set(Math.Min(3800, f0 * 6), 0.8);
        double p1 = 0, p2 = 0.3;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // Vibrato waits 0.18 s and reaches its full quarter semitone at 0.48 s, so short notes
            // stay straight.
            double depth = t < 0.18 ? 0 : Math.Min(1, (t - 0.18) / 0.3) * 0.25;
            double f = f0 * Math.Pow(2, depth * Math.Sin(Dsp.TwoPi * 5.4 * t) / 12);
            // Vibrato moves the frequency, so the step is worked out anew for each frame.
            double dt = f / Dsp.SampleRate;
            double osc = saw ? 0.5 * (Dsp.Saw(p1, dt) + Dsp.Saw(p2, dt * 1.006)) : Dsp.Square(p1, dt) * 0.7;
            p1 += dt; if (p1 >= 1) p1 -= 1;
            p2 += dt * 1.006; if (p2 >= 1) p2 -= 1;
            double env = Dsp.Adsr(t, length, 0.01, 0.2, 0.75, release);
            into.Add(first + i, (float)(filter.Low(osc) * env * velocity * 0.3), place);
        }
    }

    /// <summary>Plays one note on the score's lead tone.</summary>
    public static void PlayLead(StereoBuffer into, LeadTone tone, double start, double length, int midi, float velocity, float pan)
    {
        switch (tone)
        {
            case LeadTone.Bell: Bell(into, start, length, midi, velocity, pan); break;
            case LeadTone.Square: Lead(into, start, length, midi, velocity, pan, saw: false); break;
            case LeadTone.Saw: Lead(into, start, length, midi, velocity, pan, saw: true); break;
            // Other tones become a pluck. The raised velocity makes it brighter as well as louder,
            // since Pluck also uses velocity for its cutoff.
            default: Pluck(into, start, length, midi, velocity * 1.2f, pan, 0.35); break;
        }
    }
}
