using System.Collections;
using Lumibeat.Engine;

namespace Lumibeat.Foundation.Util;

/// <summary>A routine that waits some game seconds (paused while time is stopped) and then calls an action.</summary>
public static class DelayedAction
{
    /// <summary>The routine is not started; the caller starts it on one of its own objects.</summary>
    public static IEnumerator WaitThenInvoke(float seconds, Action? action)
    {
        yield return Wait.Seconds(seconds);
        action?.Invoke();
    }
}

/// <summary>A shared host for delayed calls.</summary>
public sealed class CoroutineFunction : SingletonComponent<CoroutineFunction>
{
    public void PlayAfterTime(float seconds, Action action) =>
        StartRoutine(DelayedAction.WaitThenInvoke(seconds, action));
}

/// <summary>Runs a routine on a throw-away object that removes itself when the routine ends.</summary>
public static class Coroutiner
{
    public const string HostName = "Coroutiner";

    public static Routine StartRoutine(IEnumerator routine)
    {
        var host = new SceneObject(HostName);
        return host.AddComponent<CoroutinerInstance>().ProcessWork(routine);
    }
}

/// <summary>Hosts exactly one routine, then destroys its own object.</summary>
public sealed class CoroutinerInstance : Component
{
    public Routine ProcessWork(IEnumerator routine) => StartRoutine(Wrapper(routine));

    IEnumerator Wrapper(IEnumerator routine)
    {
        yield return StartRoutine(routine);
        SceneObject.Destroy(Owner);
    }
}
