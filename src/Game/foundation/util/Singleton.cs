using Lumibeat.Engine;

namespace Lumibeat.Foundation.Util;

/// <summary>
/// Base of the long-lived one-of-a-kind components reached through <see cref="Instance"/>. The first access
/// finds the object in the loaded scenes or creates it, and keeps it across scene changes. Once an object of
/// the type has been destroyed the accessor answers null for the rest of the run.
/// Lifecycle: Awake makes the new component the instance (subclasses may replace that step);
/// OnDestroy marks the type as gone.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? instance;
    static readonly object gate = new();
    static bool applicationIsQuitting;
    // The loop in which the type was marked gone; a new loop (a fresh run, or the next test) starts clean.
    static GameLoop? quittingLoop;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting && quittingLoop != null && quittingLoop != GameLoop.Current)
            {
                applicationIsQuitting = false;
                quittingLoop = null;
                instance = null;
            }
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).FullName +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (gate)
            {
                if (!instance.IsAlive()) instance = null;
                if (instance == null)
                {
                    var found = SceneObject.FindObjectsOfType<T>();
                    if (found.Count > 0) instance = found[0];
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    }
                    else if (instance == null)
                    {
                        var host = new SceneObject("(singleton) " + typeof(T).FullName);
                        instance = (T)host.AddComponent(typeof(T));
                        instance.OnAutoCreated();
                        SceneObject.KeepAcrossScenes(host);
                        Log.Info("[Singleton] An instance of " + typeof(T) + " is needed in the scene, so '" + host.Name +
                            "' was created and kept across scene changes.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + instance.Owner.Name);
                        SceneObject.KeepAcrossScenes(instance.Owner);
                    }
                }
                return instance;
            }
        }
    }

    /// <summary>The instance if one exists now, without finding or creating one.</summary>
    public static T? Existing => instance.IsAlive() ? instance : null;

    /// <summary>Runs right after the accessor created the object itself.</summary>
    protected virtual void OnAutoCreated() { }

    /// <summary>The creation step: the newest object becomes the instance.</summary>
    protected override void Awake() => instance = (T)this;

    /// <summary>Lets a subclass with its own creation step take the instance slot.</summary>
    protected static void SetInstance(T value) => instance = value;

    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
        quittingLoop = GameLoop.Current;
        if (instance == this) instance = null;
    }
}

/// <summary>
/// Base of one-of-a-kind components without a lock or log: the accessor finds or creates the object and
/// keeps it across scene changes; a later duplicate removes its own component in its creation step.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    static T? instance;

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = null;
            if (instance == null)
            {
                instance = SceneObject.FindObjectOfType<T>();
                if (instance == null)
                {
                    var host = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
                    instance = (T)host.AddComponent(typeof(T));
                }
                SceneObject.KeepAcrossScenes(instance.Owner);
            }
            return instance;
        }
    }

    /// <summary>Answers true when this component is the instance; otherwise removes this component.</summary>
    protected bool DestroyDuplicate()
    {
        if (!instance.IsAlive())
        {
            // Waking first: this one is found by the accessor.
            instance = (T)this;
            SceneObject.KeepAcrossScenes(Owner);
            return true;
        }
        if (instance == this) return true;
        SceneObject.Destroy(this);
        return false;
    }

    /// <summary>The creation step. Subclasses call the base first and stop when it reports a duplicate.</summary>
    protected override void Awake() => DestroyDuplicate();
}
