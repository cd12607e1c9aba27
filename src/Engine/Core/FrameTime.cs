namespace Lumibeat.Engine;

/// <summary>
/// Time of the current frame. Scaled values stop when <see cref="TimeScale"/> is 0; real values never do.
/// </summary>
public static class Time
{
    /// <summary>The longest step a single frame may take, so a stall does not fling everything forward.</summary>
    public const float MaximumDeltaSeconds = 1f / 3f;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since the loop started.</summary>
    public static double Now { get; internal set; }
    /// <summary>Real seconds since the loop started, paused or not.</summary>
    public static double RealtimeSinceStartup { get; internal set; }
    public static long FrameCount { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeScale = 1f;
        Now = RealtimeSinceStartup = 0;
        FrameCount = 0;
    }

    internal static void Advance(double realDeltaSeconds)
    {
        // A clock that steps back (or a bad reading) counts as no time rather than running time backwards.
        if (!(realDeltaSeconds > 0)) realDeltaSeconds = 0;
        float unscaled = (float)Math.Min(realDeltaSeconds, MaximumDeltaSeconds);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * Math.Max(0f, TimeScale);
        Now += DeltaTime;
        RealtimeSinceStartup += realDeltaSeconds;
        FrameCount++;
    }
}
