using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Rendering;
using Lumibeat.Engine.Scenes;

namespace Lumibeat.Engine;

/// <summary>
/// Runs frames. One frame, always in this order:
/// <list type="number">
/// <item>the frame clock (<see cref="Time"/>) and the audio device move on by the frame's step;</item>
/// <item>input is read from the platform;</item>
/// <item>callbacks posted from other threads run (<see cref="MainThread"/>);</item>
/// <item>frame hooks of the <see cref="FramePhase.Bus"/> phase run (the game's activity bus);</item>
/// <item>pending Start calls, then Update of every enabled component on an active object;</item>
/// <item>routines resume;</item>
/// <item>LateUpdate, then the <see cref="FramePhase.AfterLateUpdate"/> hooks;</item>
/// <item>tweens advance;</item>
/// <item>objects and components destroyed during the frame get their end-of-life callbacks and are removed;</item>
/// <item>a pending scene load moves on (and, when ready, its scene becomes the active one);</item>
/// <item>the scene is drawn, then the <see cref="FramePhase.AfterDraw"/> hooks run.</item>
/// </list>
/// The headless platform runs the same order with a fixed step, so a test that steps N frames sees what a
/// player sees. One loop is current at a time (<see cref="Current"/>).
/// </summary>
public sealed class GameLoop : IDisposable
{
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    List<Component> pendingStart = new();
    List<Component> startingNow = new();
    readonly List<SceneObject> destroyObjects = new();
    readonly List<Component> destroyComponents = new();
    readonly List<Action>[] hooks = { new(), new(), new() };
    bool updatersDirty;
    bool quitRequested;

    public GameLoop(IPlatform platform, string? contentRoot = null)
    {
        Platform = platform;
        Resources = new ResourceManager(platform, contentRoot ?? ContentFolder.Locate());
        Current = this;
        Time.Reset();
        Camera.ResetAll();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner();
        Draw = new DrawList(this);
    }

    /// <summary>The loop that game code runs in.</summary>
    public static GameLoop? Current { get; private set; }

    public static GameLoop Require() =>
        Current ?? throw new InvalidOperationException("no game loop is running; create a GameLoop first");

    public IPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public ResourceManager Resources { get; }
    public MainThreadQueue MainQueue { get; } = new();
    public Input Input => Platform.Input;
    internal DrawList Draw { get; }

    /// <summary>The one tween runner; it advances after the late updates.</summary>
    public Tweening.TweenRunner Tweens { get; } = new();

    /// <summary>Most frames a second (0 or less: the platform's default); see <see cref="IPlatform.FrameRateCap"/>.</summary>
    public int FrameRateCap
    {
        get => Platform.FrameRateCap;
        set => Platform.FrameRateCap = value;
    }

    public bool QuitRequested => quitRequested;
    public void Quit() => quitRequested = true;

    /// <summary>Adds something drawn in screen space over the world (a UI canvas).</summary>
    public void AddOverlay(IOverlayDrawer overlay) => Draw.AddOverlay(overlay);
    public void RemoveOverlay(IOverlayDrawer overlay) => Draw.RemoveOverlay(overlay);

    public void AddHook(FramePhase phase, Action hook) => hooks[(int)phase].Add(hook);
    public void RemoveHook(FramePhase phase, Action hook) => hooks[(int)phase].Remove(hook);

    /// <summary>Runs one frame that lasted the given real seconds.</summary>
    public void Step(double realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        Platform.Audio.Update(realDeltaSeconds);
        Platform.Input.BeginFrame();
        MainQueue.Drain();
        RunHooks(FramePhase.Bus);

        RunStarts();
        RunUpdates(updaters, late: false);
        Routines.Tick();
        RunUpdates(lateUpdaters, late: true);
        RunHooks(FramePhase.AfterLateUpdate);
        Tweens.Tick();
        FlushDestroyed();
        Scenes.AfterFrame();
        Draw.Render();
        RunHooks(FramePhase.AfterDraw);
    }

    /// <summary>Runs <paramref name="frames"/> frames of the platform's fixed step (1/60 s when it has none).</summary>
    public void StepFrames(int frames)
    {
        double step = Platform.FixedStepSeconds ?? 1.0 / 60.0;
        for (int i = 0; i < frames; i++) Step(step);
    }

    /// <summary>Runs frames until the platform closes, quit is asked, or <paramref name="maxFrames"/> ran.</summary>
    public void Run(long maxFrames = long.MaxValue)
    {
        double last = Platform.Now();
        long frames = 0;
        while (!quitRequested && !Platform.ShouldClose && frames < maxFrames)
        {
            double now = Platform.Now();
            double delta = Platform.FixedStepSeconds ?? (now - last);
            last = now;
            Step(delta);
            frames++;
        }
    }

    // ---- component bookkeeping ----

    internal void Register(Component c)
    {
        if ((c.kind & ComponentKind.Updates) != 0) updaters.Add(c);
        if ((c.kind & ComponentKind.LateUpdates) != 0) lateUpdaters.Add(c);
    }

    internal void Unregister(Component c)
    {
        // Removed lazily: the lists are compacted after the frame's updates.
        if ((c.kind & (ComponentKind.Updates | ComponentKind.LateUpdates)) != 0) updatersDirty = true;
        Draw.Remove(c);
    }

    /// <summary>Awake (once) and OnEnable for a component whose object is active.</summary>
    internal void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            SceneObject.SafeCall(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled && c.Owner.ActiveInHierarchy)
        {
            c.enabledCalled = true;
            if (!c.started) pendingStart.Add(c);
            SceneObject.SafeCall(c, static x => x.OnEnable(), "OnEnable");
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled && c.Owner.ActiveInHierarchy) Activate(c);
        else if (c.enabledCalled)
        {
            c.enabledCalled = false;
            SceneObject.SafeCall(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void QueueDestroy(SceneObject obj) => destroyObjects.Add(obj);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        (startingNow, pendingStart) = (pendingStart, startingNow);
        for (int i = 0; i < startingNow.Count; i++)
        {
            var c = startingNow[i];
            // A component switched off before its Start is queued again when it is switched back on.
            if (c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            SceneObject.SafeCall(c, static x => x.Start(), "Start");
        }
        startingNow.Clear();
    }

    static void RunUpdates(List<Component> list, bool late)
    {
        int count = list.Count; // components added during the pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.started || !c.enabledCalled || c.IsDestroyed) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception e)
            {
                Log.Error($"{(late ? "LateUpdate" : "Update")} of {c} failed: {e}");
            }
        }
    }

    void RunHooks(FramePhase phase)
    {
        var list = hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"{phase} hook failed: {e}"); }
        }
    }

    void FlushDestroyed()
    {
        // Callbacks may destroy more; keep going until nothing is queued.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            for (int i = 0; i < destroyComponents.Count; i++)
            {
                var c = destroyComponents[i];
                if (!c.destroyed) c.Owner.DestroyComponentNow(c);
            }
            destroyComponents.Clear();
            for (int i = 0; i < destroyObjects.Count; i++) destroyObjects[i].DestroyNow();
            destroyObjects.Clear();
        }
        if (updatersDirty)
        {
            updaters.RemoveAll(static c => c.destroyed);
            lateUpdaters.RemoveAll(static c => c.destroyed);
            pendingStart.RemoveAll(static c => c.destroyed);
            updatersDirty = false;
        }
    }

    /// <summary>Destroys every object of every scene at once (end of a test or of the program).</summary>
    public void Dispose()
    {
        Scenes.DestroyAll();
        FlushDestroyed();
        Routines.Clear();
        Tweens.Clear();
        if (Current == this) Current = null;
    }
}

public enum FramePhase
{
    /// <summary>After posted callbacks, before updates: the activity bus hands out its queue here.</summary>
    Bus = 0,
    AfterLateUpdate = 1,
    AfterDraw = 2,
}
