using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The in-game controller of a song: it owns the play state, the note highway and its pools, and the song time.
/// <para>
/// Its parts (partial files, all in this folder): this one (fields, lifecycle, skip); Loop (start hook, main loop,
/// states, count-down); Loading; Cast (characters, note skin, lane layout); Speed; Highway (container, re-placing,
/// the perfect line, touch feedback); Touch and Judging (the held notes, counts and score by name, and the touch
/// and judging operations the modes override, each a call into its helper); Revival; End; Scene (what the stage
/// asks of it); Direction; StageAnimations; Tutorial.
/// </para>
/// <para>
/// The helper objects it owns, all created in Awake: <see cref="noteHighway"/> (chart to note objects),
/// <see cref="playTime"/> (the song's clocks), <see cref="touch"/> (fingers to hits, holds, releases and wrong taps;
/// <see cref="TouchCapture"/>), <see cref="judge"/> (judgements, counts, score, health, the line tests;
/// <see cref="Judge"/>), the camera and stage direction, the stage animations and the touch feedback.
/// </para>
/// <para>
/// Lifecycle: Awake makes it <see cref="THIS"/> and creates its helpers; Start and Update are the main loop's;
/// OnDestroy lets go of <see cref="THIS"/>, the loop's tweens and events, the stage's beat and health links, and the
/// song clock. The scene (or a mode's builder) sets the scene references before Start.
/// </para>
/// Main thread only.
/// </summary>
public partial class GameController : SceneController
{
    public enum GameState { PREPARING = 0, PLAYING = 1, PAUSE = 2, GAME_OVER = 3, PRE_GAME_OVER = 4, PAUSE_TUTORIAL = 5 }

    /// <summary>The event type of a single note (none for a miss without a note).</summary>
    public delegate void BoxHandler(BoxBase? box);

    /// <summary>The note length along the lane from which a note is a long (hold) note.</summary>
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;

    public const int SCORE_TOUCHED_PERFECT = 3;
    public const int SCORE_TOUCHED_GOOD = 2;
    public const int SCORE_TOUCHED_COOL = 1;

    /// <summary>Seconds the play waits after its start before notes are generated and moved.</summary>
    public const int DefaultTimeWaitBeforeStart = 4;

    /// <summary>The controller of the current game scene.</summary>
    public static GameController? THIS;

    /// <summary>Development switch: health never decreases.</summary>
    public static bool notDie;

    // ---- scene references ----

    public SceneObject? worldGame;
    /// <summary>Parent of every note object; moved to make the notes travel.</summary>
    public SceneObject? boxsContainer;
    public Template? boxSquarePrefab;
    public Template? boxSquareBonusPrefab;
    public Template? boxSquareLongPrefab;
    public Template? boxNumTxtPrefab;
    public Template? touchEffectPrefab;
    /// <summary>Spawn position of each lane; lane 0's height is the spawn line.</summary>
    public List<Transform> defaulBoxPos = new();
    public Transform? bottom1Transform;
    public Transform? topTransform;
    /// <summary>The receptor row: the perfect line of falling notes.</summary>
    public Transform? tTapArea;
    public Transform? tTapArea2;
    public MusicController? musicController;

    // ---- pools ----

    public SceneObjectPool boxSquarePool = new();
    public SceneObjectPool boxSquareLongPool = new();
    public SceneObjectPool boxNumPool = new();
    public SceneObjectPool touchEffectPool = new();
    public SceneObjectPool textTouchEffPool = new();
    public Dictionary<string, SceneObjectPool> touchEffectPoolHash = new();
    /// <summary>Pools of special notes by tag, or tag + "-long" for the long form.</summary>
    public Dictionary<string, SceneObjectPool> specialBoxPoolHash = new();

    // ---- play state ----

    public GameState gameState = GameState.PREPARING;
    public string songID = Songs.Play.Song.TutorialId;
    /// <summary>The song's data-swap flag: the chart's sides are the other way round.</summary>
    public bool isDataSwap;
    public MapData? mapData;
    public bool gameStarted;
    /// <summary>False while a stage animation list runs; play cannot start meanwhile.</summary>
    public bool stageAnimationDone;
    /// <summary>Seconds since play began, starting from <see cref="timeWaitBeforStart"/>.</summary>
    public float currentTimeMusic;
    public int timeWaitBeforStart = DefaultTimeWaitBeforeStart;
    /// <summary>Seconds since the notes started to move.</summary>
    public float playElapsed;
    /// <summary>The chart time that has reached the spawn line.</summary>
    public float spawnTime;
    public float tapAreaY;
    public float tapArea2Y;
    public bool isNoteDownToUp;
    public bool isTwoBriskoMode;
    public bool canTouchedNote = true;
    public bool isRevival;
    /// <summary>Judging boundary a touched note may move (test mode); 1000 for each play.</summary>
    public float safePositionY = DefaultSafePositionY;
    public float focusIdleTime;
    /// <summary>Development toggle: opponent notes take the player's look.</summary>
    public bool opNoteSameWithPlayer;

    public const float DefaultSafePositionY = 1000f;

    public int notesInScreenCount;

    /// <summary>Turns the chart into note objects and keeps the per-lane records.</summary>
    public NoteHighway noteHighway = null!;

    /// <summary>Moves the play's clocks once a frame and holds their starts and rewinds.</summary>
    public PlayTime playTime = null!;

    /// <summary>
    /// Least frame rate of a song: a press waits at most a quarter of its frame (some 4 ms) to be judged. Menus keep
    /// the window's own rate.
    /// </summary>
    public const int SongFramesPerSecond = 240;

    protected override void Awake()
    {
        base.Awake();
        THIS = this;
        noteHighway = new NoteHighway(this);
        playTime = new PlayTime(this);
        judge = new Judge(this);
        touch = new TouchCapture(this);
        cameraDirection = new Direction.CameraDirection(this);
        stageDirection = new Direction.StageDirection(this);
        stageAnimationPlayer = new Direction.StageAnimations(this);
        touchFeedback = new Hud.TouchFeedback(this);
        var loop = GameLoop.Require();
        loop.FrameRateCap = 0;
        loop.FrameRateCap = Math.Max(SongFramesPerSecond, loop.FrameRateCap);
        placedNoteDelayMilliseconds = SettingController.timeNoteDelay;
        SettingController.onSettingChanged += OnSettingChanged;
    }

    float placedNoteDelayMilliseconds;

    /// <summary>A note delay changed on the settings panel (from the pause panel): the waiting notes move by it.</summary>
    void OnSettingChanged()
    {
        float delay = SettingController.timeNoteDelay;
        if (delay == placedNoteDelayMilliseconds) return;
        placedNoteDelayMilliseconds = delay;
        RepositionNotesForDelay();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SettingController.onSettingChanged -= OnSettingChanged;
        if (THIS == this) THIS = null;
        // A replay's new controller may already hold the song's rate.
        if (THIS == null) GameLoop.Current?.FrameRateCap = 0;
        ReleaseLoop();
        ReleaseSceneLinks();
        if (musicController.IsAlive()) musicController!.Dispose();
    }

    public bool isPlaying() => gameState == GameState.PLAYING;
    public bool isPreparing() => gameState == GameState.PREPARING;

    /// <summary>The note mapping of the stage, read from its data file on first use; none without one.</summary>
    public NoteMappingData? NoteMapping => mapData.IsAlive() ? NoteMappingData.Of(mapData!.noteMappingData) : null;

    /// <summary>The stage plays a video behind the highway: notes are drawn in front of it.</summary>
    public bool HasStageVideo => mapData.IsAlive() && mapData!.videoPlayer.IsAlive();

    // ---- the clock of the highway ----

    /// <summary>Moves the notes' clock by <paramref name="frameSeconds"/> (see <see cref="PlayTime.AdvancePlayElapsed"/>).</summary>
    protected void AdvancePlayElapsed(float frameSeconds) => playTime.AdvancePlayElapsed(frameSeconds);

    /// <summary>The music of this play has been started: from then on the song time drives the spawn time.</summary>
    public bool musicStarted;

    /// <summary>Brings the spawn time up to the clocks (see <see cref="PlayTime.UpdateSpawnTime"/>).</summary>
    protected void UpdateSpawnTime() => playTime.UpdateSpawnTime();

    /// <summary>The chart is over: the win, its outro and the result.</summary>
    public virtual void EndSong() => FinishSong();

    /// <summary>Jumps music, chart and highway forward by <paramref name="seconds"/> of song time.</summary>
    public virtual void SkipTime(float seconds)
    {
        if (!musicController.IsAlive()) return;
        float target = musicController!.GetCurrentTimePlay() + seconds;
        musicController.SetTimePlayMusic(target);
        musicController.SkipNoteToTime(target);
        bool wasStarted = musicStarted;
        ClearAllNotes(false);
        playTime.SkippedTo(target, wasStarted);
        RepositionNotesForDelay();
        SkipStageEventsTo(target); // skipped chart events are marked done, not fired all at once
    }

    public virtual bool IsOpNoteSameWithPlayer() => opNoteSameWithPlayer;

    public void countBoxInScreen() => notesInScreenCount++;
}
