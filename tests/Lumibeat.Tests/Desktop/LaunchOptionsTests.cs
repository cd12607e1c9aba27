/*
 * Checks how the desktop program's command line becomes launch options: the defaults, both ways to
 * give a value, the switches, the message for each mistake and the usage text. The parsing cases
 * go through TryParse, which returns whether the line was accepted and hands back the options and
 * an error text. Lines given as one string are split at single spaces, so no value in them can
 * contain a space.
 */
using Xunit;
using Lumibeat.Desktop;

namespace Lumibeat.Tests.Desktop;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void No_arguments_start_home_in_a_window_for_ever()
    {
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out var o, out _));
        Assert.Equal((null, "Home", null, null, false, false), (o.DataDir, o.Scene, o.Frames, o.ScreenshotPath, o.Headless, o.ShowHelp));
    }

    [Theory]
    [InlineData("--data-dir /tmp/d --scene Game --frames 120 --screenshot /tmp/s.png")]
    [InlineData("--data-dir=/tmp/d --scene=Game --frames=120 --screenshot=/tmp/s.png")]
    [InlineData("--screenshot /tmp/s.png --frames 120 --scene Game --data-dir /tmp/d")]
    public void Values_are_read_after_a_space_or_an_equals_sign(string line)
    {
        // The parser's own error is the assertion message, so a refused line shows its reason.
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(("/tmp/d", "Game", 120L, "/tmp/s.png"), (o.DataDir, o.Scene, o.Frames, o.ScreenshotPath));
    }

    [Theory]
    [InlineData("--headless", false)]
    [InlineData("--help", true)]
    [InlineData("-h", true)]
    public void Switches_take_no_value(string arg, bool help)
    {
        Assert.True(LaunchOptions.TryParse(new[] { arg }, out var o, out _));
        // Exactly one flag is set per row: --headless gives (true, false), -h gives (false, true).
        Assert.Equal((!help, help), (o.Headless, o.ShowHelp));
    }

    /// <summary>
    /// A following word that starts with two dashes is not taken as a value, while -3 is taken and
    /// then refused as a number. The twenty-digit count is beyond the 64-bit range. The last row is
    /// a clash between two options that are each valid alone.
    /// </summary>
    [Theory]
    [InlineData("--tempo 7", "unknown option --tempo")]
    [InlineData("--frames", "--frames needs a value N")]
    [InlineData("--data-dir --headless", "--data-dir needs a value DIR")]
    [InlineData("--scene=", "--scene needs a value NAME")]
    [InlineData("--frames 0", "whole number above 0")]
    [InlineData("--frames -3", "whole number above 0, not \"-3\"")]
    [InlineData("--frames 1.5", "whole number above 0")]
    [InlineData("--frames 99999999999999999999", "whole number above 0")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void Mistakes_are_named(string line, string message)
    {
        Assert.False(LaunchOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Usage_lists_every_option_with_its_value()
    {
        var usage = LaunchOptions.Usage;
        // This list is kept by hand: a new option is checked here only once it is added.
        foreach (var part in new[] { "--data-dir DIR", "--scene NAME", "--frames N", "--screenshot FILE", "--headless", "--help" })
            Assert.Contains(part, usage);
    }
}
