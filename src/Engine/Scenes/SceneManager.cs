namespace Lumibeat.Engine.Scenes;

/// <summary>
/// Scenes are built by code: a builder registered under the scene's name fills a fresh scene with objects.
/// Loading a scene destroys the objects of the active one, except those kept across scenes.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string KeptSceneName = "KeptAcrossScenes";

    readonly GameLoop loop;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<SceneLoadOperation> pending = new();
    readonly List<Scene> loaded = new();

    internal SceneManager(GameLoop loop)
    {
        this.loop = loop;
        KeptScene = new Scene(KeptSceneName, loop);
        ActiveScene = new Scene("Untitled", loop);
        loaded.Add(ActiveScene);
        loaded.Add(KeptScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The active scene first, then the kept one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Replaces the active scene at once. Answers false (and logs) for an unknown name.</summary>
    public bool Load(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"scene \"{name}\" is not registered; staying in \"{ActiveSceneName}\"");
            return false;
        }
        CancelPending();
        Activate(name, builder);
        return true;
    }

    /// <summary>
    /// Starts loading a scene. The operation's progress climbs to 0.9 and, while
    /// <see cref="SceneLoadOperation.AllowSceneActivation"/> is false, holds there; once allowed the scene
    /// replaces the active one at the end of a frame and the operation is done. A new load cancels a held one.
    /// An unknown name gives a failed operation (done, <see cref="SceneLoadOperation.Failed"/>).
    /// </summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"scene \"{name}\" is not registered; load refused");
            op.Fail();
            return op;
        }
        CancelPending();
        pending.Add(op);
        return op;
    }

    void CancelPending()
    {
        foreach (var op in pending) op.Cancel();
        pending.Clear();
    }

    /// <summary>Advances pending loads; called by the loop after the frame's destruction pass.</summary>
    internal void AfterFrame()
    {
        if (pending.Count == 0) return;
        var op = pending[0];
        if (op.IsDone) { pending.RemoveAt(0); return; }
        op.Advance();
        if (op.ReadyToActivate && op.AllowSceneActivation)
        {
            pending.RemoveAt(0);
            Activate(op.SceneName, builders[op.SceneName]);
            op.Complete();
        }
    }

    /// <summary>
    /// After each scene change, a full compacting collection hands the managed heap's free memory back to the
    /// system, so a long session keeps the size of its largest scene rather than of everything it allocated. The
    /// game's process turns it on; tests leave it off to keep their many scene changes cheap.
    /// </summary>
    public bool ReturnsFreeMemory { get; set; }

    void Activate(string name, Action<Scene> builder)
    {
        var old = ActiveScene;
        old.DestroyAllRoots();
        loaded.Remove(old);
        var scene = new Scene(name, loop);
        ActiveScene = scene;
        loaded.Insert(0, scene);
        try { builder(scene); }
        catch (Exception e) { Log.Error($"building scene \"{name}\" failed: {e}"); }
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Error($"scene-loaded handler failed: {e}"); }
        // Textures go with the scene that used them: what the new scene and the kept objects do not draw is released.
        loop.Resources.UnloadUnused();
        // The old scene's objects are garbage now, and the change is a pause anyway.
        SettleMemory();
    }

    /// <summary>
    /// With <see cref="ReturnsFreeMemory"/>, collects and hands the free memory back now. A scene that goes on
    /// loading over later frames calls it when it is done, before the part of it that must run smoothly.
    /// </summary>
    public void SettleMemory()
    {
        if (ReturnsFreeMemory) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    internal void DestroyAll()
    {
        CancelPending();
        ActiveScene.DestroyAllRoots();
        KeptScene.DestroyAllRoots();
    }
}

/// <summary>An asynchronous scene load that can be held before activation.</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    /// <summary>Frames a load takes before it can be activated, so a loading bar moves.</summary>
    public const int PreparationFrames = 3;

    /// <summary>Progress of a load that is ready and waits for activation.</summary>
    public const float HeldProgress = 0.9f;

    int framesPrepared;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    public bool Cancelled { get; private set; }
    public float Progress { get; private set; }
    internal bool ReadyToActivate => framesPrepared >= PreparationFrames;

    /// <summary>Raised once when the scene has become active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Advance()
    {
        if (framesPrepared < PreparationFrames) framesPrepared++;
        // Exactly 0.9 once prepared, so "progress >= 0.9" holds for a held load.
        Progress = framesPrepared >= PreparationFrames ? HeldProgress : HeldProgress * framesPrepared / PreparationFrames;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Error($"scene load completion handler failed: {e}"); }
    }

    internal void Fail() { Failed = true; IsDone = true; }
    internal void Cancel() { Cancelled = true; IsDone = true; }
}
