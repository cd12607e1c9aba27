using System.Diagnostics;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Desktop;

/// <summary>
/// The window start on a display that fails: none there at all, or one whose server dies while the program
/// starts. Every run ends with exit code 1 and the message that says what to do, never a crash.
/// </summary>
public sealed class DisplayLossTests
{
    const int ExitFailure = 1;
    const string Advice = "run with --headless";
    const int MissingDisplayRuns = 8;
    /// <summary>Seconds after the program starts at which its X server is killed: before, during and after the window opens.</summary>
    static readonly double[] KillDelaysSeconds = { 0.0, 0.1, 0.15, 0.2, 0.25, 0.3, 0.4, 0.55, 0.7, 1.0, 1.5 };
    /// <summary>Enough frames that the program is still running when its server dies.</summary>
    const string ManyFrames = "100000";

    [Fact]
    public void A_display_that_does_not_exist_ends_with_code_1_and_the_advice_every_time()
    {
        using var data = new TempFolder();
        for (int run = 0; run < MissingDisplayRuns; run++)
        {
            var result = DesktopProgram.Run(new[] { "--frames", "5", "--data-dir", data.Path }, display: ":" + (900 + run));
            Assert.True(result.ExitCode == ExitFailure && result.All.Contains(Advice), $"run {run}: exit code {result.ExitCode}\n{result.All}");
        }
    }

    [Fact]
    public void A_display_whose_server_dies_during_the_start_ends_with_code_1_and_the_advice_every_time()
    {
        Assert.True(DesktopProgram.FindOnPath("Xvfb") != null, "this test needs Xvfb: install the Debian package xvfb (./test.sh does it as root)");
        using var data = new TempFolder();
        foreach (double delay in KillDelaysSeconds)
        {
            using var server = VirtualDisplay.Start();
            var result = DesktopProgram.Run(new[] { "--frames", ManyFrames, "--data-dir", data.Path }, display: server.Name,
                whileRunning: () =>
                {
                    Thread.Sleep(TimeSpan.FromSeconds(delay));
                    server.Kill();
                });
            Assert.True(result.ExitCode == ExitFailure && result.All.Contains(Advice),
                $"server killed {delay} s after the start: exit code {result.ExitCode}\n{result.All}");
        }
    }

    /// <summary>An Xvfb server on a free display number, killed at the end if the test has not done it.</summary>
    sealed class VirtualDisplay : IDisposable
    {
        const int FirstNumber = 140;
        const int Tries = 40;
        static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(10);

        readonly Process process;

        VirtualDisplay(Process process, int number)
        {
            this.process = process;
            Name = ":" + number;
        }

        public string Name { get; }

        public static VirtualDisplay Start()
        {
            for (int number = FirstNumber + Random.Shared.Next(400); ; number++)
            {
                if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { ":" + number, "-screen", "0", "640x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                var process = Process.Start(start)!;
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                var waited = Stopwatch.StartNew();
                while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && waited.Elapsed < ReadyLimit) Thread.Sleep(20);
                if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualDisplay(process, number);
                if (!process.HasExited) process.Kill();
                process.Dispose();
                if (number > FirstNumber + 400 + Tries) throw new InvalidOperationException("no display number was free for Xvfb");
            }
        }

        public void Kill()
        {
            if (!process.HasExited) process.Kill();
        }

        public void Dispose()
        {
            Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
