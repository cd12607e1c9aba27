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
    const string TemporarySuffix = ".tmp";
    const int GuidDigits = 32;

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
            temporary = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}{TemporarySuffix}");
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

    /// <summary>
    /// Deletes the temporary files that writes killed half-way left under <paramref name="folder"/> and its
    /// sub-folders. Only files last written before <paramref name="olderThanUtc"/> go, so a write in flight in
    /// this process (or another one started since) keeps its file. Returns how many were removed.
    /// </summary>
    public static int RemoveLeftovers(string folder, DateTime olderThanUtc)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            // Our temporary files start with a dot, which counts as hidden; links are not followed out of the folder.
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, ".*" + TemporarySuffix, options))
            {
                if (!IsTemporaryName(Path.GetFileName(file)) || File.GetLastWriteTimeUtc(file) >= olderThanUtc) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Warning($"Cannot look for unfinished writes in {folder}: {e.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} unfinished temporary file(s) from {folder}");
        return removed;
    }

    /// <summary>"." + target name + "." + 32 hexadecimal digits + ".tmp", as <see cref="WriteAllBytes"/> names them.</summary>
    static bool IsTemporaryName(string name)
    {
        int end = name.Length - TemporarySuffix.Length;
        int start = end - GuidDigits;
        if (name[0] != '.' || start < 3 || name[start - 1] != '.') return false;
        foreach (char c in name.AsSpan(start, GuidDigits))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>The exceptions that file operations raise for a bad path, a full disk or missing rights.</summary>
    internal static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;

    static bool TryDelete(string? file)
    {
        if (file == null) return false;
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Warning($"Cannot remove temporary file {file}: {e.Message}");
            return false;
        }
    }
}
