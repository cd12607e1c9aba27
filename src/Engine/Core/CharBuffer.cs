using System.Globalization;

namespace Lumibeat.Engine;

/// <summary>
/// Text written in place: an array of characters that is cleared and written again instead of making a new string,
/// so a label rewritten every frame allocates nothing once the array has grown to its longest text. Numbers are
/// written in invariant digits. Read it through <see cref="Span"/>; <see cref="ToString"/> makes a string (for
/// tests and logs, not for the frame). Main thread only, like the components that own one.
/// </summary>
public sealed class CharBuffer
{
    public const int DefaultCapacity = 32;

    char[] chars;
    int length;

    public CharBuffer(int capacity = DefaultCapacity) => chars = new char[Math.Max(1, capacity)];

    public int Length => length;

    /// <summary>The characters written so far; valid until the next write.</summary>
    public ReadOnlySpan<char> Span => chars.AsSpan(0, length);

    public CharBuffer Clear()
    {
        length = 0;
        return this;
    }

    public CharBuffer Append(char c)
    {
        Reserve(1);
        chars[length++] = c;
        return this;
    }

    public CharBuffer Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
        return this;
    }

    /// <summary>
    /// A number (int, float, double, ...) in invariant digits, with a .NET format ("0.##", "#,###0") or, by
    /// default, the same text as its invariant ToString.
    /// </summary>
    public CharBuffer Append<T>(T value, ReadOnlySpan<char> format = default) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(chars.AsSpan(length), out written, format, CultureInfo.InvariantCulture))
            Reserve(chars.Length - length + 1);
        length += written;
        return this;
    }

    /// <summary>A buffer of its own with the same characters (for a copied component, which must not share one).</summary>
    public CharBuffer Copy() => new CharBuffer(chars.Length).Append(Span);

    /// <summary>Holds exactly these characters.</summary>
    public bool Holds(ReadOnlySpan<char> text) => Span.SequenceEqual(text);

    /// <summary>Room for <paramref name="more"/> characters past the end, doubling so growth stays rare.</summary>
    void Reserve(int more)
    {
        int needed = length + more;
        if (needed <= chars.Length) return;
        Array.Resize(ref chars, Math.Max(needed, chars.Length * 2));
    }

    public override string ToString() => new(Span);
}
