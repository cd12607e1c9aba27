using Lumibeat.Engine;

namespace Lumibeat.Services.Web;

/// <summary>
/// Base of the online components placed once and kept across scenes. Lifecycle: Awake makes the first object
/// <see cref="Instance"/> and keeps it (a later one destroys its own object); OnDestroy forgets it.
/// </summary>
public abstract class KeptInstance<T> : Component where T : KeptInstance<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = (T)this;
        SceneObject.KeepAcrossScenes(Owner);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

/// <summary>Callbacks of web calls that end before they start: run in a later frame, never in the caller's.</summary>
public static class WebCallbacks
{
    public static void Later(Action? callback)
    {
        if (callback == null) return;
        var loop = GameLoop.Current;
        if (loop != null) loop.MainQueue.Post(() => Run(callback));
        else Run(callback);
    }

    /// <summary>Runs a caller's callback; a throw is logged, so one bad callback cannot break the request layer.</summary>
    public static void Run(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error("A web request callback failed: " + e); }
    }
}
