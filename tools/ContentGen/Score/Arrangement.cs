namespace Lumibeat.ContentGen.Score;

/// <summary>A pitched note, in beats from the start of the song.</summary>
public readonly record struct NoteEvent(double StartBeat, double LengthBeats, int Midi, float Velocity)
{
    public double EndBeat => StartBeat + LengthBeats;
}

/// <summary>A sung note: which side sings it, and in which phrase.</summary>
public readonly record struct SungNote(double StartBeat, double LengthBeats, int Midi, float Velocity, Side Side, int Phrase, bool Slur)
{
    public double EndBeat => StartBeat + LengthBeats;
}

public enum Drum { Kick, Snare, Clap, Hat, OpenHat, Crash, TomHigh, TomMid, TomLow, Shaker }

public readonly record struct DrumHit(double Beat, Drum Drum, float Velocity);

/// <summary>A chord held over a span, with the pitches it is voiced on.</summary>
public readonly record struct ChordSpan(double StartBeat, double LengthBeats, int[] Voicing, int BassRoot);

/// <summary>Where a section sits in the song.</summary>
public readonly record struct SectionSpan(Section Section, double StartBeat, double LengthBeats);

/// <summary>The composed song: every note of every part, ready to be rendered and charted.</summary>
public sealed class Arrangement
{
    public required SongScore Score { get; init; }
    public List<SectionSpan> Sections { get; } = new();
    public List<ChordSpan> Chords { get; } = new();
    public List<SungNote> Melody { get; } = new();
    public List<NoteEvent> Bass { get; } = new();
    public List<NoteEvent> Comp { get; } = new();
    public List<NoteEvent> Lead { get; } = new();
    public List<DrumHit> Drums { get; } = new();
    public double TotalBeats { get; set; }

    public double BeatToSeconds(double beat) => Score.Swing == 0 ? beat * Score.SecondsPerBeat : SwungBeat(beat) * Score.SecondsPerBeat;

    /// <summary>Off-beat eighths land later by the swing amount; on-beat positions do not move.</summary>
    double SwungBeat(double beat)
    {
        double whole = Math.Floor(beat);
        double frac = beat - whole;
        double swing = Score.Swing * 0.5;
        double moved = frac <= 0.5 ? frac / 0.5 * (0.5 + swing) : 0.5 + swing + (frac - 0.5) / 0.5 * (0.5 - swing);
        return whole + moved;
    }
}
