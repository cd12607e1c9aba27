using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// Turning the chosen song into a playable stage: the match record, the stage map (or the stage the player chose),
/// the music and chart, the cast and the note skin, the bars, the camera fit, the speed and the difficulty, the
/// intro animations, and at last the count-down. A load that cannot go on (no map, no audio) ends with the error
/// popup and the way home; it never leaves the play waiting forever.
/// </summary>
public partial class GameController
{
    public const string MapInUseKey = "MAP-InUseCharacter";
    public const string DefaultMapId = "default-map";

    public const string LoadErrorTitle = "ERROR";
    public const string LoadErrorMessage = "Load assets fail, please back to home and try again!";
    public const string LoadErrorButton = "Home";

    /// <summary>The height the camera shows at a screen aspect of 1: its size is this over the (capped) aspect.</summary>
    public const float CameraFitHeightUnits = 3.2f;

    /// <summary>Parent of the stage map; the camera effects move it.</summary>
    public SceneObject? background;
    public Camera? mainCamera;
    /// <summary>The stage chosen by the player for this song, read from <see cref="MapInUseKey"/>.</summary>
    public string mapInUseId = "";
    public float baseCameraSize;
    public float baseMapScale;
    public float mapZoom;
    /// <summary>Seconds without a correct press after which the camera swings to the other singer.</summary>
    public float focusSwitchDelay;

    /// <summary>The loading routine of this scene; stopped when loading fails.</summary>
    public Routine? loadingRoutine;
    /// <summary>Loading gave up (no map, no audio): the play never starts.</summary>
    public bool loadFailed;

    public Routine? stageAnimationRoutine;
    public List<SceneObject>? stageAnimations;
    /// <summary>What follows the running animation list; a skip invokes it too.</summary>
    public Action? onStageAnimationsDone;

    static LevelController.Difficulty Difficulty =>
        LevelController.ins.IsAlive() ? LevelController.ins!.gameDifficultMode : LevelController.Difficulty.normal;

    /// <summary>Starts a play of the song: its record and lane layout now, the rest in <see cref="LoadGame"/>.</summary>
    /// <summary>The file name of the player's clip in a custom song (kept for the result after the song is let go), else null.</summary>
    public string? customSongName;

    public virtual void initGame(Song song)
    {
        MatchRecord = CreateMatchRecord(song.id, song.week, song.weekId, Difficulty);
        songID = song.id;
        var current = LevelController.ins;
        customSongName = current.IsAlive() ? current!.CustomSongName() : null;
        isDataSwap = song.isDataSwap;
        InitLaneLayout();
        AttachTutorialIfDue();
        loadingRoutine = StartRoutine(LoadGame(song));
        var level = LevelController.ins;
        if (level.IsAlive() && level!.currentSongId == 0 && level.gameMode == LevelController.GameMode.StoryMode)
            AttachTutorial();
    }

    /// <summary>The loading routine: each step that waits resumes on a later frame.</summary>
    public virtual IEnumerator LoadGame(Song song)
    {
        loadFailed = false;
        if (!PlaceStageMap(song, out var replaced))
        {
            FailLoading();
            yield break;
        }

        var switcher = mapData!.allModLoader;
        if (switcher.IsAlive())
        {
            while (switcher.IsAlive() && !switcher!.isLoadMapDone) yield return null;
            if (switcher.IsAlive()) switcher!.SetCurrentMap();
        }

        OnMapLoaded();

        if (musicController.IsAlive())
        {
            musicController!.onMusicLoadFailed -= OnMusicLoadFailed;
            musicController.onMusicLoadFailed += OnMusicLoadFailed;
            musicController.Init(song, this);
            musicController.LoadMusic(song);
        }
        if (loadFailed) yield break;
        int tempo = musicController.IsAlive() ? musicController!.bpm : 0;
        focusSwitchDelay = tempo > 0 ? GameConstants.focusChangeBeats * 60f / tempo : 0f;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            " time change focus num {0} + bpm {1} ", GameConstants.focusChangeBeats, tempo));

        yield return LoadMyPlayer(replaced);
        yield return LoadCompanionPlayer(replaced);
        yield return LoadOPPlayer(replaced);
        if (replaced.IsAlive()) SceneObject.Destroy(replaced!.Owner);

        var level = LevelController.ins;
        if (level.IsAlive() && level!.isSwapCharacter && song.IsCharacter2Unlocked())
            mapData.SwapCharacterDefault();
        else if (level.IsAlive()) level!.isSwapCharacter = false;

        yield return LoadTapArea();
        if (loadFailed || !mapData.IsAlive()) yield break;
        FinishLoading();
    }

    /// <summary>The one step that ends loading: bars, lines, camera, speed, intro and difficulty.</summary>
    void FinishLoading()
    {
        AddTick(mapData!);
        LoadCustomHealthBar(mapData!);
        LoadCustomCharacterHealthBar(mapData!.myPlayer, mapData.opPlayer);
        ListenToHealthBar();
        LoadCustomTimeBar();
        AppendEventChartNoteEvents();
        ResetPerfectArea();

        float oldCameraSize = mainCamera.IsAlive() ? mainCamera!.OrthographicSize : CameraFitHeightUnits;
        float newCameraSize = FittedCameraSize();
        if (mainCamera.IsAlive()) mainCamera!.OrthographicSize = newCameraSize;
        baseCameraSize = newCameraSize;
        baseMapScale = mapZoom = mapData!.Transform.LocalScale.X;

        ResetPlay();
        // Judgement texts and splashes are made now, not in the first dense passage of the song.
        PrewarmJudgementTexts();
        TouchFeedback.PrewarmSplashes();
        LayoutTapArea(oldCameraSize, newCameraSize);
        ComputeDistanceMoving();
        resetSpeed();
        Screens.Overlays.SceneLoading.Existing?.EndLoading();

        if (mapData.listStartAnimation.Count == 0) StopBgmAndStartGame();
        else
        {
            stageAnimationDone = false;
            stageAnimations = mapData.listStartAnimation;
            stageAnimationRoutine = StartRoutine(PlayStartAnimationCor());
        }
        if (LevelController.ins.IsAlive())
        {
            LevelController.ins!.ReleaseMapPreload();
            LevelController.ins.mapPreloadId = "";
        }
        ApplyDifficultyConfig();
        ResetHealthBar();
        // Loading ran over frames after the scene change; what it left behind goes before the song starts.
        GameLoop.Current?.Scenes.SettleMemory();
    }

    /// <summary>3.2 units over the screen's width / height, the aspect capped at <see cref="GameConstants.maxCameraAspect"/>.</summary>
    public static float FittedCameraSize()
    {
        var graphics = GameLoop.Require().Platform.Graphics;
        float aspect = graphics.Height > 0 ? (float)graphics.Width / graphics.Height : 1f;
        float cap = GameConstants.maxCameraAspect > 0f ? GameConstants.maxCameraAspect : aspect;
        float used = MathF.Min(aspect, cap);
        return used > 0f ? CameraFitHeightUnits / used : CameraFitHeightUnits;
    }

    // ---- the stage map ----

    /// <summary>
    /// Places the song's map under <see cref="background"/> and, when the map allows it, the stage the player chose
    /// in its place (the song's map then stays hidden as <paramref name="replaced"/>, its music taken over).
    /// False when the song has no map at all.
    /// </summary>
    bool PlaceStageMap(Song song, out MapData? replaced)
    {
        replaced = null;
        mapInUseId = Prefs.Current.GetString(MapInUseKey, DefaultMapId);
        var placed = StageMaps.PlaceSongMap(song, Difficulty, background);
        var map = placed?.GetComponent<MapData>();
        if (map == null)
        {
            if (placed != null)
            {
                Log.Error($"the stage of {song.id} has no stage data");
                SceneObject.Destroy(placed);
            }
            return false;
        }
        mapData = map;

        if (mapInUseId.Length > 0 && mapInUseId != DefaultMapId && map.isAllowChangeCharacter)
        {
            var chosen = FindChosenStage(mapInUseId);
            var chosenPlaced = chosen?.Instantiate(background);
            var chosenMap = chosenPlaced?.GetComponent<MapData>();
            if (chosenMap != null)
            {
                replaced = map;
                map.Owner.SetActive(false);
                chosenMap.musicInst = map.musicInst;
                chosenMap.musicVoice = map.musicVoice;
                mapData = chosenMap;
            }
            else if (chosenPlaced != null)
            {
                Log.Error($"the chosen stage {mapInUseId} has no stage data; the song's own stage stays");
                SceneObject.Destroy(chosenPlaced);
            }
            Prefs.Current.DeleteKey(MapInUseKey);
        }

        mapData.Owner.SetActive(true);
        HideCharacter(mapData.myPlayer);
        HideCharacter(mapData.opPlayer);
        HideCharacter(mapData.companionPlayer);
        if (mapData.textScoreBonusEffect == null && defaultTextScoreBonusEffect != null)
            mapData.textScoreBonusEffect = defaultTextScoreBonusEffect;
        return true;
    }

    /// <summary>The chosen stage's template for the difficulty, else its plain one; none for an id unfit for a path.</summary>
    static Template? FindChosenStage(string stageId)
    {
        if (!MusicPlayerFiles.IsSafeIdentifier(stageId))
        {
            Log.Error($"the chosen stage id \"{stageId}\" is not a plain name; the song's own stage stays");
            return null;
        }
        string withSuffix = StageMaps.ResourcePath(stageId + StageMaps.DifficultySuffix(Difficulty));
        if (Resources.Exists<Template>(withSuffix)) return Resources.Load<Template>(withSuffix);
        string plain = StageMaps.ResourcePath(stageId);
        if (Resources.Exists<Template>(plain)) return Resources.Load<Template>(plain);
        Log.Warning($"the chosen stage {stageId} is not found; the song's own stage stays");
        return null;
    }

    static void HideCharacter(Character? character)
    {
        if (character.IsAlive()) character!.Owner.SetActive(false);
    }

    // ---- events and the record ----

    /// <summary>The event chart's note events join the stage's note events.</summary>
    void AppendEventChartNoteEvents()
    {
        var dispatcher = Songs.Chart.Kovo.EventHandler.ins;
        var eventChart = Songs.Chart.DataEventHandler.ins;
        if (dispatcher.IsAlive() && eventChart.IsAlive()) dispatcher!.AppendNoteEventListener(eventChart!.listNoteEvents);
    }

    // ---- the record ----

    MatchRecord matchRecord = new();

    /// <summary>The record of this play; the modes keep their own kind.</summary>
    public virtual MatchRecord MatchRecord
    {
        get => matchRecord;
        set => matchRecord = value;
    }

    /// <summary>A new record of a play of the song.</summary>
    public virtual MatchRecord CreateMatchRecord(string songId, int week, string weekId, LevelController.Difficulty difficulty) => new()
    {
        SongId = songId,
        Week = week,
        WeekId = weekId,
        Difficulty = difficulty,
        GameMode = LevelController.ins.IsAlive() ? LevelController.ins!.gameMode : LevelController.GameMode.FreePlay,
        IsTryWeek = LevelController.ins.IsAlive() && LevelController.ins!.isTryWeek,
    };

    /// <summary>Hook after the stage map is in place; the modes use it.</summary>
    public virtual void OnMapLoaded() { }

    /// <summary>The in-game tutorial of the first story song; it comes with the tutorial.</summary>
    protected virtual void AttachTutorial() => Log.Info("the in-game tutorial is not part of this build");

    // ---- failures ----

    void OnMusicLoadFailed()
    {
        Log.Error($"the music of {songID} could not be loaded; the play cannot start");
        FailLoading();
    }

    /// <summary>Loading cannot go on: the error popup with the way home, or home at once without a popup.</summary>
    protected void FailLoading()
    {
        if (loadFailed) return;
        loadFailed = true;
        Screens.Overlays.SceneLoading.Existing?.EndLoading();
        var popup = Screens.Popups.CommonPopup.ins;
        if (popup.IsAlive()) popup!.Show(LoadErrorTitle, LoadErrorMessage, LoadErrorButton, GoToHome, false);
        else GoToHome();
    }

    // ---- intro animations and the start ----

    /// <summary>The stage is ready: stops the intro music and starts play once the song's audio is there too.</summary>
    public virtual void StopBgmAndStartGame()
    {
        AudioManager2.Instance.StopBGM();
        stageAnimationDone = true;
        if (!gameStarted) startGame(1);
    }

    public IEnumerator PlayStartAnimationCor()
    {
        if (gameUI.IsAlive()) gameUI!.StartAnimation();
        onStageAnimationsDone = StopBgmAndStartGame;
        if (mapData.IsAlive() && mapData!.backgroundMusicStart != null)
            AudioManager2.Instance.PlayBGMusic(mapData.backgroundMusicStart, false);
        yield return stageAnimationPlayer.PlayList(stageAnimations);
        StopBgmAndStartGame();
    }

    /// <summary>After a skip: the animations of the running list not played yet, then what follows the list.</summary>
    public IEnumerator RunRemainingAnimationsCor() => stageAnimationPlayer.RemainingAnimations();
}
