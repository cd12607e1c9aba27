using System.Text;

namespace Lumibeat.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of the game. Lines go to the console and, once <see cref="OpenFile"/> has been called,
/// to a log file in the data folder. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<List<Line>> captures = new();

    /// <summary>Minimum level written to the console; everything goes to the file and captures.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        string stamped = $"{DateTime.Now:HH:mm:ss.fff} [{Tag(level)}] {text}";
        lock (gate)
        {
            foreach (var capture in captures) capture.Add(new Line(level, text));
            if (level >= ConsoleLevel)
            {
                var stream = level == LogLevel.Error ? Console.Error : Console.Out;
                stream.WriteLine(stamped);
            }
            try { file?.WriteLine(stamped); }
            catch (IOException) { file = null; }
        }
    }

    /// <summary>Appends every later line to the given file (created if missing).</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Encoding.UTF8)
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[E] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    /// <summary>Collects every line written until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (gate) captures.Add(capture.Lines);
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        lock (gate) captures.Remove(capture.Lines);
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "W",
        LogLevel.Error => "E",
        _ => "I",
    };
}

public sealed class LogCapture : IDisposable
{
    internal List<Log.Line> Lines { get; } = new();

    public IReadOnlyList<Log.Line> All
    {
        get { lock (Lines) return Lines.ToArray(); }
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        All.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));

    public void Dispose() => Log.EndCapture(this);
}
