/*
 * Loads the UI gallery scene in a headless game loop, clicks its button with the scripted pointer,
 * and then checks the log, the click counter and the number of rows the recycling list has built.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Debug;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class UiGalleryTests
{
    [Fact]
    public void The_gallery_builds_cleanly_and_answers_the_mouse()
    {
        var platform = new HeadlessPlatform(540, 960);
        using var loop = new GameLoop(platform);
        GameScenes.RegisterAll(loop.Scenes);
        // Capture starts before the scene loads, so a warning or error during building fails the
        // test as well.
        using var log = Log.Capture();

        Assert.True(loop.Scenes.Load(UiGallery.SceneName));
        loop.StepFrames(3);
        platform.Scripted.Press(new Vector2(95, 167)); // "Click me", at half the 1080-wide canvas
        // The press gets a frame of its own before the release.
        loop.StepFrames(1);
        platform.Scripted.Release();
        loop.StepFrames(2);

        Assert.DoesNotContain(log.All, l => l.Level != LogLevel.Info);
        Assert.Equal("Clicked 1 time", SceneObject.Find("Click Count")!.GetComponent<Text>()!.Value);
        // Nine rows of 96 with 8 between show in the 872-high viewport, one more waits below.
        Assert.Equal(9 + RecyclingList.MarginRows, SceneObject.Find("Song List")!.GetComponent<RecyclingList>()!.ViewCount);
    }
}
