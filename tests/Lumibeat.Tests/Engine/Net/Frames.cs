using System.Diagnostics;
using Lumibeat.Engine;

namespace Lumibeat.Tests.Engine.Net;

public static class Frames
{
    /// <summary>
    /// Steps frames until the condition holds, for work that finishes off the main thread. Bounded by real time
    /// (the condition is then simply false) and sleeping only a few milliseconds between frames.
    /// </summary>
    public static bool StepUntil(GameLoop loop, Func<bool> condition, double maxSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds) return false;
            loop.StepFrames(1);
            Thread.Sleep(2);
        }
        return true;
    }
}
