using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The controller of "ModeSelect2", the hub: opens the story week panel (normal or rising notes), starts the
/// shown week (or a locked week tried once after a rewarded ad) behind the hard-mode gate, and sends the player
/// to the other modes' screens and home. The selector's difficulty travels with the player.
/// A mode whose screen is not in the game yet stays locked: its button says so with a toast.
/// Lifecycle: Awake (base first) clears an event left by an earlier screen; Start (base first, which reopens
/// the remembered panel) ends the loading overlay and, with no panel open, sets the story mode.
/// Once a start or a mode button is taken the screen ignores further ones until the scene changes.
/// Main thread only.
/// </summary>
public sealed class ModeSelectController : SceneController
{
    public const string SUBSCENE_STORY_MODE = "StoryMode";
    public const string SUBSCENE_STORY_MODE_NOTE_UP = "StoryModeNoteUp";
    public const string NoteUpEventId = GameStatic.PREFIX_NOTE_UP;
    public const string NoAdsMessage = SongUI.NoAdsMessage;
    public const string SkippedAdMessage = "You skip ads! Finish ads to unlock character!";
    public const string ModeLockedMessage = "This mode is locked for now. Coming soon!";

    public SelectMode? selectMode;
    public SceneObject? weekSelect;
    public SceneObject? gCharacterButton;
    public SceneObject? achievement;
    public bool isStarting;

    protected override void Awake()
    {
        base.Awake();
        if (LevelController.ins.IsAlive()) LevelController.ins!.eventId = "";
    }

    protected override void Start()
    {
        base.Start();
        SceneLoading.Existing?.EndLoading();
        if (currentSubScreen.Length == 0) LevelController.ins?.SetGameMode(LevelController.GameMode.StoryMode);
        gCharacterButton?.SetActive(GameConstants.showCharacterSelect > 0);
    }

    public override void OpenSubScreen(string name)
    {
        base.OpenSubScreen(name);
        Log.Info("subScene " + currentSubScreen);
        achievement?.SetActive(false);
        bool noteUp = currentSubScreen == SUBSCENE_STORY_MODE_NOTE_UP;
        if (!noteUp && currentSubScreen != SUBSCENE_STORY_MODE) return;
        PlayConfirmSound();
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            level!.SetGameMode(noteUp ? LevelController.GameMode.StoryModeNoteUp : LevelController.GameMode.StoryMode);
            level.eventId = noteUp ? NoteUpEventId : "";
        }
        weekSelect?.SetActive(true);
    }

    /// <summary>Closes the week panel; the next visit opens without it.</summary>
    public void CloseWeekSelect()
    {
        weekSelect?.SetActive(false);
        currentSubScreen = "";
        OnCloseSubScreen();
        LevelController.ins?.SetGameMode(LevelController.GameMode.StoryMode);
        if (LevelController.ins.IsAlive()) LevelController.ins!.eventId = "";
    }

    // ---- buttons ----

    public void OnClickStoryMode() => OpenSubScreen(SUBSCENE_STORY_MODE);

    public void OnClickStoryModeNoteUp() => OpenSubScreen(SUBSCENE_STORY_MODE_NOTE_UP);

    public void OnClickFreePlay() => GoToMode(SCENE_LEVEL_SELECT);
    public void OnClickFreePlayTwoBrisko() => GoToMode(SCENE_LEVEL_SELECT_TWO_BRISKO);
    public void OnClickFreePlayZidovOru() => GoToMode(SCENE_LEVEL_SELECT_TILES_HOP);
    public void OnClickFreePlayShottingGame() => GoToMode(SCENE_LEVEL_SELECT_SHOTTING_GAME);
    public void OnClickCharacterTestMode() => GoToMode(SCENE_LEVEL_SELECT_CHARACTER_TEST);

    public void OnClickEvent(string sceneName) => LoadScene(sceneName);

    public void OnClickHome() => LoadScene(SCENE_HOME);

    public void OnChallengeMenuClicked() => LoadScene(SCENE_CHALLENGE);

    /// <summary>The press on a locked mode's button.</summary>
    public void OnLockedModeTap() => ToastManager.Instance?.showToast(ModeLockedMessage, 0);

    /// <summary>A mode is open when its screen (and, for the rising-notes story, its game scene) is in the game.</summary>
    public static bool IsModeBuilt(string sceneName)
    {
        var loop = GameLoop.Current;
        return loop != null && loop.Scenes.IsRegistered(sceneName);
    }

    void GoToMode(string sceneName)
    {
        if (isStarting) return;
        isStarting = true;
        var level = LevelController.ins;
        if (level.IsAlive() && selectMode != null) level!.gameDifficultMode = selectMode.currentDifficultMode;
        LoadScene(sceneName);
    }

    // ---- story ----

    static LevelController.GameMode StoryModeNow =>
        LevelController.ins?.gameMode ?? LevelController.GameMode.StoryMode;

    static int CurrentWeek => LevelController.ins?.currentWeek ?? 0;

    /// <summary>A story starts on the difficulty of the week panel's selector; without the panel, the hub's.</summary>
    SelectMode? StorySelector => WeekSelect.ins.IsAlive() && WeekSelect.ins!.selectMode != null ? WeekSelect.ins.selectMode : selectMode;

    bool HardLocked => StorySelector is { } selector && selector.IsHard
        && !LevelController.IsWeekUnlockHardMode(StoryModeNow, CurrentWeek);

    public void OnClickStartStoryMode()
    {
        if (isStarting) return;
        if (LevelController.GetCurrentWeekUnlock() < CurrentWeek) return;
        if (HardLocked && OfferHardMode(isTryWeek: false)) return;
        CheckNetworkAndStartStoryMode(false);
    }

    public void OnClickTryWeekWithAds()
    {
        AudioManager2.Instance.StopBGM();
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Toast(NoAdsMessage);
            return;
        }
        ads!.ShowRewardedAd(OnTryWeekAdEarned, () => Toast(NoAdsMessage), () => Toast(SkippedAdMessage));
    }

    void OnTryWeekAdEarned()
    {
        isStarting = true;
        if (!HardLocked || !OfferHardMode(isTryWeek: true)) CheckNetworkAndStartStoryMode(true);
        string prefix = StoryModeNow == LevelController.GameMode.StoryModeNoteUp ? "WeekSelect:NoteUpTryWeek:" : "WeekSelect:TryWeek:";
        PlatformServices.Analytics.DesignEvent(prefix + CurrentWeek);
    }

    /// <summary>
    /// The warning of a locked hard mode: true when it shows (the start waits for its answer); without the
    /// popup the selector falls back to normal and the caller goes on.
    /// </summary>
    bool OfferHardMode(bool isTryWeek)
    {
        var popup = CommonPopup.ins;
        if (!popup.IsAlive())
        {
            StorySelector?.SetMode(LevelController.Difficulty.normal);
            return false;
        }
        popup!.Show(SongUI.WarningTitle, SongUI.HardLockedMessage,
            "Unlock By Ads", () => UnlockWeekHardByAd(popup, isTryWeek),
            "Play", () =>
            {
                StorySelector?.SetMode(LevelController.Difficulty.normal);
                CheckNetworkAndStartStoryMode(isTryWeek);
                popup.Hide();
            }, false);
        return true;
    }

    void UnlockWeekHardByAd(CommonPopup popup, bool isTryWeek)
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Toast(NoAdsMessage);
            return;
        }
        ads!.ShowRewardedAd(() =>
        {
            LevelController.SetWeekUnlockHardMode(StoryModeNow, CurrentWeek);
            popup.Hide();
            CheckNetworkAndStartStoryMode(isTryWeek);
        }, () => Toast(NoAdsMessage), null);
    }

    public void CheckNetworkAndStartStoryMode(bool isTryWeek)
    {
        var network = NetworkConnectionStatus.ins;
        if (GameConstants.requireNetworkToPlay == 1 && network.IsAlive())
        {
            network!.checkNetwork(connected =>
            {
                if (connected) StartStoryWeek(isTryWeek);
                else Toast(SongUI.NoNetworkMessage);
            });
            return;
        }
        StartStoryWeek(isTryWeek);
    }

    void StartStoryWeek(bool isTryWeek)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        var songs = level!.GetWeekSong(level.currentWeek);
        // A banner week has no songs: nothing to enter.
        if (songs.Count == 0) return;
        AudioManager2.Instance.StopBGM();
        isStarting = true;
        var difficulty = StorySelector?.currentDifficultMode ?? level.gameDifficultMode;
        // The routine shows the overlay and plays the confirmation sound itself.
        StartRoutine(EnterGameRoutine(songs[0], level.gameMode, difficulty, isTryWeek));
    }

    static void Toast(string message) => ToastManager.Instance?.showToast(message, 0);
}
