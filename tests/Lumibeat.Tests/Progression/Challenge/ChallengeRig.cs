/*
 * Gives the challenge tests their shared setup: it wraps an AchievementRig, installs a recording
 * analytics service and clears the static playing pair on BaseChallenge when it is made and when
 * it is disposed. The static helpers build nodes, achievements, filters and match records around
 * the song "s1a", so a rule and a record made here concern the same song. Tests link the nodes
 * themselves and read the outcome from the store, the bus or the recorded analytics ids.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Stores;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression;
using Lumibeat.Progression.Achievements;
using Lumibeat.Progression.Challenge;
using Lumibeat.Tests.Progression.Achievements;

namespace Lumibeat.Tests.Progression.Challenge;

/// <summary>The achievement rig's small catalogue and canvas, with challenges on its songs and recorded analytics.</summary>
sealed class ChallengeRig : IDisposable
{
    public readonly AchievementRig Inner = new();
    public readonly RecordingAnalytics Analytics = new();

    public ChallengeRig()
    {
        // Field initialisers run before this body, so Inner is already built and this assignment
        // has the last word on the analytics service.
        PlatformServices.Analytics = Analytics;
        BaseChallenge.PlayingChallenge = null;
        BaseChallenge.PlayingChallengeAchievement = null;
    }

    public static IChallengeStore Store => StoreRegistry.Instance.GetChallengeStore();

    public static ChallengeAchievement Achievement(string id, params BaseAchievementFilter[] rules) => new()
    {
        id = id, title = "Title of " + id,
        songFilter = new SongFilter { targetSpecificSong = true, songId = "s1a" },
        filters = rules,
    };

    /// <summary>
    /// A null in next is kept as an empty slot, which lets tests build links that lead nowhere.
    /// </summary>
    public static T Node<T>(string id, ChallengeAchievement[] achievements, params BaseChallenge?[] next)
        where T : BaseChallenge, new() => new() { id = id, challengeAchievements = achievements, nextChallenges = next };

    /// <summary>
    /// The achievement's id comes from the node's: Node("start") carries "a-start", the id seen in
    /// its analytics events.
    /// </summary>
    public static GeneralChallenge Node(string id, params BaseChallenge?[] next) =>
        Node<GeneralChallenge>(id, new[] { Achievement("a-" + id) }, next);

    public static MissFilter Misses(int limit) => new() { totalMiss = limit, compareModes = CompareMode.LESS_THAN };

    public static AccuracyFilter AccuracyAbove(float percent) => new() { accuracy = percent, compareModes = CompareMode.MORE_THAN };

    public static MatchRecord Record(int misses = 0, float accuracy = 100f, bool win = true) =>
        new() { SongId = "s1a", Week = 1, MissCount = misses, Accuracy = accuracy, IsWin = win };

    public bool Sent(string designEvent) => Analytics.DesignIds().Contains(designEvent);

    public void Dispose()
    {
        BaseChallenge.PlayingChallenge = null;
        BaseChallenge.PlayingChallengeAchievement = null;
        Inner.Dispose();
    }
}
