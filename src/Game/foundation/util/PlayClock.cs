namespace Lumibeat.Foundation.Util;

/// <summary>
/// The wall clock a play is dated by (the day-and-hour achievements read it). The system's clock unless a test
/// sets another.
/// </summary>
public static class PlayClock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>Local date and time now.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;
}
