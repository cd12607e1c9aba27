using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.Storage;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Screens.Navigation;

/// <summary>
/// Base of every scene's controller, owner of the scene names and the one way a screen changes scene: the next
/// scene loads held behind the loading overlay and the interstitial gate releases it. It also carries a chosen
/// song into its game scene and remembers, per scene, the panel the player left open.
/// Lifecycle: Awake makes this the current scene controller (<see cref="ins"/>) and rebuilds a story list that
/// a stage event rearranged for the game scene, once a scene other than the game scene wakes; Start reopens the
/// remembered panel (<see cref="OpenSubScreen"/> with an empty name). The routines die with the scene.
/// Main thread only.
/// </summary>
public class SceneController : Component
{
    /// <summary>The controller of the newest scene that came to life.</summary>
    public static SceneController? ins;

    public const string SCENE_HOME = GameScenes.Home;
    public const string SCENE_MODE_SELECT = "ModeSelect2";
    public const string SCENE_LEVEL_SELECT = "LevelSelect2";
    public const string SCENE_LEVEL_SELECT_TWO_BRISKO = "LevelSelectTwoBrisko";
    public const string SCENE_GAME = "Game";
    public const string SCENE_GAME_NOTE_UP = "GameDownToUp";
    public const string SCENE_GAME_TWO_BRISKO = "GameTwoBrisko";
    public const string SCENE_GAME_CHALLENGE = "GameChallenge";
    public const string SCENE_GAME_TILES_HOP = "ZidovOruGame";
    public const string SCENE_LEVEL_SELECT_TILES_HOP = "LevelSelectZidovOru";
    public const string SCENE_LEVEL_SELECT_SHOTTING_GAME = "LevelSelectShottingGame";
    public const string SCENE_GAME_SHOTTING_GAME = "ShottingGame";
    public const string SCENE_CHALLENGE = "Challenge";
    public const string SCENE_LEVEL_SELECT_CHARACTER_TEST = "CharacterSelect";
    public const string SCENE_GAME_CHARACTER_TEST = "GameCharTestSimulator";
    public const string SCENE_GAME_RESULT = "GameResult";
    public const string SCENE_CHALLENGE_GAME_RESULT = "ChallengeGameResult";
    /// <summary>The custom-song screen: a song made from the player's own audio file.</summary>
    public const string SCENE_CUSTOM_SONG = "CustomSong";

    /// <summary>The scenes of the game. A name outside this table (from data, say) is never loaded.</summary>
    public static readonly IReadOnlyList<string> SceneNames = new[]
    {
        SCENE_HOME, SCENE_MODE_SELECT, SCENE_LEVEL_SELECT, SCENE_LEVEL_SELECT_TWO_BRISKO, SCENE_GAME,
        SCENE_GAME_NOTE_UP, SCENE_GAME_TWO_BRISKO, SCENE_GAME_CHALLENGE, SCENE_GAME_TILES_HOP,
        SCENE_LEVEL_SELECT_TILES_HOP, SCENE_LEVEL_SELECT_SHOTTING_GAME, SCENE_GAME_SHOTTING_GAME, SCENE_CHALLENGE,
        SCENE_LEVEL_SELECT_CHARACTER_TEST, SCENE_GAME_CHARACTER_TEST, SCENE_GAME_RESULT, SCENE_CHALLENGE_GAME_RESULT,
        SCENE_CUSTOM_SONG,
    };

    /// <summary>Appended to a scene's name, the preference key of the panel to reopen there.</summary>
    public const string SubScreenKeySuffix = "subScene";

    public const string ConfirmSound = "confirmMenu";
    public const string LoadAssetFailMessage = "Load asset fail, please try again!";

    /// <summary>Fired in order when this scene starts to leave (an exit animation, a sound). May be empty.</summary>
    public List<Action> listTrigger = new();
    /// <summary>Seconds between firing the triggers and showing the loading overlay.</summary>
    public float delayTimeBeforeLoading;
    /// <summary>Seconds between showing the overlay and asking the interstitial gate.</summary>
    public float delayLoadingTime = 1f;
    /// <summary>Set by the first accepted scene change; later requests of this controller are dropped.</summary>
    public bool isChangingScene;
    /// <summary>The next scene, loading with its activation held until released.</summary>
    public SceneLoadOperation? pendingLoad;
    /// <summary>The panel opened last; empty for none.</summary>
    public string currentSubScreen = "";

    public static bool IsSceneName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return false;
        if (Progression.Events.EventScene.IsEventScene(sceneName)) return true; // event scenes bear their event's id
        for (int i = 0; i < SceneNames.Count; i++)
            if (SceneNames[i] == sceneName) return true;
        return false;
    }

    /// <summary>
    /// True when the name is in the scene table and a scene of that name is built in; otherwise logs why the
    /// scene cannot be entered.
    /// </summary>
    public static bool CanLoad(string? sceneName)
    {
        if (!IsSceneName(sceneName))
        {
            Log.Error($"scene \"{sceneName}\" is not one of the game's scenes; the change is refused");
            return false;
        }
        var loop = GameLoop.Current;
        if (loop == null || !loop.Scenes.IsRegistered(sceneName!))
        {
            Log.Error($"scene \"{sceneName}\" is not built into the game; the change is refused");
            return false;
        }
        return true;
    }

    static string ActiveSceneName => GameLoop.Current?.Scenes.ActiveSceneName ?? "";

    static string SubScreenKey => ActiveSceneName + SubScreenKeySuffix;

    // ---- lifecycle ----

    protected override void Awake()
    {
        ins = this;
        var level = LevelController.ins;
        if (!level.IsAlive() || !level!.needUpdateListSong) return;
        if (ActiveSceneName == LevelController.GetSceneGameName()) return;
        level.UpdateListSong();
        level.needUpdateListSong = false;
    }

    protected override void Start() => OpenSubScreen("");

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    // ---- remembered panels ----

    /// <summary>
    /// An empty name reopens the panel remembered for this scene; any other name is remembered. The base shows
    /// nothing: screens with panels override this and call the base first.
    /// </summary>
    public virtual void OpenSubScreen(string name)
    {
        name ??= "";
        if (name.Length == 0) name = Prefs.Current.GetString(SubScreenKey, "");
        else Prefs.Current.SetString(SubScreenKey, name);
        currentSubScreen = name;
    }

    /// <summary>The next visit of this scene opens without a panel.</summary>
    public void OnCloseSubScreen() => Prefs.Current.SetString(SubScreenKey, "");

    // ---- scene changes ----

    /// <summary>Leaves this scene for <paramref name="sceneName"/> behind the loading overlay.</summary>
    public void LoadScene(string sceneName)
    {
        if (isChangingScene || !CanLoad(sceneName)) return;
        StartRoutine(LoadSceneRoutine(sceneName));
    }

    public IEnumerator LoadSceneRoutine(string sceneName)
    {
        if (isChangingScene || !CanLoad(sceneName)) yield break;
        isChangingScene = true;
        StartRoutine(PreloadSceneRoutine(sceneName));
        PlayConfirmSound();
        FireTriggers();
        yield return Wait.RealSeconds(delayTimeBeforeLoading);
        SceneLoading.Instance.StartLoading();
        yield return Wait.RealSeconds(delayLoadingTime);
        PassInterstitialGate();
    }

    /// <summary>A public entry a scene can bind to a control: starts <see cref="EnterGameRoutine"/>.</summary>
    public void EnterGame(Song song, LevelController.GameMode gameMode, LevelController.Difficulty difficulty, bool isTryWeek) =>
        StartRoutine(EnterGameRoutine(song, gameMode, difficulty, isTryWeek));

    /// <summary>Carries a song into the game scene of its mode as a new run (totals from 0).</summary>
    public IEnumerator EnterGameRoutine(Song song, LevelController.GameMode gameMode, LevelController.Difficulty difficulty,
        bool isTryWeek) => EnterGameSteps(song, gameMode, difficulty, isTryWeek, newRun: true);

    /// <summary>As <see cref="EnterGameRoutine"/>, keeping the run's totals: a week's start and its next songs.</summary>
    public IEnumerator EnterStoryGameRoutine(Song song, LevelController.GameMode gameMode, LevelController.Difficulty difficulty,
        bool isTryWeek) => EnterGameSteps(song, gameMode, difficulty, isTryWeek, newRun: false);

    IEnumerator EnterGameSteps(Song song, LevelController.GameMode gameMode, LevelController.Difficulty difficulty,
        bool isTryWeek, bool newRun)
    {
        if (isChangingScene) yield break;
        var level = LevelController.ins;
        if (!level.IsAlive() || song == null)
        {
            Log.Error("cannot enter a game: " + (song == null ? "no song was chosen" : "there is no level controller"));
            yield break;
        }
        // The scene of the mode asked for, so a caller that has not switched the mode yet still lands right.
        string gameScene = LevelController.SceneGameNameOf(gameMode);
        if (!CanLoad(gameScene)) yield break;
        isChangingScene = true;
        // A catalogue song starts: a custom song kept from an earlier play must not take its place.
        level!.ResetCustomSong();

        FireTriggers();
        yield return Wait.RealSeconds(delayTimeBeforeLoading);
        var overlay = SceneLoading.Instance;
        overlay.StartLoading();
        yield return Wait.RealSeconds(delayLoadingTime);
        level!.gameDifficultMode = difficulty;

        if (!song.isIncludeInBuild)
        {
            Log.Info("This song is load from server " + song.id);
            var downloader = AssetDeliveryDownload.Instance;
            if (downloader != null) yield return FetchPack(downloader, song, overlay);
            if (downloader == null || !downloader.HasLoadedMap())
            {
                overlay.EndLoading();
                isChangingScene = false;
                ReloadScene();
                // After the reload, so the toast shows in the rebuilt screen rather than going with the old one.
                ToastManager.Instance?.showToast(LoadAssetFailMessage, 0);
                yield break;
            }
        }

        StartRoutine(PreloadSceneRoutine(gameScene));
        PlayConfirmSound();
        if (newRun) level.StartGame(gameMode, song.id, isTryWeek);
        else level.PrepareStartGame(gameMode, song.id, isTryWeek);
        PassInterstitialGate();
    }

    /// <summary>Fetches the song's asset pack, with the download's progress on the overlay.</summary>
    static IEnumerator FetchPack(AssetDeliveryDownload downloader, Song song, SceneLoading overlay)
    {
        downloader.LoadPack(song, null, null);
        while (!downloader.isDone)
        {
            overlay.ShowCustomLoadingText(downloader.statusText);
            yield return null;
        }
    }

    /// <summary>Builds the active scene again at once, without overlay, triggers or gate.</summary>
    public void ReloadScene()
    {
        var loop = GameLoop.Current;
        if (loop == null) return;
        loop.Scenes.Load(loop.Scenes.ActiveSceneName);
    }

    /// <summary>Lets the held scene replace this one.</summary>
    public void ActivateLoadedScene()
    {
        if (pendingLoad != null) pendingLoad.AllowSceneActivation = true;
    }

    /// <summary>The gate's answer: when no ad showed the scene goes at once; a shown ad releases it on close.</summary>
    public void OnGateAdShown(bool adShown)
    {
        if (!adShown) ActivateLoadedScene();
    }

    /// <summary>Starts loading the scene with its activation held, and waits until the load has ended.</summary>
    public IEnumerator PreloadSceneRoutine(string sceneName)
    {
        if (!CanLoad(sceneName)) yield break;
        var load = GameLoop.Require().Scenes.LoadAsync(sceneName);
        load.AllowSceneActivation = false;
        pendingLoad = load;
        while (!load.IsDone) yield return null;
    }

    /// <summary>
    /// Releases the held scene: at once during the first launches, otherwise through the ad manager, which may
    /// show an interstitial first and releases the scene when none shows or once it has closed.
    /// </summary>
    protected void PassInterstitialGate() => AdsManager.PassInterstitialGate(ActivateLoadedScene);

    void FireTriggers()
    {
        for (int i = 0; i < listTrigger.Count; i++)
        {
            try { listTrigger[i]?.Invoke(); }
            catch (Exception e) { Log.Error($"a scene-leave trigger of {Owner.Name} failed: {e}"); }
        }
    }

    protected static void PlayConfirmSound() => AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
}
