/*
 * Runs the two singleton bases, the delayed-call routine and the self-removing coroutine hosts on
 * a real frame loop over a headless platform. Each test builds its own GameLoop before it touches
 * a scene object or an accessor, because those are reached through static members, and disposes it
 * on leaving. Destruction and delayed calls take effect as frames are stepped, so a test acts,
 * steps the loop and only then checks. The small nested components choose which part of the base
 * behaviour is under test.
 */
using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Util;
using Xunit;

namespace Lumibeat.Tests.Foundation;

public sealed class SingletonTests
{
    /// <summary>
    /// Keeps the base Awake, so an instance added by hand takes the slot by itself; Manual below
    /// does not.
    /// </summary>
    public sealed class Probe : Singleton<Probe>
    {
        public int AutoCreatedCalls;
        protected override void OnAutoCreated() => AutoCreatedCalls++;
    }

    public sealed class Shared : SingletonComponent<Shared> { }

    [Fact]
    public void FirstAccessCreatesOneKeptObjectAndLaterAccessIsQuiet()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        using var log = Log.Capture();
        var first = Probe.Instance!;
        Assert.Equal("(singleton) " + typeof(Probe).FullName, first.Owner.Name);
        Assert.Equal(1, first.AutoCreatedCalls);
        Assert.Same(loop.Scenes.KeptScene, first.Owner.Scene);
        // Counted after the first access, so a single line logged by the second access would break
        // the equality below.
        int lines = log.All.Count;
        Assert.Same(first, Probe.Instance);
        Assert.Equal(lines, log.All.Count);
    }

    [Fact]
    public void ExistingObjectIsUsedKeptAndAfterDestroyTheAccessorAnswersNothing()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        loop.Scenes.Register("Other", _ => { });
        // Manual's empty Awake leaves the slot unfilled, so the accessor has to find this object
        // by searching the scene.
        var placed = new SceneObject("placed").AddComponent<Manual>();
        using var log = Log.Capture();
        Assert.Same(placed, Manual.Instance);
        Assert.True(log.Contains("[Singleton] Using instance already created: placed"));

        loop.Scenes.Load("Other");
        // The object was made in the scene just replaced; it lives on only because the accessor
        // moved it to the kept scene.
        Assert.True(placed.IsAlive());

        SceneObject.Destroy(placed.Owner);
        loop.StepFrames(1);
        Assert.Null(Manual.Instance);
        Assert.Null(Manual.Instance);
        // One line for each of the two reads above: the refusal is logged on every access, not
        // just the first.
        Assert.Equal(2, log.All.Count(l => l.Text.Contains("already destroyed on application quit")));
    }

    /// <summary>Like the managers whose own creation step leaves the slot to the accessor.</summary>
    public sealed class Manual : Singleton<Manual>
    {
        /// <summary>
        /// Skipping the base step means that adding the component does not claim the slot.
        /// </summary>
        protected override void Awake() { }
    }

    [Fact]
    public void TwoObjectsInTheSceneLogTheErrorAndTheFirstIsUsedWithoutKeepingIt()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var a = new SceneObject("a").AddComponent<Manual>();
        new SceneObject("b").AddComponent<Manual>();
        using var log = Log.Capture();
        Assert.Same(a, Manual.Instance);
        Assert.True(log.Contains("there should never be more than 1 singleton", LogLevel.Error));
        // Still in the active scene, so after this error a scene change would not spare it.
        Assert.Same(loop.Scenes.ActiveScene, a.Owner.Scene);
    }

    [Fact]
    public void DuplicateSingletonComponentRemovesItsOwnComponentOnly()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var first = new SceneObject("one").AddComponent<Shared>();
        var secondHost = new SceneObject("two");
        var second = secondHost.AddComponent<Shared>();
        // The duplicate's removal is complete only after a frame has run.
        loop.StepFrames(1);
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.True(secondHost.IsAlive());
        Assert.Same(first, Shared.Instance);
    }

    [Fact]
    public void A_singleton_component_made_by_its_accessor_outlives_a_scene_change_with_its_delayed_calls()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        loop.Scenes.Register("Other", _ => { });
        var made = Shared.Instance;
        int calls = 0;
        made.StartRoutine(DelayedAction.WaitThenInvoke(0.1f, () => calls++));

        loop.Scenes.Load("Other");
        // At 60 frames a second the 0.1 s wait is about 6 frames, so 12 leave ample room for the
        // call to fire after the load.
        loop.StepFrames(12);

        Assert.True(made.IsAlive());
        Assert.Same(made, Shared.Instance);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Existing_answers_the_live_instance_until_it_is_destroyed_and_a_destroyed_duplicate_leaves_it()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        Assert.Null(Manual.Existing); // asking does not create
        Assert.Empty(SceneObject.FindObjectsOfType<Manual>());

        var first = Probe.Instance!;
        var second = new SceneObject("second").AddComponent<Probe>(); // the newest takes the slot
        Assert.Same(second, Probe.Existing);

        // The first instance no longer holds the slot, so its destruction must not clear what the
        // second one put there.
        SceneObject.Destroy(first.Owner);
        loop.StepFrames(1);
        Assert.Same(second, Probe.Existing);

        SceneObject.Destroy(second.Owner);
        loop.StepFrames(1);
        Assert.Null(Probe.Existing);
    }

    [Fact]
    public void WaitThenInvokeWithZeroSecondsFiresOnTheNextFrame()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var host = new SceneObject("host").AddComponent<Host>();
        int calls = 0;
        host.StartRoutine(DelayedAction.WaitThenInvoke(0, () => calls++));
        // Starting the routine does not call the action at once, even with no time to wait.
        Assert.Equal(0, calls);
        loop.StepFrames(1);
        Assert.Equal(1, calls);
        // Extra frames show that the action fires once and does not repeat.
        loop.StepFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void WaitThenInvokeHoldsWhileTimeIsStoppedAndDiesWithItsHost()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var host = new SceneObject("host").AddComponent<Host>();
        int calls = 0;
        host.StartRoutine(DelayedAction.WaitThenInvoke(0.1f, () => calls++));
        Time.TimeScale = 0;
        // Thirty frames would be about 0.5 s of running time, well past the 0.1 s wait, so a count
        // of 0 shows the wait follows scaled time.
        loop.StepFrames(30);
        Assert.Equal(0, calls);
        Time.TimeScale = 1;
        loop.StepFrames(10);
        Assert.Equal(1, calls);

        var doomed = new SceneObject("doomed").AddComponent<Host>();
        doomed.StartRoutine(DelayedAction.WaitThenInvoke(0.05f, () => calls++));
        doomed.Owner.SetActive(false);
        loop.StepFrames(10);
        // Still 1 from the first half: switching the owner off ended the routine before its 0.05 s
        // were up.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CoroutinerHostsRemoveThemselves()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        for (int i = 0; i < 3; i++) Coroutiner.StartRoutine(Frames(2));
        // Each call makes its own host at once, hence three of the same name before any frame is
        // stepped.
        Assert.Equal(3, loop.Scenes.ActiveScene.Roots.Count(r => r.Name == Coroutiner.HostName));
        loop.StepFrames(5);
        Assert.DoesNotContain(loop.Scenes.ActiveScene.Roots, r => r.Name == Coroutiner.HostName);
    }

    /// <summary>
    /// Lasts n frames by yielding null n times; with n at 0 it ends without yielding.
    /// </summary>
    static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    public sealed class Host : Component { }
}
