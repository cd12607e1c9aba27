using Lumibeat.Engine;
using Lumibeat.Screens.Navigation;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// The scene change a chart reader asks for when a song has no chart at all. Scene controllers that load behind
/// their overlay bring their own <c>LoadScene</c>, which C# prefers over this one; until then the engine loads
/// the scene directly.
/// </summary>
internal static class HomeSceneRequest
{
    public static void LoadScene(this SceneController controller, string sceneName)
    {
        var loop = GameLoop.Current;
        if (loop == null)
        {
            Log.Error($"Cannot load scene {sceneName}: no game loop is running");
            return;
        }
        loop.Scenes.LoadAsync(sceneName);
    }
}
