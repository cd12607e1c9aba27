/*
 * Starts the built program as a child process through DesktopProgram.Run and judges it by its exit
 * code, its output and the files it leaves. The window test wraps the program in xvfb-run and
 * samples the screenshot's colours; the other runs have the display variables removed. Each run
 * gets its own temporary data folder, so no log or preferences carry over from one to the next.
 */
using Xunit;
using Raylib_cs;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests.Desktop;

/// <summary>The built program, started for real: in a window on a virtual display, headless, and without a display.</summary>
public sealed class WindowSmokeTests
{
    const string XvfbRun = "xvfb-run";
    const int GridSteps = 24;
    /// <summary>A drawn scene has many colours; a blank or one-colour frame has one or two (edges blended).</summary>
    const int MinimumDistinctColours = 8;

    [Fact]
    public void Window_run_draws_the_home_scene_into_the_screenshot()
    {
        var xvfbRun = DesktopProgram.FindOnPath(XvfbRun);
        // Missing tools fail the test instead of skipping it. Both are looked for because xvfb-run
        // is only a script that starts Xvfb.
        Assert.True(xvfbRun != null && DesktopProgram.FindOnPath("Xvfb") != null,
            "the window test needs Xvfb and xvfb-run: install the Debian packages xvfb and xauth (./test.sh does it as root)");

        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "shot.png");
        // The wrapper's -a picks a free display number and -s passes the screen size on to the
        // server.
        var result = DesktopProgram.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", data.Path },
            new[] { xvfbRun!, "-a", "-s", "-screen 0 1280x1024x24" });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.True(File.Exists(shot), $"no screenshot written\n{result.All}");
        Assert.True(File.Exists(Path.Combine(data.Path, "log.txt")), "no log file in the data folder");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((GameInfo.ViewWidth, GameInfo.ViewHeight), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int gy = 0; gy < GridSteps; gy++)
            for (int gx = 0; gx < GridSteps; gx++)
            {
                // Multiplying before dividing spreads the samples over the full image. At a width
                // of 540 the last step reads x = 23 * 540 / 24 + 3 = 520; dividing first would
                // stop at 509.
                var c = Raylib.GetImageColor(image, gx * image.Width / GridSteps + 3, gy * image.Height / GridSteps + 3);
                colours.Add((c.R, c.G, c.B));
            }
            Assert.True(colours.Count >= MinimumDistinctColours, $"the screenshot is nearly one colour ({colours.Count} colours seen)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The exit codes tell the cases apart: 0 for a finished run, 1 when no window can be opened, 2
    /// for a request that cannot be met, such as an unknown scene or option.
    /// </summary>
    public static TheoryData<string[], int, string> RunsWithoutDisplay => new()
    {
        { new[] { "--headless", "--frames", "30" }, 0, "ran 30 frames" },
        { new[] { "--frames", "5" }, 1, "--headless" },
        { new[] { "--headless", "--scene", "NoSuchScene", "--frames", "1" }, 2, "no scene \"NoSuchScene\"" },
        { new[] { "--no-such-option" }, 2, "usage: lumibeat" },
    };

    [Theory]
    [MemberData(nameof(RunsWithoutDisplay))]
    public void Runs_without_a_display_end_with_the_right_code(string[] args, int exitCode, string said)
    {
        using var data = new TempFolder();
        // The data folder is appended to every row, so the rows need not name one and the run
        // keeps its files out of the user's own folder.
        var result = DesktopProgram.Run(args.Append("--data-dir").Append(data.Path), withDisplay: false);

        Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}, wanted {exitCode}\n{result.All}");
        Assert.Contains(said, result.All);
    }
    [Theory]
    [MemberData(nameof(PrefsTests.DamagedForms), MemberType = typeof(PrefsTests))]
    public void A_damaged_preferences_file_costs_one_warning_and_the_game_starts_plays_and_saves(string form)
    {
        using var data = new TempFolder();
        string prefs = Path.Combine(data.Path, Lumibeat.Engine.Storage.Prefs.FileName);
        // The damage has to be in place before the program starts, as the warning is expected from
        // its first read.
        DamagedFile.Write(prefs, form);

        var result = DesktopProgram.Run(new[] { "--headless", "--song", "tidewire", "--frames", "300", "--data-dir", data.Path }, withDisplay: false);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.All}");
        Assert.Contains("ran 300 frames", result.All);
        // Warnings and errors are counted together, so a second warning or any error fails the
        // test, even with exit code 0.
        var complaints = result.All.Split('\n').Where(l => l.Contains(" [W] ") || l.Contains(" [E] ")).ToList();
        Assert.True(complaints.Count == 1 && complaints[0].Contains(" [W] Preferences") && complaints[0].Contains("damaged"),
            string.Join("\n", complaints));
        // Opened only after the process has ended. Finding the key shows that the damaged file was
        // replaced by one that can be read again.
        using var reopened = Lumibeat.Engine.Storage.Prefs.Open(prefs);
        Assert.True(reopened.HasKey("DBSPEED"), "the run saved nothing to the new preferences");
    }
}
