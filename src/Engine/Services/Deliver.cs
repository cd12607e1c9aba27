namespace Lumibeat.Engine.Services;

/// <summary>
/// Hands service results to the main thread at the start of the next frame, as the real services do, so a
/// caller is never called back from inside its own request. Without a running loop they are delivered at once.
/// </summary>
internal static class Deliver
{
    public static void Later(Action action)
    {
        var loop = GameLoop.Current;
        if (loop != null)
        {
            loop.MainQueue.Post(action);
            return;
        }
        try { action(); }
        catch (Exception e) { Log.Error($"service callback failed: {e}"); }
    }
}
