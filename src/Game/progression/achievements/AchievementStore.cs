using System.Globalization;
using Lumibeat.Foundation.Stores;
using Lumibeat.Services.Analytics;

namespace Lumibeat.Progression;

/// <summary>
/// What the achievements keep between runs: collected flags, the counters of counting rules and, per story week,
/// the songs last cleared within a miss limit. The week operations take an achievement id for symmetry but do not
/// use it: every achievement that tracks a week shares that week's list.
/// </summary>
public interface IAchievementStore : IPrefsStore
{
    IReadOnlyList<string> GetNoMissedSongsInWeek(string achievementId, int week);
    IReadOnlyList<string> SaveNoMissedStoryModeSong(string achievementId, int week, string? songId);
    void RemoveMissedStoryModeSong(string achievementId, int week, string? songId);
    int GetCounter(string achievementId);
    void IncreaseCount(string achievementId);
    void Collect(string achievementId);
    bool IsCollected(string achievementId);
}

/// <summary>The achievement store on the preferences store: no cache, every call reads or writes it.</summary>
public class AchievementStore : PrefsStore, IAchievementStore
{
    public const string CollectedKeyPrefix = "AchievementStorage_Collected_";
    public const string CounterKeyPrefix = "AchievementCounterKey_";
    public const string NoMissedSongsInWeekKey = "NoMissedSongsInWeekKey";
    const char Separator = ',';

    /// <summary>
    /// The key of one achievement's list for a week: "NoMissedSongsInWeekKey_" + week, then "_" + the id. Each
    /// achievement keeps its own list, so a looser rule on the same week (any misses) cannot put back a song that a
    /// strict one (no miss) took off. A rule without an id keeps the plain week key.
    /// </summary>
    public static string WeekKey(int week, string? achievementId = null) => string.IsNullOrEmpty(achievementId)
        ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}", NoMissedSongsInWeekKey, week)
        : string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", NoMissedSongsInWeekKey, week, achievementId);

    public IReadOnlyList<string> GetNoMissedSongsInWeek(string achievementId, int week) =>
        GetValue(WeekKey(week, achievementId), "").Split(Separator, StringSplitOptions.RemoveEmptyEntries);

    public IReadOnlyList<string> SaveNoMissedStoryModeSong(string achievementId, int week, string? songId)
    {
        var songs = GetNoMissedSongsInWeek(achievementId, week);
        if (string.IsNullOrEmpty(songId)) return songs;
        var distinct = new List<string>(songs.Count + 1);
        foreach (var id in songs)
            if (!distinct.Contains(id)) distinct.Add(id);
        if (!distinct.Contains(songId)) distinct.Add(songId);
        SetValue(WeekKey(week, achievementId), string.Join(Separator, distinct));
        return distinct;
    }

    public void RemoveMissedStoryModeSong(string achievementId, int week, string? songId)
    {
        if (string.IsNullOrEmpty(songId)) return;
        var kept = new List<string>();
        foreach (var id in GetNoMissedSongsInWeek(achievementId, week))
            if (!string.Equals(id, songId, StringComparison.Ordinal)) kept.Add(id);
        SetValue(WeekKey(week, achievementId), string.Join(Separator, kept));
    }

    public int GetCounter(string achievementId) => GetValue(CounterKeyPrefix + achievementId, 0);

    public void IncreaseCount(string achievementId) => SetValue(CounterKeyPrefix + achievementId, GetCounter(achievementId) + 1);

    public void Collect(string achievementId)
    {
        SetValue(CollectedKeyPrefix + achievementId, 1);
        AnalyticsEventHub.Instance.CustomGameEvent.OnCollectedAchievement(achievementId);
    }

    public bool IsCollected(string achievementId) => GetValue(CollectedKeyPrefix + achievementId, 0) == 1;
}
