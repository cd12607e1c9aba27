using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Foundation.Stores;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Modes.Challenge;
using Lumibeat.Services.Analytics;

namespace Lumibeat.Progression.Challenge;

/// <summary>
/// Judges a challenge play against the playing challenge: every stats change that breaks a condition announces a
/// broken challenge on the bus; a finished song within all conditions gets the achievement over.
/// Lifecycle: the id is made with the component; Start registers it on the activity bus; OnDestroy unregisters it.
/// </summary>
[HandlesActivity(typeof(GameStatsChangedActivity), typeof(FinishedGameActivity))]
public sealed class ChallengeEventHandler : Component, IGameActivityHandler, IDisposable
{
    public const string StatsLogPrefix = "Handle OnPlayingChallengeSongActivity: ";
    public const string NoPlayingPairLog = "a challenge activity arrived while no challenge is being played; it is ignored";

    public string Id { get; } = Guid.NewGuid().ToString();

    protected override void Start() => GameActivityCenter.Instance?.Register(this);

    protected override void OnDestroy() => Dispose();

    public void Dispose() => GameActivityCenter.Existing?.Unregister(this);

    public void Handle(IGameActivity activity)
    {
        if (activity == null) return;
        var challenge = BaseChallenge.PlayingChallenge;
        var achievement = BaseChallenge.PlayingChallengeAchievement;
        if (activity is not (GameStatsChangedActivity or FinishedGameActivity)) return;
        if (challenge == null || achievement == null)
        {
            Log.Warning(NoPlayingPairLog);
            return;
        }
        var events = AnalyticsEventHub.Instance.ChallengeEvent;
        if (activity is GameStatsChangedActivity stats)
        {
            Log.Info(StatsLogPrefix + stats.MatchRecord);
            var record = ((GameStatsContext)stats.Context).MatchRecord;
            if (!challenge.IsBroke(record)) return;
            GameActivityCenter.Instance?.PushActivity(new ChallengeBrokenActivity(challenge, stats.MatchRecord));
            events.OnBrokeChallengePlaying(challenge.id, achievement.id);
            return;
        }
        if (challenge.Match(activity))
        {
            StoreRegistry.Instance.GetChallengeStore().SetGotOver(challenge.id, achievement.id);
            return;
        }
        events.OnBrokeChallengeEndGame(challenge.id, achievement.id);
    }
}
