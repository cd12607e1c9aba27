/*
 * Runs the colour parser over hash forms of three, four, six and eight digits, names in either
 * letter case, and texts it must refuse.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Xunit;

namespace Lumibeat.Tests.Foundation.Player;

public sealed class HtmlColorTests
{
    /// <summary>Expected colours as "RRGGBBAA"; an empty expectation means the text is refused.</summary>
    [Theory]
    [InlineData("#FF000080", "FF000080")]
    [InlineData("#a0ddff", "A0DDFFFF")]
    [InlineData("#F80", "FF8800FF")]
    [InlineData("#F808", "FF880088")]
    [InlineData("red", "FF0000FF")]
    [InlineData("Grey", "808080FF")]
    [InlineData("#12345", "")]
    [InlineData("#123456789", "")]
    [InlineData("#GG0000", "")]
    [InlineData("FF0000", "")]
    [InlineData("# FF000", "")]
    [InlineData("#", "")]
    [InlineData("", "")]
    [InlineData("rouge", "")]
    public void ReadsHashFormsAndNames(string text, string expectedRgba)
    {
        bool parsed = HtmlColor.TryParse(text, out var color);
        Assert.Equal(expectedRgba.Length > 0, parsed);
        if (!parsed) return;
        // Each channel prints as two hex digits, so "#F80" must give FF8800FF: short digits are
        // doubled and a missing alpha reads as FF.
        Assert.Equal(expectedRgba, $"{color.R8:X2}{color.G8:X2}{color.B8:X2}{color.A8:X2}");
    }
}
