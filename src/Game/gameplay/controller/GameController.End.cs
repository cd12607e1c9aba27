using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Result;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// How a play ends: the chart running out (a win, through the stage's outro), health running out (the stage's lose
/// animations, then the revival offer or the loss), and the ways out of the scene (home, replay, next and
/// previous song). The outcome is handed to the result scene through <see cref="DataTransaction"/>.
/// <para>
/// The play's score joins the run's totals exactly once, whichever way the play ends and however many revivals came
/// before (<see cref="AddPlayScore"/>).
/// </para>
/// Main thread only; ad callbacks arrive on it.
/// </summary>
public partial class GameController
{
    public const string SongIndexPrefix = "song_index_";
    public const string SongEndLog = "Song end. Start bonus time";
    public const string PreGameOverLog = "PreGameOver";
    public const string GameOverLog = "GameOver";
    /// <summary>The outro and lose lists start after this pause.</summary>
    public const float OutroLeadSeconds = 1f;
    public const float HomeDelaySeconds = 1f;
    public const float ReloadDelaySeconds = 0.6f;
    public const string ConfirmMenuSound = "confirmMenu";

    /// <summary>The preloaded next game scene, held before activation; none until <see cref="StartLoadNextLevel"/>.</summary>
    public SceneLoadOperation? nextSceneLoad;

    /// <summary>The record whose score has already joined the run's totals.</summary>
    MatchRecord? scoreAddedFor;

    // ---- win ----

    /// <summary>The chart has ended: hard-mode unlock, high score and stars, then the outro and the result.</summary>
    public void FinishSong()
    {
        Log.Info(SongEndLog);
        gameState = GameState.PRE_GAME_OVER;
        StopCountDown(keepTimeLeft: false);
        if (musicController.IsAlive()) musicController!.PauseMusic();
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            level!.EndSong();
            level.SaveStars(PlayStars.ForWonPlay(GetAccuracy()));
        }
        if (tutorialController.IsAlive()) PlayerCounters.SetTutorialDone();
        AddPlayScore();
        var list = mapData.IsAlive() ? mapData!.listEndAnimation : null;
        if (list == null || list.Count == 0)
        {
            EndAnimationEnd();
            return;
        }
        stageAnimationDone = false;
        stageAnimations = list;
        stageAnimationRoutine = StartRoutine(PlayEndAnimationCor());
    }

    public IEnumerator PlayEndAnimationCor() => PlayOutroCor(EndAnimationEnd);

    public IEnumerator PlayLoseAnimationCor() => PlayOutroCor(ShowReplayOrGameOver);

    /// <summary>
    /// Runs <see cref="stageAnimations"/> with the stage's end music, then <paramref name="done"/>. A skip may have
    /// run <paramref name="done"/> already (it sets <see cref="stageAnimationDone"/>): then it does not run twice.
    /// </summary>
    IEnumerator PlayOutroCor(Action done)
    {
        ShowBanner();
        if (gameUI.IsAlive()) gameUI!.StartAnimation();
        hud?.StartAnimation();
        onStageAnimationsDone = done;
        FocusCharacter(null);
        if (mapData.IsAlive() && mapData!.backgroundMusicEnd != null) PlayLoopingBgm(mapData.backgroundMusicEnd);
        yield return Wait.Seconds(OutroLeadSeconds);
        yield return stageAnimationPlayer.PlayList(stageAnimations);
        if (!stageAnimationDone) done();
    }

    /// <summary>After the outro: the instrumental carries on, boosts are spent, and (after an interstitial in free play) the result.</summary>
    public virtual void EndAnimationEnd()
    {
        var audio = AudioManager2.Instance;
        audio.StopBGM();
        stageAnimationDone = true;
        if (mapData.IsAlive() && mapData!.musicInst != null) PlayLoopingBgm(mapData.musicInst);
        ActiveBoosts.ClearAll();
        ShowBanner();
        var mode = CurrentMode;
        var ads = AdsManager.ins;
        if ((mode == LevelController.GameMode.FreePlay || mode == LevelController.GameMode.FreePlayNoteUp) && ads.IsAlive())
            // The first callback comes once, shown or not; the result loads behind a shown ad.
            ads!.ShowAdsAndLoading(true, _ => WinToResult(), null);
        else WinToResult();
    }

    public virtual void WinToResult() => GoToResultScene(MatchOutcome.WIN);

    /// <summary>Stores the outcome and leaves for the result scene through the scene loader.</summary>
    public virtual void GoToResultScene(MatchOutcome outcome)
    {
        SaveOutcome(outcome);
        LoadScene(SCENE_GAME_RESULT);
    }

    /// <summary>Hands record, outcome and (for a win) counts, accuracy and rating to the result scene.</summary>
    public virtual void SaveOutcome(MatchOutcome outcome)
    {
        if (CurrentMode is LevelController.GameMode.StoryMode or LevelController.GameMode.FreePlay
            or LevelController.GameMode.StoryModeNoteUp or LevelController.GameMode.FreePlayShottingGame
            or LevelController.GameMode.ZidovOruFreePlay)
            FillMatchRecord();
        var hand = DataTransaction.Instance;
        if (hand == null)
        {
            Log.Error("the outcome of the play cannot be handed on: there is no data transaction");
            return;
        }
        var record = MatchRecord;
        if (outcome != MatchOutcome.WIN)
        {
            record.IsWin = false;
            var custom = mapData.IsAlive() ? mapData!.animCustomGameOver : null;
            if (custom.IsAlive())
            {
                if (hand.animCustomGameOver.IsAlive()) SceneObject.Destroy(hand.animCustomGameOver!.Owner);
                // A copy under the long-lived hand-over object outlives this scene.
                hand.animCustomGameOver = SceneObject.Instantiate(custom!, hand.Owner);
            }
        }
        else
        {
            hand.perfectCount = perfectCount;
            hand.goodCount = goodCount;
            hand.coolCount = coolCount;
            hand.badCount = badCount;
            hand.missCount = missCount;
            hand.gameAccuracy = GetAccuracy();
            hand.topPercent = GetTopPercent();
        }
        hand.matchRecorder = record;
        hand.gameResult = outcome;
        hand.customSongName = customSongName;
    }

    /// <summary>Completes the record with how the play went.</summary>
    public virtual void FillMatchRecord()
    {
        var record = MatchRecord;
        record.Score = score;
        record.PerfectCount = perfectCount;
        record.GoodCount = goodCount;
        record.CoolCount = coolCount;
        record.MissCount = missCount;
        record.Accuracy = GetAccuracy();
        record.Rating = GetTopPercent();
        record.Date = Foundation.Util.PlayClock.Now;
        var level = LevelController.ins;
        record.IsClearWeek = level.IsAlive() && level!.IsStoryMode() && level.IsClearWeek();
    }

    /// <summary>Adds this play's score to the run's totals and high scores, once per play.</summary>
    protected void AddPlayScore()
    {
        if (ReferenceEquals(scoreAddedFor, MatchRecord)) return;
        scoreAddedFor = MatchRecord;
        var level = LevelController.ins;
        if (level.IsAlive()) level!.AddScore(score);
    }

    // ---- loss ----

    /// <summary>
    /// Health ran out: the lose animations, then the revival offer or the loss. The tutorial song cannot be lost,
    /// and a death while the play is already lost is ignored.
    /// </summary>
    public void HandleHealthGone()
    {
        // The tutorial song cannot be lost. The rising-notes story has no tutorial: its first song is a real one.
        var level = LevelController.ins;
        if (level.IsAlive() && level!.currentSongId == 0
            && level.gameMode is LevelController.GameMode.StoryMode or LevelController.GameMode.StoryModeNoteUp
            && level.GetCurrentSong()?.id == Song.TutorialId)
            return;
        if (gameState == GameState.GAME_OVER) return;
        Log.Info(PreGameOverLog);
        gameState = GameState.GAME_OVER;
        StopCountDown(keepTimeLeft: false);
        boxNumPool.DeactivateAll();
        var list = mapData.IsAlive() ? mapData!.listLoseAnimation : null;
        if (list == null || list.Count == 0) ShowReplayOrGameOver();
        else
        {
            stageAnimationDone = false;
            stageAnimations = list;
            stageAnimationRoutine = StartRoutine(PlayLoseAnimationCor());
        }
        if (musicController.IsAlive()) musicController!.PauseMusic();
        LogSongFail();
        PlatformServices.Haptics.Play(HapticKind.Failure);
    }

    /// <summary>After the lose animations: the revival offer while revivals are left, else the loss.</summary>
    public void ShowReplayOrGameOver()
    {
        AudioManager2.Instance.StopBGM();
        stageAnimationDone = true;
        var level = LevelController.ins;
        int used = level.IsAlive() ? level!.numRevival : 0;
        if (used < GameConstants.maxRevivals && gameUI.IsAlive()) gameUI!.ShowReplayScreen();
        else gameOver();
    }

    /// <summary>The play is lost for good: score, boosts spent, custom song forgotten, then the result.</summary>
    public virtual void gameOver()
    {
        Log.Info(GameOverLog);
        gameState = GameState.GAME_OVER;
        FocusCharacter(null);
        AddPlayScore();
        ActiveBoosts.ClearAll();
        var level = LevelController.ins;
        if (level.IsAlive()) level!.ResetCustomSong();
        ShowBanner();
        GoToResultScene(MatchOutcome.LOSE);
    }

    // ---- leaving ----

    /// <summary>Back to the song list (or the mode screen, or the event's scene) behind the loading overlay and an ad.</summary>
    public void LeaveForSongList()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoading.Instance.StartLoading();
        ShowBanner();
        StartRoutine(GoToHomeCor());
    }

    public virtual IEnumerator GoToHomeCor() => LeaveThroughAdGate(SongListScene());

    /// <summary>Waits a moment, then loads <paramref name="target"/> at once without an interstitial, else when it closes.</summary>
    protected IEnumerator LeaveThroughAdGate(string target)
    {
        yield return Wait.Seconds(HomeDelaySeconds);
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            LoadSceneNow(target);
            yield break;
        }
        ads!.ShowAdsAndLoading(true, shown => { if (!shown) LoadSceneNow(target); }, () => LoadSceneNow(target));
    }

    /// <summary>The scene a play goes home to: the mode screen from the story modes, the event's scene in an event.</summary>
    public static string SongListScene()
    {
        var level = LevelController.ins;
        if (level.IsAlive() && level!.eventId.Length > 0 && IsSceneName(level.eventId)) return level.eventId;
        var mode = level.IsAlive() ? level!.gameMode : LevelController.GameMode.FreePlay;
        return mode is LevelController.GameMode.StoryMode or LevelController.GameMode.StoryModeNoteUp
            ? SCENE_MODE_SELECT
            : SCENE_LEVEL_SELECT;
    }

    /// <summary>A plain scene load; a scene not built into the game falls back to the home scene.</summary>
    protected static void LoadSceneNow(string sceneName)
    {
        var loop = GameLoop.Current;
        if (loop == null) return;
        if (!loop.Scenes.IsRegistered(sceneName))
        {
            Log.Warning($"scene \"{sceneName}\" is not built in; going to {SCENE_HOME} instead");
            sceneName = SCENE_HOME;
        }
        loop.Scenes.Load(sceneName);
    }

    /// <summary>Preloads the current mode's game scene with its activation held; once per scene.</summary>
    public virtual void StartLoadNextLevel()
    {
        if (nextSceneLoad != null) return;
        var loop = GameLoop.Current;
        string name = LevelController.GetSceneGameName();
        if (loop == null || !loop.Scenes.IsRegistered(name))
        {
            Log.Error($"the game scene \"{name}\" is not built in; nothing to preload");
            return;
        }
        var load = loop.Scenes.LoadAsync(name);
        load.AllowSceneActivation = false;
        nextSceneLoad = load;
    }

    public void AllowActiveScene()
    {
        if (nextSceneLoad != null) nextSceneLoad.AllowSceneActivation = true;
    }

    /// <summary>Plays the song (or its week) again; without one, home.</summary>
    public void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.ReplaySong() : null;
        if (song == null)
        {
            LeaveForSongList();
            return;
        }
        // Every way into the reload needs the preloaded scene; the HUD's buttons start it earlier.
        StartLoadNextLevel();
        StartRoutine(ReloadWithAdsCor());
    }

    public virtual void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        LogSongComplete();
        var level = LevelController.ins;
        var next = level.IsAlive() ? level!.NextSong() : null;
        AudioManager2.Instance.PlaySFX(ConfirmMenuSound, "", -1f);
        if (next == null || level == null)
        {
            LeaveForSongList();
            return;
        }
        if (level.gameMode == LevelController.GameMode.FreePlayNoteUp && !next.IsNoteUpUnlocked())
            level.SetGameMode(LevelController.GameMode.FreePlay);
        if (level.gameDifficultMode == LevelController.Difficulty.hard)
        {
            bool unlocked = level.gameMode == LevelController.GameMode.StoryMode
                ? LevelController.IsWeekUnlockHardMode(level.gameMode, next.week)
                : LevelController.IsSongUnlockHardMode(level.gameMode, next.id);
            if (!unlocked) level.gameDifficultMode = LevelController.Difficulty.normal;
        }
        if (level.CanUnlockSong() && GameStatic.ins.IsAlive()) GameStatic.ins!.setSongStatus(next.id, 1);
        StartRoutine(level.gameMode == LevelController.GameMode.StoryMode
            ? EnterStoryGameRoutine(next, level.gameMode, level.gameDifficultMode, level.isTryWeek)
            : EnterGameRoutine(next, level.gameMode, level.gameDifficultMode, false));
    }

    public void PreviousLevel()
    {
        StartLoadNextLevel();
        gameState = GameState.PRE_GAME_OVER;
        AddPlayScore();
        var level = LevelController.ins;
        if (level.IsAlive() && level!.PreviousSong() != null) StartRoutine(ReloadWithAdsCor());
        else LeaveForSongList();
    }

    public void OnBtnNextClick()
    {
        var level = LevelController.ins;
        if (level.IsAlive() && level!.IsClearWeek() && gameUI.IsAlive()) gameUI!.ShowWeekClearScreen();
        else NextLevel();
    }

    public void OnBtnClearWeekClick()
    {
        if (LevelController.ins.IsAlive()) LevelController.ins!.ClearWeek();
        NextLevel();
    }

    /// <summary>Stops the background music and builds the current mode's game scene again at once.</summary>
    public void ReloadGameScene()
    {
        AudioManager2.Instance.StopBGM();
        LoadSceneNow(LevelController.GetSceneGameName());
    }

    public IEnumerator ReloadWithAdsCor()
    {
        SceneLoading.Instance.StartLoading();
        yield return Wait.Seconds(ReloadDelaySeconds);
        AudioManager2.Instance.StopBGM();
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            NextLevelCorFinish();
            yield break;
        }
        ads!.ShowAdsAndLoading(true, shown => { if (!shown) NextLevelCorFinish(); }, NextLevelCorFinish);
    }

    /// <summary>After a replay from the game-over panel, one unused boost is offered for the replay; otherwise the next scene goes.</summary>
    public void NextLevelCorFinish()
    {
        var panel = gGameOver.IsAlive() ? gGameOver!.GetComponent<GameOverController>() : null;
        if (panel != null && panel.isReplayPress)
        {
            var level = LevelController.ins;
            unusedBoosts.Clear();
            if (!ActiveBoosts.IsActive(BoostItem.BoostType.Health)) unusedBoosts.Add(BoostItem.BoostType.Health);
            if (level.IsAlive() && level!.HasGhostTappingItem() && !ActiveBoosts.IsActive(BoostItem.BoostType.GhostTap))
                unusedBoosts.Add(BoostItem.BoostType.GhostTap);
            if (level.IsAlive() && level!.HasLuckyStarBoostItem() && !ActiveBoosts.IsActive(BoostItem.BoostType.LuckyStar))
                unusedBoosts.Add(BoostItem.BoostType.LuckyStar);
            if (unusedBoosts.Count > 0)
            {
                var pick = unusedBoosts[Random.Shared.Next(unusedBoosts.Count)];
                SceneLoading.Existing?.EndLoading();
                panel.ShowBoostItemAutoUse(pick);
                return;
            }
        }
        AllowActiveScene();
    }

    readonly List<BoostItem.BoostType> unusedBoosts = new();

    // ---- analytics ----

    public string SongProgressionName()
    {
        var level = LevelController.ins;
        return SongIndexPrefix + (level.IsAlive() ? level!.currentSongId : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The analytics start event of the song; the start hook's log line stays with it.</summary>
    public void SendSongStart() => PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Start, SongProgressionName());

    public virtual void LogSongFail() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Fail, SongProgressionName(), null, null, score);

    public virtual void LogSongComplete() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Complete, SongProgressionName(), null, null, score);

    // ---- helpers ----

    static LevelController.GameMode CurrentMode =>
        LevelController.ins.IsAlive() ? LevelController.ins!.gameMode : LevelController.GameMode.FreePlay;

    static void ShowBanner()
    {
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.showBannerView(false);
    }

    static void PlayLoopingBgm(AudioClip clip)
    {
        var audio = AudioManager2.Instance;
        audio.PlayBGMusic(clip, false);
        audio.SetBGMLoop(true);
    }
}
