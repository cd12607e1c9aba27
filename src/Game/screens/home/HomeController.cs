using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Home.Intro;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Home;

/// <summary>
/// The title screen's controller and the launch sequence. Behind the loading overlay it counts the launch once
/// per process, chooses the next scene (the tutorial song's game scene on the very first launch and until a
/// started tutorial has been played to its end, mode select otherwise), asks for the app-open ad and the intro video, loads the next scene held and waits a bounded time
/// for the ad; then a tap on the title releases the held scene. Every wait is bounded: offline, or when a load
/// fails, the launch goes on.
/// Lifecycle: Start runs the base start, applies the saved vibration setting and starts <see cref="PreloadAll"/>.
/// Main thread only.
/// </summary>
public sealed class HomeController : SceneController
{
    public const string ClickSound = "clickText";
    /// <summary>The longest the launch waits for the intro video to be ready.</summary>
    public const float IntroPreloadTimeoutSeconds = 8f;
    /// <summary>The most one-second waits for the app-open ad, whatever the remote value says.</summary>
    public const int MaxAppOpenAdWaitSeconds = 10;
    /// <summary>
    /// A held load is ready to activate from this progress on; a hair below 0.9, as the engine's float
    /// arithmetic lands its held progress just under 0.9.
    /// </summary>
    const float LoadedProgress = 0.899f;

    /// <summary>The app-open ad has loaded, or no wait for it is wanted.</summary>
    public bool adWaitDone;
    /// <summary>The launch sequence has ended the loading overlay.</summary>
    public bool loadingFinished;

    /// <summary>The scene the launch chose to follow Home.</summary>
    public string NextScene { get; private set; } = SCENE_MODE_SELECT;

    protected override void Start()
    {
        base.Start();
        SettingController.ApplySetting();
        StartRoutine(PreloadAll());
    }

    /// <summary>The rate-the-game panel, asked on the way back home (not at launch).</summary>
    public Screens.Popups.RatePopup? ratePopup;

    /// <summary>A frame later, so the panel has set itself up first.</summary>
    IEnumerator AskRatingCor()
    {
        yield return null;
        if (ratePopup.IsAlive()) ratePopup!.RandomShow();
    }

    /// <summary>The launch sequence.</summary>
    public IEnumerator PreloadAll()
    {
        SceneLoading.Instance.StartLoading();
        NextScene = SCENE_MODE_SELECT;
        if (PlayerCounters.launchPending)
        {
            PlayerCounters.IncrementGamePlayCount();
            if (PlayerCounters.IsTutorialDue() && GameConstants.tutorialOnFirstLaunch == 1) NextScene = ChooseTutorial();
            PlayerCounters.launchPending = false;
            AppOpenAdsManager.Instance?.AppOpen_LoadAds(OnAppOpenAdLoaded);

            var intro = GameIntroController.ins;
            if (intro.IsAlive())
            {
                intro!.PreloadGameIntro();
                float waited = 0f;
                while (intro.IsAlive() && !intro.IsPreloaded() && waited < IntroPreloadTimeoutSeconds)
                {
                    waited += Time.UnscaledDeltaTime;
                    yield return null;
                }
                if (waited >= IntroPreloadTimeoutSeconds) Log.Warning("the intro video was not ready in time; the launch goes on");
            }
        }
        else
        {
            adWaitDone = true;
            // Back home after playing: now and then, ask whether the player likes the game.
            if (ratePopup.IsAlive()) StartRoutine(AskRatingCor());
        }

        if (CanLoad(NextScene))
        {
            var load = GameLoop.Require().Scenes.LoadAsync(NextScene);
            load.AllowSceneActivation = false;
            pendingLoad = load;
            // A failed or cancelled load is done without reaching the mark; the launch goes on without it.
            while (!load.IsDone && load.Progress < LoadedProgress) yield return null;
        }

        int steps = Math.Min(GameConstants.appOpenAdWaitSeconds, MaxAppOpenAdWaitSeconds);
        for (int i = 0; i < steps && !adWaitDone; i++) yield return Wait.RealSeconds(1f);

        loadingFinished = true;
        SceneLoading.Instance.EndLoading();
        var shownIntro = GameIntroController.ins;
        if (shownIntro.IsAlive() && shownIntro!.IsPreloaded()) shownIntro.PlayGameIntro();
    }

    /// <summary>The app-open ad loaded: shown at once while the launch still waits for it.</summary>
    public void OnAppOpenAdLoaded()
    {
        if (!this.IsAlive()) return;
        adWaitDone = true;
        if (GameLoop.Current?.Scenes.ActiveSceneName == SCENE_HOME && !loadingFinished)
            AppOpenAdsManager.Instance?.AppOpen_ShowAdIfAvailable(false);
    }

    /// <summary>The tap on the title: releases the held scene, or goes to mode select when none is held.</summary>
    public void EnterGame()
    {
        if (pendingLoad == null || pendingLoad.Failed || pendingLoad.Cancelled)
        {
            pendingLoad = null;
            LoadScene(SCENE_MODE_SELECT);
            return;
        }
        ActivateLoadedScene();
        AudioManager2.Instance.PlaySFX(ClickSound, "", -1f);
    }

    /// <summary>
    /// The first launch plays the tutorial as the first song of story mode, where the in-game tutorial teaches;
    /// its mode's game scene follows.
    /// </summary>
    static string ChooseTutorial()
    {
        var level = LevelController.ins;
        if (level.IsAlive() && level!.GetSong(Song.TutorialId) != null)
            level.StartGame(LevelController.GameMode.StoryMode, Song.TutorialId, false);
        return LevelController.GetSceneGameName();
    }
}
