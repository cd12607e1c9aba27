using Lumibeat.Engine;

namespace Lumibeat.Modes.Hop;

/// <summary>Lane-change timing for a range of player experience: an entry applies when exp_from &lt;= exp &lt; exp_to.</summary>
public sealed record DNBChangeLaneConfig(
    int exp_from,
    int exp_to,
    float time_change_4_lane,
    float time_change_3_lane,
    float time_change_2_lane,
    float time_change_1_lane)
{
    public bool Applies(int exp) => exp_from <= exp && exp < exp_to;
}

/// <summary>The hop mode's fixed tuning.</summary>
public static class ZidovOruConfig
{
    /// <summary>Forward speed of the ball, world units per second.</summary>
    public const float BASE_BALL_SPEED = 15f;
    public const float PERFECT_DISTANCE = 0.6f;
    public const float GOOD_DISTANCE = 0.8f;
    public const float COOL_DISTANCE = 1.2f;
    public const int SCORE_BAD = 1;
    public const int SCORE_COOL = 2;
    public const int SCORE_GOOD = 3;
    public const int SCORE_PERFECT = 4;
    /// <summary>A note closer than this (seconds) to the previous platform's note gets no platform.</summary>
    public const float MIN_PLATFORM_GAP = 0.15f;
    /// <summary>A swaying platform needs this much time to the following note...</summary>
    public const float MOVING_MIN_NEXT_GAP = 0.5f;
    /// <summary>...and this much since the previous platform's note.</summary>
    public const float MOVING_MIN_GAP = 0.5f;
    /// <summary>Step of the swaying-platform chance, percent points.</summary>
    public const float MOVING_CHANCE_STEP = 30f;
    /// <summary>Default of the steering sensitivity setting.</summary>
    public const float DEFAULT_SENSITIVITY = 2.7f;
    /// <summary>A platform lies this much song time beyond its note's time.</summary>
    public const float PLATFORM_LEAD_TIME = 0.2f;
    /// <summary>Spacing of the pieces of a split long note; notes up to twice this long count as short.</summary>
    public const float LONG_NOTE_UNIT = 0.2f;

    public static readonly DNBChangeLaneConfig[] LANE_CONFIGS =
    {
        new(0, 9999999, 0.8f, 0.6f, 0.15f, 0.1f),
    };

    /// <summary>Used when no entry of <see cref="LANE_CONFIGS"/> covers the player's experience.</summary>
    public static readonly DNBChangeLaneConfig DefaultLaneConfig = new(0, 0, 1.5f, 0.9f, 0.4f, 0.2f);

    /// <summary>The round themes: teal, violet, blue and crimson.</summary>
    public static readonly GameColor[] THEME_COLORS =
    {
        new(0.12941177f, 0.43529412f, 0.41568628f, 1f),
        new(0.3647059f, 0.13725491f, 0.87058824f, 1f),
        new(0.015686275f, 0.2509804f, 1f, 1f),
        new(0.7019608f, 0.15294118f, 0.22352941f, 1f),
    };

    /// <summary>0.3 s with the flag, else <see cref="PLATFORM_LEAD_TIME"/>.</summary>
    public static float GetLeadTime(bool longLead) => longLead ? 0.3f : PLATFORM_LEAD_TIME;

    /// <summary>The first entry covering <paramref name="exp"/>, else the default.</summary>
    public static DNBChangeLaneConfig LaneConfigFor(int exp)
    {
        for (int i = 0; i < LANE_CONFIGS.Length; i++)
            if (LANE_CONFIGS[i].Applies(exp)) return LANE_CONFIGS[i];
        return DefaultLaneConfig;
    }
}
