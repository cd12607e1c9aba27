using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Popups;
using Lumibeat.Screens.Result;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Stage.Health;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// The screen layer of the game scene: the info line (singer, song, speed, score, misses, accuracy) and the combo
/// (both rewritten in place on every hit, allocating nothing),
/// the start-of-play elements (time bar, health bar), the count-down, the skip button of the stage animations, the
/// pause panel, the revival offers, and the game-over, result and week-clear panels. The controller drives it; the
/// panels' buttons call its operations, and it reaches the play through <see cref="controller"/> (the current
/// controller when not set).
/// Lifecycle: one per game scene; Awake and Start apply the HUD settings, Start also decides the tutorial skip.
/// Main thread only; ad callbacks arrive on it.
/// </summary>
public partial class GameUI : Component
{
    public const string CountDownSoundPrefix = "intro";
    public const float CountDownStepSeconds = 0.5f;
    public const int CountDownSteps = 4;
    public const float ReceptorDropSeconds = 0.5f;
    public const float ReceptorDropHeight = 10f;
    public const float ButtonDelaySeconds = 1f;
    public const string GameOverEndSound = "gameOverEnd";
    public const string ConfirmTrigger = "Confirm";
    public const string NoAdsTitle = "ERROR";
    public const string NoAdsMessage = "No ads found. Please check your network connection and try again!";
    public const string NoAdsButton = "OK";

    public GameController? controller;

    public SceneObject? gStartGameCountDown;
    /// <summary>The count-down images, the last shown first: image k shows on the step k + 1.</summary>
    public List<SceneObject> listCountDown = new();
    public SceneObject? gReplayScreen;
    public SceneObject? gReplayAutoScreen;
    public Text? textInfo;
    public Text? textCombo;
    public SceneObject? gButtonSkip;
    public SceneObject? gButtonSkipTutorial;
    /// <summary>Shown when play starts (health bar, time bar, ...); a stage's own bars take their places.</summary>
    public List<SceneObject> listStartGame = new();
    public SceneObject? gGameResult;
    public SceneObject? gGameOver;
    public SceneObject? gWeekClear;
    public SceneObject? gPauseScreen;
    /// <summary>The settings panel the pause panel opens.</summary>
    public Screens.Settings.SettingsPanel? settingsPanel;
    public Screens.Debug.FpsCounter? fpsCounter;

    /// <summary>How many times the score line was asked to redraw.</summary>
    public int scoreInfoUpdates;

    Routine? countDownRoutine;
    int shownCombo = -1;
    readonly CharBuffer infoChars = new(InfoTextCapacity);
    readonly CharBuffer comboChars = new(ComboTextCapacity);
    const int InfoTextCapacity = 128;
    const int ComboTextCapacity = 12;

    GameController? Controller => controller.IsAlive() ? controller : GameController.THIS;

    protected override void Awake()
    {
        ApplyHudVisibility();
        SettingController.onSettingChanged += OnSettingChanged;
    }

    protected override void OnDestroy() => SettingController.onSettingChanged -= OnSettingChanged;

    /// <summary>A change on the settings panel shows at once: the HUD's parts and the frame-rate counter.</summary>
    void OnSettingChanged()
    {
        // During the stage animations the start-of-play elements stay hidden; they take the settings when they return.
        bool inStageAnimation = gButtonSkip.IsAlive() && gButtonSkip!.ActiveSelf;
        if (!inStageAnimation) ApplyHudVisibility();
        if (fpsCounter.IsAlive()) fpsCounter!.ShowFPS(SettingController.IsShowFPSStatus);
    }

    protected override void Start()
    {
        ApplyHudVisibility();
        var level = LevelController.ins;
        if (gButtonSkipTutorial.IsAlive())
            gButtonSkipTutorial!.SetActive(level.IsAlive() && level!.currentSongId == 0
                && level.gameMode == LevelController.GameMode.StoryMode);
    }

    // ---- visibility and the info line ----

    /// <summary>The start-of-play elements and the info line by the HUD settings.</summary>
    public void ApplyHudVisibility()
    {
        bool hud = SettingController.IsShowHUD;
        for (int i = 0; i < listStartGame.Count; i++)
        {
            var element = listStartGame[i];
            if (!element.IsAlive()) continue;
            bool shown = (element.GetComponent<MusicTimeBar>() == null || SettingController.IsShowSongLengthStatus)
                && (element.GetComponent<HealthBar>() == null || hud);
            element.SetActive(shown);
        }
        if (textInfo != null)
        {
            var c = Controller;
            textInfo.Owner.SetActive(hud && !(c != null && c.isTwoBriskoMode));
        }
    }

    public void ApplySetting() => ApplyHudVisibility();

    /// <summary>
    /// Rewrites the info line and the combo from the play: "singer | song | Speed:x1.5" over
    /// " Score:1,234 | Misses:2 | Accuracy:97.25%" (speed to one decimal, accuracy to two, invariant digits); the
    /// combo shows from two on.
    /// </summary>
    public virtual void UpdateScoreInfo()
    {
        scoreInfoUpdates++;
        var c = Controller;
        if (c == null) return;
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        int total = (level.IsAlive() ? level!.currentScore : 0) + c.score;
        if (textInfo != null)
        {
            infoChars.Clear();
            // A custom song goes by the player's file name, not by the song that lends it a stage.
            if (c.customSongName != null) infoChars.Append(c.customSongName);
            else infoChars.Append(song?.singer).Append(" | ").Append(song?.songName);
            infoChars.Append(" | Speed:x").Append(c.GetSpeedRate(), "0.#").Append("\n Score:");
            StringUtils.getNumberDot(total, infoChars)
                .Append(" | Misses:").Append(c.missCount).Append(" | Accuracy:").Append(c.GetAccuracy(), "0.##").Append('%');
            textInfo.SetText(infoChars.Span);
        }
        if (textCombo != null && c.combo != shownCombo)
        {
            shownCombo = c.combo;
            comboChars.Clear();
            if (shownCombo > 1) comboChars.Append(shownCombo);
            textCombo.SetText(comboChars.Span);
        }
    }

    // ---- count-down ----

    /// <summary>The HUD count-down: four images at 0.5 s steps with the sounds "intro1".."intro5", 2.5 s in all.</summary>
    public void StartGameCount()
    {
        StopGameCount();
        countDownRoutine = StartRoutine(CountDownCor());
    }

    /// <summary>Stops a running count-down and hides it (a pause).</summary>
    public void StopGameCount()
    {
        if (countDownRoutine != null && countDownRoutine.IsRunning) countDownRoutine.Stop();
        countDownRoutine = null;
        if (gStartGameCountDown.IsAlive()) gStartGameCountDown!.SetActive(false);
    }

    public bool IsCountingDown => countDownRoutine != null && countDownRoutine.IsRunning;

    IEnumerator CountDownCor()
    {
        if (gStartGameCountDown.IsAlive()) gStartGameCountDown!.SetActive(true);
        for (int step = CountDownSteps; step >= 0; step--)
        {
            yield return Wait.Seconds(CountDownStepSeconds);
            for (int k = 0; k < listCountDown.Count; k++)
                if (listCountDown[k].IsAlive()) listCountDown[k].SetActive(k + 1 == step);
            PlayCountDownSound(CountDownSoundName(step));
        }
        if (gStartGameCountDown.IsAlive()) gStartGameCountDown!.SetActive(false);
        countDownRoutine = null;
    }

    protected virtual void PlayCountDownSound(string name) => AudioManager2.Instance.PlaySFX(name, "", -1f);

    static readonly string[] countDownSounds = { "intro5", "intro4", "intro3", "intro2", "intro1" };

    /// <summary>The sound of a count-down step: "intro" + (5 − step).</summary>
    public static string CountDownSoundName(int step) => countDownSounds[Math.Clamp(step, 0, CountDownSteps)];

    // ---- stage-animation mode ----

    public void StartAnimation()
    {
        if (gButtonSkip.IsAlive()) gButtonSkip!.SetActive(true);
        var c = HideStartOfPlay();
        if (c != null && c.mapData.IsAlive() && c.mapData!.videoPlayer.IsAlive()) c.mapData.videoPlayer!.SetActive(false);
    }

    /// <summary>Hides the start-of-play elements and the receptor rows; the controller, when there is one.</summary>
    GameController? HideStartOfPlay()
    {
        for (int i = 0; i < listStartGame.Count; i++)
            if (listStartGame[i].IsAlive()) listStartGame[i].SetActive(false);
        var c = Controller;
        if (c == null) return null;
        SetShown(c.tTapArea, false);
        SetShown(c.tTapArea2, false);
        SetGunShown(false);
        return c;
    }

    public void EndAnimation()
    {
        if (gButtonSkip.IsAlive()) gButtonSkip!.SetActive(false);
        ApplyHudVisibility();
        var c = Controller;
        if (c != null)
        {
            DropIn(c.tTapArea, -ReceptorDropHeight);
            DropIn(c.tTapArea2, ReceptorDropHeight);
            if (c.mapData.IsAlive() && c.mapData!.videoPlayer.IsAlive()) c.mapData.videoPlayer!.SetActive(true);
            SetGunShown(true);
        }
        HideBannerUnlessAllowed();
    }

    /// <summary>A hidden receptor row drops back into place from <paramref name="fromY"/>.</summary>
    void DropIn(Transform? row, float fromY)
    {
        if (row == null || !row.Owner.IsAlive() || row.Owner.ActiveSelf) return;
        var t = row;
        var p = t.LocalPosition;
        float home = p.Y;
        t.LocalPosition = new System.Numerics.Vector3(p.X, fromY, p.Z);
        t.Owner.SetActive(true);
        Tween.To(() => t.LocalPosition.Y, y => { var q = t.LocalPosition; t.LocalPosition = new System.Numerics.Vector3(q.X, y, q.Z); },
            home, ReceptorDropSeconds).SetEase(Ease.InOutBounce).SetTarget(t);
    }

    /// <summary>The shooting mode's gun, when the scene has one.</summary>
    static void SetGunShown(bool shown)
    {
        var gun = Modes.Shooting.GunController.ins;
        if (gun.IsAlive()) gun!.Owner.SetActive(shown);
    }

    static void SetShown(Transform? row, bool shown)
    {
        if (row != null && row.Owner.IsAlive()) row.Owner.SetActive(shown);
    }

    // ---- pause ----

    public void OnPauseButtonClick(SceneObject? panel)
    {
        var c = Controller;
        if (c == null || c.gameState is GameController.GameState.GAME_OVER or GameController.GameState.PRE_GAME_OVER) return;
        if (panel.IsAlive()) panel!.SetActive(true);
        StopGameCount();
        c.PauseGame();
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.showBannerView(false);
    }

    /// <summary>Hides the panel and resumes, after an interstitial when one shows: the ad layer answers once either way.</summary>
    public void OnPauseScreenPlayButtonClick(SceneObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(false);
        var ads = AdsManager.ins;
        if (ads.IsAlive()) ads!.ShowAdsAndLoading(true, shown => { if (!shown) Resume(); }, Resume);
        else Resume();
        HideBannerUnlessAllowed();
    }

    void Resume()
    {
        var c = Controller;
        if (c.IsAlive() && c!.gameState == GameController.GameState.PAUSE) c.ResumeGame();
    }

    public void OnPauseScreenExitButtonClick()
    {
        var c = Controller;
        if (c.IsAlive()) c!.GoToHome();
        ActiveBoosts.ClearAll();
    }

    /// <summary>The pause panel's restart: the song (or week) again.</summary>
    public void OnPauseScreenRestartButtonClick(SceneObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(false);
        var c = Controller;
        if (!c.IsAlive()) return;
        c!.StartLoadNextLevel();
        c.ReplayLevel();
    }

    // ---- revival ----

    /// <summary>Opens the revival offer: the plain panel under the free rules, else the automatic one when its ad is ready.</summary>
    public void ShowReplayScreen()
    {
        if (!PlayerCounters.freeRevivalOffered && PlayerCounters.GetGamePlayCount() <= GameConstants.freeRevivalGames)
        {
            ShowPanel(gReplayScreen);
            PlayerCounters.freeRevivalOffered = true;
            return;
        }
        var c = Controller;
        if ((c.IsAlive() ? c!.GetCurrentTimePlay() : 0f) <= GameConstants.freeRevivalSeconds)
        {
            ShowPanel(gReplayScreen);
            PlayerCounters.freeRevivalOffered = true;
            return;
        }
        var ads = AdsManager.ins;
        bool auto = gReplayAutoScreen.IsAlive() && ads.IsAlive() && GameConstants.replayDialogType == 0
            && ads!.IsRewardedInterstitialAdReady();
        ShowPanel(auto ? gReplayAutoScreen : gReplayScreen);
    }

    /// <summary>A rewarded ad for a revival: the reward revives, no ad keeps the offer open with a popup, a skip loses.</summary>
    public void ShowAdsRewardToRevival()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            ShowNoAdsPopup();
            return;
        }
        ads!.ShowRewardedAd(
            () =>
            {
                HidePanel(gReplayAutoScreen);
                HidePanel(gReplayScreen);
                ReplayGame.ReviveAfterAd(Controller);
            },
            () =>
            {
                ShowNoAdsPopup();
                ReplayGame.EndOverlay();
            },
            () => ReplayGame.LoseAfterAd(Controller),
            true);
    }

    static void ShowNoAdsPopup()
    {
        var popup = CommonPopup.ins;
        if (popup.IsAlive()) popup!.Show(NoAdsTitle, NoAdsMessage, NoAdsButton, () => popup.Hide(), false);
    }

    // ---- end panels ----

    public void ShowGameOverScreen(Animator? animator)
    {
        var panel = gGameOver.IsAlive() ? gGameOver!.GetComponent<GameOverController>() : null;
        if (animator.IsAlive())
        {
            if (panel != null) panel.animator = animator;
            animator!.Owner.SetActive(true);
        }
        HidePanel(gReplayScreen);
        HidePanel(gReplayAutoScreen);
        ShowPanel(gGameOver);
        var info = textInfo != null ? textInfo.Owner : null;
        for (int i = 0; i < listStartGame.Count; i++)
            if (listStartGame[i].IsAlive() && listStartGame[i] != info) listStartGame[i].SetActive(false);
    }

    public void OnBtnReplayClick() => StartRoutine(GameOverButtonCor(replay: true));

    public void OnBtnHomeClick() => StartRoutine(GameOverButtonCor(replay: false));

    IEnumerator GameOverButtonCor(bool replay)
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(GameOverEndSound, "", -1f);
        var panel = gGameOver.IsAlive() ? gGameOver!.GetComponent<GameOverController>() : null;
        if (panel != null)
        {
            if (replay) panel.isReplayPress = true;
            if (panel.animator.IsAlive()) panel.animator!.SetTrigger(ConfirmTrigger);
        }
        var c = Controller;
        if (replay && c.IsAlive()) c!.StartLoadNextLevel();
        yield return Wait.Seconds(ButtonDelaySeconds);
        c = Controller;
        if (!c.IsAlive()) yield break;
        if (replay) c!.ReplayLevel();
        else c!.GoToHome();
    }

    public void ShowResultScreen()
    {
        ShowPanel(gGameResult);
        HidePanel(gButtonSkip);
        HideStartOfPlay();
    }

    public void ShowWeekClearScreen()
    {
        ShowPanel(gWeekClear);
        HidePanel(gGameResult);
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.ShowAdsAndLoading(false);
    }

    static void ShowPanel(SceneObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(true);
    }

    static void HidePanel(SceneObject? panel)
    {
        if (panel.IsAlive()) panel!.SetActive(false);
    }

    static void HideBannerUnlessAllowed()
    {
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.hideBannerView(false);
    }
}
