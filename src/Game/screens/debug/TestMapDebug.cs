using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// The development scene of the map player: a <see cref="TestMap"/> holding the stage map <see cref="MapId"/>
/// (the desktop's --test-map option), which plays it at once in the game scene.
/// </summary>
public static class TestMapDebug
{
    public const string SceneName = "TestMap";

    public static string MapId { get; set; } = Song.TutorialId;

    public static void Build(Scene scene)
    {
        Home.LongLivedObjects.Ensure();
        var template = GameLoop.Require().Resources.Load<Template>(StageMaps.ResourcePath(MapId));
        if (template == null) Log.Error($"TestMap: there is no map {StageMaps.ResourcePath(MapId)}; nothing to play");
        var player = new SceneObject(SceneName).AddComponent<TestMap>();
        player.mapData = template;
    }
}
