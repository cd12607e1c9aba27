using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// The controller of "ChallengeGameResult": after a challenge song it shows the challenge result (a finished song),
/// the game-over panel (lost health) or the broken-challenge panel (a condition broke during the song). The game
/// has already put the play on the activity bus, so nothing is pushed here.
/// Lifecycle as the base.
/// </summary>
public class ChallengeGameResultController : GameResultSceneController
{
    public ChallengeBrokenGameResult? challengeBrokenGameResult;
    public ChallengeGameResult? challengeGameResult;

    bool shown;

    public override void ShowOutcome()
    {
        if (shown) return;
        shown = true;
        var hand = DataTransaction.Instance;
        var outcome = hand?.gameResult ?? MatchOutcome.LOSE;
        switch (outcome)
        {
            case MatchOutcome.CHALLENGE_BROKEN:
                challengeBrokenGameResult?.Show(BaseChallenge.PlayingChallenge, BaseChallenge.PlayingChallengeAchievement,
                    hand?.onBrokeChallengeContext);
                break;
            case MatchOutcome.WIN:
                challengeGameResult?.Show(BaseChallenge.PlayingChallenge, BaseChallenge.PlayingChallengeAchievement,
                    hand?.onFinishedSongActivity);
                break;
            default:
                ShowGameOverScreen(hand?.animCustomGameOver);
                break;
        }
    }

    /// <summary>The replay of both challenge panels: the game scene preloads, a moment passes, the song again.</summary>
    public static IEnumerator ReplayAfterPreload()
    {
        var scene = ins;
        scene?.StartLoadNextLevel();
        yield return Wait.Seconds(LeaveDelaySeconds);
        scene?.ReplayLevel();
    }

    /// <summary>The replay button of a challenge panel: the first way out taken wins.</summary>
    public static void Replay(Component panel)
    {
        var scene = ins;
        if (scene == null || !scene.BeginLeaving()) return;
        panel.StartRoutine(ReplayAfterPreload());
    }
}
