using System.Collections.Concurrent;

namespace Lumibeat.Engine;

/// <summary>
/// Callbacks posted from other threads (web replies, ad results) run on the main thread early in the next
/// frame, before any game code.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    internal void Drain()
    {
        // Only what was queued before the drain started runs now; later posts wait a frame.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"posted callback failed: {e}"); }
        }
    }
}

public static class MainThread
{
    /// <summary>Runs the action on the main thread at the start of the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => GameLoop.Require().MainQueue.Post(action);
}
