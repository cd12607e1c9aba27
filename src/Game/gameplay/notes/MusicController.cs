using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The song clock and chart cursor of one play. The song time is the song player's position (no clock of its
/// own: pause, seek and playback speed act on the music); the cursor hands out the chart's note groups as they
/// come due, one per call; the end test stops the song just before its end; and the beat ticks follow the music
/// while it runs, the scene time before and after.
/// <para>
/// A play calls, in order: <see cref="Init"/>, <see cref="LoadMusic"/>; the player's load event calls
/// <see cref="OnMusicLoaded"/>, which starts the count-down; then, once a frame while playing,
/// <see cref="GetCurrentTimePlay"/>, <see cref="getNextNotes"/> and <see cref="CheckEndSong"/>.
/// <see cref="resetData"/> rewinds for a replay, <see cref="resetDataForRevival"/> re-walks up to a revival,
/// and the in-game controller's destruction calls <see cref="Dispose"/>.
/// </para>
/// Charts come from outside: an empty segment, group or note list is stepped over, never an index error.
/// The per-frame path allocates nothing. Main thread only.
/// </summary>
public partial class MusicController : BPMTick
{
    /// <summary>Handler of <see cref="onBPMTick"/>: receives the current tempo.</summary>
    public delegate void BPMTickHandler(int bpm);

    /// <summary>Bonus groups the chart allows: this many per <see cref="BonusBudgetPerNotes"/> chart notes.</summary>
    public const int BonusGroupsPerBudget = 150;
    public const int BonusBudgetPerNotes = 400;

    /// <summary>Song seconds below which the music has not really started: beats count on the scene time.</summary>
    public const float MusicStartSeconds = 0.1f;

    /// <summary>The song stops this long (plus two frames) before its end.</summary>
    public const float EndMarginSeconds = 0.1f;

    /// <summary>No new notes are generated in the last second before the end.</summary>
    public const float LastNotesSeconds = 1f;

    /// <summary>The revival walk steps by this when the frame took no time (a paused game).</summary>
    public const float RevivalWalkStepSeconds = 1f / 60f;

    public GameController? gameController;
    /// <summary>The chart of this play, read by <see cref="LoadLevelData"/>.</summary>
    public LevelChart? levelData;
    /// <summary>The cursor: the segment of the next note group.</summary>
    public int currentSegmentIndex;
    /// <summary>The cursor: the next note group within that segment.</summary>
    public int currentNoteIndex;
    /// <summary>Bonus groups handed out so far.</summary>
    public int currentNoteBonus;
    /// <summary>How many bonus groups this chart allows.</summary>
    public int maxNoteBonus;
    /// <summary>The song audio has loaded; play may start.</summary>
    public bool canStartGame;
    /// <summary>Notes may be generated; switched off shortly before the end.</summary>
    public bool canGenerateNextNote;
    /// <summary>Earliest song time of the next bonus group.</summary>
    public float nextBonusTime;
    /// <summary>Seconds of music, taken when the audio has loaded.</summary>
    public float totalTimePlay;
    public Song? currentSong;
    /// <summary>The song player: the scene's, or the one <see cref="Init"/> puts in its place.</summary>
    public MusicPlayer? musicPlayer;
    /// <summary>Number of the next beat counted on the music time.</summary>
    public int nextMusicBeat;
    /// <summary>Number of the next beat counted on the scene time.</summary>
    public int nextLevelBeat;

    /// <summary>Raised on every beat of the song clock, before the listeners of <see cref="BPMTick.onTick"/>.</summary>
    public event BPMTickHandler? onBPMTick;

    /// <summary>
    /// Raised when the song audio cannot be had: the play cannot start, and the in-game controller ends its
    /// loading (error popup, way home) instead of waiting forever.
    /// </summary>
    public event Action? onMusicLoadFailed;

    /// <summary>The last <see cref="LoadMusic"/> ended in a load error.</summary>
    public bool musicLoadFailed { get; private set; }

    double sceneLoadedAt;
    MusicPlayer? subscribedPlayer;
    MusicPlayer.LoadMusicEvent? loadedHandler;
    MusicPlayer.LoadMusicEvent? loadErrorHandler;

    // ---- the song time ----

    /// <summary>Seconds of song time; 0 without a song player.</summary>
    public virtual float GetCurrentTimePlay() => musicPlayer.IsAlive() ? musicPlayer!.GetTime() : 0f;

    /// <summary>Seconds since the game scene came to life (the clock wakes with it).</summary>
    public float GetSceneTime() => (float)(Time.Now - sceneLoadedAt);

    /// <summary>Star grade by how far the song got: 0 to 3. The argument is not used.</summary>
    public virtual int GetGameStarByNotePass(int notePassed)
    {
        if (!(totalTimePlay > 0)) return 0;
        float percent = (GetCurrentTimePlay() + 1f) / totalTimePlay * 100f;
        if (percent > 99f) return 3;
        if (percent > 60f) return 2;
        if (percent > 30f) return 1;
        return 0;
    }

    public virtual bool CanStartGame() => canStartGame;

    public virtual void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;

    public virtual bool IsOnlineSong() => false;

    public virtual void SetCanStartGame(bool value) => canStartGame = value;

    public virtual bool CanGenerateNextNote() => canGenerateNextNote;

    public virtual float GetTotalTimePlay() => totalTimePlay;

    // ---- preparing a play ----

    /// <summary>Takes the song and the controller, reads the chart, rewinds the cursor and takes the chart's tempo.</summary>
    public virtual void Init(Song song, GameController? controller)
    {
        song.LogInfo();
        currentSong = song;
        gameController = controller;
        musicLoadFailed = false;
        var custom = CustomSong();
        if (custom != null)
        {
            // The player's clip has no chart: the song only lends its stage, and the tempo is the clip's.
            levelData = new LevelChart();
            maxNoteBonus = 0;
            resetData();
            int clipBpm = (int)custom.FirstBpm;
            if (clipBpm > 0) bpm = clipBpm;
            else Log.Warning($"The custom song has no beat; the beat keeps {bpm} bpm");
        }
        else
        {
            LoadLevelData(song);
            resetData();
            int chartBpm = levelData?.bpm ?? 0;
            if (chartBpm > 0) bpm = chartBpm;
            else Log.Warning($"Chart of {song.id} gives no tempo ({chartBpm}); the beat keeps {bpm} bpm");
        }
        UseStagePlayer();
    }

    /// <summary>Reads the chart of the song for the current difficulty, and the bonus budget it allows.</summary>
    public virtual void LoadLevelData(Song song)
    {
        levelData = new LevelChart(song.id, ChartFileName(song), StageChartTexts());
        maxNoteBonus = (int)((long)levelData.noteCount * BonusGroupsPerBudget / BonusBudgetPerNotes);
    }

    /// <summary>The chart file of a song: its audio file id, with "-easy" or "-hard" off the normal difficulty.</summary>
    public static string ChartFileName(Song song)
    {
        var level = LevelController.ins;
        var difficulty = level.IsAlive() ? level!.gameDifficultMode : LevelController.Difficulty.normal;
        string id = song.GetAudioFileId();
        return difficulty == LevelController.Difficulty.normal ? id : id + "-" + difficulty;
    }

    // ---- the music ----

    /// <summary>Starts loading the song audio: the player's own clip for a custom song, else the stage's or the files.</summary>
    public virtual void LoadMusic(Song song)
    {
        Log.Info("StartLoadMusic :: " + GetSceneTime());
        musicLoadFailed = false;
        if (!musicPlayer.IsAlive())
        {
            Log.Error($"Song {song.id}: the game scene has no song player");
            OnMusicLoadError();
            return;
        }
        SubscribeTo(musicPlayer!);
        var customClip = LevelController.ins.IsAlive() ? LevelController.ins!.customAudioClip : null;
        if (customClip != null) musicPlayer!.LoadSongAudio(song, customClip);
        else musicPlayer!.LoadSongAudio(song, StageMusic());
    }

    /// <summary>The player's load finished: play may start, and the count-down begins.</summary>
    public virtual void OnMusicLoaded()
    {
        canStartGame = true;
        canGenerateNextNote = true;
        totalTimePlay = musicPlayer.IsAlive() ? musicPlayer!.GetLength() : 0f;
        float startTime = CustomSong() == null ? currentSong?.startTime ?? 0f : 0f;
        if (startTime > 0f) SkipSongStart(startTime);
        Log.Info("SongAudioLoadFinished");
        Log.Info("totalTime :: " + totalTimePlay + " -- startTime :: " + GetCurrentTimePlay());
        StartCountDown();
        nextMusicBeat = 0;
        nextLevelBeat = 0;
    }

    /// <summary>The player could not load the song audio: the play cannot start.</summary>
    public void OnMusicLoadError()
    {
        Log.Info("SongAudioLoadError");
        musicLoadFailed = true;
        canStartGame = false;
        try { onMusicLoadFailed?.Invoke(); }
        catch (Exception e) { Log.Error($"song audio load-failed handler failed: {e}"); }
    }

    public virtual void PlayMusic()
    {
        if (musicPlayer.IsAlive()) musicPlayer!.Play();
    }

    public virtual void PauseMusic()
    {
        if (musicPlayer.IsAlive()) musicPlayer!.Pause();
    }

    /// <summary>Seeks the music; the song time follows.</summary>
    public virtual void SetTimePlayMusic(float seconds)
    {
        if (musicPlayer.IsAlive()) musicPlayer!.ChangeTime(seconds);
    }

    /// <summary>
    /// The end test, once a frame while playing: true (and the music paused) once the song time reaches the end
    /// less two frames and <see cref="EndMarginSeconds"/>; note generation stops a second before that.
    /// </summary>
    public virtual bool CheckEndSong()
    {
        float songEnd = currentSong != null && currentSong.endTime > 0f && CustomSong() == null
            ? currentSong.endTime
            : musicPlayer.IsAlive() ? musicPlayer!.GetLength() : 0f;
        float threshold = songEnd - 2f * Time.DeltaTime - EndMarginSeconds;
        float songTime = GetCurrentTimePlay();
        if (canGenerateNextNote && songTime > threshold - LastNotesSeconds) canGenerateNextNote = false;
        if (!(songTime >= threshold)) return false;
        PauseMusic();
        return true;
    }

    /// <summary>Takes this clock off the player's events and frees what the player read.</summary>
    public void Dispose()
    {
        Unsubscribe();
        if (musicPlayer.IsAlive()) musicPlayer!.Dispose();
    }

    // ---- the beat ----

    /// <summary>Sets a new tempo; the next frame ticks at once and counts on from there at the new beat length.</summary>
    public void ChangeBPM(int tempo)
    {
        if (tempo <= 0)
        {
            Log.Warning($"Song clock: tempo {tempo} ignored, the beat keeps {bpm} bpm");
            return;
        }
        nextMusicBeat = 0;
        bpm = tempo;
    }

    protected override void Awake() => sceneLoadedAt = Time.Now;

    /// <summary>
    /// The beats of the song clock: on the music while it runs (once the audio has loaded), on the scene time
    /// before it starts and after it ends, both delayed by the two sync offsets. The inherited
    /// <see cref="BPMTick.timePerBeat"/> keeps the value of the start hook.
    /// </summary>
    protected override void Update()
    {
        if (!musicPlayer.IsAlive() || bpm <= 0) return;
        float beatSeconds = SecondsPerMinute / bpm;
        float songTime = GetCurrentTimePlay();
        if (songTime < MusicStartSeconds || songTime >= musicPlayer!.GetLength() - GameConstants.playMusicDelay)
        {
            countingOnMusic = false;
            if (PassBeat(Delayed(GetSceneTime()), beatSeconds, ref nextLevelBeat)) RaiseBeat();
        }
        else if (canStartGame)
        {
            float delayed = Delayed(songTime);
            if (!countingOnMusic) StartCountingOnMusic(delayed, beatSeconds);
            if (PassBeat(delayed, beatSeconds, ref nextMusicBeat)) RaiseBeat();
        }
    }

    bool countingOnMusic;

    /// <summary>
    /// The count moves from the scene clock to the music: a beat of the music that went by before then (a short
    /// delay puts beat 0 before the music can be read) is not ticked late; one passed within this frame is.
    /// </summary>
    void StartCountingOnMusic(float delayedSeconds, float beatSeconds)
    {
        countingOnMusic = true;
        if (nextMusicBeat != 0 || delayedSeconds <= 0f) return;
        int passed = (int)(delayedSeconds / beatSeconds);
        if (delayedSeconds - passed * beatSeconds > Time.DeltaTime) nextMusicBeat = passed + 1;
    }

    static float Delayed(float seconds) => seconds - PlayTime.SyncDelaySeconds();

    void RaiseBeat()
    {
        var handlers = onBPMTick;
        if (handlers != null)
        {
            try { handlers(bpm); }
            catch (Exception e) { Log.Error($"{this}: a beat handler failed: {e}"); }
        }
        RaiseTick(bpm);
    }

    // ---- helpers ----

    /// <summary>The analysis of the player's clip when this play is a custom song, else null.</summary>
    static RhythmData? CustomSong() => LevelController.ins.IsAlive() ? LevelController.ins!.customSongData : null;

    void SubscribeTo(MusicPlayer player)
    {
        Unsubscribe();
        // Bound once: the handlers are this clock's own slots, so a mode's override is the one called.
        loadedHandler ??= OnMusicLoaded;
        loadErrorHandler ??= OnMusicLoadError;
        player.onLoadMusicCompleted += loadedHandler;
        player.onLoadMusicError += loadErrorHandler;
        subscribedPlayer = player;
    }

    void Unsubscribe()
    {
        var player = subscribedPlayer;
        subscribedPlayer = null;
        if (player == null) return;
        player.onLoadMusicCompleted -= loadedHandler;
        player.onLoadMusicError -= loadErrorHandler;
    }
}
