/*
 * Makes phrases in two stages: Rhythm lays out note offsets and lengths, then Pitches gives each a
 * scale degree. Call runs both; Answer takes the call's rhythm and opening degrees and lets
 * Pitches choose the rest; Transfer only shifts octaves and draws nothing. Offsets count from the
 * phrase start, so startBeat is added just to look up chords. All draws come from one Random in a
 * fixed order, so adding, removing or moving a draw changes every later phrase.
 */
namespace Lumibeat.ContentGen.Score;

/// <summary>
/// Writes the sung lines: phrases built from one-beat rhythm cells, pitches that lean on chord tones on the beat
/// and move by step between them along an arch, and answers that repeat the call's rhythm and opening and then
/// close on the chord's root. Runs of sixteenths climb or fall by step, so their chart notes walk across lanes.
/// </summary>
sealed class MelodyWriter
{
    /// <summary>A note of a phrase, in beats from the phrase start and degrees of the key.</summary>
    public readonly record struct PhraseNote(double Offset, double Length, int Degree, bool Slur);

    public sealed record Phrase(double Beats, Side Side, PhraseNote[] Notes);

    /// <summary>
    /// Starts and lengths are in sixteenths of one beat; Weights is indexed by density 0 to 2, and
    /// a weight of 0 rules the cell out.
    /// </summary>
    readonly record struct Cell(int[] Starts, int[] Lengths, int[] Weights);

    static readonly Cell[] Cells =
    {
        new(new[] { 0 }, new[] { 4 }, new[] { 4, 2, 1 }),
        new(new[] { 0, 2 }, new[] { 2, 2 }, new[] { 3, 4, 3 }),
        new(new[] { 0 }, new[] { 2 }, new[] { 1, 1, 0 }),
        new(new[] { 2 }, new[] { 2 }, new[] { 1, 1, 1 }),
        new(new[] { 0, 3 }, new[] { 3, 1 }, new[] { 0, 2, 1 }),
        new(new[] { 0, 2, 3 }, new[] { 2, 1, 1 }, new[] { 0, 1, 2 }),
        new(new[] { 0, 1, 2 }, new[] { 1, 1, 2 }, new[] { 0, 1, 2 }),
        new(new[] { 0, 1, 2, 3 }, new[] { 1, 1, 1, 1 }, new[] { 0, 0, 2 }),
    };

    /// <summary>
    /// Index of the four-sixteenths cell in Cells; it must follow that entry if the table is
    /// reordered.
    /// </summary>
    const int RunCell = 7;
    /// <summary>
    /// Indexed by the distance in degrees from the previous note, 0 to 4: a step of one is
    /// favoured, and a repeat is less likely than a third.
    /// </summary>
    static readonly double[] StepWeights = { 0.8, 3.0, 2.0, 0.9, 0.5 };

    readonly SongScore score;
    readonly Random rng;
    readonly double restBeats;
    readonly int endSpanBeats;

    public MelodyWriter(SongScore score, Random rng)
    {
        this.score = score;
        this.rng = rng;
        // A breath at the end of every phrase (half a beat, at least a quarter of a second), and a last note
        // held long enough to chart as a long note at any tempo.
        double spb = score.SecondsPerBeat;
        // Both times round up to half beats. At 180 BPM a quarter second is 0.75 beats, so the
        // rest is 1; 0.8 seconds is 2.4 beats, so the hold is 2.5, and the span rounds up to 4.
        restBeats = Math.Ceiling(Math.Max(0.5, 0.25 / spb) * 2) / 2;
        double holdBeats = Math.Ceiling(Math.Max(1.5, 0.8 / spb) * 2) / 2;
        endSpanBeats = (int)Math.Ceiling(restBeats + holdBeats);
    }

    public int CenterDegree(Side side) =>
        score.Key.NearestDegree(side == Side.Opponent ? score.OpponentCenter : score.PlayerCenter);

    /// <summary>A new phrase of <paramref name="beats"/> beats starting at <paramref name="startBeat"/>.</summary>
    public Phrase Call(double startBeat, int beats, Side side, int density, Func<double, Chord> chordAt)
    {
        var rhythm = Rhythm(beats, density);
        int center = CenterDegree(side);
        var notes = Pitches(rhythm, startBeat, center, chordAt, 0, closeOnRoot: false, seed: null);
        return new Phrase(beats, side, notes);
    }

    /// <summary>The answer to <paramref name="call"/>: its rhythm and first half, a new second half that resolves.</summary>
    public Phrase Answer(Phrase call, double startBeat, Side side, Func<double, Chord> chordAt)
    {
        // Whole octaves only, so the kept opening has the same note names in the other singer's
        // range.
        int shift = 7 * (int)Math.Round((CenterDegree(side) - CenterDegree(call.Side)) / 7.0);
        var rhythm = new List<(double Offset, double Length, bool Run)>();
        foreach (var n in call.Notes) rhythm.Add((n.Offset, n.Length, n.Slur));
        double keepUntil = call.Beats * (rng.NextDouble() < 0.35 ? 0.7 : 0.5);
        int keep = 0;
        while (keep < call.Notes.Length && call.Notes[keep].Offset < keepUntil) keep++;
        // If every note falls before the cut, the last two are freed again, so the ending can
        // still be rewritten to close on the root.
        if (keep >= call.Notes.Length) keep = Math.Max(0, call.Notes.Length - 2);
        var opening = new int[keep];
        for (int i = 0; i < keep; i++) opening[i] = call.Notes[i].Degree + shift;
        var notes = Pitches(rhythm, startBeat, CenterDegree(side), chordAt, keep, closeOnRoot: true, seed: opening);
        return new Phrase(call.Beats, side, notes);
    }

    /// <summary>The same phrase moved to another side (and so into the other singer's octave).</summary>
    public Phrase Transfer(Phrase phrase, Side side)
    {
        int shift = 7 * (int)Math.Round((CenterDegree(side) - CenterDegree(phrase.Side)) / 7.0);
        var notes = Array.ConvertAll(phrase.Notes, n => n with { Degree = n.Degree + shift });
        return new Phrase(phrase.Beats, side, notes);
    }

    List<(double Offset, double Length, bool Run)> Rhythm(int beats, int density)
    {
        var list = new List<(double, double, bool)>();
        // Most phrases end on a held note; some end short, which leaves a longer breath.
        bool longEnding = beats >= 8 && rng.NextDouble() < 0.8;
        // Beats set aside for the last note and the rest after it. An 8-beat phrase at 120 BPM has
        // a long ending of 3, so cells fill beats 0 to 5.
        int endSpan = longEnding ? Math.Min(endSpanBeats, beats / 2) : 2;
        int endHold = beats - endSpan;
        // Long phrases breathe in the middle as well, sometimes on a held note.
        int midSpan = rng.NextDouble() < 0.5 ? Math.Min(endSpanBeats, beats / 4) : 2;
        var cadences = new List<int>();
        // The middle breath ends exactly at the half: with 16 beats and a span of 3 it starts at
        // beat 5, and cells resume at 8.
        if (beats >= 16) cadences.Add(beats / 2 - midSpan);
        cadences.Add(endHold);

        int beat = 0;
        bool pickup = rng.NextDouble() < 0.3;
        foreach (int cadence in cadences)
        {
            while (beat < cadence)
            {
                if (pickup)
                {
                    // A pickup replaces only the first beat of the phrase: half a beat of silence,
                    // then an eighth.
                    pickup = false;
                    list.Add((beat + 0.5, 0.5, false));
                    beat++;
                    continue;
                }
                if (density == 0 && cadence - beat >= 2 && rng.NextDouble() < 0.25)
                {
                    list.Add((beat, 2, false));
                    beat += 2;
                    continue;
                }
                // A run can't open a phrase; something must sound before it.
                int c = PickCell(density, allowRun: list.Count > 0);
                var cell = Cells[c];
                // The first note of a run is pitched freely like any other; only the three after
                // it are marked as run notes, which move by step from it.
                for (int i = 0; i < cell.Starts.Length; i++)
                    list.Add((beat + cell.Starts[i] / 4.0, cell.Lengths[i] / 4.0, c == RunCell && i > 0));
                beat++;
            }
            bool isEnd = cadence == endHold;
            double span = isEnd ? endSpan : midSpan;
            double rest = isEnd ? restBeats : Math.Min(restBeats, 1);
            double hold = span - rest;
            if (isEnd && !longEnding)
            {
                // A short ending sounds for at most one beat and leaves the rest of its span
                // silent.
                list.Add((cadence, Math.Min(1, hold), false));
            }
            else if (rng.NextDouble() < 0.2 && hold >= 2.5)
            {
                // Splits the hold into a beat and a remainder of at least 1.5 beats, so the final
                // note stays long.
                list.Add((cadence, 1, false));
                list.Add((cadence + 1, hold - 1, false));
            }
            else if (hold > 0)
            {
                list.Add((cadence, hold, false));
            }
            beat = cadence + (int)span;
        }
        return list;
    }

    /// <summary>
    /// Weighted draw: the roll loses each weight in turn and the cell that takes it below zero
    /// wins. At density 1 the weights add up to 12; a roll of 5 becomes 3, then -1, which picks
    /// cell 1. Both loops must skip the same cell or the odds shift.
    /// </summary>
    int PickCell(int density, bool allowRun)
    {
        int total = 0;
        for (int i = 0; i < Cells.Length; i++)
            if (allowRun || i != RunCell) total += Cells[i].Weights[density];
        int roll = rng.Next(total);
        for (int i = 0; i < Cells.Length; i++)
        {
            if (!allowRun && i == RunCell) continue;
            roll -= Cells[i].Weights[density];
            if (roll < 0) return i;
        }
        return 0;
    }

    /// <summary>
    /// Follows an arch that rises from the centre to a peak 2 to 4 degrees above it, 30 to 70
    /// percent of the way through, then falls to the centre or one below. The first keep degrees
    /// are copied from seed, and the next note moves on from the last of them.
    /// </summary>
    PhraseNote[] Pitches(List<(double Offset, double Length, bool Run)> rhythm, double startBeat, int center,
        Func<double, Chord> chordAt, int keep, bool closeOnRoot, int[]? seed)
    {
        var notes = new PhraseNote[rhythm.Count];
        if (rhythm.Count == 0) return notes;
        double phraseEnd = rhythm[^1].Offset + rhythm[^1].Length;
        double peakAt = phraseEnd * (0.3 + 0.4 * rng.NextDouble());
        int peak = center + 2 + rng.Next(3);
        int close = center - 1 + rng.Next(2);
        int prev = NearestChordTone(center + rng.Next(-1, 2), chordAt(startBeat + rhythm[0].Offset));
        int runDirection = 1;
        for (int i = 0; i < rhythm.Count; i++)
        {
            var (offset, length, run) = rhythm[i];
            int degree;
            if (seed != null && i < keep)
            {
                degree = seed[i];
            }
            else if (run && i > 0)
            {
                // Runs ignore the chord. At the range limit they turn back: from center + 6 going
                // up, the next note is center + 5. If an answer's cut falls inside a run, the rest
                // of it climbs, as copied notes don't set the direction.
                degree = prev + runDirection;
                if (degree > center + 6 || degree < center - 5) { runDirection = -runDirection; degree = prev + runDirection; }
            }
            else
            {
                var chord = chordAt(startBeat + offset);
                bool last = i == rhythm.Count - 1;
                double target = offset < peakAt
                    ? Lerp(center, peak, offset / peakAt)
                    : Lerp(peak, close, (offset - peakAt) / Math.Max(0.001, phraseEnd - peakAt));
                // A call opens on the chord tone already found near the centre; every other free
                // note is drawn by weight.
                degree = i == 0 && seed == null ? prev : Choose(prev, target, center, chord, IsStrong(offset), last, closeOnRoot);
                // A run that follows heads toward the arch's target.
                runDirection = target >= degree ? 1 : -1;
            }
            notes[i] = new PhraseNote(offset, length, degree, run);
            prev = degree;
        }
        return notes;
    }

    /// <summary>
    /// Weighs the nine degrees within 4 of the previous note by chord fit, step size and distance
    /// from the target, then draws one. On a strong beat, a chord tone one step away and one degree
    /// off target weighs 4 * 3 * 0.55 = 6.6; a non-chord tone there weighs 0.4.
    /// </summary>
    int Choose(int prev, double target, int center, Chord chord, bool strong, bool last, bool closeOnRoot)
    {
        var key = score.Key;
        Span<double> weights = stackalloc double[9];
        double total = 0;
        for (int k = 0; k < 9; k++)
        {
            int c = prev - 4 + k;
            double w = 1;
            if (c < center - 5 || c > center + 6) { weights[k] = 0; continue; }
            int midi = key.DegreeToMidi(c);
            bool tone = chord.Contains(key, midi);
            if (last)
            {
                // The last note must be a chord tone; answers favour the root 5 to 0.6, while
                // calls lean away from it and stay open.
                if (!tone) { weights[k] = 0; continue; }
                bool root = chord.IsRoot(key, midi);
                w *= closeOnRoot ? (root ? 5 : 0.6) : (root ? 0.6 : 2);
            }
            else if (tone) w *= strong ? 4 : 1.6;
            else if (strong) w *= 0.25;
            w *= StepWeights[Math.Abs(c - prev)];
            w *= Math.Exp(-Math.Abs(c - target) * 0.6);
            weights[k] = w;
            total += w;
        }
        // No candidate was allowed, so the nearest chord tone is taken without the range limit.
        if (total <= 0) return NearestChordTone(prev, chord);
        double roll = rng.NextDouble() * total;
        for (int k = 0; k < 9; k++)
        {
            roll -= weights[k];
            // The weight test keeps a roll of exactly 0 from landing on a ruled-out degree.
            if (roll <= 0 && weights[k] > 0) return prev - 4 + k;
        }
        return prev;
    }

    int NearestChordTone(int degree, Chord chord)
    {
        for (int d = 0; d < 4; d++)
        {
            if (chord.Contains(score.Key, score.Key.DegreeToMidi(degree - d))) return degree - d;
            if (chord.Contains(score.Key, score.Key.DegreeToMidi(degree + d))) return degree + d;
        }
        return degree;
    }

    static bool IsStrong(double offset) => Math.Abs(offset - Math.Round(offset)) < 1e-9;
    static double Lerp(double a, double b, double t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
