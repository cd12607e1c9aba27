namespace Lumibeat.Progression.Achievements;

/// <summary>How far a rule or an achievement has got: reached of required. A required below 1 means nothing to show.</summary>
public sealed class AchievementProgress
{
    public const string DetailFormat = "{0} / {1}";

    public AchievementProgress(int reached, int required)
    {
        Reached = reached;
        Required = required;
    }

    public int Reached { get; }
    public int Required { get; }

    /// <summary>Whether a progress bar is shown at all.</summary>
    public bool HasProgress => Required >= 1;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Fill => Required < 1 ? 0f : Math.Clamp((float)Reached / Required, 0f, 1f);

    public string Detail => string.Format(System.Globalization.CultureInfo.InvariantCulture, DetailFormat, Reached, Required);

    public static AchievementProgress Zero => new(0, 0);
}
