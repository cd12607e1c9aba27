using System.Diagnostics;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Holds each frame to its cap on the real clock, and keeps polling input while it waits, so a press waits
/// for at most one poll (about a millisecond), not a whole frame, and a click that starts and ends within a
/// frame is still seen. Frames that run late start the schedule afresh instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Time left below which the pacer spins instead of sleeping (a sleep of 1 ms takes a little more).</summary>
    const double SpinBelowSeconds = 0.0015;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double nextFrameAt;

    /// <summary>Waits until the next frame of <paramref name="framesPerSecond"/> is due, calling <paramref name="poll"/> as it goes.</summary>
    public void Wait(int framesPerSecond, Action poll)
    {
        double frameSeconds = 1.0 / Math.Max(1, framesPerSecond);
        double now = clock.Elapsed.TotalSeconds;
        nextFrameAt += frameSeconds;
        if (nextFrameAt < now - frameSeconds || nextFrameAt > now + frameSeconds) nextFrameAt = now + frameSeconds;
        while (true)
        {
            double left = nextFrameAt - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > SpinBelowSeconds)
            {
                Thread.Sleep(1);
                poll();
            }
            else Thread.SpinWait(50);
        }
    }
}
