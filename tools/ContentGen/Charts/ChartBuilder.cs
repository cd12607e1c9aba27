using Lumibeat.ContentGen.Score;

namespace Lumibeat.ContentGen.Charts;

/// <summary>
/// Writes the charts from the sung melody. Lanes follow each phrase's contour (its lowest pitch on the left,
/// its highest on the right); each difficulty keeps the notes of its rhythmic grid (easy quarters, normal
/// eighths, hard everything), turns held notes into long notes, adds chords on strong moments (three notes, two of
/// them side by side in one half, where a loud section's phrase opens on a downbeat) and keeps fast notes off the
/// lane they just used.
/// </summary>
public static class ChartBuilder
{
    const int Lanes = 4;
    /// <summary>Shortest hold worth a long note: the note must reach 2.8 units at the slowest scroll (5 units/s).</summary>
    const double LongNoteMinSeconds = 0.62;
    const double SameLaneMinSeconds = 0.2;
    /// <summary>
    /// Notes this close to a chord keep off its lanes, and after a three-note chord off its linked pair's half: a
    /// press there with nothing left to hit catches a note up to 0.3 s early.
    /// </summary>
    const double CloseSeconds = 0.35;

    sealed record Rules(double GridBeats, double MinGapBeats, double MinGapSeconds, double LongMinBeats, double ChordChance);

    static Rules RulesFor(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => new Rules(1, 0.95, 0.4, 1.5, 0.04),
        Difficulty.Normal => new Rules(0.5, 0.5, 0.2, 1, 0.12),
        _ => new Rules(0.25, 0.25, 0.075, 1, 0.3),
    };

    /// <param name="delaySeconds">Added to every note time: how late the audio file starts its music when decoded.</param>
    public static ChartDocument Build(Arrangement arrangement, Difficulty difficulty, string songName, string singer, double delaySeconds)
    {
        var score = arrangement.Score;
        // The tutorial stays gentle: each difficulty charts like the one below it.
        var rules = RulesFor(score.Tutorial && difficulty != Difficulty.Easy ? difficulty - 1 : difficulty);
        var rng = new Random(score.Seed * 13 + (int)difficulty);
        var melody = arrangement.Melody.OrderBy(n => n.StartBeat).ToList();
        var lanes = ContourLanes(melody);

        var kept = new List<int>();
        var lastStart = new Dictionary<Side, double> { [Side.Opponent] = -10, [Side.Player] = -10 };
        for (int i = 0; i < melody.Count; i++)
        {
            var n = melody[i];
            bool firstOfPhrase = i == 0 || melody[i - 1].Phrase != n.Phrase;
            bool onGrid = Math.Abs(n.StartBeat / rules.GridBeats - Math.Round(n.StartBeat / rules.GridBeats)) < 1e-6;
            bool held = n.LengthBeats >= rules.LongMinBeats;
            if (!onGrid && !firstOfPhrase && !held) continue;
            double start = arrangement.BeatToSeconds(n.StartBeat);
            double minGap = Math.Max(rules.MinGapBeats * score.SecondsPerBeat, rules.MinGapSeconds);
            if (start - lastStart[n.Side] < minGap - 1e-6) continue;
            kept.Add(i);
            lastStart[n.Side] = start;
        }

        var entries = new List<(ChartEntry Entry, SectionSpan Section)>();
        int previousLane = -1;
        double previousStart = -10;
        Side previousSide = Side.Opponent;
        var strongChords = new Dictionary<(double SectionStart, Side Side), int>();
        var strongChordsOfSide = new Dictionary<Side, int> { [Side.Opponent] = 0, [Side.Player] = 0 };
        var threeNoteChords = new List<(int Added, int Fallback)>();
        for (int k = 0; k < kept.Count; k++)
        {
            var n = melody[kept[k]];
            double start = arrangement.BeatToSeconds(n.StartBeat);
            double nextStart = NextStartOfSide(melody, kept, k, arrangement);
            double gap = Math.Max(0.15, 0.25 * score.SecondsPerBeat);
            double hold = Math.Min(arrangement.BeatToSeconds(n.EndBeat), nextStart - gap) - start;
            double length = n.LengthBeats >= rules.LongMinBeats && hold >= LongNoteMinSeconds ? hold : 0;

            int lane = lanes[kept[k]];
            if (previousSide == n.Side && start - previousStart < SameLaneMinSeconds && lane == previousLane)
            {
                int previousMidi = melody[kept[k - 1]].Midi;
                int direction = n.Midi > previousMidi ? 1 : n.Midi < previousMidi ? -1 : (lane < 2 ? 1 : -1);
                lane = Math.Clamp(lane + direction, 0, Lanes - 1);
                if (lane == previousLane) lane = Math.Clamp(lane - direction, 0, Lanes - 1);
            }
            var section = SectionAt(arrangement, n.StartBeat);
            int noteId = lane;
            if (score.Tutorial && section.Section.Energy >= 3 && k % 3 == 0) noteId = lane + Lanes;
            entries.Add((new ChartEntry(start + delaySeconds, length, noteId, n.Side == Side.Player, n.Midi), section));

            bool firstOfMelodyPhrase = kept[k] == 0 || melody[kept[k] - 1].Phrase != n.Phrase;
            // Asked first whatever is placed, so the pair chords elsewhere stay where they were.
            bool wantsPair = WantsChord(score, rules, difficulty, section, n, k > 0 && kept[k - 1] == kept[k] - 1 ? melody[kept[k - 1]] : (SungNote?)null, firstOfMelodyPhrase, rng);
            int before = NeighbourLane(melody, kept, lanes, k, -1, arrangement), after = NeighbourLane(melody, kept, lanes, k, 1, arrangement);
            var strong = (section.StartBeat, n.Side);
            if (IsStrongMoment(score, difficulty, section, n, length, firstOfMelodyPhrase, strongChords.GetValueOrDefault(strong))
                && StrongChordLanes(lane, before, after, strongChordsOfSide[n.Side] % 2 == 1,
                    HalfClearAfter(melody, kept, lanes, k, HalfOf(lane), arrangement),
                    HalfClearAfter(melody, kept, lanes, k, 2 - HalfOf(lane), arrangement)) is var (laneA, laneB))
            {
                threeNoteChords.Add((entries.Count, wantsPair ? ChordPartner(lane, before, after) : -1));
                entries.Add((new ChartEntry(start + delaySeconds, 0, laneA, n.Side == Side.Player, n.Midi), section));
                entries.Add((new ChartEntry(start + delaySeconds, 0, laneB, n.Side == Side.Player, n.Midi), section));
                strongChords[strong] = strongChords.GetValueOrDefault(strong) + 1;
                strongChordsOfSide[n.Side]++;
            }
            else if (wantsPair)
            {
                int partner = ChordPartner(lane, before, after);
                if (partner >= 0) entries.Add((new ChartEntry(start + delaySeconds, 0, partner, n.Side == Side.Player, n.Midi), section));
            }
            previousLane = lane;
            previousStart = start;
            previousSide = n.Side;
        }

        entries = KeepPairLanesClear(entries, threeNoteChords);

        var chart = new ChartDocument
        {
            SongName = songName,
            Singer = singer,
            Bpm = score.Bpm,
            SpeedOffset = score.SpeedOffset[(int)difficulty],
        };
        foreach (var span in arrangement.Sections)
        {
            var inSection = entries.Where(e => e.Section.StartBeat == span.StartBeat).Select(e => e.Entry).ToList();
            if (inSection.Count == 0) continue;
            var segment = new ChartSegment
            {
                Name = span.Section.Name,
                StartSeconds = arrangement.BeatToSeconds(span.StartBeat) + delaySeconds,
                EndSeconds = arrangement.BeatToSeconds(span.StartBeat + span.LengthBeats) + delaySeconds,
            };
            // Notes due together form one group; short ones first, so a hold never opens a group.
            foreach (var group in inSection.GroupBy(e => Math.Round(e.Start, 3)).OrderBy(g => g.Key))
                segment.Groups.Add(group.OrderBy(e => e.Length).ThenBy(e => e.NoteId).ToList());
            chart.Segments.Add(segment);
        }
        return chart;
    }

    static bool WantsChord(SongScore score, Rules rules, Difficulty difficulty, SectionSpan section, SungNote note,
        SungNote? before, bool firstOfPhrase, Random rng)
    {
        if (rules.ChordChance <= 0 && !(score.Tutorial && difficulty != Difficulty.Easy)) return false;
        if (section.Section.Energy < 2) return false;
        // Not inside a fast run: a chord needs room around it.
        if (before is { } b && note.StartBeat - b.StartBeat < 0.5) return false;
        bool downbeat = Math.Abs(note.StartBeat % 4) < 1e-6;
        double chance = score.Tutorial ? (difficulty == Difficulty.Easy ? 0.12 : 0.35) : rules.ChordChance;
        if (firstOfPhrase) chance *= 2;
        else if (!downbeat) chance *= 0.3;
        return rng.NextDouble() < chance;
    }

    /// <summary>
    /// The downbeat that opens a player's phrase in a loud section takes a three-note chord on normal and hard
    /// (normal: once per section). A hold there stays a single note, the tutorial keeps to pairs, and the
    /// opponent's phrases, which the game plays itself, keep theirs.
    /// </summary>
    static bool IsStrongMoment(SongScore score, Difficulty difficulty, SectionSpan section, SungNote note, double length,
        bool firstOfPhrase, int placedInSection)
    {
        if (score.Tutorial || difficulty == Difficulty.Easy || section.Section.Energy < 3 || note.Side != Side.Player) return false;
        if (!firstOfPhrase || length > 0 || Math.Abs((note.StartBeat - section.StartBeat) % 4) > 1e-6) return false;
        return difficulty == Difficulty.Hard || placedInSection == 0;
    }

    /// <summary>
    /// The other two lanes of a three-note chord; two of its three lanes lie side by side in one half (0 and 1,
    /// or 2 and 3), and one touch hits those. Either the note's neighbour in its half and the outer lane of the
    /// other half (else its inner one), or both lanes of the other half; <paramref name="pairInOtherHalf"/> tries
    /// the second first, so the chords alternate between the hands. The pair's half must be clear of notes soon
    /// after, and lanes a close note before or after uses are left out; none when no shape fits.
    /// </summary>
    static (int A, int B)? StrongChordLanes(int lane, int before, int after, bool pairInOtherHalf, bool ownHalfClear, bool otherHalfClear)
    {
        int otherHalf = lane < 2 ? 2 : 0, neighbour = lane ^ 1, outer = lane < 2 ? 3 : 0, inner = lane < 2 ? 2 : 1;
        (int, int)? inOtherHalf = otherHalfClear && IsFree(otherHalf, before, after) && IsFree(otherHalf + 1, before, after)
            ? (otherHalf, otherHalf + 1) : null;
        (int, int)? inOwnHalf = null;
        if (ownHalfClear && IsFree(neighbour, before, after))
        {
            if (IsFree(outer, before, after)) inOwnHalf = (neighbour, outer);
            else if (IsFree(inner, before, after)) inOwnHalf = (neighbour, inner);
        }
        return pairInOtherHalf ? inOtherHalf ?? inOwnHalf : inOwnHalf ?? inOtherHalf;
    }

    /// <summary>No kept note of the same side due within <see cref="CloseSeconds"/> after note k lies in the half starting at lane <paramref name="half"/>.</summary>
    static bool HalfClearAfter(List<SungNote> melody, List<int> kept, int[] lanes, int k, int half, Arrangement arrangement)
    {
        var note = melody[kept[k]];
        double start = arrangement.BeatToSeconds(note.StartBeat);
        for (int j = k + 1; j < kept.Count; j++)
        {
            var other = melody[kept[j]];
            if (other.Side != note.Side) continue;
            if (arrangement.BeatToSeconds(other.StartBeat) - start >= CloseSeconds) return true;
            if (HalfOf(lanes[kept[j]]) == half) return false;
        }
        return true;
    }

    static int HalfOf(int lane) => lane % Lanes < 2 ? 0 : 2;

    /// <summary>
    /// A key pressed for a linked pair whose note the other key already took catches the next note of its lane
    /// early, so a three-note chord wants nothing on its pair's lanes soon after. One that has something there
    /// becomes the two-note chord it would have been (its <c>Fallback</c> lane), or stays a single note.
    /// </summary>
    static List<(ChartEntry Entry, SectionSpan Section)> KeepPairLanesClear(List<(ChartEntry Entry, SectionSpan Section)> entries,
        List<(int Added, int Fallback)> chords)
    {
        var dropped = new HashSet<int>();
        foreach (var (added, fallback) in chords)
        {
            var note = entries[added - 1].Entry;
            // The pair is the two of the three lanes in one half.
            int a = HalfOf(entries[added].Entry.NoteId), b = HalfOf(entries[added + 1].Entry.NoteId);
            int half = a == b ? a : HalfOf(note.NoteId);
            bool crowded = entries.Exists(e => e.Entry.MustHit == note.MustHit && HalfOf(e.Entry.NoteId) == half
                && e.Entry.Start > note.Start + 1e-6 && e.Entry.Start - note.Start < CloseSeconds);
            if (!crowded) continue;
            dropped.Add(added + 1);
            if (fallback < 0) dropped.Add(added);
            else entries[added] = (note with { Length = 0, NoteId = fallback }, entries[added].Section);
        }
        return entries.Where((_, i) => !dropped.Contains(i)).ToList();
    }

    static bool IsFree(int lane, int before, int after) => lane != before && lane != after;

    /// <summary>The mirrored lane, else a neighbour, never the lane a close note before or after uses.</summary>
    static int ChordPartner(int lane, int before, int after)
    {
        foreach (int candidate in new[] { Lanes - 1 - lane, lane ^ 1, (lane + 2) % Lanes })
            if (candidate != lane && candidate != before && candidate != after) return candidate;
        return -1;
    }

    /// <summary>The lane of the kept note of the same side just before (-1) or after (1), when it is close; else -1.</summary>
    static int NeighbourLane(List<SungNote> melody, List<int> kept, int[] lanes, int k, int direction, Arrangement arrangement)
    {
        var note = melody[kept[k]];
        for (int j = k + direction; j >= 0 && j < kept.Count; j += direction)
        {
            var other = melody[kept[j]];
            if (other.Side != note.Side) continue;
            double apart = Math.Abs(arrangement.BeatToSeconds(other.StartBeat) - arrangement.BeatToSeconds(note.StartBeat));
            return apart < CloseSeconds ? lanes[kept[j]] : -1;
        }
        return -1;
    }

    static double NextStartOfSide(List<SungNote> melody, List<int> kept, int k, Arrangement arrangement)
    {
        var side = melody[kept[k]].Side;
        for (int j = k + 1; j < kept.Count; j++)
            if (melody[kept[j]].Side == side) return arrangement.BeatToSeconds(melody[kept[j]].StartBeat);
        return double.MaxValue;
    }

    static SectionSpan SectionAt(Arrangement arrangement, double beat)
    {
        var found = arrangement.Sections[0];
        foreach (var s in arrangement.Sections)
            if (s.StartBeat <= beat + 1e-9) found = s;
        return found;
    }

    /// <summary>
    /// A lane for every melody note: within a phrase, pitches are ranked and each takes the lane of where its
    /// notes fall among all the phrase's notes from low to high, so the lanes share the notes evenly and a
    /// higher pitch is never left of a lower one.
    /// </summary>
    static int[] ContourLanes(List<SungNote> melody)
    {
        var lanes = new int[melody.Count];
        int i = 0;
        while (i < melody.Count)
        {
            int j = i;
            while (j + 1 < melody.Count && melody[j + 1].Phrase == melody[i].Phrase) j++;
            var counts = new SortedDictionary<int, int>();
            for (int k = i; k <= j; k++) counts[melody[k].Midi] = counts.GetValueOrDefault(melody[k].Midi) + 1;
            int total = j - i + 1, below = 0;
            var laneOf = new Dictionary<int, int>();
            foreach (var (midi, count) in counts)
            {
                double position = (below + count / 2.0) / total;
                laneOf[midi] = Math.Clamp((int)(position * Lanes), 0, Lanes - 1);
                below += count;
            }
            for (int k = i; k <= j; k++) lanes[k] = laneOf[melody[k].Midi];
            i = j + 1;
        }
        return lanes;
    }
}
