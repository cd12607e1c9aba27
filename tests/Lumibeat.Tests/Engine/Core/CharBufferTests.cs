/*
 * Exercises CharBuffer by appending characters, strings, spans and numbers and comparing the
 * result with the expected text. The number theory sends int, float and double through Append
 * under a foreign culture and takes ToString with the invariant culture as the reference. The
 * other test follows one buffer through append, compare, copy and clear.
 */
using System.Globalization;
using Lumibeat.Engine;
using Xunit;

namespace Lumibeat.Tests.Engine.Core;

/// <summary>Text written in place: numbers read as their invariant ToString, whatever the culture, and the buffer grows.</summary>
public sealed class CharBufferTests
{
    public static TheoryData<object, string> Numbers => new()
    {
        { 0, "" },
        { -2147483648, "" },
        { 1234567, "#,###0" },
        { 12.34f, "" },
        { -0f, "" },
        { 1e-7f, "" },
        { float.MaxValue, "" },
        { float.NaN, "" },
        { 97.256f, "0.##" },
        { 1.25f, "0.#" },
        { 100f, "0.##" },
        { -1234567.0, "#,###0" },
        { 0.5, "#,###0" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_read_as_their_invariant_text_in_any_culture(object number, string format)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Vietnamese writes a decimal comma and groups with dots, so a culture leaking into
            // Append would change the text.
            CultureInfo.CurrentCulture = new CultureInfo("vi-VN");
            // Capacity 1: every number has to grow the buffer on the way.
            var buffer = new CharBuffer(1).Append('[');
            string expected;
            switch (number)
            {
                case int i: buffer.Append(i, format); expected = i.ToString(format, CultureInfo.InvariantCulture); break;
                case float f: buffer.Append(f, format); expected = f.ToString(format, CultureInfo.InvariantCulture); break;
                // Only doubles are left in the data; another boxed type would fail the unboxing
                // cast.
                default:
                    double d = (double)number;
                    buffer.Append(d, format);
                    expected = d.ToString(format, CultureInfo.InvariantCulture);
                    break;
            }
            Assert.Equal("[" + expected, buffer.ToString());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Writes_append_clear_starts_again_and_a_copy_is_its_own()
    {
        // Ten characters go into a buffer of four, so it grows within the chain.
        var buffer = new CharBuffer(4).Append("Score:").Append(' ').Append(42).Append("ms".AsSpan(0, 1));
        Assert.Equal("Score: 42m", buffer.ToString());
        Assert.True(buffer.Holds("Score: 42m"));
        // A matching prefix is not enough: the length has to agree too.
        Assert.False(buffer.Holds("Score: 42"));

        var copy = buffer.Copy();
        buffer.Clear().Append('x');
        Assert.Equal("x", buffer.ToString());
        Assert.Equal(1, buffer.Length);
        Assert.Equal("Score: 42m", copy.ToString());
        Assert.True(new CharBuffer().Holds(""));
    }
}
