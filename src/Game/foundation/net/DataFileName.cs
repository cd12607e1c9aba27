using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Net;

/// <summary>
/// Names of downloaded files. They often come from web replies (a banner's id), so each is reduced to a bare,
/// safe file name directly inside the data folder: the part after the last "/" or "\", with control and
/// reserved characters replaced by "_", trailing dots and spaces dropped, and names Windows keeps for devices
/// prefixed with "_". What is left of "", "." or ".." (or a name longer than <see cref="MaxLength"/>) is refused.
/// </summary>
public static class DataFileName
{
    public const int MaxLength = 200;
    const char Replacement = '_';
    const string ReservedCharacters = "<>:\"|?*";
    static readonly char[] Separators = { '/', '\\' };

    static readonly HashSet<string> DeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The bare safe name, or null (logged) when nothing usable is left.</summary>
    public static string? Reduce(string? name)
    {
        string given = name ?? "";
        int slash = given.LastIndexOfAny(Separators);
        var text = new StringBuilder(given.Length - slash - 1);
        foreach (char c in given.AsSpan(slash + 1))
            text.Append(char.IsControl(c) || ReservedCharacters.Contains(c) ? Replacement : c);
        string bare = text.ToString().Trim().TrimEnd('.', ' ');
        if (bare.Length == 0 || bare == "." || bare == ".." || bare.Length > MaxLength)
        {
            Log.Error($"Refused file name \"{given}\": no safe file name is left of it");
            return null;
        }
        int dot = bare.IndexOf('.');
        if (DeviceNames.Contains(dot < 0 ? bare : bare[..dot])) bare = Replacement + bare;
        // A leading "/" is how the chart readers write names; anything else that changed is worth a line.
        if (bare != given.TrimStart('/')) Log.Warning($"File name \"{given}\" reduced to \"{bare}\"");
        return bare;
    }

    /// <summary>Data folder + "/" + the reduced name, or null when the name is refused.</summary>
    public static string? PathOf(string? name)
    {
        string? bare = Reduce(name);
        return bare == null ? null : DataFolder.Combine(bare);
    }
}
