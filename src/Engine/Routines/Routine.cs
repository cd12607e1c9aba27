using System.Collections;

namespace Lumibeat.Engine;

/// <summary>
/// A resumable routine hosted by a component. It runs at once up to its first wait, then resumes in the
/// routine phase of each frame whose wait is over. Yield:
/// <c>null</c> (one frame), <see cref="Wait"/> instructions, another <see cref="IEnumerator"/> (run nested),
/// a <see cref="Routine"/> (wait for it) or an <see cref="IAsyncOperation"/> (wait until done).
/// Stopping a routine stops what it waits on. A routine ends when its host is destroyed or deactivated.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    bool stepping;
    internal object? waitingOn;
    internal double waitUntil;

    internal Routine(Component? host, IEnumerator body, RoutineRunner runner)
    {
        Host = host;
        Runner = runner;
        stack.Push(body);
    }

    public Component? Host { get; }
    internal RoutineRunner Runner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (waitingOn is Routine other) other.Stop();
        waitingOn = null;
        // A routine that stops itself is still inside its own step; it is disposed once the step returns.
        if (!stepping) DisposeStack();
    }

    /// <summary>Runs the finally and using blocks of every unfinished level, innermost first.</summary>
    void DisposeStack()
    {
        while (stack.Count > 0)
        {
            var level = stack.Pop();
            try { (level as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Error($"cleaning up a routine on {Host?.ToString() ?? "(no host)"} failed: {e}"); }
        }
    }

    /// <summary>Advances until the routine waits or ends. Answers false once it has ended.</summary>
    internal bool Resume()
    {
        while (IsRunning)
        {
            if (!WaitIsOver()) return true;
            waitingOn = null;

            if (stack.Count == 0) { IsRunning = false; return false; }
            var top = stack.Peek();
            bool moved;
            stepping = true;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                stepping = false;
                Log.Error($"routine on {Host?.ToString() ?? "(no host)"} failed: {e}");
                Stop();
                return false;
            }
            stepping = false;
            if (!IsRunning)
            {
                DisposeStack(); // stopped from inside
                return false;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (!Accept(top.Current)) return true;
        }
        return false;
    }

    /// <summary>Takes the yielded value; false when the routine must wait for a later frame.</summary>
    bool Accept(object? yielded)
    {
        switch (yielded)
        {
            case null:
                waitingOn = NextFrame.Instance;
                waitUntil = Time.FrameCount;
                return false;
            case IEnumerator nested:
                stack.Push(nested);
                return true;
            case Routine other:
                if (!other.IsRunning) return true;
                waitingOn = other;
                return false;
            case Wait wait:
                waitingOn = wait;
                waitUntil = wait.Realtime ? Time.RealtimeSinceStartup + wait.Duration : Time.Now + wait.Duration;
                // Even a zero wait lasts until the next frame.
                if (wait.Duration <= 0 && wait.Condition == null) { waitingOn = NextFrame.Instance; waitUntil = Time.FrameCount; }
                return false;
            case IAsyncOperation op:
                waitingOn = op;
                return false;
            default:
                waitingOn = NextFrame.Instance;
                waitUntil = Time.FrameCount;
                return false;
        }
    }

    bool WaitIsOver()
    {
        switch (waitingOn)
        {
            case null: return true;
            case NextFrame: return Time.FrameCount > (long)waitUntil;
            case Routine other: return !other.IsRunning;
            case IAsyncOperation op: return op.IsDone;
            case Wait wait when wait.Condition != null:
                try { return wait.Condition() == wait.ConditionTarget; }
                catch (Exception e)
                {
                    Log.Error($"wait condition of routine on {Host} failed: {e}");
                    return true;
                }
            case Wait wait:
                return (wait.Realtime ? Time.RealtimeSinceStartup : Time.Now) >= waitUntil - 1e-9;
            default: return true;
        }
    }

    sealed class NextFrame
    {
        public static readonly NextFrame Instance = new();
    }
}

/// <summary>Wait instructions for routines.</summary>
public sealed class Wait
{
    Wait(float seconds, bool realtime, Func<bool>? condition, bool target)
    {
        Duration = seconds;
        Realtime = realtime;
        Condition = condition;
        ConditionTarget = target;
    }

    public float Duration { get; }
    public bool Realtime { get; }
    internal Func<bool>? Condition { get; }
    internal bool ConditionTarget { get; }

    /// <summary>Waits the given game seconds (stops while the time scale is 0). Zero still waits one frame.</summary>
    public static Wait Seconds(float seconds) => new(seconds, false, null, true);

    /// <summary>Waits the given real seconds, paused or not.</summary>
    public static Wait RealSeconds(float seconds) => new(seconds, true, null, true);

    public static Wait Until(Func<bool> condition) => new(0, false, condition, true);

    public static Wait While(Func<bool> condition) => new(0, false, condition, false);
}

/// <summary>Anything a routine can wait on: scene loads, resource loads, web requests.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    float Progress { get; }
}
