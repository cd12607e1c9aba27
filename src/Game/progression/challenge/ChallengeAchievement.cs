using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Stores;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Achievements;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Challenge;

/// <summary>
/// One song of a challenge, played at a fixed difficulty under conditions (its rules, normally challenge checkers).
/// Unlike the other achievements it is never collected in the achievement store: it is got over per challenge in
/// the challenge store.
/// </summary>
public sealed class ChallengeAchievement : BaseAchievement
{
    public SongFilter? songFilter;
    public LevelController.Difficulty difficultMode = LevelController.Difficulty.normal;

    public override bool Show => true;

    public string SongId => songFilter?.GetSong()?.id ?? "";
    public LevelController.Difficulty DifficultMode => difficultMode;

    /// <summary>The conditions, one a line.</summary>
    public string Description
    {
        get
        {
            var lines = new List<string>(filters.Length);
            foreach (var filter in filters) lines.Add(filter.Description);
            return string.Join("\n", lines);
        }
    }

    /// <summary>The rules' keywords and then the song's, so texts can name "~songName~", "~singer~" and "~week~".</summary>
    public override IEnumerable<IKeywordFilter> KeyworkFilters
    {
        get
        {
            foreach (var keyword in base.KeyworkFilters) yield return keyword;
            if (songFilter != null) yield return songFilter;
        }
    }

    public List<IChallengeChecker> GetCheckerFilters()
    {
        var checkers = new List<IChallengeChecker>(filters.Length);
        foreach (var filter in filters)
            if (filter is IChallengeChecker checker) checkers.Add(checker);
        return checkers;
    }

    /// <summary>
    /// All rules are asked (each after taking this id); nothing is written to the achievement store. A play lost on
    /// health is pushed as finished too, with its win flag cleared: it gets nothing over.
    /// </summary>
    public override bool Match(IGameActivity? activity)
    {
        if (activity is not FinishedGameActivity { MatchRecord.IsWin: true }) return false;
        bool all = true;
        foreach (var filter in filters)
        {
            filter.achievementId = id;
            all &= filter.Match(activity.Context);
        }
        return all;
    }

    public bool IsBroke(MatchRecord record)
    {
        foreach (var checker in GetCheckerFilters())
            if (checker.IsBroke(record)) return true;
        return false;
    }

    /// <summary>The state of every condition during the song, one a line.</summary>
    public string LiveUpdate(MatchRecord record)
    {
        var lines = new List<string>();
        foreach (var checker in GetCheckerFilters()) lines.Add(checker.LiveUpdate(record));
        return string.Join("\n", lines);
    }

    /// <summary>How every condition ended, one "- " line each.</summary>
    public string EndUpdate(GameOverContext context)
    {
        var lines = new List<string>();
        foreach (var checker in GetCheckerFilters()) lines.Add("- " + checker.EndUpdate(context));
        return string.Join("\n", lines);
    }

    public bool IsGotOver(string challengeId) => ChallengeStore.IsGotOver(challengeId, id);
    public bool IsGotOverByAds(string challengeId) => ChallengeStore.IsGotOverByAds(challengeId, id);

    /// <summary>Got over by play: a real win also clears an earlier ad's mark.</summary>
    public void MarkGotOver(string challengeId)
    {
        ChallengeStore.SetGotOver(challengeId, id);
        ChallengeStore.ClearGotOverByAds(challengeId, id);
    }

    public void MarkGotOverByAds(string challengeId)
    {
        ChallengeStore.SetGotOver(challengeId, id);
        ChallengeStore.SetGotOverByAds(challengeId, id);
    }

    static IChallengeStore ChallengeStore => StoreRegistry.Instance.GetChallengeStore();
}
