namespace Lumibeat.Engine.Services;

/// <summary>Reading the small settings files of the desktop services, where a missing or broken file means defaults.</summary>
internal static class SettingsFile
{
    /// <summary>
    /// The file's text, or false when it is missing (logged when <paramref name="logMissing"/>) or unreadable
    /// (logged). <paramref name="fallbackForLog"/> says what happens instead, e.g. "ads use their defaults".
    /// </summary>
    public static bool TryReadText(string? path, string fallbackForLog, bool logMissing, out string text)
    {
        text = "";
        if (path == null || !File.Exists(path))
        {
            if (logMissing) Log.Info(path == null ? $"No settings file: {fallbackForLog}" : $"No {Path.GetFileName(path)} in {Path.GetDirectoryName(path)}: {fallbackForLog}");
            return false;
        }
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {path}: {e.Message}; {fallbackForLog}");
            return false;
        }
    }
}
