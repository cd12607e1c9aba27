using Lumibeat.Engine;

namespace Lumibeat.Tests.Engine.Core;

/// <summary>Writes every lifecycle call as "object.Callback" into <see cref="Journal"/>; hooks let a case act mid-frame.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Journal = new();

    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnDestroyed;
    public int Updates;

    void Note(string what) => Journal.Add($"{Name}.{what}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Updates++; Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() { Note("OnDestroy"); OnDestroyed?.Invoke(this); }

    /// <summary>The journal so far, emptied.</summary>
    public static string[] Take()
    {
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }
}

/// <summary>A loop on the headless platform with an empty journal; disposed at the end of each test.</summary>
public abstract class LoopTest : IDisposable
{
    protected readonly GameLoop Loop;

    protected LoopTest(Lumibeat.Engine.Backend.IPlatform? platform = null)
    {
        Loop = new GameLoop(platform ?? new Lumibeat.Engine.Backend.HeadlessPlatform());
        Probe.Journal.Clear();
    }

    public virtual void Dispose()
    {
        Loop.Dispose();
        Probe.Journal.Clear();
    }
}
