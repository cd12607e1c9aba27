using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Stores;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Services.Analytics;

namespace Lumibeat.Progression.Challenge;

public interface IChallenge
{
    string Id { get; }
    bool IsBroke(MatchRecord record);
    bool Match(IGameActivity? activity);
}

/// <summary>
/// One node of the challenge road map: its achievements (each a song under conditions) and the challenges it leads
/// on to. A node is got over once any of its achievements is; the nodes after it then become playable. Judging
/// always works on the playing pair (<see cref="PlayingChallenge"/>, <see cref="PlayingChallengeAchievement"/>),
/// which the detail panel sets when a challenge song starts and which stays set until the next start.
/// </summary>
public abstract class BaseChallenge : IChallenge
{
    public string id = "";
    public ChallengeAchievement[] challengeAchievements = Array.Empty<ChallengeAchievement>();
    /// <summary>May hold empty slots (a link the data could not resolve); <see cref="NextChallenges"/> skips them.</summary>
    public BaseChallenge?[] nextChallenges = Array.Empty<BaseChallenge?>();

    public static BaseChallenge? PlayingChallenge;
    public static ChallengeAchievement? PlayingChallengeAchievement;
    /// <summary>The road map's scroll position, kept while the game runs.</summary>
    public static float VerticalMapScrollValue;

    /// <summary>Reachable from a got-over challenge; worked out each time the map is built, never stored.</summary>
    public bool CanPlay { get; set; }

    public string Id => id;
    public ChallengeAchievement[] ChallengeAchievements => challengeAchievements;

    public BaseChallenge[] NextChallenges
    {
        get
        {
            var next = new List<BaseChallenge>(nextChallenges.Length);
            foreach (var challenge in nextChallenges)
                if (challenge != null) next.Add(challenge);
            return next.ToArray();
        }
    }

    public bool HasNextChallenge => NextChallenges.Length > 0;

    public bool IsGotOver
    {
        get
        {
            foreach (var achievement in challengeAchievements)
                if (achievement.IsGotOver(id)) return true;
            return Store.IsAllChallengesUnlocked();
        }
    }

    public bool Locked => !CanPlay && !IsGotOver;

    protected static IChallengeStore Store => StoreRegistry.Instance.GetChallengeStore();

    /// <summary>A finished play of the playing achievement within its conditions gets it over in this challenge.</summary>
    public virtual bool Match(IGameActivity? activity)
    {
        var achievement = PlayingChallengeAchievement;
        if (achievement == null || !achievement.Match(activity)) return false;
        achievement.MarkGotOver(id);
        AnalyticsEventHub.Instance.ChallengeEvent.OnChallengeCollected(PlayingChallenge?.id ?? id, achievement.id);
        return true;
    }

    public virtual bool IsBroke(MatchRecord record) => PlayingChallengeAchievement?.IsBroke(record) ?? false;

    public virtual void SetPlaying(ChallengeAchievement achievement)
    {
        PlayingChallenge = this;
        PlayingChallengeAchievement = achievement;
    }
}

public sealed class GeneralChallenge : BaseChallenge { }

/// <summary>A placeholder node: nothing is ever got over in it by play, only by ad or the unlock-all switch.</summary>
public sealed class EmptyChallenge : BaseChallenge
{
    public override bool Match(IGameActivity? activity) => false;
}

/// <summary>The road map: its start challenge, from which every other is reached through the links.</summary>
public sealed class ChallengeRoadMap
{
    public BaseChallenge? start;

    public BaseChallenge? StartChallenge => start;
}
