using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Progression.Challenge;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// The panel of a challenge broken during its song: the state of every condition at the moment it broke, a replay,
/// and getting the challenge over by a rewarded ad while it leads on and is not got over yet.
/// </summary>
public sealed class ChallengeBrokenGameResult : Component
{
    public Text? txtContent;
    public SceneObject? btnUnlockWithAds;
    public ChallengeController? challengeController;

    BaseChallenge? challenge;
    ChallengeAchievement? achievement;

    public void Show(BaseChallenge? challenge, ChallengeAchievement? achievement, ChallengeBrokenContext? context)
    {
        this.challenge = challenge;
        this.achievement = achievement;
        if (txtContent != null)
        {
            if (achievement == null || context == null) Log.Error("the broken-challenge panel has no challenge or no record to show");
            txtContent.Value = achievement != null && context != null ? achievement.LiveUpdate(context.MatchRecord) : "";
        }
        btnUnlockWithAds?.SetActive(ChallengeGameResult.CanGetOverByAd(challenge, achievement));
        Owner.SetActive(true);
    }

    public void OnClickBtnReplay() => ChallengeGameResultController.Replay(this);

    public IEnumerator ReplayCor() => ChallengeGameResultController.ReplayAfterPreload();

    public void OnUnlockByAdsButtonClicked() => ChallengeAds.ShowRewarded(OnGetOverAdWatched);

    public void OnGetOverAdWatched() => ChallengeAds.GetOverByAd(challenge, achievement, challengeController);
}
