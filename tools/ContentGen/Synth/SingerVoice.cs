/*
 * Turns a list of notes into a sung line by additive synthesis. Sing draws a consonant and vowel
 * per note, joins notes with small gaps into runs, and passes each run to RenderRun. That method
 * works in short blocks: it updates pitch, formants, loudness and harmonic amplitudes once per
 * block, through Level and Harmonics, and interpolates between the old and new values for each
 * sample. The random generator and the noise advance across calls, so a result depends on the seed
 * and on what the instance has sung before.
 */
using Lumibeat.ContentGen.Score;

namespace Lumibeat.ContentGen.Synth;

/// <summary>
/// A sung synthetic voice. Each harmonic of a glottal-like source is weighted by the vocal tract's response
/// (five formant resonances in cascade) for the vowel being sung, so vowels are exact and the sound is
/// band-limited at any pitch. Notes become syllables ("ba", "dee", "lo", "ah"): the consonant is a formant
/// glide from its place of articulation with a dip in level and, for plosives, a short noise burst. Pitch glides
/// between legato notes, scoops into phrases, drifts a little and takes a delayed vibrato on held notes.
/// </summary>
public sealed class SingerVoice
{
    const int Formants = 5;
    const int MaxHarmonics = 64;
    /// <summary>
    /// 32 frames are about 0.7 ms, short enough for smooth glides while the costly formant maths
    /// runs once per block.
    /// </summary>
    const int Block = 32;
    const double LegatoGapSeconds = 0.06;
    const double ReleaseSeconds = 0.09;
    /// <summary>
    /// Caps the harmonic count: 37 at 200 Hz. Below about 117 Hz MaxHarmonics is the tighter limit.
    /// </summary>
    const double HarmonicCeilingHz = 7500;

    /// <summary>
    /// F holds formant frequencies and B their bandwidths, both in Hz and with Formants entries.
    /// Vowels share the bandwidth arrays, so these must not be written to.
    /// </summary>
    readonly record struct Shape(double[] F, double[] B);
    readonly record struct Syllable(char Consonant, int Vowel, double Start, double End, int Midi, float Velocity, bool Slur);

    static readonly double[] WideBandwidths = { 80, 90, 120, 130, 140 };
    static readonly double[] NarrowBandwidths = { 50, 80, 100, 120, 120 };
    static readonly char[] Consonants = { '-', 'b', 'd', 'l', 'n', 'w', 'y', 'm', 'g' };
    /// <summary>
    /// Parallel to Consonants, so both must change together. The weights add up to 21, which gives
    /// 'd' 5 chances in 21.
    /// </summary>
    static readonly int[] ConsonantWeights = { 2, 4, 5, 3, 2, 1, 1, 2, 1 };
    static readonly int[] VowelWeights = { 7, 3, 3, 4, 2 };

    readonly Shape[] vowels;
    readonly double vibratoRate;
    readonly double tiltExponent;
    readonly double breath;
    readonly Random rng;
    /// <summary>
    /// Must not be readonly: Noise is a struct that changes itself in Next, and a readonly field
    /// would advance a copy and return the same value each time.
    /// </summary>
    Noise noise;

    public SingerVoice(VoiceKind kind, int seed)
    {
        vowels = VowelShapes(kind);
        vibratoRate = kind switch { VoiceKind.Soprano => 5.8, VoiceKind.Alto => 5.5, VoiceKind.Baritone => 5.0, _ => 5.3 };
        // A larger exponent weakens the upper harmonics and darkens the voice.
        tiltExponent = kind switch { VoiceKind.Soprano => 0.95, VoiceKind.Baritone => 0.8, _ => 0.88 };
        breath = kind is VoiceKind.Soprano or VoiceKind.Alto ? 0.025 : 0.018;
        rng = new Random(seed);
        noise = new Noise(seed);
    }

    /// <summary>Sings <paramref name="notes"/> (one side, in time order) into a mono buffer.</summary>
    public void Sing(float[] into, IReadOnlyList<SungNote> notes, Func<double, double> beatToSeconds, float gain)
    {
        var syllables = new List<Syllable>(notes.Count);
        char lastConsonant = '-';
        foreach (var n in notes)
        {
            char consonant = n.Slur ? '-' : Pick(Consonants, ConsonantWeights);
            // A repeated consonant is redrawn 60% of the time, though the new draw may give the
            // same one again.
            if (consonant == lastConsonant && consonant != '-' && rng.NextDouble() < 0.6) consonant = Pick(Consonants, ConsonantWeights);
            // A slurred note continues the previous vowel. A slur on the first note has nothing to
            // continue, so it draws its own.
            int vowel = n.Slur && syllables.Count > 0 ? syllables[^1].Vowel : Pick(new[] { 0, 1, 2, 3, 4 }, VowelWeights);
            syllables.Add(new Syllable(consonant, vowel, beatToSeconds(n.StartBeat), beatToSeconds(n.EndBeat), n.Midi, n.Velocity, n.Slur));
            lastConsonant = consonant;
        }
        int first = 0;
        while (first < syllables.Count)
        {
            // Extends the run while the next note starts less than 60 ms after the previous one
            // ends; overlapping notes give a negative gap and join too. An end at 1.00 s and a
            // start at 1.05 s are legato, a start at 1.10 s opens a new run.
            int last = first;
            while (last + 1 < syllables.Count && syllables[last + 1].Start - syllables[last].End < LegatoGapSeconds) last++;
            RenderRun(into, syllables, first, last, gain);
            first = last + 1;
        }
    }

    T Pick<T>(T[] items, int[] weights)
    {
        int total = weights.Sum();
        // The roll is reduced by each weight until it goes below zero. With consonant weights 2,
        // 4, ... a roll of 5 becomes 3, then -1, and picks 'b'.
        int roll = rng.Next(total);
        for (int i = 0; i < items.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0) return items[i];
        }
        return items[0];
    }

    void RenderRun(float[] into, List<Syllable> syllables, int first, int last, float gain)
    {
        double runStart = syllables[first].Start;
        // The release may overlap the start of the next run, which is why samples are added to the
        // buffer and not assigned.
        double runEnd = syllables[last].End + ReleaseSeconds;
        int startFrame = Dsp.Frame(runStart);
        int frames = Dsp.Frame(runEnd - runStart);
        // Indexed by harmonic number, so slot 0 is unused.
        var prevAmps = new double[MaxHarmonics + 1];
        var nextAmps = new double[MaxHarmonics + 1];
        // Cloned because the glides and Locus write into these arrays; otherwise they would alter
        // the vowel tables for later notes.
        var f = (double[])vowels[syllables[first].Vowel].F.Clone();
        var b = (double[])vowels[syllables[first].Vowel].B.Clone();
        // Starting 0.7 semitone low gives the scoop. It happens once per run, as later notes glide
        // from the pitch before them.
        double pitch = syllables[first].Midi - 0.7;
        double vibratoPhase = rng.NextDouble();
        double drift = 0, driftTarget = 0;
        double phase = 0, prevF0 = Dsp.MidiToHz(pitch), level = 0, prevLevel = 0;
        // One before the first syllable, so that the first one also passes through the onset code
        // below.
        int current = first - 1;
        double blockSeconds = Block / (double)Dsp.SampleRate;
        var airFilter = new Svf();
        airFilter.Set(2600, 0.8);
        var burstFilter = new Svf();
        double burstLevel = 0;

        for (int block = 0; block * Block < frames; block++)
        {
            double t = runStart + block * blockSeconds;
            // The tolerance stops rounding from delaying an onset by a block, and the loop steps
            // through several onsets if they fall in the same block.
            while (current < last && syllables[current + 1].Start <= t + 1e-9)
            {
                current++;
                var s = syllables[current];
                if (s.Consonant != '-' && !s.Slur)
                {
                    // Jumps the first three formants to the consonant's position; the glide
                    // further down then carries them to the vowel.
                    Locus(s.Consonant, f);
                    if (s.Consonant is 'b' or 'd' or 'g')
                    {
                        burstFilter.Set(s.Consonant == 'b' ? 1200 : s.Consonant == 'd' ? 3600 : 2200, 1.2);
                        burstLevel = 0.35;
                    }
                }
            }
            var syllable = syllables[Math.Max(first, current)];
            double inNote = t - syllable.Start;
            double target = syllable.Midi;
            // Covers 63% of the remaining distance every 28 ms, whatever the block length.
            pitch += (target - pitch) * (1 - Math.Exp(-blockSeconds / 0.028));
            // Notes longer than 0.3 s get vibrato, starting at 0.16 s and reaching 0.32 semitone
            // at 0.44 s.
            double depth = syllable.End - syllable.Start > 0.3 && inNote > 0.16 ? Math.Min(1, (inNote - 0.16) / 0.28) * 0.32 : 0;
            vibratoPhase += vibratoRate * blockSeconds;
            // A new target within ±0.06 semitone is drawn about every 46 ms, and drift closes 2%
            // of the gap per block, so the wander stays smooth.
            if (block % 64 == 0) driftTarget = (rng.NextDouble() - 0.5) * 0.12;
            drift += (driftTarget - drift) * 0.02;
            double f0 = Dsp.MidiToHz(pitch + depth * Math.Sin(Dsp.TwoPi * vibratoPhase) + drift);

            var shape = vowels[syllable.Vowel];
            // Formants move faster in the first 80 ms to make the consonant crisp, then more
            // slowly.
            double formantRate = 1 - Math.Exp(-blockSeconds / (inNote < 0.08 ? 0.022 : 0.04));
            for (int i = 0; i < Formants; i++)
            {
                f[i] += (shape.F[i] - f[i]) * formantRate;
                b[i] += (shape.B[i] - b[i]) * formantRate;
            }
            level = Level(syllables, first, last, current, t, runStart);
            // Fills the block's end amplitudes, while prevAmps holds those of its start. After the
            // sample loop the arrays swap, so the next block begins where this one ended.
            Harmonics(f0, f, b, syllable.Velocity, nextAmps);

            int baseFrame = block * Block;
            int n = Math.Min(Block, frames - baseFrame);
            for (int k = 0; k < n; k++)
            {
                double mix = k / (double)Block;
                double hz = prevF0 + (f0 - prevF0) * mix;
                phase += hz / Dsp.SampleRate;
                if (phase >= 1) phase -= 1;
                double theta = Dsp.TwoPi * phase;
                // Needs one sine and one cosine per sample: each further harmonic follows from
                // sin(hθ) = 2cos(θ)·sin((h-1)θ) - sin((h-2)θ).
                double s1 = Math.Sin(theta), c2 = 2 * Math.Cos(theta);
                double before = 0, now = s1;
                double sum = (prevAmps[1] + (nextAmps[1] - prevAmps[1]) * mix) * s1;
                int top = (int)Math.Min(MaxHarmonics, HarmonicCeilingHz / hz);
                for (int h = 2; h <= top; h++)
                {
                    double after = c2 * now - before;
                    before = now;
                    now = after;
                    sum += (prevAmps[h] + (nextAmps[h] - prevAmps[h]) * mix) * now;
                }
                double lvl = prevLevel + (level - prevLevel) * mix;
                double air = airFilter.Band(noise.Next()) * breath * 3;
                double burst = 0;
                if (burstLevel > 1e-4)
                {
                    // The burst bypasses lvl, which is almost zero during the closure and would
                    // swallow it. It fades with a time constant of about 6.5 ms.
                    burst = burstFilter.Band(noise.Next()) * burstLevel;
                    burstLevel *= 0.9965;
                }
                int frame = startFrame + baseFrame + k;
                // A negative frame becomes a huge uint, so one comparison drops samples before and
                // after the buffer.
                if ((uint)frame < (uint)into.Length) into[frame] += (float)((sum + air) * lvl * gain + burst * gain * 0.5);
            }
            (prevAmps, nextAmps) = (nextAmps, prevAmps);
            prevF0 = f0;
            prevLevel = level;
        }
    }

    /// <summary>Loudness at time t: the run's attack and release, dips at consonants, the note's velocity.</summary>
    static double Level(List<Syllable> syllables, int first, int last, int current, double t, double runStart)
    {
        var s = syllables[Math.Max(first, current)];
        // The 20 ms attack counts from the start of the run, so legato notes inside it are not
        // faded in again.
        double attack = Math.Min(1, (t - runStart) / 0.02);
        double level = attack * s.Velocity;
        if (current >= first && s.Consonant != '-' && !s.Slur)
        {
            double inNote = t - s.Start;
            if (s.Consonant is 'b' or 'd' or 'g')
            {
                // A stop: the closure is nearly silent, then the release opens into the vowel.
                const double closure = 0.014, opening = 0.02;
                // The level is held at 4% for 14 ms, then rises along a square curve: 24 ms into
                // the note it is at 0.28.
                if (inNote < closure) level *= 0.04;
                else if (inNote < closure + opening) level *= 0.04 + 0.96 * Square((inNote - closure) / opening);
            }
            else
            {
                (double dip, double span) = s.Consonant is 'm' or 'n' ? (0.55, 0.06) : (0.35, 0.05);
                // 'm' and 'n' start at 45% and recover over 60 ms; the other soft consonants start
                // at 65% and take 50 ms.
                if (inNote < span) level *= 1 - dip * (1 - inNote / span);
            }
        }
        var end = syllables[last];
        if (t > end.End) level *= Math.Max(0, 1 - (t - end.End) / ReleaseSeconds);
        // Long notes swell a little, as a singer leans into them.
        double length = s.End - s.Start;
        // The half sine peaks at 12% mid-note and returns to zero at the end, so the swell adds no
        // step at the next note.
        if (length > 0.5 && t > s.Start) level *= 1 + 0.12 * Math.Sin(Math.PI * Math.Min(1, (t - s.Start) / length));
        return level;
    }

    static double Square(double x) => x * x;

    void Harmonics(double f0, double[] f, double[] b, float velocity, double[] amps)
    {
        // Louder notes tilt less and sound brighter: 0.88 drops to 0.63 at velocity 1.
        double tilt = tiltExponent - 0.25 * velocity;
        double energy = 0;
        int top = (int)Math.Min(MaxHarmonics, HarmonicCeilingHz / f0);
        for (int h = 1; h <= MaxHarmonics; h++)
        {
            // The array is reused between blocks, so slots above the top must be cleared of old
            // amplitudes.
            if (h > top) { amps[h] = 0; continue; }
            double hz = h * f0;
            double a = Math.Pow(h, -tilt);
            for (int i = 0; i < Formants; i++)
            {
                double fi = f[i] * f[i];
                // The gain of one resonance is near 1 far below the formant and F/B at its centre,
                // so 800 Hz with a bandwidth of 80 Hz gives 10.
                a *= fi / Math.Sqrt((fi - hz * hz) * (fi - hz * hz) + b[i] * b[i] * hz * hz);
            }
            amps[h] = a;
            energy += a * a;
        }
        // Scales the harmonics to a constant total power, so vowel and pitch do not change the
        // loudness and Level alone shapes it. Energy is zero when even the fundamental is above
        // the ceiling.
        double scale = energy > 0 ? 0.25 / Math.Sqrt(energy) : 0;
        for (int h = 1; h <= top; h++) amps[h] *= scale;
    }

    /// <summary>Where the tongue and lips start a consonant: the first three formants at the closure.</summary>
    static void Locus(char consonant, double[] f)
    {
        (double f1, double f2, double f3) = consonant switch
        {
            'b' or 'm' or 'w' => (260.0, 800.0, 2200.0),
            'l' => (360.0, 1100.0, 2700.0),
            'y' => (260.0, 2150.0, 3000.0),
            'g' => (260.0, 1950.0, 2350.0),
            _ => (260.0, 1700.0, 2600.0),
        };
        // Written in place, so the caller must pass its own copy. The upper two formants keep
        // their current values.
        f[0] = f1;
        f[1] = f2;
        f[2] = f3;
    }

    static Shape[] VowelShapes(VoiceKind kind)
    {
        // Vowels a, e, i, o, u: the first five formant frequencies of each voice type.
        double[][] table = kind switch
        {
            VoiceKind.Soprano => new[]
            {
                new double[] { 800, 1150, 2900, 3900, 4950 }, new double[] { 350, 2000, 2800, 3600, 4950 },
                new double[] { 270, 2140, 2950, 3900, 4950 }, new double[] { 450, 800, 2830, 3800, 4950 },
                new double[] { 325, 700, 2700, 3800, 4950 },
            },
            VoiceKind.Alto => new[]
            {
                new double[] { 800, 1150, 2800, 3500, 4950 }, new double[] { 400, 1600, 2700, 3300, 4950 },
                new double[] { 350, 1700, 2700, 3700, 4950 }, new double[] { 450, 800, 2830, 3500, 4950 },
                new double[] { 325, 700, 2530, 3500, 4950 },
            },
            VoiceKind.Baritone => new[]
            {
                new double[] { 600, 1040, 2250, 2450, 2750 }, new double[] { 400, 1620, 2400, 2800, 3100 },
                new double[] { 250, 1750, 2600, 3050, 3340 }, new double[] { 400, 750, 2400, 2600, 2900 },
                new double[] { 350, 600, 2400, 2675, 2950 },
            },
            _ => new[]
            {
                new double[] { 650, 1080, 2650, 2900, 3250 }, new double[] { 400, 1700, 2600, 3200, 3580 },
                new double[] { 290, 1870, 2800, 3250, 3540 }, new double[] { 400, 800, 2600, 2800, 3000 },
                new double[] { 350, 600, 2700, 2900, 3300 },
            },
        };
        // Shapes keep the table's order, which VowelWeights and Syllable.Vowel index into. The
        // first vowel, a, gets the wider bandwidths and so softer resonances.
        var shapes = new Shape[table.Length];
        for (int v = 0; v < table.Length; v++)
            shapes[v] = new Shape(table[v], v == 0 ? WideBandwidths : NarrowBandwidths);
        return shapes;
    }
}
