using System.Globalization;
using System.Text;
using Lumibeat.Engine;

namespace Lumibeat.Foundation.Util;

/// <summary>Clock, duration and number formats.</summary>
public static class CommonUtils
{
    static void Split(int s, out int d, out int h, out int m, out int r)
    {
        d = s / 86400;
        h = s / 3600 - 24 * d;
        m = (s - 3600 * h) / 60 - 1440 * d;
        r = s % 86400 - 60 * m - 3600 * h;
    }

    /// <summary>5 → "05", 65 → "01:05", 3665 → "1:01:05"; zero hours and minutes are left out.</summary>
    public static string FormatClock(int seconds) => WriteClock(seconds, new CharBuffer(ClockTextCapacity)).ToString();

    /// <summary>Appends the text of <see cref="FormatClock"/> to <paramref name="into"/>, allocating nothing.</summary>
    public static CharBuffer WriteClock(int seconds, CharBuffer into)
    {
        Split(seconds, out int d, out int h, out int m, out int r);
        if (seconds >= 86400) into.Append(d).Append(':');
        if (h > 0) into.Append(h).Append(':');
        if (m is >= 1 and <= 9) into.Append('0');
        if (m > 0) into.Append(m).Append(':');
        if (r <= 9) into.Append('0');
        return into.Append(r);
    }

    /// <summary>Room for the longest clock of a positive int ("24855:3:14:07") without growing.</summary>
    public const int ClockTextCapacity = 16;

    /// <summary>3725 → "1h 2m 5sec", 86400 → "1d 0sec".</summary>
    public static string FormatDuration(int seconds)
    {
        Split(seconds, out int d, out int h, out int m, out int r);
        var text = new StringBuilder();
        if (seconds >= 86400) text.Append(d).Append("d ");
        if (h > 0) text.Append(h).Append("h ");
        if (m > 0) text.Append(m).Append("m ");
        text.Append(r).Append("sec");
        return text.ToString();
    }

    /// <summary>The nearest whole number with comma thousands separators: 1234567.6 → "1,234,568".</summary>
    public static string FormatThousands(double number) =>
        string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", number);

    public static bool HasAnimatorParameter(string name, Lumibeat.Engine.Animation.Animator? animator) =>
        animator != null && animator.HasParameter(name);

    public static bool ContainsIgnoreCase(IEnumerable<string> list, string text)
    {
        string wanted = text.ToLowerInvariant();
        foreach (var entry in list)
            if (entry.ToLowerInvariant() == wanted) return true;
        return false;
    }
}
