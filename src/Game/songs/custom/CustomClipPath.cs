using Lumibeat.Engine;

namespace Lumibeat.Songs.Custom;

/// <summary>
/// Checks a path the player gave for a custom song: it must name an existing, readable audio file (mp3, ogg or
/// wav). The text is only ever used as a file name to open; nothing in it is run or expanded.
/// </summary>
public static class CustomClipPath
{
    public const int MaxLength = 4096;
    static readonly string[] Extensions = { ".mp3", ".ogg", ".wav" };

    /// <summary>The full path of the file, or null with a logged reason.</summary>
    public static string? Check(string? input)
    {
        string text = input?.Trim() ?? "";
        if (text.Length == 0) return Refuse("no file was given");
        if (text.Length > MaxLength) return Refuse("the path is too long");
        foreach (char c in text)
            if (char.IsControl(c)) return Refuse("the path holds a control character");
        string full;
        try
        {
            full = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return Refuse("the path is not valid");
        }
        if (!HasAudioExtension(full)) return Refuse($"\"{full}\" is not an mp3, ogg or wav file");
        if (!File.Exists(full)) return Refuse($"\"{full}\" does not exist or is not a file");
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"\"{full}\" cannot be read");
        }
        return full;
    }

    static bool HasAudioExtension(string path)
    {
        string extension = Path.GetExtension(path);
        foreach (string allowed in Extensions)
            if (string.Equals(extension, allowed, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string? Refuse(string reason)
    {
        Log.Error("custom song: " + reason);
        return null;
    }
}
