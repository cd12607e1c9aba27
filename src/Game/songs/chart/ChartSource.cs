using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// Where a chart's text comes from, first that applies: the stage map's chart texts (one per difficulty), a
/// downloaded file name + ".json" in the data folder, the built-in resource "Level/" + name ("LevelCharacterTest/"
/// in the character test mode), and last the built-in tutorial chart. File names come from the catalogue, which
/// packs can bring, so a name must be a plain file name before it is joined with a folder.
/// </summary>
public static class ChartSource
{
    public const string LevelFolder = "Level/";
    public const string CharacterTestFolder = "LevelCharacterTest/";
    public const string FallbackResource = "Level/tutorial";
    public const string FileExtension = ".json";

    /// <summary>
    /// The chart text, or null when there is none at all (not even the tutorial). A data-folder file that cannot
    /// be read gives the empty text. <paramref name="mapChartTexts"/> is the stage map's list indexed by
    /// difficulty (easy, normal, hard); when it is not empty it is the only source.
    /// </summary>
    public static string? Find(string fileName, IReadOnlyList<TextAsset?>? mapChartTexts,
        LevelController.Difficulty difficulty, LevelController.GameMode mode)
    {
        if (mapChartTexts != null && mapChartTexts.Count > 0)
        {
            int index = (int)difficulty;
            var asset = index >= 0 && index < mapChartTexts.Count ? mapChartTexts[index] : null;
            if (asset == null) Log.Error($"The stage map has no chart text for difficulty {difficulty}");
            return asset?.Text;
        }

        string folder = mode == LevelController.GameMode.CharacterTest ? CharacterTestFolder : LevelFolder;
        string? text = FindFileOrResource(fileName, folder);
        if (text != null) return text;
        Log.Error("Khong tim thay Level " + fileName);
        return LoadResource(FallbackResource)?.Text;
    }

    /// <summary>
    /// The downloaded file name + ".json" in the data folder, else the built-in resource
    /// <paramref name="folder"/> + name; null when neither exists (no tutorial fallback).
    /// </summary>
    public static string? FindFileOrResource(string fileName, string folder)
    {
        if (!MusicPlayerFiles.IsSafeIdentifier(fileName))
        {
            Log.Error($"Chart name \"{fileName}\" refused: it must be a plain file name");
            return null;
        }
        if (DataFolder.Combine(fileName + FileExtension) is { } path && File.Exists(path)) return ReadFile(path);
        return LoadResource(folder + fileName)?.Text;
    }

    static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Reading chart file {path} failed: {e.Message}");
            return "";
        }
    }

    static TextAsset? LoadResource(string path)
    {
        var resources = GameLoop.Current?.Resources;
        if (resources == null)
        {
            Log.Error($"Chart resource {path} cannot be loaded: no game loop is running");
            return null;
        }
        return resources.Load<TextAsset>(path);
    }
}
