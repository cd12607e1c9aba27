namespace Lumibeat.Engine.Backend;

/// <summary>
/// Files the player dropped onto the window. A platform without a window (or that cannot take drops) never
/// reports any. Paths come as the desktop gives them: callers check them before opening anything.
/// </summary>
public interface IFileDrops
{
    /// <summary>Moves the paths dropped since the last call into <paramref name="into"/>; answers how many.</summary>
    int TakeDropped(List<string> into);
}

/// <summary>A platform nothing can be dropped onto.</summary>
public sealed class NoFileDrops : IFileDrops
{
    public static readonly NoFileDrops Instance = new();

    public int TakeDropped(List<string> into) => 0;
}

/// <summary>Drops a test scripts: <see cref="Drop"/> queues paths as if they had been dropped onto the window.</summary>
public sealed class ScriptedFileDrops : IFileDrops
{
    readonly List<string> pending = new();

    public void Drop(params string[] paths) => pending.AddRange(paths);

    public int TakeDropped(List<string> into)
    {
        int count = pending.Count;
        into.AddRange(pending);
        pending.Clear();
        return count;
    }
}
