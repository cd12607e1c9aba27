using System.Globalization;

namespace Lumibeat.Screens.Overlays;

/// <summary>
/// The percentage both loading overlays show. The engine reports no useful progress for most waits, so the
/// number creeps up by itself: each frame it adds a step drawn from a table that is mostly zeros, and it stops
/// at 99 until the caller ends the loading.
/// </summary>
public static class LoadingPercent
{
    public const string DefaultSuffix = "%";
    /// <summary>At or below this the number still moves.</summary>
    public const int MovingUpTo = 98;
    /// <summary>The most it climbs by itself.</summary>
    public const int Cap = 99;
    public const int Done = 100;

    // Thirteen frames in eighteen stall; the others add 1 to 5.
    static readonly int[] DefaultStepTable = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5 };

    // "0%" to "100%", made once so the per-frame text costs nothing.
    static readonly string[] Texts = MakeTexts();

    /// <summary>A fresh copy of the step table (18 entries), for an overlay's own field.</summary>
    public static int[] DefaultSteps() => (int[])DefaultStepTable.Clone();

    /// <summary>The next frame's percentage.</summary>
    public static int Advance(int percent, int[] steps)
    {
        if (percent > MovingUpTo || steps.Length == 0) return percent;
        return Math.Min(Cap, percent + steps[Random.Shared.Next(steps.Length)]);
    }

    public static string Text(int percent, string suffix)
    {
        if (suffix == DefaultSuffix && percent >= 0 && percent <= Done) return Texts[percent];
        return percent.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    static string[] MakeTexts()
    {
        var texts = new string[Done + 1];
        for (int i = 0; i <= Done; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + DefaultSuffix;
        return texts;
    }
}
