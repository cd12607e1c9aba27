/*
 * Builds mono sample arrays from oscillators, noise and the shared instruments, with no input but
 * constants. The table maps a sound name to a function, and nothing is synthesised until a caller
 * invokes that function. The recipes either fill a float array sample by sample (Beep, Square,
 * Click, Crowd) or let Instruments play into a StereoBuffer whose left channel alone is kept
 * (Chime, GameOverEnd). Both routes end in Finish, which sets the peak and fades the end, so a
 * recipe only has to get the balance inside its sound right. Noise and Random are created with
 * fixed seeds inside the call, so no state passes from one sound to the next.
 */
using Lumibeat.ContentGen.Synth;

namespace Lumibeat.ContentGen.Sfx;

/// <summary>
/// The game's short sounds, each a small synthesis recipe. Names are the ones the game loads from "Audio/":
/// menu and button sounds, the count-down ("intro1" to "intro4" tick, "intro5" is the go), the game-over sting,
/// the crowd of the versus result, the metronome blips and the dialogue's letter blip.
/// </summary>
public static class SoundEffects
{
    /// <summary>
    /// The list is built once, but calling Make synthesises again and returns a new array. The
    /// first three ticks share note 69, and "intro4" rises to 74, which is also the lowest note of
    /// the "intro5" chime.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } = new (string, Func<float[]>)[]
    {
        ("confirmMenu", () => Chime(new[] { 76, 83, 88 }, 0.045, 0.5, 0.9f)),
        ("clickText", () => Click(1900, 0.035)),
        ("gameOverEnd", GameOverEnd),
        ("cheeringppl", Crowd),
        ("intro1", () => Beep(69, 0.16, 0.8f)),
        ("intro2", () => Beep(69, 0.16, 0.8f)),
        ("intro3", () => Beep(69, 0.16, 0.8f)),
        ("intro4", () => Beep(74, 0.2, 0.85f)),
        ("intro5", () => Chime(new[] { 74, 78, 81, 86 }, 0.02, 0.7, 1f)),
        ("blip", () => Beep(84, 0.06, 0.7f)),
        ("blop", () => Beep(77, 0.05, 0.55f)),
        ("pixelText", () => Square(72, 0.045, 0.35f)),
        ("se_bt", () => Click(1400, 0.05)),
        ("se_bt_ok", () => Chime(new[] { 79, 86 }, 0.04, 0.3, 0.8f)),
        ("se_bt_cancel", () => Chime(new[] { 74, 67 }, 0.05, 0.3, 0.7f)),
    };

    /// <summary>Notes struck one after another, each a soft FM bell, ringing together.</summary>
    static float[] Chime(int[] notes, double spacingSeconds, double ringSeconds, float level)
    {
        // Room for a full spacing per note plus the ring: three notes at 0.045 s with a 0.5 s ring
        // give 0.135 + 0.5 + 0.05 = 0.685 s. The last note starts at 0.09 s, so it still has 0.595
        // s to sound.
        double total = spacingSeconds * notes.Length + ringSeconds + 0.05;
        var buffer = new StereoBuffer(Dsp.Frame(total));
        // Bells are given half the ring as their length, so the rest of the buffer is left for
        // them to die away.
        for (int i = 0; i < notes.Length; i++)
            Instruments.Bell(buffer, i * spacingSeconds, ringSeconds * 0.5, notes[i], level, 0);
        // Finish rescales to 0.7 whatever level the bells were struck at, so the loudness of a
        // chime is set here.
        return Finish(buffer.Left, 0.7f);
    }

    /// <summary>
    /// A sine with a quieter octave above it, struck and left to decay.
    /// </summary>
    static float[] Beep(int midi, double seconds, float level)
    {
        var s = new float[Dsp.Frame(seconds + 0.02)];
        double f = Dsp.MidiToHz(midi);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            // A 3 ms linear attack avoids a click at the start. The decay constant is 45% of the
            // nominal length: for 0.16 s that is 0.072 s, so about 11% of the level is left at
            // 0.16 s, and the extra 0.02 s and the fade in Finish take care of the remainder.
            double env = Math.Min(1, t / 0.003) * Math.Exp(-t / (seconds * 0.45));
            s[i] = (float)((Math.Sin(Dsp.TwoPi * f * t) + 0.3 * Math.Sin(Dsp.TwoPi * 2 * f * t)) * env * level);
        }
        return Finish(s, level);
    }

    /// <summary>
    /// A plain square tone whose envelope falls in a straight line, reaching zero at the nominal
    /// length, so the buffer needs no extra tail.
    /// </summary>
    static float[] Square(int midi, double seconds, float level)
    {
        var s = new float[Dsp.Frame(seconds)];
        // Phase counts in cycles, not radians, and dt is the part of a cycle that passes in one
        // sample.
        double f = Dsp.MidiToHz(midi), dt = f / Dsp.SampleRate, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Max(0, 1 - t / seconds);
            s[i] = (float)(Dsp.Square(phase, dt) * env * level);
            phase += dt;
            // Keeps phase in the range 0 to 1; one subtraction is enough because dt is far below
            // 1.
            if (phase >= 1) phase -= 1;
        }
        return Finish(s, level);
    }

    /// <summary>A tap: a short band of noise over a falling tone.</summary>
    static float[] Click(double hz, double seconds)
    {
        var s = new float[Dsp.Frame(seconds)];
        var noise = new Noise(7);
        var band = new Svf();
        // The noise band sits an octave above the tone, at 3800 Hz for a 1900 Hz click, so the two
        // parts stay distinct.
        band.Set(hz * 2, 1.5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Dsp.SampleRate;
            double env = Math.Exp(-t / (seconds * 0.25));
            // The phase is hz * (t - 3t²), so the pitch heard is hz * (1 - 6t): a 1900 Hz click
            // has fallen to about 1500 Hz after 0.035 s. The pitch would reach zero at 1/6 s and
            // then climb again, so this formula only suits short clicks.
            double tone = Math.Sin(Dsp.TwoPi * hz * (1 - t * 3) * t);
            s[i] = (float)((tone * 0.7 + band.Band(noise.Next()) * 0.6) * env);
        }
        return Finish(s, 0.7f);
    }

    /// <summary>A falling minor arpeggio with a low pad under it.</summary>
    static float[] GameOverEnd()
    {
        var buffer = new StereoBuffer(Dsp.Frame(2.2));
        int[] notes = { 69, 65, 62, 57 };
        // The notes start at 0, 0.16, 0.32 and 0.48 s. The last is held for 1.4 s, to 1.88 s,
        // which still fits the 2.2 s buffer.
        for (int i = 0; i < notes.Length; i++) Instruments.Keys(buffer, i * 0.16, 0.5 + (i == 3 ? 0.9 : 0), notes[i], 0.9f, 0);
        var chord = new Score.ChordSpan(0, 1.4, new[] { 50, 53, 57 }, 38);
        // Pad and bass enter at 0.48 s, together with the last arpeggio note; move them if the
        // 0.16 s spacing or the number of notes changes.
        Instruments.Pad(buffer, chord, 0.48, 1.1, 2.2f);
        Instruments.Bass(buffer, 0.48, 1.2, 38, 0.8f);
        return Finish(buffer.Left, 0.8f);
    }

    /// <summary>A crowd: many voices of filtered noise swelling and fading, with scattered claps.</summary>
    static float[] Crowd()
    {
        const double seconds = 2.8;
        var s = new float[Dsp.Frame(seconds)];
        // One seeded generator serves the voices and then the claps, so adding a voice or a draw
        // shifts the random values that come after it.
        var rng = new Random(42);
        for (int v = 0; v < 24; v++)
        {
            var noise = new Noise(100 + v);
            var band = new Svf();
            double formant = 500 + rng.NextDouble() * 1400;
            band.Set(formant, 3);
            // The latest start plus the longest length is 0.5 + 2.3 = 2.8 s, exactly the buffer;
            // the loop bound below also guards against rounding.
            double start = rng.NextDouble() * 0.5, length = 1.2 + rng.NextDouble() * 1.1;
            double wobble = 3 + rng.NextDouble() * 4;
            for (int i = Dsp.Frame(start); i < Math.Min(s.Length, Dsp.Frame(start + length)); i++)
            {
                double t = i / (double)Dsp.SampleRate - start;
                // Half a sine swells from zero and back to zero over the voice's life, while the
                // wobble moves its level between 0.4 and 1 of that, 3 to 7 times a second.
                double env = Math.Sin(Math.PI * t / length) * (0.7 + 0.3 * Math.Sin(Dsp.TwoPi * wobble * t));
                s[i] += (float)(band.Band(noise.Next()) * env * 0.25);
            }
        }
        var clapNoise = new Noise(9);
        for (int c = 0; c < 40; c++)
        {
            // Claps start between 0.2 and 2.3 s and last 0.03 s, mixed on top of the voices
            // already in the array.
            int at = Dsp.Frame(0.2 + rng.NextDouble() * 2.1);
            for (int i = 0; i < Dsp.Frame(0.03) && at + i < s.Length; i++)
                s[at + i] += (float)(clapNoise.Next() * Math.Exp(-i / (Dsp.SampleRate * 0.006)) * 0.25);
        }
        return Finish(s, 0.8f);
    }

    /// <summary>Scales to the given peak and fades the last milliseconds so nothing clicks.</summary>
    internal static float[] Finish(float[] samples, float peak)
    {
        // Works in place and returns the same array, so the caller's buffer is changed too.
        float max = 0;
        foreach (float v in samples) max = Math.Max(max, Math.Abs(v));
        // Silence gets a gain of 0, which avoids dividing by zero and leaves it silent.
        float gain = max > 0 ? peak / max : 0;
        int fade = Math.Min(samples.Length, Dsp.Frame(0.005));
        for (int i = 0; i < samples.Length; i++)
        {
            // The ramp runs from 1 down to 1/fade on the last sample, over 5 ms or the whole sound
            // if that is shorter.
            float f = i >= samples.Length - fade ? (samples.Length - i) / (float)fade : 1;
            // Soft is applied after scaling, so the final peak is what Soft makes of the requested
            // one.
            samples[i] = (float)Dsp.Soft(samples[i] * gain) * f;
        }
        return samples;
    }
}
