using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// How stage maps are named and found. The map of song s is the template "maps/" + s among the built-in
/// resources, or the map s in the song's week pack when the song is not part of the build; a map for one
/// difficulty may stand beside it with the suffix "-easy" or "-hard" and is tried first.
/// </summary>
public static class StageMaps
{
    public const string Folder = "maps/";
    public const string NotInPackError = "Map is not found from downloaded asset ";

    /// <summary>The built-in resource of a map id: "maps/" + id.</summary>
    public static string ResourcePath(string mapId) => Folder + mapId;

    /// <summary>"-easy", "" or "-hard".</summary>
    public static string DifficultySuffix(LevelController.Difficulty difficulty) =>
        difficulty == LevelController.Difficulty.normal ? "" : "-" + difficulty;

    /// <summary>
    /// The template of the song's map for the difficulty: its difficulty map, else its plain map. A song outside
    /// the build needs its week's pack to be held; otherwise the answer is null with the error to log.
    /// </summary>
    public static Template? FindSongMap(Song song, LevelController.Difficulty difficulty, out string? error)
    {
        error = null;
        string withSuffix = song.id + DifficultySuffix(difficulty);
        if (song.isIncludeInBuild)
        {
            var resources = GameLoop.Require().Resources;
            if (difficulty != LevelController.Difficulty.normal && resources.Exists<Template>(ResourcePath(withSuffix)))
                return resources.Load<Template>(ResourcePath(withSuffix));
            var plain = resources.Load<Template>(ResourcePath(song.id));
            if (plain == null) error = "Map is not found: " + ResourcePath(song.id);
            return plain;
        }
        var packs = AssetDeliveryDownload.Existing;
        if (packs == null || !packs.HasLoadedMap() || packs.weekId != song.weekId)
        {
            error = NotInPackError + song.weekId;
            return null;
        }
        var map = packs.LoadMap(withSuffix) ?? packs.LoadMap(song.id);
        if (map == null) error = $"Pack {song.weekId} has no map {song.id}";
        return map;
    }

    /// <summary>
    /// Places the song's map under <paramref name="parent"/>: the development map player's map while one holds a
    /// map, else the map <see cref="LevelController"/> preloaded when it is this song's and the difficulty is
    /// normal, else the one <see cref="FindSongMap"/> answers. The preload
    /// is released either way. Null, logged, when there is no map.
    /// </summary>
    public static SceneObject? PlaceSongMap(Song song, LevelController.Difficulty difficulty, SceneObject? parent)
    {
        // The development map player puts its own map on the stage, whatever the song.
        if (TestMap.HeldMap is { } tested) return tested.Instantiate(parent);
        var level = LevelController.ins.IsAlive() ? LevelController.ins : null;
        var preloaded = difficulty == LevelController.Difficulty.normal ? level?.PreloadedMapOf(song.id) : null;
        // A copy, so the map lands in the active scene and wakes there.
        var placed = preloaded != null ? SceneObject.Instantiate(preloaded, parent) : null;
        level?.ReleaseMapPreload();
        if (placed != null) return placed;
        var template = FindSongMap(song, difficulty, out string? error);
        if (template == null)
        {
            Log.Error(error ?? "Map is not found: " + song.id);
            return null;
        }
        return template.Instantiate(parent);
    }
}
