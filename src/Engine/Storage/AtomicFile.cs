using System.Security;
using System.Text;

namespace Lumibeat.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash or power cut leaves either the old file or the new one, never half of
/// one: the bytes go to a temporary file in the same folder, are flushed to disk, and the temporary file is then
/// renamed over the target (a rename within one folder is atomic).
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Creates the folder when missing. Returns false, with a log line, when the file is not written.</summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? temporary = null;
        try
        {
            string target = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(target) ?? ".";
            Directory.CreateDirectory(folder);
            temporary = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Error($"Cannot write file {path}: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>The exceptions that file operations raise for a bad path, a full disk or missing rights.</summary>
    internal static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;

    static void TryDelete(string? file)
    {
        if (file == null) return;
        try { File.Delete(file); }
        catch (Exception e) when (IsFileFailure(e)) { Log.Warning($"Cannot remove temporary file {file}: {e.Message}"); }
    }
}
