using Lumibeat.Engine.UI;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// A trigger that hands its firing to whatever the scene binds: <see cref="OnTrigger"/> when triggered, and
/// events for its own life. Lifecycle: <see cref="OnEnableEvent"/> each time it becomes active (the first time
/// right after it is made), <see cref="OnStart"/> once before its first frame, <see cref="OnDisableEvent"/>
/// each time it becomes inactive, <see cref="OnDestroyEvent"/> when it is destroyed.
/// </summary>
public sealed class LogicTrigger : DoTrigger
{
    public UIEvent OnTrigger = new();
    public UIEvent OnStart = new();
    public UIEvent OnEnableEvent = new();
    public UIEvent OnDisableEvent = new();
    public UIEvent OnDestroyEvent = new();

    public override void Trigger() => OnTrigger?.Invoke();

    protected override void Start() => OnStart?.Invoke();

    protected override void OnEnable() => OnEnableEvent?.Invoke();

    protected override void OnDisable() => OnDisableEvent?.Invoke();

    protected override void OnDestroy() => OnDestroyEvent?.Invoke();
}
