namespace Lumibeat.Engine.Services;

/// <summary>
/// Whether the application is in the foreground. The platform reports changes (a window gaining or losing
/// focus, a phone app coming back); listeners such as the app-open ad hear each change once, on the main thread.
/// </summary>
public static class AppFocus
{
    public static bool IsForeground { get; private set; } = true;

    public static event Action<bool>? Changed;

    /// <summary>Reports the current state; only a change is passed on. Safe from any thread.</summary>
    public static void Report(bool foreground)
    {
        Deliver.Later(() =>
        {
            if (IsForeground == foreground) return;
            IsForeground = foreground;
            Log.Info(foreground ? "Application in the foreground" : "Application in the background");
            try { Changed?.Invoke(foreground); }
            catch (Exception e) { Log.Error($"focus change handler failed: {e}"); }
        });
    }
}
