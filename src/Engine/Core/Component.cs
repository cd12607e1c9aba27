namespace Lumibeat.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// Execution order:
/// <list type="number">
/// <item><see cref="Awake"/> inside the call that adds the component (or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> right after, and whenever the component or its object is switched back on;</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> and then <see cref="LateUpdate"/> every frame while enabled and active;</item>
/// <item><see cref="OnDisable"/> when switched off; <see cref="OnDestroy"/> at the end of the frame in which it
/// (or its object) was destroyed.</item>
/// </list>
/// Once destroyed, <see cref="IsDestroyed"/> answers true at once, and <c>component.IsAlive()</c> false,
/// through every reference held to it.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyQueued;
    internal bool destroyed;
    internal ComponentKind kind;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => destroyQueued || destroyed || (Owner != null && Owner.IsDestroyed);

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // A constructor may switch itself off before it is attached; the flag is then read on attach.
            Owner?.Loop?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Owner != null && !IsDestroyed && Owner.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate"/> copied the fields, before Awake.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>
    /// Runs a routine on this component in its object's loop (the one that stops it when the object is destroyed or
    /// deactivated, and that <see cref="StopAllRoutines"/> asks).
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => (Owner?.Loop ?? GameLoop.Require()).Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Owner.Loop?.Routines.StopAllOf(this);

    internal Component CloneRaw() => (Component)MemberwiseClone();

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}

[Flags]
internal enum ComponentKind
{
    None = 0,
    Updates = 1,
    LateUpdates = 2,
}

public static class AliveExtensions
{
    /// <summary>The one way to ask whether a held reference still names a live object.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public static bool IsAlive(this Component? component) => component != null && !component.IsDestroyed;
}


