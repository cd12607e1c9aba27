/*
 * Turns chords into voiced spans and writes the bass and comping notes of a song, one four-beat
 * bar at a time. Voice picks the pitches of each chord and remembers them, so chords must be
 * voiced in song order. BassBar and CompBar then look up those spans through chordAt and append
 * notes to the arrangement. The random generator is drawn from note by note, so changing the order
 * of calls or the number of draws changes the later notes.
 */
namespace Lumibeat.ContentGen.Score;

/// <summary>
/// Chord voicings, the bass line and the comping part. Voicings move to the nearest inversion so the pad glides
/// instead of jumping; the bass plays the song's pattern on the chord roots and steps into the next chord.
/// </summary>
sealed class AccompanimentWriter
{
    const int PadLow = 53;
    const int BassCeiling = 45;
    const int StepsPerBar = 16;

    /// <summary>
    /// One character per sixteenth: a letter starts a note, each following '-' lengthens it and '.'
    /// is silence. R is the root, O the octave above, F the fifth above and A the step towards the
    /// next chord. Every string needs 16 characters, as BassBar indexes all of them.
    /// </summary>
    static readonly Dictionary<BassStyle, string> BassPatterns = new()
    {
        [BassStyle.Eighths] = "R-R-R-R-R-R-O-A-",
        [BassStyle.Octaves] = "R-O-R-O-R-O-R-A-",
        [BassStyle.Syncopated] = "R--R--R---R-.-A-",
        [BassStyle.HalfTime] = "R-------R---F-A-",
        [BassStyle.Pulse] = "R.R.R.R.R.R.R.A.",
    };

    /// <summary>
    /// Same grid, with x striking the whole chord. Arp and None have no entry, so CompBar must deal
    /// with them before the lookup.
    /// </summary>
    static readonly Dictionary<CompStyle, string> CompPatterns = new()
    {
        [CompStyle.Offbeat] = "..x...x...x...x.",
        [CompStyle.Pulse] = "x-.-x-.-x-.-x-.-",
        [CompStyle.Broken] = "x-.x-.x-.-x-.x-.",
    };

    readonly SongScore score;
    readonly Random rng;
    /// <summary>
    /// Empty until the first chord is voiced, which Cost takes as having nothing to move from.
    /// </summary>
    int[] lastVoicing = Array.Empty<int>();

    public AccompanimentWriter(SongScore score, Random rng)
    {
        this.score = score;
        this.rng = rng;
    }

    /// <summary>
    /// Builds each inversion upwards from PadLow and keeps the cheapest by Cost; on a tie the
    /// earlier rotation wins. The chord needs at least one interval, or no voicing is found.
    /// </summary>
    public ChordSpan Voice(Chord chord, double start, double length)
    {
        var key = score.Key;
        var pitchClasses = new List<int>();
        foreach (int i in chord.Intervals) pitchClasses.Add(Key.Mod(key.TonicMidi + chord.RootSemitones + i, 12));
        int[]? best = null;
        double bestCost = double.MaxValue;
        for (int rotation = 0; rotation < pitchClasses.Count; rotation++)
        {
            var voicing = new int[pitchClasses.Count + 1];
            int pitch = PadLow - 1;
            for (int n = 0; n < pitchClasses.Count; n++)
            {
                int pc = pitchClasses[(rotation + n) % pitchClasses.Count];
                // Climbs to the nearest pitch above the last one that has this pitch class. From
                // 52, class 0 gives 60, then class 4 gives 64 and class 7 gives 67.
                pitch += 1 + Key.Mod(pc - pitch - 1, 12);
                voicing[n] = pitch;
            }
            // The lowest tone doubled an octave up fills out a triad.
            voicing[^1] = voicing[0] + 12;
            double cost = Cost(voicing);
            if (cost < bestCost) { bestCost = cost; best = voicing; }
        }
        lastVoicing = best!;
        int root = chord.RootAtOrBelow(key, BassCeiling);
        // Keeps low roots within the octave from 34 to 45: 33 becomes 45.
        if (root < BassCeiling - 11) root += 12;
        return new ChordSpan(start, length, best!, root);
    }

    /// <summary>
    /// The first chord is judged only by how far its mean lies from 62. Later ones add up the
    /// movement of each voice, plus half that distance so the pad does not drift away over many
    /// chords. Voicings of different sizes are compared over the shorter one.
    /// </summary>
    double Cost(int[] voicing)
    {
        if (lastVoicing.Length == 0) return Math.Abs(voicing.Average() - 62);
        double cost = 0;
        int n = Math.Min(voicing.Length, lastVoicing.Length);
        for (int i = 0; i < n; i++) cost += Math.Abs(voicing[i] - lastVoicing[i]);
        return cost + Math.Abs(voicing.Average() - 62) * 0.5;
    }

    /// <summary>Bass notes for one bar. <paramref name="chordAt"/> gives the chord span sounding at a beat.</summary>
    public void BassBar(Arrangement arrangement, double barStart, int energy, Func<double, ChordSpan> chordAt, ChordSpan next)
    {
        // Low energy overrides the song's own bass style with sparser patterns.
        string pattern = energy switch
        {
            0 => "R---------------",
            1 => "R-------R-----A-",
            _ => BassPatterns[score.Bass],
        };
        var key = score.Key;
        for (int step = 0; step < StepsPerBar; step++)
        {
            char c = pattern[step];
            if (c is '-' or '.') continue;
            int length = 1;
            while (step + length < StepsPerBar && pattern[step + length] == '-') length++;
            double beat = barStart + step / 4.0;
            var span = chordAt(beat);
            int root = span.BassRoot;
            int midi = c switch
            {
                'O' => root + 12,
                'F' => root + 7,
                'A' => next.BassRoot == root ? root : Approach(root, next.BassRoot),
                _ => root,
            };
            // When the chord root does not change there is nothing to approach, so busier bars
            // jump to the octave or the fifth instead of repeating the root.
            if (c == 'A' && next.BassRoot == root && energy >= 2) midi = root + (rng.NextDouble() < 0.5 ? 12 : 7);
            float velocity = (step % 4 == 0 ? 0.95f : 0.8f) + (float)(rng.NextDouble() * 0.05);
            // Notes end early to separate them: "R-" lasts 0.46 beats, while a Pulse note is cut
            // to 0.125.
            double len = length / 4.0 * (pattern == BassPatterns[BassStyle.Pulse] ? 0.5 : 0.92);
            arrangement.Bass.Add(new NoteEvent(beat, len, midi, velocity));
        }
    }

    int Approach(int from, int to)
    {
        // A scale step from the side the next root lies on.
        var key = score.Key;
        // Folds the next root to within six semitones, so the direction is that of the shortest
        // move. From 36 to 45 the target becomes 33, and the note chosen is the scale step above
        // it.
        int target = to;
        while (target - from > 6) target -= 12;
        while (from - target > 6) target += 12;
        int degree = key.NearestDegree(target);
        int neighbour = key.DegreeToMidi(target > from ? degree - 1 : degree + 1);
        return neighbour;
    }

    /// <summary>The comping part for one bar.</summary>
    public void CompBar(Arrangement arrangement, double barStart, int energy, Func<double, ChordSpan> chordAt)
    {
        if (score.Comp == CompStyle.None || energy == 0) return;
        if (score.Comp == CompStyle.Arp)
        {
            ArpBar(arrangement, barStart, energy, chordAt);
            return;
        }
        string pattern = CompPatterns[score.Comp];
        for (int step = 0; step < StepsPerBar; step++)
        {
            if (pattern[step] != 'x') continue;
            int length = 1;
            while (step + length < StepsPerBar && pattern[step + length] == '-') length++;
            double beat = barStart + step / 4.0;
            var span = chordAt(beat);
            // Drawn once per strike, so all notes of a chord share one velocity.
            float velocity = 0.7f + (float)(rng.NextDouble() * 0.1) + (energy >= 3 ? 0.1f : 0);
            foreach (int midi in span.Voicing)
                arrangement.Comp.Add(new NoteEvent(beat, length / 4.0 * 0.8, midi + 12, velocity));
        }
    }

    void ArpBar(Arrangement arrangement, double barStart, int energy, Func<double, ChordSpan> chordAt)
    {
        // Indices into the voicing, rising and falling over a bar. At low energy the steps are
        // eighths and only the first eight are used.
        int[] order = { 0, 1, 2, 3, 2, 1, 0, 1, 0, 1, 2, 3, 4, 3, 2, 1 };
        double stepBeats = energy >= 2 ? 0.25 : 0.5;
        int steps = (int)(4 / stepBeats);
        for (int s = 0; s < steps; s++)
        {
            double beat = barStart + s * stepBeats;
            var voicing = chordAt(beat).Voicing;
            int index = order[s % order.Length];
            // An index past the end wraps round an octave higher: with four pitches, 4 gives
            // voicing[0] + 12.
            int midi = index < voicing.Length ? voicing[index] : voicing[index % voicing.Length] + 12;
            float velocity = (s % 4 == 0 ? 0.85f : 0.65f) + (float)(rng.NextDouble() * 0.08);
            arrangement.Comp.Add(new NoteEvent(beat, stepBeats * 0.9, midi + 12, velocity));
        }
    }
}
