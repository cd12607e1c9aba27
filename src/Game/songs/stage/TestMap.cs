using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Util;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// The development map player: plays a stage map directly, as the game scene of a free-play song named after the
/// map, whatever song the catalogue would put on it. A map without its own music plays <see cref="testMapInst"/>.
/// While it holds a map, the game scene places a copy of that map instead of the song's (<see cref="StageMaps"/>).
/// Kept across scenes once made. Lifecycle: Start starts the play and loads the game scene.
/// </summary>
public sealed class TestMap : SingletonComponent<TestMap>
{
    public Template? mapData;
    public AudioClip? testMapInst;

    /// <summary>The map to place instead of the song's, while a map player with a map exists.</summary>
    public static Template? HeldMap
    {
        get
        {
            var found = SceneObject.FindObjectOfType<TestMap>();
            return found.IsAlive() ? found!.mapData : null;
        }
    }

    protected override void Start()
    {
        if (mapData == null) return;
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Error("TestMap: there is no level controller to play the map with");
            return;
        }
        var (songId, hasOwnMusic) = Describe(mapData);
        if (!hasOwnMusic && testMapInst != null) level!.customAudioClip = testMapInst;
        level!.StartGame(LevelController.GameMode.FreePlay, songId, false);
        Log.Info($"TestMap: playing map {songId}");
        GameLoop.Require().Scenes.Load(LevelController.GetSceneGameName());
    }

    /// <summary>The map object's name (the song it plays as) and whether its data names an instrumental clip.</summary>
    static (string Name, bool HasOwnMusic) Describe(Template map)
    {
        // Under an inactive holder, so nothing of the copy wakes.
        var holder = new SceneObject("TestMap probe");
        holder.SetActive(false);
        var placed = map.Instantiate(holder);
        var answer = (placed.Name, placed.GetComponent<MapData>()?.musicInst != null);
        SceneObject.Destroy(holder);
        return answer;
    }
}
