using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// The result panel of a finished challenge song: WIN or LOSE, how every condition ended, and the ways on (home,
/// next when passed, replay when not, and getting the challenge over by a rewarded ad while it leads on and is not
/// got over yet). The base panel's line-by-line text and its button rules are not used.
/// Lifecycle: shown once by <see cref="ChallengeGameResultController"/>; Start does nothing.
/// </summary>
public class ChallengeGameResult : KovoGameResult
{
    public const string WinText = "<color=#00FF00>WIN</color>";
    public const string LoseText = "<color=#FF0000>LOSE</color>";
    public const string GetOverLog = "GET OVER GAME RESULT!!!";

    public Text? txtGameResult;
    public ChallengeController? challengeController;

    BaseChallenge? challenge;
    ChallengeAchievement? achievement;

    public bool Passed { get; private set; }

    protected override void Start() { }

    public void Show(BaseChallenge? challenge, ChallengeAchievement? achievement, FinishedGameActivity? activity)
    {
        this.challenge = challenge;
        this.achievement = achievement;
        Passed = false;
        bool won = DataTransaction.Instance?.gameResult == MatchOutcome.WIN;
        if (won && achievement != null && activity != null) Passed = achievement.Match(activity);
        if (txtGameResult != null) txtGameResult.Value = Passed ? WinText : LoseText;
        if (txtResult != null)
        {
            if (achievement == null || activity == null) Log.Error("the challenge result has no challenge or no finished play to show");
            txtResult.Value = achievement != null && activity?.Context is GameOverContext context ? achievement.EndUpdate(context) : "";
        }
        btnHome?.SetActive(true);
        btnNext?.SetActive(Passed);
        btnReplay?.SetActive(!Passed);
        btnUnlockAndReplay?.SetActive(false);
        btnUnlockAndNext?.SetActive(CanGetOverByAd(challenge, achievement));
        Owner.SetActive(true);
    }

    /// <summary>Only a challenge not yet got over that leads on to another is worth an ad.</summary>
    public static bool CanGetOverByAd(BaseChallenge? challenge, ChallengeAchievement? achievement) =>
        challenge != null && achievement != null && !achievement.IsGotOver(challenge.id) && challenge.HasNextChallenge;

    public override IEnumerator ResultTextRoutine()
    {
        yield return null;
    }

    public override void OnClickBtnReplay() => ChallengeGameResultController.Replay(this);

    public IEnumerator ReplayCor() => ChallengeGameResultController.ReplayAfterPreload();

    public override void OnClickBtnUnlockAndNext()
    {
        Log.Info(GetOverLog);
        ChallengeAds.ShowRewarded(OnGetOverAdWatched);
    }

    public void OnGetOverAdWatched() => ChallengeAds.GetOverByAd(challenge, achievement, challengeController);

    public override void OnClickBtnNext() { }

    public override void SetupResultButtons() { }
}
