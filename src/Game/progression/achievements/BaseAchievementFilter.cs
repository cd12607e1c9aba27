using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Progression.Achievements;

public static class StatusColors
{
    public const string Red = "#FF0000";
    public const string Green = "#00FF00";
}

public interface IAchievementFilter
{
    AchievementProgress Progress { get; }
    bool Match(IActivityContext? context);
}

/// <summary>A rule whose texts carry keywords ("~songName~", "~week~", ...) it can fill in.</summary>
public interface IKeywordFilter
{
    string ReplaceKeywords(string text);
}

/// <summary>A rule about one song or week, with that song's or week's portrait.</summary>
public interface IAvatarAchievementFilter
{
    Sprite? Icon { get; }
}

/// <summary>A rule that can tell during a challenge song whether it still can hold, with a coloured status line.</summary>
public interface IChallengeChecker
{
    bool IsBroke(MatchRecord record);
    string LiveUpdate(MatchRecord record);
    string EndUpdate(GameOverContext context);
}

/// <summary>
/// One rule atom of an achievement. The owning achievement writes its id into <see cref="achievementId"/> right
/// before every <see cref="Match"/> or <see cref="Progress"/>; counting rules keep their counters under it.
/// </summary>
public abstract class BaseAchievementFilter : IAchievementFilter
{
    public string? achievementId;

    /// <summary>A name for log lines (the data file's, when the rule came from one).</summary>
    public string name = "";

    public abstract AchievementProgress Progress { get; }
    public abstract bool Match(IActivityContext? context);
    public abstract string Description { get; }
    public virtual bool IsAvatarAchievementFilter => this is IAvatarAchievementFilter;

    protected static IAchievementStore Store => Foundation.Stores.StoreRegistry.Instance.GetAchievementStore();

    /// <summary>The match record of a finished or lost play, or null for any other context.</summary>
    protected static MatchRecord? RecordOf(IActivityContext? context) => (context as GameOverContext)?.MatchRecord;
}

/// <summary>
/// A rule that holds once its inner rules have all held a number of times. The counter grows on every context all
/// targets accept, also after the comparison has come true, and is never reset.
/// </summary>
public abstract class BaseCountableFilter : BaseAchievementFilter, IKeywordFilter
{
    public const string NoIdMessage = "Achievement id is not assigned!";

    public int count;
    public Foundation.Util.CompareMode compareModes;
    public BaseAchievementFilter[] targets = Array.Empty<BaseAchievementFilter>();

    public override bool Match(IActivityContext? context)
    {
        if (string.IsNullOrEmpty(achievementId)) throw new InvalidOperationException(NoIdMessage);
        if (targets.Length == 0) return false;
        foreach (var target in targets)
            if (!target.Match(context)) return false;
        IncreaseCount();
        return Foundation.Util.GameUtils.CompareInt(compareModes, GetCount(), count);
    }

    public override bool IsAvatarAchievementFilter
    {
        get
        {
            foreach (var target in targets)
                if (target.IsAvatarAchievementFilter) return true;
            return false;
        }
    }

    public string ReplaceKeywords(string text)
    {
        foreach (var filter in KeyworkFilters) text = filter.ReplaceKeywords(text);
        return text;
    }

    public abstract void IncreaseCount();
    public abstract int GetCount();

    public override AchievementProgress Progress => new(GetCount(), count);

    public override string Description => throw new NotImplementedException("a counting rule has no description");

    /// <summary>The portrait of the first target that has one.</summary>
    public Sprite? Icon
    {
        get
        {
            foreach (var target in targets)
                if (target is IAvatarAchievementFilter avatar) return avatar.Icon;
            return null;
        }
    }

    public IEnumerable<IKeywordFilter> KeyworkFilters
    {
        get
        {
            foreach (var target in targets)
                if (target is IKeywordFilter keyword) yield return keyword;
        }
    }
}

/// <summary>Counts in memory: from 0 at every start of the game, for as long as the rule stays loaded.</summary>
public sealed class VolatineCountableFilter : BaseCountableFilter
{
    public int currentCount;

    public override void IncreaseCount() => currentCount++;
    public override int GetCount() => currentCount;
}

/// <summary>Counts in the achievement store under the owning achievement's id (shared by all such rules of it).</summary>
public sealed class NoneVolatineCountableFilter : BaseCountableFilter
{
    public override void IncreaseCount() => Store.IncreaseCount(RequireId());
    public override int GetCount() => Store.GetCounter(RequireId());

    string RequireId() => string.IsNullOrEmpty(achievementId) ? throw new InvalidOperationException(NoIdMessage) : achievementId;
}
