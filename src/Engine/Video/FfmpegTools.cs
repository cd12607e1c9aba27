using System.Diagnostics;
using System.Globalization;
using System.IO.Pipes;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lumibeat.Engine.Video;

/// <summary>
/// Where the ffmpeg and ffprobe programs are (found on the PATH once, or in a given folder), and the probe of a
/// video file: its picture size, frame rate and length. Safe to use from any thread.
/// </summary>
public sealed partial class FfmpegTools
{
    public const string InstallHint = "install ffmpeg to see stage videos (Debian and Ubuntu: sudo apt-get install ffmpeg; macOS: brew install ffmpeg)";
    const int ProbeTimeoutMilliseconds = 10_000;

    static FfmpegTools? onPath;

    FfmpegTools(string? ffmpeg, string? ffprobe)
    {
        FfmpegPath = ffmpeg;
        FfprobePath = ffprobe;
    }

    /// <summary>The programs on the PATH, looked up on first use.</summary>
    public static FfmpegTools OnPath => onPath ??= Find(Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator) ?? Array.Empty<string>());

    /// <summary>The programs in one folder only (tests give an empty one to play a machine without ffmpeg).</summary>
    public static FfmpegTools In(string folder) => Find(new[] { folder });

    public string? FfmpegPath { get; }
    public string? FfprobePath { get; }
    public bool IsAvailable => FfmpegPath != null && FfprobePath != null;

    static FfmpegTools Find(IEnumerable<string> folders)
    {
        string? ffmpeg = null, ffprobe = null;
        string suffix = OperatingSystem.IsWindows() ? ".exe" : "";
        foreach (var folder in folders)
        {
            if (string.IsNullOrWhiteSpace(folder)) continue;
            ffmpeg ??= Existing(Path.Combine(folder, "ffmpeg" + suffix));
            ffprobe ??= Existing(Path.Combine(folder, "ffprobe" + suffix));
        }
        return new FfmpegTools(ffmpeg, ffprobe);
    }

    static string? Existing(string file) => File.Exists(file) ? file : null;

    /// <summary>What a probe says of a file's first video stream.</summary>
    public readonly record struct VideoInfo(int Width, int Height, double FramesPerSecond, double LengthSeconds);

    /// <summary>Probes the file (blocking, up to ten seconds); null with the reason when it holds no video that can be read.</summary>
    public VideoInfo? Probe(string file, out string problem)
    {
        if (FfprobePath == null)
        {
            problem = "ffprobe is not installed";
            return null;
        }
        var start = new ProcessStartInfo(FfprobePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var arg in new[] { "-v", "error", "-select_streams", "v:0", "-show_entries",
                     "stream=width,height,r_frame_rate,duration:format=duration", "-of", "default=noprint_wrappers=1", file })
            start.ArgumentList.Add(arg);
        string output, errors;
        try
        {
            using var process = Process.Start(start)!;
            var errorLines = new StringBuilder();
            var outputLines = new StringBuilder();
            var errorRead = ReadLines(process.StandardError, line => errorLines.AppendLine(line), "ffprobe errors");
            var outputRead = ReadLines(process.StandardOutput, line => outputLines.Append(line).Append('\n'), "ffprobe output");
            if (!process.WaitForExit(ProbeTimeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                problem = "ffprobe took too long to read it";
                return null;
            }
            errorRead.Join();
            outputRead.Join();
            output = outputLines.ToString();
            errors = errorLines.ToString().Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            problem = "ffprobe could not run: " + e.Message;
            return null;
        }
        int width = 0, height = 0;
        double fps = 0, length = 0;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string key = line[..eq], value = line[(eq + 1)..];
            switch (key)
            {
                case "width": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out width); break;
                case "height": int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out height); break;
                case "r_frame_rate": fps = Rate(value); break;
                // The stream's length when it has one, else the container's (WebM keeps it there).
                case "duration" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0:
                    if (length <= 0) length = d;
                    break;
            }
        }
        if (width <= 0 || height <= 0 || fps <= 0 || length <= 0)
        {
            problem = errors.Length > 0 ? errors : "no video stream with a size, a frame rate and a length";
            return null;
        }
        problem = "";
        return new VideoInfo(width, height, fps, length);
    }

    /// <summary>Reads a child process's output line by line to its end on a thread of its own (see <see cref="OpenReader"/>).</summary>
    internal static Thread ReadLines(StreamReader output, Action<string> onLine, string threadName)
    {
        var thread = new Thread(() =>
        {
            try
            {
                using var reader = new StreamReader(OpenReader(output.BaseStream), output.CurrentEncoding);
                for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine()) onLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The process was stopped and its pipe closed under the read.
            }
        }) { IsBackground = true, Name = threadName };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// A blocking reader of a child process's output pipe, for the caller to dispose. On Unix the pipe stream's
    /// own reads load the socket layer (a few megabytes of code the game has no other use for); a file stream over
    /// a duplicate of the pipe's descriptor reads it directly, and the process still closes its own descriptor.
    /// </summary>
    internal static Stream OpenReader(Stream processOutput)
    {
        if (OperatingSystem.IsWindows() || processOutput is not PipeStream pipe) return processOutput;
        int copy;
        try { copy = Dup((int)pipe.SafePipeHandle.DangerousGetHandle()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { copy = -1; }
        return copy < 0 ? processOutput : new FileStream(new SafeFileHandle(copy, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static partial int Dup(int descriptor);

    static double Rate(string value)
    {
        int slash = value.IndexOf('/');
        if (slash < 0) return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) ? r : 0;
        return double.TryParse(value[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out double n) &&
               double.TryParse(value[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0
            ? n / d
            : 0;
    }
}
