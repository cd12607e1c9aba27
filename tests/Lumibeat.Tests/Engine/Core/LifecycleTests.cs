/*
 * Fixes the order in which the frame loop calls components, from Awake to OnDestroy, and what
 * switching, destroying or throwing does to it. Most tests add Probe components, which write name
 * and callback to a shared static journal, step the loop, and compare the journal with the
 * expected order. Probe.Take returns the entries and empties the journal, so a call to it also
 * marks where the next stretch begins. Thrower is the component that fails on demand.
 */
using Lumibeat.Engine;
using Xunit;

namespace Lumibeat.Tests.Engine.Core;

public sealed class LifecycleTests : LoopTest
{
    static Probe NewProbe(string name, SceneObject? parent = null) => new SceneObject(name, parent).AddComponent<Probe>();

    [Fact]
    public void A_component_wakes_when_added_starts_once_updates_each_frame_and_ends_after_the_frame_it_is_destroyed_in()
    {
        var probe = NewProbe("a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Take());

        // Two frames, to show that Start is not repeated in the second.
        Loop.StepFrames(2);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Probe.Take());

        // The object counts as dead to queries immediately, while its end callbacks wait for the
        // next frame.
        SceneObject.Destroy(probe.Owner);
        Assert.False(probe.IsAlive());
        Assert.False(probe.Owner.IsAlive());
        Assert.Empty(Probe.Take());

        // The first frame does the teardown; the second proves that nothing follows it.
        Loop.StepFrames(2);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Probe.Take());
        Assert.Empty(Loop.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void A_frame_runs_posted_callbacks_bus_starts_updates_routines_late_updates_destruction_then_drawing_hooks()
    {
        var a = NewProbe("a");
        var doomed = NewProbe("doomed");
        // Destroyed in a's update, doomed has already started but gets no Update or LateUpdate;
        // its teardown comes after the late-update hooks.
        a.OnUpdate = _ => SceneObject.Destroy(doomed.Owner);
        a.StartRoutine(EveryFrame());
        Loop.AddHook(FramePhase.Bus, () => Probe.Journal.Add("bus"));
        Loop.AddHook(FramePhase.AfterLateUpdate, () => Probe.Journal.Add("after late update"));
        Loop.AddHook(FramePhase.AfterDraw, () => Probe.Journal.Add("after draw"));
        // Posted before the journal is drained, so its entry in the expected list proves that the
        // callback waited for the frame.
        MainThread.Post(() => Probe.Journal.Add("posted"));
        Probe.Take();

        Loop.StepFrames(1);

        Assert.Equal(new[]
        {
            "posted", "bus", "a.Start", "doomed.Start", "a.Update", "routine", "a.LateUpdate", "after late update",
            "doomed.OnDisable", "doomed.OnDestroy", "after draw",
        }, Probe.Take());

        static System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                // The yield comes before the entry, so a "routine" in the first frame means the
                // routine had already reached this yield when that frame resumed it.
                yield return null;
                Probe.Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void A_component_added_during_update_wakes_at_once_and_starts_next_frame()
    {
        var a = NewProbe("a");
        // Limited to the first update, otherwise another b would appear in the second frame.
        a.OnUpdate = _ => { if (a.Updates == 1) NewProbe("b"); };
        Probe.Take();

        Loop.StepFrames(1);
        Assert.Equal(new[] { "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, Probe.Take());

        // b starts before a's update here: pending starts run ahead of the frame's updates.
        Loop.StepFrames(1);
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Take());
    }

    [Theory]
    [InlineData(true, true, new[] { "x.Awake", "x.OnEnable" })]
    [InlineData(false, true, new string[0])]
    [InlineData(true, false, new string[0])]
    public void Awake_runs_inside_AddComponent_only_on_an_active_object_otherwise_at_its_first_activation(
        bool selfActive, bool parentActive, string[] whenAdded)
    {
        var parent = new SceneObject("parent");
        parent.SetActive(parentActive);
        var obj = new SceneObject("x", parent);
        obj.SetActive(selfActive);

        obj.AddComponent<Probe>();
        Assert.Equal(whenAdded, Probe.Take());

        // Whichever of the two was off is switched on here; switching on what is already on must
        // leave no entry.
        parent.SetActive(true);
        obj.SetActive(true);
        Loop.StepFrames(1);
        obj.SetActive(false);
        obj.SetActive(true);

        var expected = new List<string>();
        // Where adding was silent, Awake and OnEnable are due at activation, ahead of Start. The
        // later off and on adds OnDisable and OnEnable but no second Awake.
        if (whenAdded.Length == 0) expected.AddRange(new[] { "x.Awake", "x.OnEnable" });
        expected.AddRange(new[] { "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnEnable" });
        Assert.Equal(expected, Probe.Take());
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_even_when_switched_off_and_on_around_it()
    {
        var p = NewProbe("a");
        // Switched off before its first frame, the probe goes through two frames without Start,
        // which stays pending.
        p.Enabled = false;
        Loop.StepFrames(2);
        p.Enabled = true;
        p.Enabled = false;
        p.Enabled = true;
        Loop.StepFrames(1);
        // Toggling after Start has run must not bring it back: the last frame holds just Update
        // and LateUpdate.
        p.Enabled = false;
        p.Enabled = true;
        Loop.StepFrames(1);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.OnDisable",
            "a.OnEnable", "a.OnDisable", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate",
        }, Probe.Take());
    }

    [Fact]
    public void Switching_a_parent_off_and_on_disables_and_enables_what_is_active_below_it()
    {
        var root = NewProbe("root").Owner;
        NewProbe("child", root);
        var off = NewProbe("off", root).Owner;
        // off is inactive by its own switch, so toggling root must neither call its probe nor turn
        // it on.
        off.SetActive(false);
        Probe.Take();

        root.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable" }, Probe.Take());
        Assert.False(off.ActiveInHierarchy);
        Loop.StepFrames(1);
        Assert.Empty(Probe.Take());

        root.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable" }, Probe.Take());
        Assert.False(off.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_during_update_stops_later_callbacks_at_once_and_ends_it_after_the_frame(bool wholeObject)
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var c = NewProbe("c");
        // Starts as true so that the test fails if the callback never runs.
        bool aliveRightAfter = true;
        a.OnUpdate = _ =>
        {
            // The second frame must not destroy b again.
            if (a.Updates != 1) return;
            if (wholeObject) SceneObject.Destroy(b.Owner);
            else SceneObject.Destroy(b);
            aliveRightAfter = b.IsAlive();
        };
        Probe.Take();

        Loop.StepFrames(2);

        Assert.False(aliveRightAfter);
        Assert.Equal(new[]
        {
            "a.Start", "b.Start", "c.Start", "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate",
            "b.OnDisable", "b.OnDestroy",
            "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate",
        }, Probe.Take());
        // Destroying just the component leaves its owner alive; either way the owner no longer
        // answers the component.
        Assert.Equal(!wholeObject, b.Owner.IsAlive());
        Assert.Null(b.Owner.GetComponent<Probe>());
    }

    [Fact]
    public void Destroying_a_parent_destroys_everything_below_it()
    {
        var root = NewProbe("root").Owner;
        var child = NewProbe("child", root).Owner;
        var grandchild = NewProbe("grandchild", child);
        Probe.Take();

        SceneObject.Destroy(root);
        Assert.False(child.IsAlive());
        Assert.False(grandchild.IsAlive());
        Assert.Null(SceneObject.Find("grandchild"));

        Loop.StepFrames(1);
        var ended = Probe.Take();
        // Three objects with two end callbacks each. The order between objects is left open, so
        // the names are checked one by one.
        Assert.Equal(6, ended.Length);
        foreach (var name in new[] { "root", "child", "grandchild" })
        {
            Assert.Contains($"{name}.OnDisable", ended);
            Assert.Contains($"{name}.OnDestroy", ended);
        }
        Assert.Empty(Loop.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_callback_that_throws_is_logged_and_the_other_components_go_on(string callback)
    {
        using var log = Log.Capture();
        // Set before the component is added, because Awake and OnEnable run inside AddComponent.
        Thrower.Throws = callback;
        try
        {
            // Created before p, so its failing callback comes ahead of p's in the same phase and
            // would cut p off if the exception escaped.
            var thrower = new SceneObject("t").AddComponent<Thrower>();
            var p = NewProbe("p");
            Loop.StepFrames(2);
            SceneObject.Destroy(thrower.Owner);
            SceneObject.Destroy(p.Owner);
            Loop.StepFrames(1);

            Assert.Equal(new[]
            {
                "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate",
                "p.OnDisable", "p.OnDestroy",
            }, Probe.Take());
            Assert.True(log.Contains($"{callback} exploded", LogLevel.Error));
            // Even a throw in OnDisable or OnDestroy must not keep the object from being removed.
            Assert.Empty(Loop.Scenes.ActiveScene.Roots);
        }
        finally { Thrower.Throws = ""; }
    }

    [Fact]
    public void End_of_life_callbacks_that_add_components_or_objects_do_not_break_the_teardown()
    {
        var p = NewProbe("p");
        NewProbe("child", p.Owner);
        SceneObject? late = null;
        // Runs in the middle of the teardown: one addition goes to the dying object, the other
        // makes a new root while the old one is being removed.
        p.OnDestroyed = x =>
        {
            x.Owner.AddComponent<Probe>();
            late = new SceneObject("late");
        };
        SceneObject.Destroy(p.Owner);

        Loop.StepFrames(1);

        Assert.False(p.Owner.IsAlive());
        Assert.True(late.IsAlive());
        // The new root survives, and the dying object is gone despite the component it gained.
        Assert.Equal(new[] { late! }, Loop.Scenes.ActiveScene.Roots);
    }

    sealed class Thrower : Component
    {
        /// <summary>
        /// Static because Awake runs before the test gets hold of the instance; the test has to
        /// reset it so the choice does not leak into later cases.
        /// </summary>
        public static string Throws = "";

        static void Maybe(string what)
        {
            // The callback's name goes into the message, which is what the test looks for in the
            // log.
            if (Throws == what) throw new InvalidOperationException($"{what} exploded");
        }

        protected internal override void Awake() => Maybe("Awake");
        protected internal override void OnEnable() => Maybe("OnEnable");
        protected internal override void Start() => Maybe("Start");
        protected internal override void Update() => Maybe("Update");
        protected internal override void LateUpdate() => Maybe("LateUpdate");
        protected internal override void OnDisable() => Maybe("OnDisable");
        protected internal override void OnDestroy() => Maybe("OnDestroy");
    }
}
