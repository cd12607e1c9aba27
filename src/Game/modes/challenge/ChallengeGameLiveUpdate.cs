using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Challenge;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// The small text of the challenge game that shows how every condition of the playing achievement stands, rewritten
/// on every stats change of the play.
/// Lifecycle: Start registers it on the bus and writes the state of an empty record; OnDestroy unregisters it.
/// </summary>
[HandlesActivity(typeof(GameStatsChangedActivity))]
public sealed class ChallengeGameLiveUpdate : Component, IGameActivityHandler, IDisposable
{
    public Text? txtChallengeGameInformation;

    public string Id { get; } = Guid.NewGuid().ToString();

    protected override void Start()
    {
        GameActivityCenter.Instance?.Register(this);
        Show(GameStatsContext.NewEmpty.MatchRecord);
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose() => GameActivityCenter.Existing?.Unregister(this);

    public void Handle(IGameActivity activity)
    {
        if (activity is GameStatsChangedActivity && activity.Context is GameStatsContext stats) Show(stats.MatchRecord);
    }

    void Show(MatchRecord record)
    {
        var achievement = BaseChallenge.PlayingChallengeAchievement;
        if (achievement == null)
        {
            Log.Warning("the challenge game has no playing challenge; its live text stays empty");
            return;
        }
        if (txtChallengeGameInformation != null) txtChallengeGameInformation.Value = achievement.LiveUpdate(record);
    }
}
