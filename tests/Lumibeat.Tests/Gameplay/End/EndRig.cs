/*
 * Assembles a playable game scene for the tests of song endings, with advertising, analytics and
 * haptics replaced by recording or scripted versions. The constructor resets static state,
 * installs those services, builds the scene and chooses a song, and then creates the controller
 * and the HUD that depends on it. Tests call PlayUntil to reach a song time, trigger an ending,
 * and advance frames with the Step methods, since nothing moves between calls. Much of the state
 * is static, so a rig must be disposed before another is built.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Screens.Navigation;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Lumibeat.Tests.Services.Ads;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.End;

/// <summary>The controller with the end of a song in place of the stand-ins of the main loop.</summary>
public class EndController : GameController
{
    /// <summary>
    /// The base class reaches the end of a song through these overridable methods, so redirecting
    /// them is enough to run the real win, loss and exit paths.
    /// </summary>
    public override void EndSong() => FinishSong();
    public override void PreGameOver() => HandleHealthGone();
    public override void GoToHome() => LeaveForSongList();
}

/// <summary>
/// The real game scene around <see cref="EndController"/> with the drawn HUD, a scripted ad network (nothing fills
/// unless a test says so) and recorded analytics. A plain marker scene stands in for each song-list scene.
/// </summary>
public sealed class EndRig : IDisposable
{
    /// <summary>
    /// Simulated seconds allowed for loading before a wait gives up; it is a limit, not a fixed
    /// delay.
    /// </summary>
    public const float LoadSeconds = 10f;
    public const string ResultScene = SceneController.SCENE_GAME_RESULT;

    public EndRig(LevelController.GameMode mode = LevelController.GameMode.FreePlay, string songId = "paper-lanterns",
        LevelController.Difficulty difficulty = LevelController.Difficulty.normal, bool adsFill = false, int gamePlayCount = 10)
    {
        // Static state is cleared before the services are installed. The property initialisers
        // have already run, so Ads, Fallback and the recorders exist at this point.
        FreshRun.Reset();
        AdsData.Reset();
        Ads.SetFillAll(adsFill);
        Fallback.SetFillAll(adsFill);
        PlatformServices.Ads = Ads;
        PlatformServices.FallbackAds = Fallback;
        PlatformServices.Analytics = Analytics;
        PlatformServices.Haptics = Haptics;
        AdsManager.overlay = new RecordingOverlay();
        PlayerCounters.freeRevivalOffered = false;
        Scene = new SceneRig();
        // The marker scenes let a test see which list scene became active without building its
        // real content.
        Scene.Loop.Scenes.Register(SceneController.SCENE_LEVEL_SELECT, _ => new SceneObject("Level Select Marker"));
        Scene.Loop.Scenes.Register(SceneController.SCENE_MODE_SELECT, _ => new SceneObject("Mode Select Marker"));
        PlayerCounters.SetGamePlayCount(gamePlayCount);
        Scene.Loop.StepFrames(4);
        // The song, mode and music are settled before the controller is built, so that it starts
        // with the chosen play in place.
        Song = Scene.Choose(songId, difficulty);
        Scene.Level.SetGameMode(mode);
        Scene.WithMusic(Song);
        Controller = Scene.Build<EndController>();
        // The HUD is built last because it is handed the controller.
        var canvas = ScreenCanvas.Create("HUD Canvas");
        Hud = GameUI.Build(canvas.RectTransform, Controller);
    }

    public SceneRig Scene { get; }
    public ScriptedAdNetwork Ads { get; } = new("main");
    public ScriptedAdNetwork Fallback { get; } = new("fallback");
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public Song Song { get; }
    public EndController Controller { get; }
    public GameUI Hud { get; }
    public GameLoop Loop => Scene.Loop;
    public LevelController Level => Scene.Level;
    public string ActiveScene => Loop.Scenes.ActiveSceneName;

    /// <summary>
    /// Position in the music. It differs from the controller's playElapsed, which runs ahead by the
    /// travel time of the notes.
    /// </summary>
    public float SongTime => Controller.GetCurrentTimePlay();

    /// <summary>Loads the song and plays (health kept) until the song time reaches <paramref name="seconds"/>.</summary>
    public void PlayUntil(float seconds)
    {
        // Nobody presses keys while time passes, so misses could end the play early. The flag is
        // static and is put back in the finally block even if a wait fails, so that Die works
        // afterwards.
        bool wasNotDie = GameController.notDie;
        GameController.notDie = true;
        try
        {
            Scene.StepUntil(() => Controller.gameStarted, LoadSeconds);
            // The limit grows with the requested time: reaching 12 seconds may take up to 22.
            Scene.StepUntil(() => Controller.gameState == PLAYING && SongTime >= seconds, seconds + LoadSeconds);
        }
        finally { GameController.notDie = wasNotDie; }
    }

    /// <summary>Health runs out at once.</summary>
    public void Die() => Controller.healthBar!.Decrease(Controller.healthBar.MAX_HEALTH * 10f);

    public float Health => Controller.healthBar!.currentHealth;
    public float MaxHealth => Controller.healthBar!.MAX_HEALTH;

    public void Step(int frames = 1) => Loop.StepFrames(frames);

    /// <summary>Frames of <see cref="SceneRig.Frame"/> for the given seconds.</summary>
    public void StepSeconds(float seconds) => Loop.StepFrames((int)MathF.Ceiling(seconds / SceneRig.Frame));

    public void StepUntil(Func<bool> condition, float limitSeconds = 20f) => Scene.StepUntil(condition, limitSeconds);

    /// <summary>
    /// The kind is checked along with the status, so events of other kinds are not counted.
    /// </summary>
    public int Progressions(ProgressionStatus status) =>
        Analytics.Events.FindAll(e => e.Kind == AnalyticsEventKind.Progression && e.Status == status).Count;

    public ReplayGame PlainOffer => Hud.gReplayScreen!.GetComponent<ReplayGame>()!;
    public Lumibeat.Services.Ads.RewardFullAutoShow AutoOffer => Hud.gReplayAutoScreen!.GetComponent<Lumibeat.Services.Ads.RewardFullAutoShow>()!;

    public void Dispose()
    {
        // The static values changed by the constructor are put back so that a later test doesn't
        // inherit this rig's services, ads or revival flag.
        FreshRun.Reset();
        Scene.Dispose();
        PlayerCounters.freeRevivalOffered = false;
        AdsData.Reset();
        PlatformServices.Reset();
    }
}
