namespace Lumibeat.Foundation.Util;

public enum CompareMode
{
    EQUALS = 0,
    LESS_THAN = 1,
    MORE_THAN = 2,
}

/// <summary>A calendar date as the world-time service sends it.</summary>
public sealed class TimeData
{
    public int year;
    public int month;
    public int day;
}
