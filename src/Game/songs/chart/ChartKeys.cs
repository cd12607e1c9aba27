using System.Buffers;
using System.Text;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// The key texts of the level chart format and its abbreviations. Chart files shorten fifteen keys to a letter
/// and "1"; the reader expands them by plain text replacement over the whole text, keys, values and all, in
/// <see cref="Abbreviations"/> order, each step working on the result of the one before. That is part of the
/// file format: a song name with "b1" in it reads back with "start_time" in its place.
/// </summary>
public static class ChartKeys
{
    public const string Singer = "singer";
    public const string StartTime = "start_time";
    public const string MinLength = "min_length";
    public const string MaxLength = "max_length";
    public const string NumNote = "num_note";
    public const string MustHitSection = "mustHitSection";
    public const string Track = "track_1";
    public const string NoteId = "note_id";
    public const string SubSizeY = "sub_size_y";
    public const string SizeY = "size_y";
    public const string ExtraNotes = "extra_notes";
    public const string Length = "length";
    public const string Notes = "notes";
    public const string Num = "num";
    public const string NoteTag = "note_tag";

    // Keys the files always spell out.
    public const string SongName = "songName";
    public const string Bpm = "bpm";
    public const string SpeedOffset = "speed_offset";
    public const string EndTime = "end_time";
    public const string Speed = "speed";
    public const string OffsetTime = "offset_time";
    public const string SegmentName = "segment_name";
    public const string Midi = "midi";
    public const string Vol = "vol";

    /// <summary>The expansion steps in order: the text replaced and its replacement. The letters j and m have none.</summary>
    public static readonly (string Short, string Full)[] Abbreviations =
    {
        ("a1", Singer),
        ("b1", StartTime),
        ("c1", MinLength),
        ("d1", MaxLength),
        ("e1", NumNote),
        ("f1", MustHitSection),
        ("g1", Track),
        ("h1", NoteId),
        ("i1", SubSizeY),
        ("k1", SizeY),
        ("l1", ExtraNotes),
        ("n1", Length),
        ("o1", Notes),
        ("p1", Num),
        ("q1", NoteTag),
    };

    /// <summary>All steps; the hop mode's charts stop one short, before "q1".</summary>
    public static int StepCount => Abbreviations.Length;

    /// <summary>
    /// Applies the first <paramref name="stepCount"/> expansion steps. Every search text is a lower-case
    /// letter followed by "1", so most texts are expanded in one pass; the two cases where an earlier step's
    /// result meets a later step's text ("b1" or "f1" followed by another "1") take the step-by-step path.
    /// </summary>
    public static string Expand(string text, int stepCount)
    {
        stepCount = Math.Clamp(stepCount, 0, Abbreviations.Length);
        if (stepCount == 0 || text.IndexOf('1') < 0) return text;
        if (text.Contains("b11", StringComparison.Ordinal) || text.Contains("f11", StringComparison.Ordinal))
            return ExpandStepByStep(text, stepCount);
        return ExpandInOnePass(text, stepCount);
    }

    public static string Expand(string text) => Expand(text, StepCount);

    /// <summary>
    /// <see cref="Expand(string)"/> written straight into UTF-8, the form the JSON parser reads, so that the
    /// expanded text is never built as a string. The bytes are in a buffer rented from the shared pool; give it
    /// back with <see cref="ReturnUtf8"/> once the parsed document is disposed. Text that is not valid UTF-16
    /// throws an <see cref="ArgumentException"/>, as parsing the string would.
    /// </summary>
    public static ReadOnlyMemory<byte> ExpandToUtf8(string text, out byte[] rented)
    {
        if (text.Contains("b11", StringComparison.Ordinal) || text.Contains("f11", StringComparison.Ordinal))
            return EncodeRented(ExpandStepByStep(text, StepCount), out rented);
        // The buffer always has a byte for each character still to come (plus a margin), so the plain ASCII
        // characters, nearly all of a chart, are copied without a check; keys and other scripts make room first.
        rented = ArrayPool<byte>.Shared.Rent(text.Length * 2 + MostBytesPerStep);
        int written = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x80 && c != '1')
            {
                rented[written++] = (byte)c;
                continue;
            }
            if (c >= 0x80)
            {
                // A run of other characters goes through the encoder, which also refuses broken surrogate pairs.
                int end = i + 1;
                while (end < text.Length && text[end] >= 0x80) end++;
                var run = text.AsSpan(i, end - i);
                EnsureRoom(ref rented, written, StrictUtf8.GetMaxByteCount(run.Length) + text.Length - end);
                written += StrictUtf8.GetBytes(run, rented.AsSpan(written));
                i = end - 1;
                continue;
            }
            int step = i > 0 ? StepOf(text[i - 1]) : -1;
            if (step < 0)
            {
                rented[written++] = (byte)'1';
                continue;
            }
            // The letter before was written as one byte: the key takes its place and that of the "1".
            byte[] full = FullUtf8[step];
            EnsureRoom(ref rented, written, full.Length + text.Length - i);
            full.CopyTo(rented.AsSpan(written - 1));
            written += full.Length - 1;
        }
        return rented.AsMemory(0, written);
    }

    public static void ReturnUtf8(byte[] rented) => ArrayPool<byte>.Shared.Return(rented);

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static readonly byte[][] FullUtf8 = Abbreviations.Select(a => Encoding.UTF8.GetBytes(a.Full)).ToArray();

    static ReadOnlyMemory<byte> EncodeRented(string text, out byte[] rented)
    {
        rented = ArrayPool<byte>.Shared.Rent(StrictUtf8.GetMaxByteCount(text.Length));
        return rented.AsMemory(0, StrictUtf8.GetBytes(text, rented));
    }

    /// <summary>A margin over one byte for each character still to come.</summary>
    const int MostBytesPerStep = 16;

    static void EnsureRoom(ref byte[] buffer, int written, int more)
    {
        if (written + more + MostBytesPerStep <= buffer.Length) return;
        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, written + more + MostBytesPerStep));
        buffer.AsSpan(0, written).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
    }

    /// <summary>The format's own definition, one replacement after another.</summary>
    internal static string ExpandStepByStep(string text, int stepCount)
    {
        for (int i = 0; i < stepCount; i++)
            text = text.Replace(Abbreviations[i].Short, Abbreviations[i].Full, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// One scan that replaces every search text at once. It equals the step-by-step result because no
    /// replacement holds a search text and none starts with "1"; the only way a step could create a later
    /// step's text is a replacement ending in that step's letter followed by "1", which <see cref="Expand"/>
    /// rules out before it comes here ("start_time" + "1" makes "e1", "mustHitSection" + "1" makes "n1").
    /// </summary>
    static string ExpandInOnePass(string text, int stepCount)
    {
        StringBuilder? expanded = null;
        int copiedUpTo = 0;
        int at = text.IndexOf('1', 1);
        while (at > 0)
        {
            string? full = ReplacementFor(text[at - 1], stepCount);
            if (full != null)
            {
                expanded ??= new StringBuilder(text.Length + text.Length / 2);
                expanded.Append(text, copiedUpTo, at - 1 - copiedUpTo).Append(full);
                copiedUpTo = at + 1;
            }
            at = at + 1 < text.Length ? text.IndexOf('1', at + 1) : -1;
        }
        if (expanded == null) return text;
        return expanded.Append(text, copiedUpTo, text.Length - copiedUpTo).ToString();
    }

    /// <summary>The replacement of the search text <paramref name="letter"/> + "1" within the first steps, or null.</summary>
    static string? ReplacementFor(char letter, int stepCount)
    {
        int step = StepOf(letter);
        return step >= 0 && step < stepCount ? Abbreviations[step].Full : null;
    }

    /// <summary>The step of the search text <paramref name="letter"/> + "1", or -1 (j, m and everything else).</summary>
    internal static int StepOf(char letter) => letter switch
    {
        >= 'a' and <= 'i' => letter - 'a',
        'k' or 'l' => letter - 'a' - 1,
        >= 'n' and <= 'q' => letter - 'a' - 2,
        _ => -1,
    };
}
