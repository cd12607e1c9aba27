/*
 * Walks the app from the Home scene through the tap area and a song row, then writes a
 * frame-by-frame trace to /tmp/probe.txt. It asserts nothing, so it fails only when a step throws,
 * for example when a named object is not found.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Tests.Screens;
using Xunit;
namespace Lumibeat.Tests.Gameplay.Controller;
public class ZzProbe
{
    [Fact]
    public void Probe()
    {
        using var world = new ScreenWorld();
        PlayerCounters.SetGamePlayCount(1);
        world.Loop.Scenes.Load(GameScenes.Home);
        world.Step();
        var home = (HomeController)SceneController.ins!;
        world.StepUntil(() => home.loadingFinished, 10);
        world.StepSeconds(0.5f);
        world.Click(world.Named("Tap Area")!.GetComponent<RectTransform>()!);
        world.Step(2);
        world.StepSeconds(0.5f);
        var row = world.Named("Song paper-lanterns")!.GetComponent<RectTransform>()!;
        world.Click(row);
        var log = new System.Text.StringBuilder();
        // Stops after 400 frames or once the text reaches 4000 characters; the length is tested
        // before each append, so the last entry can run past that.
        for (int i = 0; i < 400 && log.Length < 4000; i++) { world.Step(); log.Append((SceneController.ins?.GetType().Name ?? "null") + ":" + (GameController.THIS != null) + ":" + world.ActiveScene + " "); }
        System.IO.File.WriteAllText("/tmp/probe.txt", log.ToString());
    }
}
