using Lumibeat.Engine.Scenes;
using Lumibeat.Screens.Home;

namespace Lumibeat;

/// <summary>The scenes of the game, under the names the game loads them by.</summary>
public static class GameScenes
{
    public const string Home = "Home";

    /// <summary>The scene a plain start opens.</summary>
    public const string Start = Home;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Home, PlaceholderHome.Build);
        scenes.Register(Screens.Debug.UiGallery.SceneName, Screens.Debug.UiGallery.Build);
        scenes.Register(Screens.Debug.AudioDebug.SceneName, Screens.Debug.AudioDebug.Build);
    }
}
