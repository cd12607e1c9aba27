using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Screens.Result;

/// <summary>
/// The controller of "GameResult": shows the result panel after a won play or the game-over panel after a lost
/// one, publishes the play on the activity bus once, and owns the ways out (next song, week clear, replay, back
/// to the mode's song list), each behind the interstitial gate. The first way out taken wins: later taps while
/// it runs do nothing (<see cref="BeginLeaving"/>).
/// Lifecycle: Awake makes this <see cref="ins"/>; Start ends the loading overlay and shows the outcome.
/// </summary>
public class GameResultSceneController : SceneController
{
    public const string EndSound = "gameOverEnd";
    public const string ConfirmTrigger = "Confirm";
    public const float LeaveDelaySeconds = 1f;
    public const float ReloadDelaySeconds = 0.6f;

    /// <summary>The controller of the loaded result scene.</summary>
    public static new GameResultSceneController? ins;

    /// <summary>The result panel (carries <see cref="KovoGameResult"/>).</summary>
    public SceneObject? gGameResult;
    /// <summary>The game-over panel (carries <see cref="GameOverController"/>); a scene may have none.</summary>
    public SceneObject? gGameOver;
    /// <summary>The week-clear panel of the story modes.</summary>
    public SceneObject? gWeekClear;
    /// <summary>The game scene loading for a replay, held until released.</summary>
    public SceneLoadOperation? pendingSceneLoad;

    bool outcomeShown;
    bool leaving;

    /// <summary>A way out of the scene has started.</summary>
    public bool IsLeaving => leaving;

    GameOverController? GameOverPanel => gGameOver != null ? gGameOver.GetComponent<GameOverController>() : null;

    protected override void Awake()
    {
        base.Awake();
        ins = this;
    }

    protected override void Start()
    {
        base.Start();
        SceneLoading.Existing?.EndLoading();
        ShowOutcome();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ins == this) ins = null;
    }

    /// <summary>True for the first way out only; every later one is dropped.</summary>
    public bool BeginLeaving()
    {
        if (leaving) return false;
        leaving = true;
        return true;
    }

    // ---- the outcome ----

    /// <summary>
    /// The panel of the outcome and its one activity. Anything but a win is a loss; a scene without a game-over
    /// panel shows a loss on the result panel, still as a lost play on the bus.
    /// </summary>
    public virtual void ShowOutcome()
    {
        if (outcomeShown) return;
        outcomeShown = true;
        var result = DataTransaction.Instance;
        bool won = result == null || result.gameResult == MatchOutcome.WIN;
        if (!won && gGameOver != null) ShowGameOverScreen(result!.animCustomGameOver);
        else ShowResultScreen();

        var record = result?.matchRecorder;
        if (record == null)
        {
            Log.Error("the result scene has no record of the play; nothing is published");
            return;
        }
        GameActivity activity = won ? new FinishedGameActivity(record) : new GameOverActivity(record);
        GameActivityCenter.Instance?.PushActivity(activity);
    }

    public void ShowResultScreen() => gGameResult?.SetActive(true);

    /// <summary>Shows the game-over panel, with the stage's own game-over look when it has one.</summary>
    public void ShowGameOverScreen(Lumibeat.Engine.Animation.Animator? customAnimator)
    {
        if (customAnimator.IsAlive())
        {
            if (GameOverPanel is { } panel) panel.animator = customAnimator;
            customAnimator!.Owner.SetActive(true);
        }
        gGameOver?.SetActive(true);
    }

    public void ShowWeekClearScreen()
    {
        if (gWeekClear == null)
        {
            NextLevel();
            return;
        }
        gWeekClear.SetActive(true);
        gGameResult?.SetActive(false);
    }

    // ---- buttons ----

    public void OnBtnNextClick()
    {
        if (leaving) return;
        var level = LevelController.ins;
        if (level.IsAlive() && level!.IsClearWeek()) ShowWeekClearScreen();
        else NextLevel();
    }

    public void OnBtnClearWeekClick()
    {
        if (leaving) return;
        LevelController.ins?.ClearWeek();
        NextLevel();
    }

    public void OnBtnHomeClick()
    {
        if (!BeginLeaving()) return;
        StartRoutine(HomeCor());
    }

    public void OnBtnReplayClick()
    {
        if (!BeginLeaving()) return;
        StartRoutine(GameOverReplayCor());
    }

    // ---- next song ----

    /// <summary>On to the next song of the list or week; back to the song list when there is none.</summary>
    public virtual void NextLevel()
    {
        if (!BeginLeaving()) return;
        PlayConfirmSound();
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Error("no level controller: the result scene goes home");
            StartRoutine(HomeCor());
            return;
        }
        var mode = level!.gameMode;
        if (mode == Mode.CharacterTest)
        {
            StartRoutine(HomeCor());
            return;
        }
        var next = level.NextSong();
        if (next == null)
        {
            StartRoutine(HomeCor());
            return;
        }
        if (mode == Mode.FreePlayNoteUp && !next.IsNoteUpUnlocked()) mode = Mode.FreePlay;

        var difficulty = level.gameDifficultMode;
        bool story = level.IsStoryMode();
        if (difficulty == LevelController.Difficulty.hard)
        {
            bool hardOpen = story
                ? LevelController.IsWeekUnlockHardMode(mode, next.week)
                : LevelController.IsSongUnlockHardMode(mode, next.id);
            if (!hardOpen) difficulty = LevelController.Difficulty.normal;
        }
        if (level.CanUnlockSong()) Foundation.Player.GameStatic.ins?.setSongStatus(next.id, 1);

        bool tryWeek = level.isTryWeek;
        AfterInterstitial(() => StartRoutine(story
            ? EnterStoryGameRoutine(next, mode, difficulty, tryWeek)
            : EnterGameRoutine(next, mode, difficulty, false)));
    }

    // ---- home ----

    public IEnumerator HomeCor()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(EndSound);
        GameOverPanel?.animator?.SetTrigger(ConfirmTrigger);
        yield return Wait.Seconds(LeaveDelaySeconds);

        string scene = GetBackSceneForMode();
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            if (level!.gameMode is Mode.ZidovOruFreePlay or Mode.FreePlayShottingGame or Mode.CharacterTest)
                level.eventId = "";
            if (!level.IsDefaultEventID()) scene = level.eventId;
        }
        AfterInterstitial(() => LoadDirect(scene));
    }

    /// <summary>The song list of the mode played.</summary>
    public static string GetBackSceneForMode() => BackSceneOf(LevelController.ins?.gameMode ?? Mode.StoryMode);

    public static string BackSceneOf(Mode mode) => mode switch
    {
        Mode.FreePlay or Mode.FreePlayNoteUp => SCENE_LEVEL_SELECT,
        Mode.ZidovOruFreePlay => SCENE_LEVEL_SELECT_TILES_HOP,
        Mode.FreePlayShottingGame => SCENE_LEVEL_SELECT_SHOTTING_GAME,
        Mode.CharacterTest => SCENE_LEVEL_SELECT_CHARACTER_TEST,
        Mode.TwoBrisko => SCENE_LEVEL_SELECT_TWO_BRISKO,
        _ => SCENE_MODE_SELECT,
    };

    // An event scene bears its event's name, outside the table; any built scene may be entered from here.
    static void LoadDirect(string scene)
    {
        var scenes = GameLoop.Require().Scenes;
        if (!scenes.IsRegistered(scene))
        {
            string fallback = scenes.IsRegistered(SCENE_MODE_SELECT) ? SCENE_MODE_SELECT : SCENE_HOME;
            Log.Error($"scene \"{scene}\" is not built into the game; going to \"{fallback}\" instead");
            scene = fallback;
        }
        scenes.Load(scene);
    }

    // ---- replay ----

    public IEnumerator GameOverReplayCor()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(EndSound);
        GameOverPanel?.animator?.SetTrigger(ConfirmTrigger);
        StartLoadNextLevel();
        yield return Wait.Seconds(LeaveDelaySeconds);
        ReplayLevel();
    }

    /// <summary>Plays the song (or week) again, or goes home when it cannot be replayed.</summary>
    public void ReplayLevel()
    {
        leaving = true;
        var song = LevelController.ins.IsAlive() ? LevelController.ins!.ReplaySong() : null;
        StartRoutine(song != null ? ReloadWithAdsCor() : HomeCor());
    }

    /// <summary>Starts loading the game scene, held; a second call keeps the first load.</summary>
    public virtual void StartLoadNextLevel()
    {
        if (pendingSceneLoad != null) return;
        string scene = LevelController.GetSceneGameName();
        if (!CanLoad(scene)) return;
        pendingSceneLoad = GameLoop.Require().Scenes.LoadAsync(scene);
        pendingSceneLoad.AllowSceneActivation = false;
    }

    public void AllowActiveScene()
    {
        if (pendingSceneLoad != null)
        {
            pendingSceneLoad.AllowSceneActivation = true;
            return;
        }
        // The game scene could not be loaded: do not leave the player behind the overlay.
        Log.Error("no game scene is loading for the replay; going back to the song list");
        SceneLoading.Existing?.EndLoading();
        LoadDirect(GetBackSceneForMode());
    }

    public IEnumerator ReloadWithAdsCor()
    {
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(ReloadDelaySeconds);
        AudioManager2.Instance.StopBGM();
        AfterInterstitial(NextLevelCorFinish);
    }

    /// <summary>After a replay from the game-over panel, offers one boost first; else lets the game scene in.</summary>
    public void NextLevelCorFinish()
    {
        var panel = GameOverPanel;
        if (panel != null && panel.isReplayPress)
        {
            var offers = BoostOffers();
            if (offers.Count > 0)
            {
                var pick = offers[Random.Shared.Next(offers.Count)];
                SceneLoading.Existing?.EndLoading();
                panel.ShowBoostItemAutoUse(pick);
                return;
            }
        }
        AllowActiveScene();
    }

    /// <summary>The boosts a replay could still use: those not active already and that the mode has.</summary>
    public static List<BoostItem.BoostType> BoostOffers()
    {
        var offers = new List<BoostItem.BoostType>(3);
        var level = LevelController.ins;
        if (!ActiveBoosts.health) offers.Add(BoostItem.BoostType.Health);
        if (level.IsAlive() && level!.HasGhostTappingItem() && !ActiveBoosts.ghostTap) offers.Add(BoostItem.BoostType.GhostTap);
        if (level.IsAlive() && level!.HasLuckyStarBoostItem() && !ActiveBoosts.luckyStar) offers.Add(BoostItem.BoostType.LuckyStar);
        return offers;
    }

    // ---- the gate ----

    /// <summary>The main interstitial gate: <paramref name="next"/> runs at once when no ad shows, else after it closes.</summary>
    protected static void AfterInterstitial(Action next)
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            next();
            return;
        }
        ads!.ShowAdsAndLoading(true, shown => { if (!shown) next(); }, next);
    }
}
