/*
 * Checks how scenes are loaded by name, at once or over several frames, and what survives the
 * change. The constructor registers Home and Game with builders that note the scene in built and
 * add a root object with a Probe, whose recorded life-cycle calls are fetched with Probe.Take.
 * Load switches scenes within the call, while LoadAsync returns an operation that advances as the
 * tests step frames.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Tests.Engine.Core;
using Xunit;

namespace Lumibeat.Tests.Engine.Scenes;

public sealed class SceneManagerTests : LoopTest
{
    readonly List<string> built = new();

    public SceneManagerTests()
    {
        foreach (var name in new[] { "Home", "Game" })
            Loop.Scenes.Register(name, scene =>
            {
                built.Add(scene.Name);
                new SceneObject($"{name}-root").AddComponent<Probe>();
            });
    }

    SceneManager Scenes => Loop.Scenes;

    [Fact]
    public void Loading_by_name_builds_the_scene_and_destroys_all_but_the_objects_kept_across_scenes()
    {
        Assert.True(Scenes.Load("Home"));
        var homeRoot = SceneObject.Find("Home-root")!;
        var kept = new SceneObject("kept");
        var keptChild = new SceneObject("kept-child", kept).AddComponent<Probe>();
        // Marking the child keeps its whole tree: the parent moves to KeptScene with it, although
        // it was not marked itself.
        SceneObject.KeepAcrossScenes(keptChild.Owner);
        // Discards the calls made during set-up, so that the next Take starts with the load.
        Probe.Take();

        Assert.True(Scenes.Load("Game"));

        Assert.Equal("Game", Scenes.ActiveSceneName);
        Assert.False(homeRoot.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.Same(Scenes.KeptScene, kept.Scene);
        Assert.Equal(new[] { "Home-root.OnDisable", "Home-root.OnDestroy", "Game-root.Awake", "Game-root.OnEnable" }, Probe.Take());
        Assert.Equal(new[] { "Game-root" }, Scenes.ActiveScene.Roots.Select(r => r.Name));

        Loop.StepFrames(1);
        Assert.Contains("kept-child.Update", Probe.Take());
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        Scenes.Load("Home");
        using var log = Log.Capture();

        Assert.False(Scenes.Load("Nowhere"));
        // An unknown name gives an operation that is already done and marked as failed, not null,
        // so code waiting on it is not left hanging.
        var op = Scenes.LoadAsync("Nowhere");

        Assert.Equal("Home", Scenes.ActiveSceneName);
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(2, log.All.Count(l => l.Level == LogLevel.Error && l.Text.Contains("\"Nowhere\"")));
    }

    [Fact]
    public void A_held_load_waits_at_nine_tenths_until_released_then_activates_and_is_done()
    {
        Scenes.Load("Home");
        var op = Scenes.LoadAsync("Game");
        op.AllowSceneActivation = false;
        int completions = 0;
        op.Completed += _ => completions++;

        var progress = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Loop.StepFrames(1);
            progress.Add(op.Progress);
        }

        // Progress grows by 0.3 a frame and stays at 0.9 from the third frame on; rounding absorbs
        // the float error of the steps.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f }, progress.Take(5).Select(p => MathF.Round(p, 3)));
        Assert.All(progress.Skip(2), p => Assert.Equal(0.9f, p, 1e-6f));
        Assert.False(op.IsDone);
        Assert.Equal("Home", Scenes.ActiveSceneName);

        op.AllowSceneActivation = true;
        Loop.StepFrames(1);

        Assert.Equal("Game", Scenes.ActiveSceneName);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Loop.StepFrames(3);
        Assert.Equal(1, completions);
        Assert.Equal(new[] { "Home", "Game" }, built);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_load_cancels_a_held_one(bool newLoadIsAsync)
    {
        Scenes.Load("Home");
        var held = Scenes.LoadAsync("Game");
        held.AllowSceneActivation = false;
        bool heldCompleted = false;
        held.Completed += _ => heldCompleted = true;
        Loop.StepFrames(5);

        if (newLoadIsAsync) Scenes.LoadAsync("Home");
        else Scenes.Load("Home");
        Assert.True(held.Cancelled);
        Assert.True(held.IsDone);

        // Releasing the held load after its cancellation must not revive it. A cancelled operation
        // counts as done yet raises no Completed, and built ends with a second Home instead of
        // Game.
        held.AllowSceneActivation = true;
        Loop.StepFrames(5);

        Assert.Equal("Home", Scenes.ActiveSceneName);
        Assert.False(heldCompleted);
        Assert.Equal(new[] { "Home", "Home" }, built);
    }
}
