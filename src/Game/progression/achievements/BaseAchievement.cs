/*
 * Turns game activities into collected achievements. A caller offers an activity to Match; the
 * concrete class decides whether that kind counts and passes it to MatchAllFilters, which asks the
 * rules and records the id in the achievement store when all accept. Titles, contents, progress
 * and portraits are likewise put together from the rules at each read. Rules receive the owner's
 * id just before Match or Progress, because stored counters and week lists are kept under it.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Achievements;

public interface IAchievement
{
    string Id { get; }
    Sprite? Icon { get; }
    /// <summary>
    /// Read this only when UseAvatarAchievementFilter is true; BaseAchievement throws otherwise.
    /// </summary>
    Sprite? SecondaryIcon { get; }
    string Title { get; }
    string Content { get; }
    bool Collected { get; }
    bool Match(IGameActivity? activity);
    AchievementProgress Progress { get; }
    bool UseAvatarAchievementFilter { get; }
}

/// <summary>
/// A named goal made of rules, all of which must accept one activity. Every rule is asked even after one refused,
/// so counting and story-week rules see every activity of the achievement's kinds.
/// </summary>
public abstract class BaseAchievement : IAchievement
{
    public string id = "";
    public Sprite? icon;
    public bool usedSongOrWeekSprite;
    public string title = "";
    public string content = "";
    public BaseAchievementFilter[] filters = Array.Empty<BaseAchievementFilter>();

    public BaseAchievementFilter[] Filters => filters;

    public virtual string Id => id;
    public virtual Sprite? Icon => icon;
    public virtual string Title => ReplaceKeywords(title);
    public virtual string Content => ReplaceKeywords(content);
    /// <summary>
    /// Looks up the id field, the key MatchAllFilters writes, so overriding Id does not move the
    /// saved flag.
    /// </summary>
    public virtual bool Collected => Store.IsCollected(id);

    public virtual bool UseAvatarAchievementFilter
    {
        get
        {
            if (!usedSongOrWeekSprite) return false;
            foreach (var filter in filters)
                if (filter.IsAvatarAchievementFilter) return true;
            return false;
        }
    }

    /// <summary>
    /// The first rule flagged as an avatar rule decides, even when its portrait is null. A counting
    /// rule does not implement IAvatarAchievementFilter and is flagged through its targets, hence
    /// the separate test for it.
    /// </summary>
    public virtual Sprite? SecondaryIcon
    {
        get
        {
            if (!UseAvatarAchievementFilter) throw new InvalidOperationException("Achievement " + id + " doesn't have any avatar achievement filter");
            foreach (var filter in filters)
            {
                if (!filter.IsAvatarAchievementFilter) continue;
                if (filter is IAvatarAchievementFilter avatar) return avatar.Icon;
                if (filter is BaseCountableFilter counting) return counting.Icon;
                return null;
            }
            return null;
        }
    }

    public abstract bool Show { get; }

    public virtual IEnumerable<IKeywordFilter> KeyworkFilters
    {
        get
        {
            foreach (var filter in filters)
                if (filter is IKeywordFilter keyword) yield return keyword;
        }
    }

    /// <summary>
    /// Rules without progress report 0 of 0 and leave the total alone: a song rule beside a counter
    /// at 3 of 10 gives 3 of 10. Counters go on growing, so reached may pass required;
    /// AchievementProgress.Fill clamps the bar.
    /// </summary>
    public virtual AchievementProgress Progress
    {
        get
        {
            int reached = 0, required = 0;
            foreach (var filter in filters)
            {
                filter.achievementId = id;
                var progress = filter.Progress;
                reached += progress.Reached;
                required += progress.Required;
            }
            return new AchievementProgress(reached, required);
        }
    }

    public abstract bool Match(IGameActivity? activity);

    /// <summary>Asks every rule (each after taking this id) about a new context of the activity; collects on all yes.</summary>
    protected bool MatchAllFilters(IGameActivity activity)
    {
        // Starting from true means an achievement without rules is collected by the first activity
        // that gets here.
        bool all = true;
        foreach (var filter in filters)
        {
            filter.achievementId = id;
            // The &= does not short-circuit; with && a refusal would keep this play from later
            // counters and week lists.
            all &= filter.Match(activity.Context);
        }
        if (!all) return false;
        Store.Collect(id);
        return true;
    }

    protected static bool IsTutorial(IGameActivity activity) =>
        activity is FinishedGameActivity finished && string.Equals(finished.MatchRecord.SongId, Song.TutorialId, StringComparison.Ordinal);

    /// <summary>
    /// Each rule works on the text the previous one left, so the first to fill a keyword wins: with
    /// a song rule ahead of a week rule, "~week~" becomes the song's week.
    /// </summary>
    string ReplaceKeywords(string text)
    {
        foreach (var filter in KeyworkFilters) text = filter.ReplaceKeywords(text);
        return text;
    }

    static IAchievementStore Store => Foundation.Stores.StoreRegistry.Instance.GetAchievementStore();
}

/// <summary>Earned by finished songs (not the tutorial) and by stage action events.</summary>
public sealed class GeneralAchievement : BaseAchievement
{
    public const string UnlockModeIconPath = "achievements/unlock_mode_icon";

    public bool show = true;

    public override bool Show => show;

    /// <summary>
    /// Action events and plays carry different contexts, so one activity cannot satisfy both an
    /// ActionEventFilter and a record rule.
    /// </summary>
    public override bool Match(IGameActivity? activity) => activity switch
    {
        ActionEventActivity => MatchAllFilters(activity),
        FinishedGameActivity when !IsTutorial(activity) => MatchAllFilters(activity),
        _ => false,
    };

    /// <summary>
    /// Builds a new achievement and rule at each call. The id is part of the saved keys, so
    /// respelling it would lose stored state. Needs LevelController.ins to be set first: the week
    /// is capped while the rule is built, and without a controller the cap is 0.
    /// </summary>
    static GeneralAchievement ModeUnlock(string id, string mode, StoryModeWeekFilter filter) => new()
    {
        id = id,
        show = false,
        icon = ScreenArt.TrySprite(UnlockModeIconPath),
        title = mode + " mode is unlocked",
        content = "You unlock " + mode + " mode! Let's enjoy!",
        filters = new BaseAchievementFilter[] { filter },
    };

    public static GeneralAchievement TwoBriskoModeAchievement =>
        ModeUnlock("TwoBriskoModeAchievement", "Two Brisko", StoryModeWeekFilter.UnlockTwoBriskoFilter);
    public static GeneralAchievement ShottingModeAchievement =>
        ModeUnlock("ShottingModeAchievement", "Shooting", StoryModeWeekFilter.UnlockShottingModeFilter);
    public static GeneralAchievement ZidovOruModeAchievement =>
        ModeUnlock("ZidovOruModeAchievement", "Zidov Oru", StoryModeWeekFilter.UnlockZidovOruModeFilter);
    public static GeneralAchievement ChallengeAchievement =>
        ModeUnlock("ChallengeAchievement", "Challenge", StoryModeWeekFilter.UnlockChallengeModeFilter);
    public static GeneralAchievement NodeUpModeAchievement =>
        ModeUnlock("NodeUpModeAchievement", "Note Up", StoryModeWeekFilter.UnlockNoteUpModeFilter);
}

/// <summary>Earned like a general one by finished songs, but listed only once collected.</summary>
public sealed class HiddenAchievement : BaseAchievement
{
    public override bool Show => Collected;

    public override bool Match(IGameActivity? activity) =>
        activity is FinishedGameActivity && !IsTutorial(activity) && MatchAllFilters(activity);
}

/// <summary>Earned by lost songs.</summary>
public sealed class LostGameAchievement : BaseAchievement
{
    public bool show = true;

    public override bool Show => show;

    /// <summary>
    /// IsTutorial recognises finished plays only and is not asked here, so a lost tutorial reaches
    /// the rules too.
    /// </summary>
    public override bool Match(IGameActivity? activity) => activity is GameOverActivity && MatchAllFilters(activity);
}
