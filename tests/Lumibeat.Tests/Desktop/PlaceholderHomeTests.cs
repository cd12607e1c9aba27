/*
 * Runs the start scene in a game loop on the headless platform and checks that it shows sprites,
 * that a note falls and that the note's texture is released on leaving. Both tests register the
 * scenes, load the start scene and step one frame before they look for its objects.
 */
using Xunit;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Tests.Desktop;

public sealed class PlaceholderHomeTests
{
    [Fact]
    public void Home_shows_its_backdrop_with_notes_that_fall()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        GameScenes.RegisterAll(loop.Scenes);
        Assert.True(loop.Scenes.Load(GameScenes.Start));
        loop.StepFrames(1);

        Assert.NotNull(Camera.Main);
        // The title itself comes up after the loading overlay (the home launch tests check it).
        var sprites = 0;
        foreach (var root in loop.Scenes.ActiveScene.Roots)
        foreach (var child in root.Children)
            if (child.GetComponent<SpriteRenderer>()?.Sprite != null) sprites++;
        Assert.True(sprites > 0);

        var note = FindByName(loop, "Note 0")!;
        float before = note.Transform.Position.Y;
        loop.StepFrames(10);
        // Y grows upwards in the scene, so falling makes it smaller.
        Assert.True(note.Transform.Position.Y < before, "the note did not fall");
    }

    [Fact]
    public void Leaving_home_releases_the_texture_it_made()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        GameScenes.RegisterAll(loop.Scenes);
        loop.Scenes.Load(GameScenes.Start);
        loop.StepFrames(1);
        // Taken before the scene change, because the note can no longer be found in the active
        // scene afterwards.
        var texture = FindByName(loop, "Note 0")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture;

        loop.Scenes.Register("Empty", _ => { });
        loop.Scenes.Load("Empty");
        Assert.True(texture.IsReleased);
    }

    static SceneObject? FindByName(GameLoop loop, string name)
    {
        // Looks only at direct children of the roots and returns the first match; anything deeper
        // counts as not found.
        foreach (var root in loop.Scenes.ActiveScene.Roots)
        foreach (var child in root.Children)
            if (child.Name == name) return child;
        return null;
    }
}
