namespace Lumibeat.ContentGen.Score;

public enum Side { Opponent, Player }

/// <summary>Who sings in a section and in what pattern.</summary>
public enum Singing
{
    /// <summary>Nobody; a hook, when the section names one, is played by the lead synth.</summary>
    None,
    /// <summary>Two-bar phrases, the opponent first and the player answering.</summary>
    Call2,
    /// <summary>Four-bar phrases, the opponent first and the player answering.</summary>
    Call4,
    /// <summary>One-bar trades, quick back and forth.</summary>
    Trade1,
    /// <summary>The opponent alone, in two-bar phrases.</summary>
    Opponent,
    /// <summary>The player alone, in two-bar phrases.</summary>
    Player,
}

/// <summary>
/// One part of a song. <see cref="Chords"/> holds one roman-numeral chord per bar, cycled over the bars; a bar
/// written "vi-IV" splits into two half-bar chords. Sections naming the same <see cref="Hook"/> sing the same
/// melody (a chorus that comes back, an intro that previews it).
/// </summary>
public sealed record Section(string Name, int Bars, string Chords, Singing Singing, int Energy, string? Hook = null)
{
    public Chord[][] ParseBars()
    {
        var symbols = Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var bars = new Chord[Bars][];
        for (int b = 0; b < Bars; b++)
        {
            var parts = symbols[b % symbols.Length].Split('-');
            bars[b] = Array.ConvertAll(parts, Chord.Parse);
        }
        return bars;
    }
}

/// <summary>The drum groove of a song: one 16-step bar per drum, 'X' accent, 'x' hit, 'o' ghost, '.' rest.</summary>
public sealed record Groove(string Name, string Kick, string Snare, string Hat, string OpenHat, string KickVariation, bool Clap);

public enum BassStyle { Eighths, Octaves, Syncopated, HalfTime, Pulse }
public enum CompStyle { None, Offbeat, Arp, Pulse, Broken }
public enum LeadTone { Pluck, Square, Bell, Saw }

/// <summary>The colour of a singing voice: vowel shapes, register and manner.</summary>
public enum VoiceKind { Tenor, Alto, Soprano, Baritone }

/// <summary>
/// Everything the generator needs to make one song: tempo, key, form and sound. The composer turns it into
/// notes with a <see cref="System.Random"/> seeded from <see cref="Seed"/>, so the same score always gives the
/// same song.
/// </summary>
public sealed record SongScore
{
    public required string Id { get; init; }
    /// <summary>Names used when the catalogue does not list the song.</summary>
    public required string FallbackName { get; init; }
    public required string FallbackSinger { get; init; }
    public required int Bpm { get; init; }
    public required Key Key { get; init; }
    public required int Seed { get; init; }
    public required Groove Groove { get; init; }
    public required BassStyle Bass { get; init; }
    public required CompStyle Comp { get; init; }
    public required LeadTone Lead { get; init; }
    public required Section[] Sections { get; init; }
    public VoiceKind OpponentVoice { get; init; } = VoiceKind.Alto;
    public VoiceKind PlayerVoice { get; init; } = VoiceKind.Tenor;
    /// <summary>MIDI pitch at the middle of each singer's range.</summary>
    public int OpponentCenter { get; init; } = 64;
    public int PlayerCenter { get; init; } = 64;
    /// <summary>0 calm, 1 moderate, 2 busy melody rhythm.</summary>
    public int MelodyDensity { get; init; } = 1;
    /// <summary>Two tracks (instrumental and voices); false mixes everything into one.</summary>
    public bool HasVocal { get; init; } = true;
    /// <summary>Character-test songs: the player's phrases are left out of the audio (the character sings them).</summary>
    public bool CharacterTest { get; init; }
    /// <summary>Added to the base note speed by the chart, per difficulty easy, normal, hard.</summary>
    public float[] SpeedOffset { get; init; } = { 0f, 0f, 0f };
    /// <summary>The tutorial's chart shows every kind of note and keeps its first notes apart.</summary>
    public bool Tutorial { get; init; }
    /// <summary>Swing of the off-beat eighths, 0 straight to about 0.33 (triplet feel).</summary>
    public double Swing { get; init; }

    public double SecondsPerBeat => 60.0 / Bpm;
    public int TotalBars => Sections.Sum(s => s.Bars);
}
