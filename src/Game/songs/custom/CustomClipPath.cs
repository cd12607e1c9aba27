using Lumibeat.Engine;

namespace Lumibeat.Songs.Custom;

/// <summary>
/// Checks a path the player gave for a custom song (typed or dropped onto the window): it must name an
/// existing regular file of one of the <see cref="Extensions"/> that can be opened for reading. The text is only
/// ever used as a file name to open read-only; nothing in it is run, expanded or written to.
/// </summary>
public static class CustomClipPath
{
    public const int MaxLength = 4096;
    public static readonly string[] Extensions = { ".mp3", ".ogg", ".wav", ".flac" };
    public const string TypesText = "MP3, OGG, WAV or FLAC";

    /// <summary>The full path of the file, or null with <paramref name="problem"/> saying why, for the screen (also logged).</summary>
    public static string? Check(string? input, out string problem)
    {
        problem = "";
        string text = Unquote(input?.Trim() ?? "");
        if (text.Length == 0) return Refuse("Type the path of an audio file, or drop one onto the window.", out problem);
        if (text.Length > MaxLength) return Refuse("That path is too long.", out problem);
        foreach (char c in text)
            if (char.IsControl(c)) return Refuse("That path holds a character a file name cannot have.", out problem);
        string full;
        try
        {
            full = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return Refuse("That is not a valid path.", out problem);
        }
        string name = Path.GetFileName(full);
        if (!HasAudioExtension(full)) return Refuse($"\"{name}\" is not an {TypesText} file.", out problem);
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"\"{name}\" does not exist.", out problem);
        }
        if ((attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || !File.Exists(full))
            return Refuse($"\"{name}\" is not a file.", out problem);
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length == 0) return Refuse($"\"{name}\" is empty.", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"\"{name}\" cannot be read.", out problem);
        }
        return full;
    }

    /// <summary>A desktop's "copy as path" wraps the path in quotes: they are not part of it.</summary>
    static string Unquote(string text) =>
        text.Length >= 2 && (text[0] == '"' && text[^1] == '"' || text[0] == '\'' && text[^1] == '\'') ? text[1..^1].Trim() : text;

    static bool HasAudioExtension(string path)
    {
        string extension = Path.GetExtension(path);
        foreach (string allowed in Extensions)
            if (string.Equals(extension, allowed, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string? Refuse(string reason, out string problem)
    {
        problem = reason;
        Log.Warning("custom song: " + reason);
        return null;
    }
}
