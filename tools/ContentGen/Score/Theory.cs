namespace Lumibeat.ContentGen.Score;

public enum ScaleMode { Major, Minor, Dorian, Mixolydian }

/// <summary>
/// A key: the tonic as a MIDI pitch and a mode. Melodies are written in scale degrees (0 = that tonic, 7 = an
/// octave up, negative below) and turned into MIDI pitches here.
/// </summary>
public readonly record struct Key(int TonicMidi, ScaleMode Mode)
{
    static readonly int[] MajorSteps = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] MinorSteps = { 0, 2, 3, 5, 7, 8, 10 };
    static readonly int[] DorianSteps = { 0, 2, 3, 5, 7, 9, 10 };
    static readonly int[] MixolydianSteps = { 0, 2, 4, 5, 7, 9, 10 };

    public int[] Steps => Mode switch
    {
        ScaleMode.Minor => MinorSteps,
        ScaleMode.Dorian => DorianSteps,
        ScaleMode.Mixolydian => MixolydianSteps,
        _ => MajorSteps,
    };

    public int DegreeToMidi(int degree)
    {
        int octave = FloorDiv(degree, 7);
        return TonicMidi + 12 * octave + Steps[degree - 7 * octave];
    }

    /// <summary>The degree whose pitch is nearest to <paramref name="midi"/> (the lower one on a tie).</summary>
    public int NearestDegree(int midi)
    {
        int best = 0, bestDistance = int.MaxValue;
        int guess = (midi - TonicMidi) * 7 / 12;
        for (int d = guess - 3; d <= guess + 3; d++)
        {
            int distance = Math.Abs(DegreeToMidi(d) - midi);
            if (distance < bestDistance) { best = d; bestDistance = distance; }
        }
        return best;
    }

    public string Describe()
    {
        string[] names = { "C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B" };
        return names[Mod(TonicMidi, 12)] + " " + Mode.ToString().ToLowerInvariant();
    }

    public static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);
    public static int Mod(int a, int b) => ((a % b) + b) % b;
}

/// <summary>
/// A chord written as a roman numeral over the key's major scale: upper case major, lower case minor, "b"/"#"
/// before the numeral moves the root a semitone, and a suffix adds colour ("7", "maj7", "sus2", "sus4", "add9",
/// "dim"). "bVI" in a minor key is its sixth-degree major chord.
/// </summary>
public sealed class Chord
{
    static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly string[] Numerals = { "VII", "III", "VI", "IV", "II", "V", "I" };
    static readonly int[] NumeralDegrees = { 6, 2, 5, 3, 1, 4, 0 };

    Chord(string symbol, int rootSemitones, int[] intervals)
    {
        Symbol = symbol;
        RootSemitones = rootSemitones;
        Intervals = intervals;
    }

    public string Symbol { get; }
    /// <summary>Semitones from the tonic to the chord's root, 0..11.</summary>
    public int RootSemitones { get; }
    /// <summary>Semitones above the root of each chord tone, root first.</summary>
    public int[] Intervals { get; }

    public int RootPitchClass(Key key) => Key.Mod(key.TonicMidi + RootSemitones, 12);

    public bool Contains(Key key, int midi)
    {
        int above = Key.Mod(midi - key.TonicMidi - RootSemitones, 12);
        foreach (int i in Intervals)
            if (Key.Mod(i, 12) == above) return true;
        return false;
    }

    /// <summary>True for the chord's root (a phrase that ends here sounds finished).</summary>
    public bool IsRoot(Key key, int midi) => Key.Mod(midi - key.TonicMidi - RootSemitones, 12) == 0;

    /// <summary>The nearest MIDI pitch of the chord's root at or below <paramref name="ceiling"/>.</summary>
    public int RootAtOrBelow(Key key, int ceiling)
    {
        int pc = RootPitchClass(key);
        return ceiling - Key.Mod(ceiling - pc, 12);
    }

    public static Chord Parse(string symbol)
    {
        string s = symbol;
        int shift = 0;
        if (s.StartsWith('b')) { shift = -1; s = s[1..]; }
        else if (s.StartsWith('#')) { shift = 1; s = s[1..]; }
        for (int n = 0; n < Numerals.Length; n++)
        {
            string numeral = Numerals[n];
            if (!s.StartsWith(numeral, StringComparison.OrdinalIgnoreCase)) continue;
            bool major = char.IsUpper(s[0]);
            string suffix = s[numeral.Length..];
            int root = Key.Mod(MajorScale[NumeralDegrees[n]] + shift, 12);
            return new Chord(symbol, root, IntervalsFor(major, suffix, symbol));
        }
        throw new FormatException($"not a chord symbol: \"{symbol}\"");
    }

    static int[] IntervalsFor(bool major, string suffix, string symbol)
    {
        int third = major ? 4 : 3;
        return suffix switch
        {
            "" => new[] { 0, third, 7 },
            "7" => new[] { 0, third, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            "add9" => new[] { 0, third, 7, 14 },
            "dim" => new[] { 0, 3, 6 },
            _ => throw new FormatException($"unknown chord colour in \"{symbol}\""),
        };
    }

    public override string ToString() => Symbol;
}
