using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// The in-game controller of a challenge song ("GameChallenge"). It does not judge the conditions itself: after
/// every miss, judged hit and score change it puts the live record on the activity bus, where the challenge event
/// handler judges it and may answer with a broken challenge, which this controller turns into the broken ending.
/// The end of the song goes through the bus too: the finished-game activity is pushed, and the result scene
/// ("ChallengeGameResult") opens only once it comes back here.
/// Lifecycle as the base; Start also registers it on the bus, OnDestroy unregisters it first.
/// </summary>
[HandlesActivity(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class ChallengeGameController : GameController, IGameActivityHandler, IDisposable
{
    public const string BrokeLog = "Broke Challenge!!!";

    public string Id { get; } = Guid.NewGuid().ToString();

    protected override void Start()
    {
        base.Start();
        GameActivityCenter.Instance?.Register(this);
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    public void Dispose() => GameActivityCenter.Existing?.Unregister(this);

    // ---- the live record ----

    public void PushGameStats()
    {
        FillMatchRecord();
        GameActivityCenter.Instance?.PushActivity(new GameStatsChangedActivity(MatchRecord));
    }

    public override void MissNote(int lane, int damage)
    {
        base.MissNote(lane, damage);
        PushGameStats();
    }

    public override Judgement PlayBoxTouchedEffectText(BoxBase note)
    {
        var judgement = base.PlayBoxTouchedEffectText(note);
        PushGameStats();
        return judgement;
    }

    public override void updateScore(int newScore)
    {
        base.updateScore(newScore);
        PushGameStats();
    }

    // ---- the end ----

    /// <summary>The result waits for the finished-game activity to come back through <see cref="Handle"/>.</summary>
    public override void WinToResult()
    {
        FillMatchRecord();
        PushFinishedGameActivity();
    }

    public override void gameOver()
    {
        FillMatchRecord();
        PushFinishedGameActivity();
        MatchRecord.IsWin = false;
        var hand = DataTransaction.Instance;
        var custom = mapData.IsAlive() ? mapData!.animCustomGameOver : null;
        if (hand != null && custom.IsAlive())
        {
            if (hand.animCustomGameOver.IsAlive()) SceneObject.Destroy(hand.animCustomGameOver!.Owner);
            // A copy under the long-lived hand-over object outlives this scene.
            hand.animCustomGameOver = SceneObject.Instantiate(custom!, hand.Owner);
        }
        base.gameOver();
    }

    public void PushFinishedGameActivity() =>
        GameActivityCenter.Instance?.PushActivity(new FinishedGameActivity(MatchRecord));

    public void Handle(IGameActivity activity)
    {
        switch (activity)
        {
            // An activity of an earlier play (still queued when its scene closed) does not end this one.
            case ChallengeBrokenActivity broken when ReferenceEquals(broken.MatchRecord, MatchRecord):
                Log.Info(BrokeLog);
                PauseGame();
                if (DataTransaction.Instance is { } hand) hand.onBrokeChallengeContext = broken.Context as ChallengeBrokenContext;
                GoToResultScene(MatchOutcome.CHALLENGE_BROKEN);
                break;
            case FinishedGameActivity finished when ReferenceEquals(finished.MatchRecord, MatchRecord):
                if (DataTransaction.Instance is { } result) result.onFinishedSongActivity = finished;
                GoToResultScene(finished.MatchRecord.IsWin ? MatchOutcome.WIN : MatchOutcome.LOSE);
                break;
        }
    }

    /// <summary>Only the outcome: the challenge result reads the record from the activities it is handed.</summary>
    public override void SaveOutcome(MatchOutcome outcome)
    {
        var hand = DataTransaction.Instance;
        if (hand == null)
        {
            Log.Error("the outcome of the challenge cannot be handed on: there is no data transaction");
            return;
        }
        hand.gameResult = outcome;
    }

    public override void GoToResultScene(MatchOutcome outcome)
    {
        SaveOutcome(outcome);
        LoadScene(SCENE_CHALLENGE_GAME_RESULT);
    }

    public override void StartLoadNextLevel()
    {
        if (nextSceneLoad != null) return;
        var loop = GameLoop.Current;
        if (loop == null || !loop.Scenes.IsRegistered(SCENE_GAME_CHALLENGE))
        {
            Log.Error($"the game scene \"{SCENE_GAME_CHALLENGE}\" is not built in; nothing to preload");
            return;
        }
        var load = loop.Scenes.LoadAsync(SCENE_GAME_CHALLENGE);
        load.AllowSceneActivation = false;
        nextSceneLoad = load;
    }

    // ---- leaving ----

    public override IEnumerator GoToHomeCor() => LeaveThroughAdGate(SCENE_CHALLENGE);

    /// <summary>The pause menu's way to the mode screen (or the event's scene in an event).</summary>
    public void GoToModeSelect()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoading.Instance.StartLoading();
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.showBannerView(false);
        var level = LevelController.ins;
        string target = level.IsAlive() && level!.eventId.Length > 0 ? level.eventId : SCENE_MODE_SELECT;
        StartRoutine(LeaveThroughAdGate(target));
    }
}
