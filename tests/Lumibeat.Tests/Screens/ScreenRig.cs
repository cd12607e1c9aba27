using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Tests.Screens;

/// <summary>
/// One test's rig for the screens: a temporary data folder, ad networks that fill nothing unless told,
/// remote configuration that never answers, the constants at their defaults, a fresh process (the launch not
/// counted yet) and a headless loop, with the game's scenes registered when asked. Clicks go through the real
/// pointer routing, at the centre of an element's box on screen.
/// </summary>
sealed class ScreenRig : IDisposable
{
    readonly TestDataFolder data = new();

    public ScreenRig(bool gameScenes = true)
    {
        PlatformServices.Reset();
        PlatformServices.RemoteConfig = new ScriptedRemoteConfig();
        MainAds.SetFillAll(false);
        FallbackAds.SetFillAll(false);
        PlatformServices.Ads = MainAds;
        PlatformServices.FallbackAds = FallbackAds;
        FreshRun.Reset();
        PlayerCounters.launchPending = true;
        Platform = new HeadlessPlatform();
        Loop = new GameLoop(Platform);
        if (gameScenes) GameScenes.RegisterAll(Loop.Scenes);
    }

    public HeadlessPlatform Platform { get; }
    public GameLoop Loop { get; }
    public ScriptedAdNetwork MainAds { get; } = new("main");
    public ScriptedAdNetwork FallbackAds { get; } = new("fallback");
    public string ActiveScene => Loop.Scenes.ActiveSceneName;

    public void Step(int frames = 1) => Loop.StepFrames(frames);

    public void StepSeconds(float seconds) => Loop.StepFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Steps until the condition holds; false when it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 20f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Loop.StepFrames(1);
        }
        return condition();
    }

    public void Click(Vector2 screenPixels)
    {
        Platform.Scripted.Press(screenPixels);
        Step();
        Platform.Scripted.Release();
        Step();
    }

    public void Click(RectTransform element) => Click(element.ScreenRect.Center);

    public void Click(Component onElement) => Click(onElement.GetComponent<RectTransform>()!);

    /// <summary>The first object of the active scene with that name, at any depth.</summary>
    public SceneObject? Named(string name)
    {
        foreach (var root in Loop.Scenes.ActiveScene.Roots)
        {
            var found = Find(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            var found = Find(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A scene of that name whose builder adds one component of the type to an object.</summary>
    public void RegisterScene<T>(string name, Action<T>? setUp = null) where T : Component, new() =>
        Loop.Scenes.Register(name, _ =>
        {
            var component = new SceneObject(name + " controller").AddComponent<T>();
            setUp?.Invoke(component);
        });

    public void Dispose()
    {
        Loop.Dispose();
        PlatformServices.Reset();
        PlayerCounters.launchPending = true;
        data.Dispose();
    }
}
