/*
 * Checks how colour tags in a string become runs of text with an optional colour. Each case parses
 * the input, writes the runs back in a compact notation and compares that with the expected
 * string. It also checks that stripping the tags gives the same text as joining the runs.
 */
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class RichTextTests
{
    // Runs written as plain text, or {#RRGGBB[AA]:text} for a coloured run.
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "plain")]
    [InlineData("a<color=red>b</color>c", "a{#FF0000:b}c")]
    [InlineData("<color=#00FF00>g</color>", "{#00FF00:g}")]
    [InlineData("<color=#11223344>x</color>", "{#11223344:x}")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "{#FF0000:a}{#0000FF:b}{#FF0000:c}d")]
    [InlineData("<COLOR=Orange>o</Color>", "{#FFA500:o}")]
    [InlineData("<color=\"yellow\">y</color>", "{#FFFF00:y}")]
    [InlineData("<color=red>open to the end", "{#FF0000:open to the end}")]
    [InlineData("<color=red>a</color><color=red>b</color>", "{#FF0000:ab}")]
    [InlineData("<color=red></color>x", "x")]
    [InlineData("<color=white>Chơi lại</color> Bài hát", "{#FFFFFF:Chơi lại} Bài hát")]
    // Unknown tags and values that cannot be read stay as text.
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<color=FF0000>x</color>", "<color=FF0000>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("<color=red>a</color></color>", "{#FF0000:a}</color>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<<color=red>x</color>", "<{#FF0000:x}")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("<3 <color=lime>ok</color>", "<3 {#00FF00:ok}")]
    public void Parses_colour_tags(string text, string expected)
    {
        // Nested tags return to the outer colour when the inner one closes, neighbouring runs of
        // one colour merge, and empty runs vanish.
        var runs = RichText.Parse(text);

        // A run without a colour is written bare. Because coloured runs are bracketed, a wrong
        // split or a missed merge changes the string.
        Assert.Equal(expected, string.Concat(runs.Select(r => r.Color is { } c ? $"{{{c.ToHex()}:{r.Text}}}" : r.Text)));
        // Strip must agree with Parse on unreadable tags as well, which stay in the text.
        Assert.Equal(string.Concat(runs.Select(r => r.Text)), RichText.Strip(text));
    }
}
