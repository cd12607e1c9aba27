namespace Lumibeat.Engine.UI;

/// <summary>
/// Listeners of a control's event. Listeners may be added or removed while the event runs: the change
/// counts from the next time it is raised. A listener that throws is logged and the others still run.
/// Raising allocates nothing unless the listeners changed since the last time.
/// </summary>
public abstract class UIEventBase<TListener> where TListener : Delegate
{
    readonly List<TListener> listeners = new();
    TListener[] snapshot = Array.Empty<TListener>();
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(TListener listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(TListener listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        changed = true;
    }

    /// <summary>The listeners to call now.</summary>
    private protected TListener[] Current()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }
        return snapshot;
    }

    private protected static void Failed(TListener listener, Exception e) =>
        Log.Error($"UI event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
}

public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var current = Current();
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Failed(current[i], e); }
        }
    }
}

public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var current = Current();
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { Failed(current[i], e); }
        }
    }
}
