using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// The in-game controller of the character test: no music, the chart scrolls on the simulated clock, and every
/// note the player touches is sung by the chosen character's voice. The song stands still whenever an untouched
/// note reaches the line, until a touch reaches it. A touch in the lower half plays the lowest pending note
/// whatever its lane; the lane under the finger only shifts the pitch. Misses cost no health, the camera never
/// swings, and the way home leads back to the character list.
/// <para>
/// Start (instead of the base start-up): the character, its voices, the base <see cref="GameController.initGame"/>
/// (which runs <see cref="LoadGame"/>), the score line, the analytics start. The stage map is the scene's own.
/// </para>
/// Main thread only.
/// </summary>
public class CharacterTestSimulatorGameController : GameController
{
    /// <summary>The characters' own stage figures live under this resource folder, by character id.</summary>
    public const string CharacterTemplateFolder = "chars_test_sim/";
    public const float DefaultLineMargin = -0.2f;
    public const float NoteVolume = 1f;
    public const int NoTouch = -1;

    /// <summary>The character being tested; set once before the first frame.</summary>
    public CharacterData? currentCharacter;
    /// <summary>Margin of the line test of <see cref="PauseAtLine"/>.</summary>
    public float lineMargin = DefaultLineMargin;
    /// <summary>Note objects touched by a finger since the last frame without touches.</summary>
    public readonly List<SceneObject> touchedObjects = new();

    /// <summary>Which finger holds each note on the highway, by note id; a note missing here is held by none.</summary>
    readonly Dictionary<int, int> noteTouchIndex = new();
    readonly List<BoxBase> pickedNotes = new();
    static readonly Comparison<BoxBase> LowestFirst =
        (a, b) => a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);

    // ---- start-up ----

    protected override void Start()
    {
        // The base start-up is replaced: only the scene controller's own start runs.
        bool play = playOnStart;
        playOnStart = false;
        base.Start();
        playOnStart = play;
        if (!play) return;

        currentCharacter = GetSelectedCharacter();
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        if (song == null)
        {
            Log.Error("the character test has no song to play (no level controller or an empty song list)");
            FailLoading();
            return;
        }
        ApplyCharacterVoices(song);
        initGame(song);
        if (gameUI.IsAlive()) gameUI!.UpdateScoreInfo();
        AudioManager2.Instance.StopBGM();
        SendSongStart();
    }

    /// <summary>The character at <see cref="LevelController.currentCharacterIndex"/> of "CharacterConfig"; the first one for an index out of range.</summary>
    public static CharacterData? GetSelectedCharacter()
    {
        var config = CharacterConfig.Load();
        var list = config?.characterData;
        if (list == null || list.Count == 0)
        {
            Log.Error($"\"{CharacterConfig.Resource}\" lists no characters; the test runs with the default voice");
            return null;
        }
        int index = LevelController.ins.IsAlive() ? LevelController.ins!.currentCharacterIndex : 0;
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"character index {index} is outside \"{CharacterConfig.Resource}\" ({list.Count} characters); the first one is tested");
        return list[0];
    }

    /// <summary>The character's voice for each lane (the default sample for a missing one) and its reference notes for the song.</summary>
    public void ApplyCharacterVoices(Song song)
    {
        var synth = PianoSoundController.Instance;
        var character = currentCharacter;
        if (character == null)
        {
            synth.SetInstOffsets(null);
            return;
        }
        for (int i = 0; i < character.voices.Count; i++)
        {
            var clip = character.voices[i] ?? synth.Instrument1;
            if (i < synth.customInstruments.Count) synth.customInstruments[i] = clip;
            else synth.customInstruments.Add(clip);
        }
        synth.SetInstOffsets(character.GetInstOffsets(song.id));
    }

    // ---- loading ----

    /// <summary>
    /// The scene's own map with the character's figure as its singer, the simulated clock, the tap area, the
    /// beat, the camera fit and the speed; then the intro or the count-down. No map, opponent, companion, bars or
    /// chart-event listeners are loaded, and the health bar is left as it is.
    /// </summary>
    public override IEnumerator LoadGame(Song song)
    {
        loadFailed = false;
        if (!mapData.IsAlive())
        {
            Log.Error("the character-test scene has no stage map");
            FailLoading();
            yield break;
        }
        if (mapData!.textScoreBonusEffect == null && defaultTextScoreBonusEffect != null)
            mapData.textScoreBonusEffect = defaultTextScoreBonusEffect;

        if (musicController.IsAlive())
        {
            musicController!.Init(song, this);
            musicController.LoadMusic(song);
        }
        int tempo = musicController.IsAlive() ? musicController!.bpm : 0;
        focusSwitchDelay = tempo > 0 ? GameConstants.focusChangeBeats * 60f / tempo : 0f;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            " time change focus num {0} + bpm {1} ", GameConstants.focusChangeBeats, tempo));
        resetSpeed();

        PlaceCharacter();

        yield return LoadTapArea();
        if (loadFailed || !mapData.IsAlive()) yield break;

        AddTick(mapData);
        ResetPerfectArea();
        float oldCameraSize = mainCamera.IsAlive() ? mainCamera!.OrthographicSize : CameraFitHeightUnits;
        float newCameraSize = FittedCameraSize();
        if (mainCamera.IsAlive()) mainCamera!.OrthographicSize = newCameraSize;
        baseCameraSize = newCameraSize;
        baseMapScale = mapZoom = mapData.Transform.LocalScale.X;
        LayoutTapArea(oldCameraSize, newCameraSize);
        ComputeDistanceMoving();
        resetSpeed();
        Screens.Overlays.SceneLoading.Existing?.EndLoading();

        if (mapData.listStartAnimation.Count > 0)
        {
            stageAnimationDone = false;
            stageAnimations = mapData.listStartAnimation;
            stageAnimationRoutine = StartRoutine(PlayStartAnimationCor());
        }
        else StopBgmAndStartGame();
        if (LevelController.ins.IsAlive())
        {
            LevelController.ins!.ReleaseMapPreload();
            LevelController.ins.mapPreloadId = "";
        }
        ApplyDifficultyConfig();
    }

    /// <summary>The character's own figure takes the place of the map's singer; without one the map's singer stays.</summary>
    void PlaceCharacter()
    {
        var map = mapData!;
        string path = CharacterTemplateFolder + (currentCharacter?.characterID ?? "");
        var template = currentCharacter != null && MusicPlayerFiles.IsSafeIdentifier(currentCharacter.characterID)
            ? Resources.Load<Template>(path)
            : null;
        var placed = template?.Instantiate(map.myPlayer.IsAlive() ? map.myPlayer!.Owner.Parent : map.Owner);
        var character = placed?.GetComponent<Character>();
        if (character == null)
        {
            if (placed != null) SceneObject.Destroy(placed);
            Log.Warning($"the character template \"{path}\" is missing or has no character; the stage's own singer sings");
        }
        else
        {
            var old = map.myPlayer;
            Songs.Stage.MapData.SwapCharacter(character, old, true);
            if (old.IsAlive()) SceneObject.Destroy(old!.Owner);
            map.myPlayer = character;
        }
        if (map.myPlayer.IsAlive()) map.myPlayer!.Owner.SetActive(true);
        if (LevelController.ins.IsAlive()) LevelController.ins!.isSwapCharacter = false;
    }

    /// <summary>The singer idles to the clock's beat; the map and its beat objects pulse with it.</summary>
    public override void AddTick(Songs.Stage.MapData map)
    {
        if (!map.IsAlive() || !musicController.IsAlive()) return;
        if (map.myPlayer.IsAlive()) ListenToBeat(map.myPlayer!);
        musicController!.Add(map.Owner);
        for (int i = 0; i < map.listTick.Count; i++) musicController.Add(map.listTick[i]);
    }

    // ---- touches ----

    /// <summary>
    /// The player's notes a finger may take, lowest first: untouched plain and special notes (or touched ones,
    /// with <paramref name="touched"/>) unless <paramref name="longOnly"/>, and long notes whose touch has not
    /// ended (and that are touched, with <paramref name="touched"/>). A note held by another finger is left out.
    /// The point is not used. The list is reused by the next call.
    /// </summary>
    public List<BoxBase> getBoxTouched(Vector2 point, bool longOnly, bool touched, int touchIndex)
    {
        var found = pickedNotes;
        found.Clear();
        if (!longOnly)
        {
            Collect(boxSquarePool, false, touched, touchIndex, found);
            foreach (var pool in specialBoxPoolHash.Values) Collect(pool, false, touched, touchIndex, found);
        }
        Collect(boxSquareLongPool, true, touched, touchIndex, found);
        if (found.Count > 1) found.Sort(LowestFirst);
        return found;
    }

    void Collect(SceneObjectPool pool, bool isLongPool, bool touched, int touchIndex, List<BoxBase> found)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteHighway.OnHighway(inUse[i]);
            if (note == null || note.isOpponent) continue;
            int holder = TouchIndexOf(note);
            if (holder != NoTouch && holder != touchIndex) continue;
            bool qualifies = isLongPool ? !note.IsTouchEnd() && (!touched || note.isTouched) : note.isTouched == touched;
            if (qualifies) found.Add(note);
        }
    }

    /// <summary>The finger that holds the note, or <see cref="NoTouch"/>.</summary>
    public int TouchIndexOf(BoxBase note) =>
        noteTouchIndex.TryGetValue(note.boxID, out int finger) ? finger : NoTouch;

    /// <summary>The note's number for a touch in <paramref name="lane"/>: the lane step per lane away from its own.</summary>
    public static int ShiftNoteForLane(int lane, BoxBase note) =>
        lane == note.lane ? note.midi : note.midi + (lane - note.lane) * GameConstants.wrongLanePitchStep;

    /// <summary>Every finger of the frame by its phase, then the line test.</summary>
    public override void HandleTouch()
    {
        var fingers = touch.ReadFingers();
        if (fingers.Count == 0) touchedObjects.Clear();
        float containerY = boxsContainer.IsAlive() ? boxsContainer!.Transform.LocalPosition.Y : 0f;
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            var w = finger.Point;
            float d = MathF.Abs(containerY - w.Y);
            switch (finger.Phase)
            {
                case TouchPhase.Began:
                    PressLowestNote(finger.FingerId, w, d);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    var held = getBoxTouched(w, true, false, finger.FingerId);
                    for (int n = 0; n < held.Count; n++) HoldBoxTouch(held[n], finger.FingerId, new Vector2(w.X, d));
                    break;
                default:
                    var released = getBoxTouched(w, false, true, finger.FingerId);
                    for (int n = released.Count - 1; n >= 0; n--) ReleaseBoxTouch(released[n], finger.FingerId);
                    break;
            }
        }
        PauseAtLine();
    }

    /// <summary>A finger down takes the lowest pending note: pitched for its lane, touched, claimed, and the song brought to it.</summary>
    void PressLowestNote(int fingerId, Vector2 w, float d)
    {
        var notes = getBoxTouched(w, false, false, fingerId);
        if (notes.Count == 0) return;
        var first = notes[0];
        int lane = GetLanePress(w.X);
        if (lane >= 0) first.midi = ShiftNoteForLane(lane, first);
        TouchBoxAt(first, 0, new Vector2(w.X, d), w);
        touchedObjects.Add(first.Owner);
        noteTouchIndex[first.boxID] = fingerId;
        if (musicController.IsAlive() && musicController!.GetCurrentTimePlay() < first.noteStartTime)
            JumpTo(first.noteStartTime);
    }

    /// <summary>The clock jumps forward to the song time and the highway follows, so the notes stand where that time puts them.</summary>
    void JumpTo(float songTime)
    {
        musicController!.SetTimePlayMusic(songTime);
        playTime.StandAt(songTime);
        RepositionNotesForDelay();
    }

    /// <summary>Pauses the song at the first untouched player note that has reached the line (special notes never pause it).</summary>
    public void PauseAtLine()
    {
        if (gameState is GameState.PREPARING or GameState.PAUSE or GameState.PAUSE_TUTORIAL) return;
        if (HasNoteAtLine(boxSquarePool) || HasNoteAtLine(boxSquareLongPool)) PauseTutorial();
    }

    bool HasNoteAtLine(SceneObjectPool pool)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteHighway.OnHighway(inUse[i]);
            if (note != null && !note.isTouched && !note.isOpponent && IsBoxOverLine(note, lineMargin)) return true;
        }
        return false;
    }

    public override void TouchBoxAt(BoxBase note, int fingerId, Vector2 point, Vector2 rawPoint)
    {
        base.TouchBoxAt(note, fingerId, point, rawPoint);
        if (gameState == GameState.PAUSE_TUTORIAL) ResumeTutorial();
    }

    /// <summary>A touched player note is sung with its lane's voice.</summary>
    public override void OnTouchedBox(BoxBase note)
    {
        base.OnTouchedBox(note);
        if (note.isOpponent) return;
        var synth = PianoSoundController.Instance;
        int lane = note.lane;
        var clip = lane >= 0 && lane < synth.customInstruments.Count ? synth.customInstruments[lane] : synth.Instrument1;
        synth.PlaySound(note.midi, note.midiLengthNote, NoteVolume, clip, lane);
    }

    /// <summary>Touching costs and gives no health here.</summary>
    public override void HandleTouchSuccessNote(BoxBase note) { }

    /// <summary>A miss only breaks the combo and holds the song; health, misses and the singer are left alone.</summary>
    public override void MissNote(int lane, int damage)
    {
        combo = 0;
        PauseTutorial();
    }

    /// <summary>The camera stays where it is.</summary>
    public override void FocusCharacter(Character? character) { }

    public override void PauseGame()
    {
        gameState = GameState.PAUSE;
        if (musicController.IsAlive()) musicController!.PauseMusic();
    }

    public override void ClearAllNotes(bool destroy)
    {
        base.ClearAllNotes(destroy);
        noteTouchIndex.Clear();
        touchedObjects.Clear();
    }

    // ---- leaving ----

    public override void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        LogSongComplete();
        GoToHome();
    }

    /// <summary>Back to the character list, behind an interstitial when one shows.</summary>
    public override IEnumerator GoToHomeCor()
    {
        yield return Wait.Seconds(HomeDelaySeconds);
        if (LevelController.ins.IsAlive()) LevelController.ins!.eventId = "";
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            LoadCharacterList();
            yield break;
        }
        ads!.ShowAdsAndLoading(true, shown => { if (!shown) LoadCharacterList(); }, LoadCharacterList);
    }

    static void LoadCharacterList() => LoadSceneNow(SCENE_LEVEL_SELECT_CHARACTER_TEST);
}
