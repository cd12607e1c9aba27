/*
 * Rules that judge a single play by its match record: counts, accuracy, rating, lanes, mode,
 * difficulty and time of day. Match takes the record through RecordOf, so a context without one,
 * such as a stage action event, is refused. The rules remember nothing between plays and report
 * zero progress, which adds nothing to an achievement's bar. Those that are also challenge
 * checkers are given the running record through IsBroke and LiveUpdate, then the final context
 * through EndUpdate, whose colour comes from Match.
 */
using System.Globalization;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// A rule comparing one count of the play (score, perfects, goods, cools, misses) with a target. These counts only
/// grow during a song, so below a target breaks once reached and equal to it breaks once passed.
/// </summary>
public abstract class CountCompareFilter : BaseAchievementFilter, IChallengeChecker
{
    /// <summary>
    /// The label is the last argument but is printed first: label "Miss", target 5 and value 3 give
    /// "Miss", the comparison symbol, then "5: 3".
    /// </summary>
    const string StatusFormat = "<color={0}>{4} {1} {2}: {3}</color>";

    public CompareMode compareModes = CompareMode.LESS_THAN;

    /// <summary>The word of the status line and the description ("Score", "Miss", ...).</summary>
    protected abstract string Label { get; }
    protected abstract int Target { get; }
    protected abstract int ValueOf(MatchRecord record);

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context) => RecordOf(context) is { } record && Holds(record);

    /// <summary>
    /// Shared by Match and LiveUpdate, so the live colour and the final verdict rest on the same
    /// comparison.
    /// </summary>
    bool Holds(MatchRecord record) => GameUtils.CompareInt(compareModes, ValueOf(record), Target);

    public override string Description => Label + " " + GameUtils.CompareSymbol(compareModes, StatusColors.Red) + " " + Invariant(Target);

    /// <summary>
    /// With target 5, LESS_THAN breaks at 5 and EQUALS at 6. Other modes are never reported broken
    /// here; Match alone settles them.
    /// </summary>
    public bool IsBroke(MatchRecord record) => compareModes switch
    {
        CompareMode.LESS_THAN => ValueOf(record) >= Target,
        CompareMode.EQUALS => ValueOf(record) > Target,
        _ => false,
    };

    /// <summary>
    /// Green means the comparison holds now, and red does not mean broken: EQUALS 5 is red at 3
    /// while IsBroke is still false.
    /// </summary>
    public string LiveUpdate(MatchRecord record) => Status(Holds(record), record);

    public string EndUpdate(GameOverContext context) => Status(Match(context), context.MatchRecord);

    /// <summary>
    /// CompareSymbol gets no colour here, unlike in Description, because the whole line already
    /// sits in a colour tag.
    /// </summary>
    string Status(bool holds, MatchRecord record) => string.Format(CultureInfo.InvariantCulture, StatusFormat,
        holds ? StatusColors.Green : StatusColors.Red, GameUtils.CompareSymbol(compareModes, null), Target, ValueOf(record), Label);

    protected static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Supplies only label, target and count; comparing and status texts are inherited. Another rule of
/// this kind must read a value that never falls during a song, or IsBroke would give up a rule that
/// could still hold.
/// </summary>
public sealed class ScoreFilter : CountCompareFilter
{
    public int score;
    protected override string Label => "Score";
    protected override int Target => score;
    protected override int ValueOf(MatchRecord record) => record.Score;
}

public sealed class PerfectFilter : CountCompareFilter
{
    public int perfect;
    protected override string Label => "Perfect";
    protected override int Target => perfect;
    protected override int ValueOf(MatchRecord record) => record.PerfectCount;
}

public sealed class GoodFilter : CountCompareFilter
{
    public int good;
    protected override string Label => "Good";
    protected override int Target => good;
    protected override int ValueOf(MatchRecord record) => record.GoodCount;
}

public sealed class CoolFilter : CountCompareFilter
{
    public int cool;
    protected override string Label => "Cool";
    protected override int Target => cool;
    protected override int ValueOf(MatchRecord record) => record.CoolCount;
}

public sealed class MissFilter : CountCompareFilter
{
    public int totalMiss;
    protected override string Label => "Miss";
    protected override int Target => totalMiss;
    protected override int ValueOf(MatchRecord record) => record.MissCount;

    /// <summary>
    /// The wording depends on totalMiss alone, not on compareModes. It fits EQUALS with 0, where
    /// the first miss breaks the rule (1 &gt; 0).
    /// </summary>
    public override string Description => totalMiss < 1 ? "No miss" : base.Description;

    /// <summary>A miss rule every play satisfies.</summary>
    public static MissFilter UnlimitMissFilter => new() { totalMiss = int.MaxValue, compareModes = CompareMode.LESS_THAN };
}

public sealed class AccuracyFilter : BaseAchievementFilter, IChallengeChecker
{
    /// <summary>
    /// Both formats take the same four arguments: colour, symbol, target, value. Only the live one
    /// prints percent signs after the numbers.
    /// </summary>
    const string LiveFormat = "<color={0}>Accuracy {1} {2}%: {3}%</color>";
    const string EndFormat = "<color={0}>Accuracy {1} {2}: {3}</color>";

    /// <summary>
    /// On the same scale as MatchRecord.Accuracy, since the two are compared without conversion;
    /// the texts show it as a percentage.
    /// </summary>
    public float accuracy;
    public CompareMode compareModes = CompareMode.LESS_THAN;

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context) => RecordOf(context) is { } record && Holds(record);

    bool Holds(MatchRecord record) => GameUtils.CompareFloat(compareModes, record.Accuracy, accuracy);

    public override string Description => string.Format(CultureInfo.InvariantCulture, "Accuracy {0} {1}%",
        GameUtils.CompareSymbol(compareModes, StatusColors.Red), accuracy);

    /// <summary>
    /// Accuracy never ends a challenge early; the verdict comes from Match on the final context.
    /// </summary>
    public bool IsBroke(MatchRecord record) => false;

    public string LiveUpdate(MatchRecord record) => Status(LiveFormat, Holds(record), record);

    public string EndUpdate(GameOverContext context) => Status(EndFormat, Match(context), context.MatchRecord);

    string Status(string format, bool holds, MatchRecord record) => string.Format(CultureInfo.InvariantCulture, format,
        holds ? StatusColors.Green : StatusColors.Red, GameUtils.CompareSymbol(compareModes, null), accuracy, record.Accuracy);
}

/// <summary>Top-percent rules; a versus play (whose record always says the versus mode) never counts.</summary>
public abstract class RatingFilterBase : BaseAchievementFilter, IChallengeChecker
{
    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context) =>
        RecordOf(context) is { } record && record.GameMode != LevelController.GameMode.TwoBrisko && Holds(record.Rating);

    /// <summary>
    /// Receives the record's rating, where a smaller number is better; the versus mode has already
    /// been ruled out by Match.
    /// </summary>
    protected abstract bool Holds(int rating);
    protected abstract string StatusText { get; }

    public bool IsBroke(MatchRecord record) => false;

    /// <summary>
    /// Stays red for the whole song whatever the record says; only EndUpdate can turn the line
    /// green.
    /// </summary>
    public string LiveUpdate(MatchRecord record) => Status(StatusColors.Red);

    public string EndUpdate(GameOverContext context) => Status(Match(context) ? StatusColors.Green : StatusColors.Red);

    string Status(string colour) => "<color=" + colour + ">" + StatusText + "</color>";
}

public sealed class TopPercentFilter : RatingFilterBase
{
    public float rating;
    /// <summary>
    /// The bound itself is excluded: a rating of 5 accepts 4 and refuses 5, while 5.5 accepts 5.
    /// </summary>
    protected override bool Holds(int recordRating) => recordRating < rating;
    protected override string StatusText => rating.ToString(CultureInfo.InvariantCulture) + "% of top players";
    public override string Description => string.Format(CultureInfo.InvariantCulture, "Get into {0}% of top players", rating);
}

public sealed class MaxTopPercentFilter : RatingFilterBase
{
    /// <summary>
    /// Includes 1, unlike a TopPercentFilter set to 1, which would need a rating below 1.
    /// </summary>
    protected override bool Holds(int recordRating) => recordRating <= 1;
    protected override string StatusText => "1% of top players";
    public override string Description => "Get into 1% of top players";
}

/// <summary>
/// Asks for exactly this number of pressed lanes, not at most: a limit of 2 refuses a play that
/// used one lane.
/// </summary>
public sealed class LimitLaneFilter : BaseAchievementFilter
{
    public int limitLane;
    public override AchievementProgress Progress => AchievementProgress.Zero;
    public override bool Match(IActivityContext? context) => RecordOf(context) is { } record && record.GetPressedLaneCount() == limitLane;
    public override string Description => string.Format(CultureInfo.InvariantCulture, "Only press on {0} lanes", limitLane);
}

public sealed class GameModeFilter : BaseAchievementFilter, IKeywordFilter
{
    public LevelController.GameMode gameMode;
    public override AchievementProgress Progress => AchievementProgress.Zero;
    public override bool Match(IActivityContext? context) => RecordOf(context) is { } record && record.GameMode == gameMode;

    /// <summary>
    /// Used by both the description and the "~mode~" keyword, so the two show the mode alike.
    /// </summary>
    string ModeText => "<color=" + StatusColors.Green + ">" + GameUtils.GetEnumDescription(gameMode) + "</color>";

    public override string Description => "Finish song in " + ModeText + " mode";

    public string ReplaceKeywords(string text) => text.Replace("~mode~", ModeText, StringComparison.Ordinal);
}

public sealed class DifficultyModeFilter : BaseAchievementFilter
{
    public LevelController.Difficulty difficultMode;

    /// <summary>
    /// Leaves difficultMode at the enum's zero value until the creator sets it.
    /// </summary>
    public DifficultyModeFilter() { }
    public DifficultyModeFilter(LevelController.Difficulty difficulty) => difficultMode = difficulty;

    /// <summary>
    /// These presets build a new rule at each read, so the achievementId written into one is not
    /// shared with another achievement.
    /// </summary>
    public static DifficultyModeFilter Easy => new(LevelController.Difficulty.easy);
    public static DifficultyModeFilter Normal => new(LevelController.Difficulty.normal);
    public static DifficultyModeFilter Hard => new(LevelController.Difficulty.hard);

    public override AchievementProgress Progress => AchievementProgress.Zero;
    public override bool Match(IActivityContext? context) => RecordOf(context) is { } record && record.Difficulty == difficultMode;
    /// <summary>
    /// Prints the enum member's own name, so renaming a difficulty changes this text.
    /// </summary>
    public override string Description => "Play in " + difficultMode + " mode";
}

/// <summary>
/// Compares the whole hour, with both ends included: 18 to 20 accepts plays from 18:00 to 20:59,
/// and a start of 18.5 first accepts 19:00. fromHour must not exceed toHour; a span over midnight
/// such as 22 to 2 matches no hour and has to be split into two rules, one for each day.
/// </summary>
public sealed class PlayAtDayOfWeekFilter : BaseAchievementFilter
{
    public DayOfWeek dayOfWeek;
    public float fromHour;
    public float toHour;

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context) =>
        RecordOf(context) is { } record && record.Date.DayOfWeek == dayOfWeek && fromHour <= record.Date.Hour && record.Date.Hour <= toHour;

    public override string Description => string.Format(CultureInfo.InvariantCulture, "Playing from {0} to {1} on {2}", fromHour, toHour, dayOfWeek);
}
