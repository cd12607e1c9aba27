using System.Diagnostics;

namespace Lumibeat.Tests.Desktop;

/// <summary>Runs the built desktop program (lumibeat.dll) as its own process, as a player would start it.</summary>
static class DesktopProgram
{
    const string ProgramFile = "lumibeat.dll";
    static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string All => Output + Errors;
    }

    /// <summary>The program next to the test assembly (the test project references it), else in the source tree.</summary>
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, ProgramFile);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Lumibeat.sln"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "Game.Desktop", "bin");
            var built = Directory.Exists(bin) ? Directory.GetFiles(bin, ProgramFile, SearchOption.AllDirectories) : Array.Empty<string>();
            if (built.Length > 0) return built.OrderByDescending(File.GetLastWriteTimeUtc).First();
        }
        throw new FileNotFoundException($"{ProgramFile} was not built: build Lumibeat.sln first");
    }

    /// <summary>Finds an executable on PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Runs "dotnet lumibeat.dll args", under <paramref name="wrapper"/> (with its own arguments) when given.
    /// <paramref name="display"/> sets DISPLAY; <paramref name="whileRunning"/> runs once the program has started.
    /// </summary>
    public static Result Run(IEnumerable<string> args, string[]? wrapper = null, bool withDisplay = true,
        string? display = null, Action? whileRunning = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = wrapper?[0] ?? DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapper.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add(DotnetHost());
        }
        start.ArgumentList.Add(Locate());
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        if (display != null) start.Environment["DISPLAY"] = display;

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', start.ArgumentList)} did not end within {RunLimit.TotalSeconds} s\n{output.Result}{errors.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The dotnet host that runs the tests (the SDK names it), so the program runs on the same runtime.</summary>
    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
