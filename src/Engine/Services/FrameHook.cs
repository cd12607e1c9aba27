namespace Lumibeat.Engine.Services;

/// <summary>
/// A per-frame step of a service, attached to the running loop on first use and again whenever a new loop has
/// replaced it (tests make one loop each). It stays attached while idle, so it never changes the hook list
/// while the loop runs it.
/// </summary>
internal sealed class FrameHook
{
    readonly FramePhase phase;
    readonly Action step;

    public FrameHook(FramePhase phase, Action step)
    {
        this.phase = phase;
        this.step = step;
    }

    public GameLoop? Loop { get; private set; }

    /// <summary>Attaches to the current loop; false when no loop runs.</summary>
    public bool Attach()
    {
        var current = GameLoop.Current;
        if (current == null) return false;
        if (current == Loop) return true;
        Loop = current;
        current.AddHook(phase, step);
        return true;
    }
}
