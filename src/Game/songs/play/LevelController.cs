using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Songs.Play;

/// <summary>
/// The current play: mode, song list and position, story week, difficulty, play context (<see cref="eventId"/>)
/// and the options chosen on the select screens, carried from the select screens into the game scene and on to
/// the results. This file is the play side; the song lists, weeks and unlocks are in LevelController.Lists.cs.
/// One instance for the whole process.
/// Lifecycle: Awake hands an event catalogue to an existing instance and removes a duplicate; otherwise the
/// object becomes <see cref="ins"/>, is kept across scenes, loads the character-test catalogue (and the main one
/// when the scene gave none), prepares the lists, applies the default difficulty and follows remote-configuration
/// loads; OnDestroy stops following them.
/// Main thread only.
/// </summary>
public sealed partial class LevelController : Component
{
    public enum GameMode
    {
        FreePlay = 0,
        StoryMode = 1,
        EventMode = 2,
        Challenge = 3,
        ZidovOruFreePlay = 4,
        FreePlayShottingGame = 5,
        CharacterTest = 6,
        FreePlayNoteUp = 7,
        StoryModeNoteUp = 8,
        TwoBrisko = 9,
    }

    public enum Difficulty { easy = 0, normal = 1, hard = 2 }

    public enum NoteDirection { UP_TO_DOWN = 0, DOWN_TO_UP = 1 }

    /// <summary>The remote feature switch of the lucky-star boost item.</summary>
    public const string LuckyStarBoostKey = "OLSBT";

    public const string StoryScoreKey = "mode-story";
    public const string WeekScoreKey = "week-";

    public static LevelController? ins;

    public SongData? songData;
    public SongData? songDataCharacterTest;
    public SongData? eventSongData;
    /// <summary>The songs of the current mode.</summary>
    public List<Song> listSong = new();
    /// <summary>Every song of <see cref="songData"/> in story-week order.</summary>
    public List<Song> orderedSongs = new();
    /// <summary>Position of the current song in <see cref="listSong"/> (an index, not a song id).</summary>
    public int currentSongId;
    public GameMode gameMode = GameMode.FreePlay;
    public Difficulty gameDifficultMode = Difficulty.normal;
    /// <summary>Score of the run so far: a story week's songs added up.</summary>
    public int currentScore;
    public int currentWeek;
    /// <summary>The player plays the opponent's character in this song.</summary>
    public bool isSwapCharacter;
    /// <summary>Present: the play is a custom song made from the player's audio clip.</summary>
    public RhythmData? customSongData;
    public AudioClip? customAudioClip;
    /// <summary>The play context: a prefix of score and unlock keys.</summary>
    public string eventId = "";
    /// <summary>Revivals used in the current song.</summary>
    public int numRevival;
    public SceneObject? mapPreload;
    public string? mapPreloadId;
    /// <summary>Score of week <see cref="scoredWeek"/> in the story modes.</summary>
    public int weekScore;
    /// <summary>The week <see cref="weekScore"/> belongs to; -1 = none.</summary>
    public int scoredWeek;
    /// <summary>A week played as a try neither unlocks the next week nor songs.</summary>
    public bool isTryWeek;
    /// <summary>The story list was rearranged for the game scene; the next other scene rebuilds it.</summary>
    public bool needUpdateListSong;
    /// <summary>Versus mode: the player takes side 1.</summary>
    public bool isSelectPlayer1 = true;
    /// <summary>Position of the chosen character in <see cref="CharacterConfig.characterData"/>.</summary>
    public int currentCharacterIndex;
    public Routine? mapLoadRoutine;

    bool followsRemoteConfig;

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (ins.IsAlive() && ins != this)
        {
            // A scene that brings its own controller only brings its event.
            if (eventSongData != null) ins!.eventSongData = eventSongData;
            SceneObject.Destroy(this);
            return;
        }
        ins = this;
        SceneObject.KeepAcrossScenes(Owner);
        songDataCharacterTest ??= SongData.Load(SongData.CharacterTestResource);
        songData ??= SongData.Load(SongData.MainResource);
        PrepareListSong();
        ApplyDefaultDifficulty();
        // The loaded event is static, so it is followed even when remote configuration wakes after this object.
        RemoteConfig.onRemoteConfigLoad += PrepareListSong;
        RemoteConfig.onRemoteConfigLoad += ApplyDefaultDifficulty;
        followsRemoteConfig = true;
    }

    protected override void OnDestroy()
    {
        if (followsRemoteConfig)
        {
            RemoteConfig.onRemoteConfigLoad -= PrepareListSong;
            RemoteConfig.onRemoteConfigLoad -= ApplyDefaultDifficulty;
            followsRemoteConfig = false;
        }
        if (ins == this) ins = null;
    }

    // ---- the current play ----

    public SongData? SongData => songData;

    public bool IsTryWeek => isTryWeek;

    public bool IsStoryMode() => IsStory(gameMode);

    static bool IsStory(GameMode mode) => mode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    /// <summary>The song at <see cref="currentSongId"/>; null only when the list is empty.</summary>
    public Song? GetCurrentSong() => SongAt(currentSongId);

    public Song? GetSong(string songId)
    {
        int index = IndexOf(songId);
        return index < 0 ? null : listSong[index];
    }

    /// <summary>The current list's song with this id, else the catalogue's (a song the current mode leaves out).</summary>
    public Song? GetSongOrListed(string songId) => GetSong(songId) ?? FindInCatalogue(songId);

    public Song? GetNextSong() => SongAt(currentSongId + 1);

    Song? SongAt(int index) => index >= 0 && index < listSong.Count ? listSong[index] : null;

    int IndexOf(string songId)
    {
        for (int i = 0; i < listSong.Count; i++)
            if (listSong[i].id == songId) return i;
        return -1;
    }

    public void SetGameMode(GameMode mode)
    {
        if (mode == gameMode) return;
        gameMode = mode;
        UpdateListSong();
    }

    /// <summary>Scene name of the game scene of each mode.</summary>
    public static string SceneGameNameOf(GameMode mode) => mode switch
    {
        GameMode.Challenge => SceneController.SCENE_GAME_CHALLENGE,
        GameMode.ZidovOruFreePlay => SceneController.SCENE_GAME_TILES_HOP,
        GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_SHOTTING_GAME,
        GameMode.CharacterTest => SceneController.SCENE_GAME_CHARACTER_TEST,
        GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp => SceneController.SCENE_GAME_NOTE_UP,
        GameMode.TwoBrisko => SceneController.SCENE_GAME_TWO_BRISKO,
        _ => SceneController.SCENE_GAME,
    };

    /// <summary>The game scene of the mode current at the call.</summary>
    public static string GetSceneGameName() => SceneGameNameOf(ins?.gameMode ?? GameMode.FreePlay);

    /// <summary>
    /// Starts loading the current mode's game scene through the engine (it replaces the active scene at the end
    /// of a frame). Null when no loop runs or the scene is not registered (logged).
    /// </summary>
    public static SceneLoadOperation? LoadGameScene()
    {
        var loop = GameLoop.Current;
        if (loop == null)
        {
            Log.Error("cannot load the game scene: no game loop is running");
            return null;
        }
        var load = loop.Scenes.LoadAsync(GetSceneGameName());
        return load.Failed ? null : load;
    }

    /// <summary>A new run on a song: the song and mode are chosen and the run's totals start from 0.</summary>
    public void StartGame(GameMode mode, string levelId, bool isTryWeek)
    {
        PrepareStartGame(mode, levelId, isTryWeek);
        currentScore = 0;
        ClearWeek();
    }

    /// <summary>Chooses the song and mode and keeps the run's totals (the next song of a story week).</summary>
    public void PrepareStartGame(GameMode mode, string levelId, bool isTryWeek)
    {
        numRevival = 0;
        this.isTryWeek = isTryWeek;
        if (mode != gameMode)
        {
            gameMode = mode;
            UpdateListSong();
        }
        levelId ??= "";
        int found;
        if (IsStory(mode) || mode == GameMode.EventMode)
        {
            if (levelId.Length == 0)
            {
                var week = GetWeekSong(currentWeek);
                if (week.Count > 0) levelId = week[0].id;
                else Log.Error($"week {currentWeek} has no songs in {mode}");
            }
            isSwapCharacter = false;
            found = mode == GameMode.EventMode ? IndexOfInWeek(levelId, currentWeek) : IndexOf(levelId);
        }
        else
        {
            found = IndexOf(levelId);
        }
        if (found < 0)
        {
            Log.Error("Can not find level id " + levelId);
            found = 0;
        }
        currentSongId = found;
        if (mode == GameMode.FreePlay && GetCurrentSong() is { } song) currentWeek = song.week;
    }

    int IndexOfInWeek(string songId, int week)
    {
        for (int i = 0; i < listSong.Count; i++)
            if (listSong[i].id == songId && listSong[i].week == week) return i;
        return -1;
    }

    /// <summary>
    /// Adds a song's points to the run and saves the high scores: in the story modes the run's total and the
    /// week's total, elsewhere the song's own points. Every key starts with <see cref="eventId"/>.
    /// </summary>
    public void AddScore(int points)
    {
        currentScore += points;
        if (customSongData != null) return; // the player's own clip only lends a stage song: its records are that song's
        var song = GetCurrentSong();
        if (song == null)
        {
            Log.Error("AddScore: there is no current song; the points are not saved");
            return;
        }
        if (song.week != scoredWeek)
        {
            weekScore = 0;
            scoredWeek = song.week;
        }
        if (IsStoryMode())
        {
            weekScore += points;
            GameStatic.saveHighScore(eventId + StoryScoreKey, currentScore);
            GameStatic.saveHighScore(eventId + WeekScoreKey + scoredWeek, weekScore);
        }
        else
        {
            GameStatic.saveHighScore(eventId + song.id, points);
        }
    }

    /// <summary>End of a song's chart: opens hard mode where the rule allows.</summary>
    public void EndSong()
    {
        if (customSongData == null) UnlockHardModeAfterSong();
    }

    /// <summary>The name a custom song goes by: its file's name; null when the play holds none.</summary>
    public string? CustomSongName() => customSongData == null ? null : CustomSongNameOf(customAudioClip);

    public static string? CustomSongNameOf(AudioClip? clip) =>
        clip == null ? null : clip.Data.SourcePath is { Length: > 0 } path ? Path.GetFileName(path) : clip.Name;

    /// <summary>
    /// A won play's star grade becomes the song's record when it beats it. Only plays of the catalogue's songs in
    /// free play and the story modes count: those are the songs whose rows show stars. Answers whether it stored.
    /// </summary>
    public bool SaveStars(int stars)
    {
        if (customSongData != null || !IsDefaultEventID()) return false;
        if (gameMode is not (GameMode.FreePlay or GameMode.FreePlayNoteUp or GameMode.StoryMode or GameMode.StoryModeNoteUp)) return false;
        return GetCurrentSong() is { } song && GameStatic.saveHighScoreStar(song.id, stars);
    }

    /// <summary>
    /// The week is over (its clear panel goes on into the next week, or a new run starts): its totals start from
    /// 0, so the next week's first song does not open with the last week's points on the HUD.
    /// </summary>
    public void ClearWeek()
    {
        currentScore = 0;
        weekScore = 0;
        scoredWeek = -1;
    }

    /// <summary>
    /// Moves to the next song and answers it, or null when the play ends here: after a custom song, at the end
    /// of the list, past the highest week shown, and at the end of a week played as a try or in an event.
    /// Finishing a story week (not a try) unlocks the following one.
    /// </summary>
    public Song? NextSong()
    {
        if (customSongData != null)
        {
            ResetCustomSong();
            return null;
        }
        Song? next = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            next = GetCurrentSong();
        }
        numRevival = 0;
        int unlocked = GetCurrentWeekUnlock();
        if (IsStoryMode() && !isTryWeek && (next == null || next.week > unlocked)) SetCurrentWeekUnlock(unlocked + 1);

        if ((IsStoryMode() && isTryWeek) || gameMode == GameMode.EventMode)
        {
            // The week is over; the position stays on the next week's first song.
            if (next == null || next.week > currentWeek) return null;
        }
        if (next != null && next.week > GameConstants.maxWeekInGame) return null;
        if (GetCurrentSong() is { } current) currentWeek = current.week;
        return next;
    }

    public Song? PreviousSong()
    {
        numRevival = 0;
        if (currentSongId < 1) return null;
        currentSongId--;
        return GetCurrentSong();
    }

    /// <summary>
    /// The song to play again with the run's totals cleared: the same song in the single-song modes, the first
    /// song of the current week (which becomes current) in the week modes.
    /// </summary>
    public Song? ReplaySong()
    {
        currentScore = 0;
        ClearWeek();
        numRevival = 0;
        if (gameMode is GameMode.StoryMode or GameMode.EventMode or GameMode.CharacterTest or GameMode.StoryModeNoteUp)
        {
            var week = GetWeekSong(currentWeek);
            if (week.Count > 0)
            {
                currentSongId = IndexOf(week[0].id);
                return week[0];
            }
            // A week without songs (a catalogue without weeks, like the character test's) replays the song itself.
        }
        return GetCurrentSong();
    }

    /// <summary>A song of the list drawn at random; changes nothing. Null for an empty list.</summary>
    /// <summary>A random song whose stage can be loaded now (a pack not yet downloaded would end the play at once).</summary>
    public Song? SetRandomSong()
    {
        var here = listSong.FindAll(s => s.IsStageHere());
        return here.Count == 0 ? null : here[Random.Shared.Next(here.Count)];
    }

    // ---- jumps, which reload the game scene ----

    public static void ChangeLevelId(string songId)
    {
        if (RequireInstance("ChangeLevelId") is not { } level) return;
        level.JumpTo(level.IndexOf(songId), songId);
    }

    public static void ChangeWeek(int week)
    {
        if (RequireInstance("ChangeWeek") is not { } level) return;
        var songs = level.GetWeekSong(week);
        level.JumpTo(songs.Count > 0 ? level.IndexOf(songs[0].id) : -1, songs.Count > 0 ? songs[0].id : $"(week {week} has no songs)");
    }

    /// <summary>A position outside the list is refused: the game scene needs a song to play.</summary>
    public static void ChangeLevel(int index)
    {
        if (RequireInstance("ChangeLevel") is not { } level) return;
        if (index < 0 || index >= level.listSong.Count)
        {
            Log.Error($"Can not change level to position {index}: the list has {level.listSong.Count} songs");
            return;
        }
        level.currentSongId = index;
        ReloadGameScene();
    }

    public static void NextLevel()
    {
        if (RequireInstance("NextLevel") is not { } level) return;
        ChangeLevel(level.currentSongId + 1);
    }

    void JumpTo(int index, string songIdForLog)
    {
        if (index < 0)
        {
            currentSongId = 0;
            Log.Error("Can not find level id " + songIdForLog);
            return;
        }
        currentSongId = index;
        ReloadGameScene();
    }

    /// <summary>Only where the game scene's holder exists, i.e. from inside a game scene: stop the menu music and reload.</summary>
    static void ReloadGameScene()
    {
        if (!GameStatic.ins.IsAlive()) return;
        SceneObject.FindObjectOfType<AudioManager2>()?.StopBGM();
        LoadGameScene();
    }

    static LevelController? RequireInstance(string operation)
    {
        if (ins.IsAlive()) return ins;
        Log.Error(operation + ": there is no LevelController");
        return null;
    }

    public void ResetCustomSong()
    {
        if (customSongData == null) return;
        customSongData = null;
        customAudioClip = null;
    }

    // ---- events ----

    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventSongData?.eventData?.eventId ?? "";
        if (eventId.Length == 0) Log.Error("EnterEventMode: the event catalogue has no event id");
        currentWeek = GetCurrentWeekUnlock();
    }

    public void QuitEventMode()
    {
        gameMode = GameMode.StoryMode;
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }

    /// <summary>The default contexts: the story's and the rising-notes story's.</summary>
    public bool IsDefaultEventID() => eventId.Length == 0 || eventId == GameStatic.PREFIX_NOTE_UP;

    // ---- options of a play ----

    /// <summary>Whether finishing a song may unlock the next one: story modes, not a try, and switched on remotely.</summary>
    public bool CanUnlockSong() => !isTryWeek && IsStoryMode() && GameConstants.canUnlockSongMode > 0;

    public bool HasGhostTappingItem() => gameMode is not (GameMode.ZidovOruFreePlay or GameMode.FreePlayShottingGame);

    public bool HasLuckyStarBoostItem() =>
        RemoteConfig.GetRemoteInt(LuckyStarBoostKey, 1) >= 1 && gameMode != GameMode.ZidovOruFreePlay;

    /// <summary>The remote default difficulty; a value outside easy..hard falls back to normal.</summary>
    public void ApplyDefaultDifficulty()
    {
        int value = GameConstants.defaultDifficultyMode;
        if (value < (int)Difficulty.easy || value > (int)Difficulty.hard)
        {
            Log.Warning($"default difficulty {value} is not easy, normal or hard; using normal");
            value = (int)Difficulty.normal;
        }
        gameDifficultMode = (Difficulty)value;
    }
}
