using Lumibeat.Engine;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// Where a song's audio files are: "MusicData/" + identifier + ".mp3", in the data folder (downloaded songs)
/// first and in the built-in content second. The identifier comes from the catalogue, which packs can bring, so
/// it must be a plain file name; the folders are joined by string rules that cannot leave them. Besides ".mp3"
/// the same name is found as ".ogg" or ".wav", the other formats the audio layer reads.
/// </summary>
public static class MusicPlayerFiles
{
    public const string FolderName = "MusicData";
    public const string PreferredExtension = ".mp3";

    /// <summary>Tried in this order in each folder.</summary>
    static readonly string[] Extensions = { PreferredExtension, ".ogg", ".wav" };

    /// <summary>The file's place as the logs and catalogue speak of it: "/MusicData/" + identifier + ".mp3".</summary>
    public static string RelativePath(string identifier) => "/" + FolderName + "/" + identifier + PreferredExtension;

    /// <summary>A name that stays a single file name inside a folder: no separators, no "..", no drive or control characters.</summary>
    public static bool IsSafeIdentifier(string? identifier)
    {
        if (string.IsNullOrWhiteSpace(identifier) || identifier.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in identifier)
            if (c is '/' or '\\' or ':' || char.IsControl(c)) return false;
        return true;
    }

    /// <summary>The full path of the song file, data folder first; null, logged, when the name is refused or no file exists.</summary>
    public static string? Locate(string identifier)
    {
        if (!IsSafeIdentifier(identifier))
        {
            Log.Error($"song audio name \"{identifier}\" refused: it must be a plain file name");
            return null;
        }
        foreach (var extension in Extensions)
        {
            var path = DataFolder.Combine(FolderName + "/" + identifier + extension);
            if (path != null && File.Exists(path)) return path;
        }
        var content = GameLoop.Current?.Resources;
        if (content != null)
            foreach (var extension in Extensions)
            {
                var path = content.FullPath(FolderName + "/" + identifier + extension);
                if (path != null && File.Exists(path)) return path;
            }
        Log.Error($"song audio {RelativePath(identifier)} is neither in the data folder nor in the built-in content");
        return null;
    }
}
