/*
 * Lays a song out on one line of beats and fills every track from it. Compose first walks the
 * sections, recording where each starts and voicing its chords, then adds a final one-bar chord.
 * WriteMelody and WriteBand run after that because both look chords up by beat. WriteMelody writes
 * the sung notes and the lead synth's hooks, and WriteBand goes bar by bar through drums, bass and
 * comp. Each writer keeps one Random for the whole song, so the order of calls into it decides
 * what it draws.
 */
namespace Lumibeat.ContentGen.Score;

/// <summary>
/// Turns a score into an arrangement. Each part draws from its own random stream seeded from the score, so a
/// change to the drums never changes the melody, and the same score always gives the same notes.
/// </summary>
public static class Composer
{
    const int BeatsPerBar = 4;
    const int LeadCenter = 76;

    public static Arrangement Compose(SongScore score)
    {
        var arrangement = new Arrangement { Score = score };
        var chords = new List<(double Start, Chord Chord)>();
        var accompaniment = new AccompanimentWriter(score, Stream(score, 1));

        double beat = 0;
        foreach (var section in score.Sections)
        {
            arrangement.Sections.Add(new SectionSpan(section, beat, section.Bars * BeatsPerBar));
            foreach (var bar in section.ParseBars())
            {
                // Chords share the bar equally: "vi-IV" gives two chords of 2 beats each.
                double length = BeatsPerBar / (double)bar.Length;
                for (int i = 0; i < bar.Length; i++)
                {
                    double start = beat + i * length;
                    chords.Add((start, bar[i]));
                    arrangement.Chords.Add(accompaniment.Voice(bar[i], start, length));
                }
                beat += BeatsPerBar;
            }
        }
        // The last chord rings for a bar after the form ends.
        var final = Chord.Parse(score.Key.Mode == ScaleMode.Major || score.Key.Mode == ScaleMode.Mixolydian ? "I" : "i");
        // Starts are appended in ascending order, which the binary search in IndexAt relies on.
        // This entry also gives the last bar a following chord to look ahead to.
        chords.Add((beat, final));
        arrangement.Chords.Add(accompaniment.Voice(final, beat, BeatsPerBar));
        arrangement.TotalBeats = beat + BeatsPerBar;

        Chord ChordAt(double b) => chords[IndexAt(chords.Count, i => chords[i].Start, b)].Chord;
        ChordSpan SpanAt(double b) => arrangement.Chords[IndexAt(arrangement.Chords.Count, i => arrangement.Chords[i].StartBeat, b)];

        WriteMelody(score, arrangement, ChordAt);
        WriteBand(score, arrangement, accompaniment, SpanAt);
        return arrangement;
    }

    /// <summary>
    /// The part number separates the streams: 1 accompaniment, 2 melody, 3 drums. Changing a number
    /// or a factor changes the notes of existing songs. Large seeds wrap around instead of
    /// throwing.
    /// </summary>
    static Random Stream(SongScore score, int part) => new(unchecked(score.Seed * 7919 + part * 104729));

    /// <summary>
    /// Binary search for the last item starting at or before the beat, with a small tolerance for
    /// rounding. A beat before the first start gives 0, and one past the end gives the last item.
    /// The midpoint rounds up so that lo = mid always advances: with lo 3 and hi 4 it tests 4.
    /// </summary>
    static int IndexAt(int count, Func<int, double> startOf, double beat)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (startOf(mid) <= beat + 1e-9) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// Works in two passes, so an instrumental intro can play a hook that is first sung later. The
    /// second pass draws from the same stream only after all the singing is written, so it can't
    /// alter the sung notes.
    /// </summary>
    static void WriteMelody(SongScore score, Arrangement arrangement, Func<double, Chord> chordAt)
    {
        var writer = new MelodyWriter(score, Stream(score, 2));
        var hooks = new Dictionary<string, List<MelodyWriter.Phrase>>();
        int phraseId = 0;
        foreach (var span in arrangement.Sections)
        {
            var section = span.Section;
            if (section.Singing == Singing.None) continue;
            int phraseBeats = section.Singing switch { Singing.Call4 => 16, Singing.Trade1 => 4, _ => 8 };
            // Whole phrases only: 6 bars of Call4 make 24 / 16 = 1 phrase, and the last 8 beats
            // stay unsung.
            int count = section.Bars * BeatsPerBar / phraseBeats;
            hooks.TryGetValue(section.Hook ?? "", out var cached);
            var made = new List<MelodyWriter.Phrase>();
            // The result indexes the three weights of a rhythm cell, hence the clamp: density 2 at
            // energy 3 and 120 BPM would be 3 and becomes 2.
            int density = Math.Clamp(score.MelodyDensity + (section.Energy >= 3 && score.Bpm < 150 ? 1 : 0) - (section.Energy == 0 ? 1 : 0), 0, 2);
            MelodyWriter.Phrase? previous = null;
            for (int p = 0; p < count; p++)
            {
                double start = span.StartBeat + p * phraseBeats;
                var side = section.Singing switch
                {
                    Singing.Opponent => Side.Opponent,
                    Singing.Player => Side.Player,
                    _ => p % 2 == 0 ? Side.Opponent : Side.Player,
                };
                MelodyWriter.Phrase phrase;
                // A known hook is reused only when its phrase length fits this section, and is
                // moved by octaves if the other side sings it. Otherwise odd phrases answer the
                // one before, even when one singer has the whole section.
                if (cached != null && cached[p % cached.Count].Beats == phraseBeats)
                    phrase = cached[p % cached.Count].Side == side ? cached[p % cached.Count] : writer.Transfer(cached[p % cached.Count], side);
                else if (p % 2 == 1 && previous != null)
                    phrase = writer.Answer(previous, start, side, chordAt);
                else
                    phrase = writer.Call(start, phraseBeats, side, density, chordAt);
                made.Add(phrase);
                previous = phrase;
                foreach (var n in phrase.Notes)
                {
                    int midi = score.Key.DegreeToMidi(n.Degree);
                    // The sine adds at most 0.05 either way, so velocity stays between 0.75 and
                    // 0.97.
                    float velocity = (IsOnBeat(n.Offset) ? 0.92f : 0.8f) + (float)(0.05 * Math.Sin(n.Offset * 2.1 + p));
                    arrangement.Melody.Add(new SungNote(start + n.Offset, n.Length, midi, velocity, side, phraseId, n.Slur));
                }
                phraseId++;
            }
            // The first section to sing a hook defines it; later ones never overwrite it.
            if (section.Hook != null && cached == null) hooks[section.Hook] = made;
        }

        // Instrumental sections that name a hook hear it on the lead synth.
        foreach (var span in arrangement.Sections)
        {
            var section = span.Section;
            if (section.Singing != Singing.None || section.Hook == null) continue;
            if (!hooks.TryGetValue(section.Hook, out var phrases))
            {
                // Nobody sings this hook, so two-bar phrases are made here and stored for later
                // sections that name it.
                phrases = new List<MelodyWriter.Phrase>();
                for (int p = 0; p < section.Bars / 2; p++)
                    phrases.Add(p % 2 == 1 ? writer.Answer(phrases[p - 1], span.StartBeat + p * 8, Side.Opponent, chordAt)
                        : writer.Call(span.StartBeat + p * 8, 8, Side.Opponent, score.MelodyDensity, chordAt));
                hooks[section.Hook] = phrases;
            }
            double at = span.StartBeat;
            double end = span.StartBeat + span.LengthBeats;
            for (int p = 0; at < end - 1e-9; p++)
            {
                var phrase = phrases[p % phrases.Count];
                // Moves by whole octaves (7 degrees) to keep the tune's scale steps. In C major on
                // tonic 60, a singer centred on 64 sits at degree 2 and the lead's 76 is degree 9,
                // so the shift is 7.
                int shift = 7 * (int)Math.Round((score.Key.NearestDegree(LeadCenter) - writer.CenterDegree(phrase.Side)) / 7.0);
                foreach (var n in phrase.Notes)
                {
                    // Notes are in time order, so the first one past the section's end stops the
                    // phrase; the length below is cut at the same border.
                    if (at + n.Offset >= end) break;
                    int midi = score.Key.DegreeToMidi(n.Degree + shift);
                    arrangement.Lead.Add(new NoteEvent(at + n.Offset, Math.Min(n.Length, end - at - n.Offset), midi, IsOnBeat(n.Offset) ? 0.9f : 0.75f));
                }
                at += phrase.Beats;
            }
        }
    }

    static void WriteBand(SongScore score, Arrangement arrangement, AccompanimentWriter accompaniment, Func<double, ChordSpan> spanAt)
    {
        var drums = new DrumWriter(score, Stream(score, 3));
        var sections = arrangement.Sections;
        for (int s = 0; s < sections.Count; s++)
        {
            var span = sections[s];
            var section = span.Section;
            Section? next = s + 1 < sections.Count ? sections[s + 1].Section : null;
            Section? previous = s > 0 ? sections[s - 1].Section : null;
            for (int bar = 0; bar < section.Bars; bar++)
            {
                double barStart = span.StartBeat + bar * BeatsPerBar;
                bool lastBar = bar == section.Bars - 1;
                // Length of the fill in beats. Going from energy 1 to 3 gives 2, from 1 to 1 gives
                // 1, and from 1 to 0 none.
                int fill = 0;
                if (lastBar && next != null && (next.Energy >= 1 || section.Energy >= 2))
                    fill = section.Energy >= 3 || next.Energy >= 3 ? 2 : 1;
                else if (lastBar && next == null && section.Energy >= 1)
                    fill = 1;
                // The && binds first: a section opening needs energy 2 and a section before it,
                // while energy 3 crashes every eighth bar, even at the song's start.
                bool crash = bar == 0 && section.Energy >= 2 && previous != null
                             || section.Energy >= 3 && bar % 8 == 0;
                drums.Bar(arrangement, barStart, bar, section.Energy, fill, crash);
                var nextSpan = spanAt(barStart + BeatsPerBar);
                accompaniment.BassBar(arrangement, barStart, section.Energy, spanAt, nextSpan);
                accompaniment.CompBar(arrangement, barStart, section.Energy, spanAt);
            }
        }
        // A last hit on the final chord.
        double end = arrangement.TotalBeats - BeatsPerBar;
        var final = spanAt(end);
        arrangement.Drums.Add(new DrumHit(end, Drum.Crash, 0.9f));
        arrangement.Drums.Add(new DrumHit(end, Drum.Kick, 1f));
        arrangement.Bass.Add(new NoteEvent(end, 3, final.BassRoot, 0.95f));
    }

    static bool IsOnBeat(double offset) => Math.Abs(offset - Math.Round(offset)) < 1e-9;
}
