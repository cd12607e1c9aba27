using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Services.Analytics;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The hop game scene's controller: the base play flow (stage, characters, count-down, health, pause, revival,
/// end and result) with the note highway replaced by the platform road. The opponent's notes are never shown:
/// the opponent sings each when its time passes. The ball reports its landings and misses here.
/// </summary>
public class ZidovOruGameController : GameController, IHopHost
{
    /// <summary>The hop mode's progression name in analytics, followed by the song's index.</summary>
    public const string SongIndexAnalyticsPrefix = "zidovoru_song_index_";
    /// <summary>The stage is shown this much bigger than in the base game.</summary>
    public const float MapScale = 1.3f;
    /// <summary>Judgement texts show this high above the characters' feet, at this scale.</summary>
    public const float JudgementAboveFeet = 1.7f, HopJudgementScale = 1.5f;
    /// <summary>Seconds of each focus tween of the stage.</summary>
    public const float FocusSeconds = 0.5f;

    /// <summary>The side whose notes the player plays.</summary>
    public bool isMustHit = true;
    public Player? player;
    public ZidovOruGameManager? manager;
    /// <summary>A point at the characters' feet: the height of new judgement texts.</summary>
    public Transform? characterFootTrans;
    /// <summary>The hop heads-up display, refreshed with the score.</summary>
    public GameUI? hopUI;
    /// <summary>Developer shortcuts (N, R, S, E) in development builds; arrows and A/D always steer.</summary>
    public bool developerShortcuts = Engine.Debug.DebugConsole.Enabled;
    /// <summary>Seconds since the scene loaded at the last camera switch.</summary>
    public float lastFocusTime = float.NegativeInfinity;
    public bool isFocusOnOpponent;

    ZidovOruMusicController? HopClock => musicController as ZidovOruMusicController;

    public bool IsPlaying => gameState == GameState.PLAYING;
    public bool IsPaused => gameState == GameState.PAUSE;

    protected override void Start()
    {
        var level = LevelController.ins;
        if (level.IsAlive()) level!.gameMode = LevelController.GameMode.ZidovOruFreePlay;
        base.Start();
    }

    /// <summary>No receptors and no note skin: the scene's own row goes, and nothing takes its place.</summary>
    public override IEnumerator LoadTapArea()
    {
        yield return null;
        DropRow(tTapArea);
        DropRow(tTapArea2);
        tTapArea = tTapArea2 = null;
    }

    static void DropRow(Transform? row)
    {
        if (row != null && row.Owner.IsAlive()) SceneObject.Destroy(row.Owner);
    }

    /// <summary>No rows to move: the stage scales and moves with the camera's new size.</summary>
    public override void LayoutTapArea(float oldCameraSize, float newCameraSize)
    {
        if (!background.IsAlive() || oldCameraSize == 0f) return;
        float r = newCameraSize / oldCameraSize;
        var t = background!.Transform;
        t.LocalScale *= r;
        t.LocalPosition *= r;
    }

    public override IEnumerator LoadGame(Song song)
    {
        yield return base.LoadGame(song);
        if (loadFailed) yield break;
        if (mapData.IsAlive()) mapData!.Transform.LocalScale *= MapScale;
        MaskMapSprites();
        if (manager.IsAlive() && manager!.generator.IsAlive()) manager.generator!.icons = PlainNoteIcons();
        if (player.IsAlive())
        {
            var level = LevelController.ins;
            var difficulty = level.IsAlive() ? level!.gameDifficultMode : LevelController.Difficulty.normal;
            player!.ChangeSpeed(musicController?.levelData?.speedOffset ?? 0f, song.GetSpeedMultiple(difficulty),
                ActiveBoosts.GetSpeedMultiplier());
        }
        isMustHit = true;
        var lvl = LevelController.ins;
        if (lvl.IsAlive() && lvl!.isSwapCharacter != song.isDataSwap && musicController?.levelData is ZidovOruChartLoader chart)
            chart.SwapSides();
        if (manager.IsAlive()) manager!.InitGame();
        startZoomDone = true;
        StandStageOnHorizon();
    }

    /// <summary>Before the first note frames a singer: the stage, centred, with the player's feet on the horizon.</summary>
    void StandStageOnHorizon()
    {
        if (!background.IsAlive() || !mapData.IsAlive() || !mapData!.myPlayer.IsAlive()) return;
        var t = background!.Transform;
        var feet = mapData.myPlayer!.GetFootPosition();
        var local = t.Parent != null ? t.Parent.InverseTransformPoint(feet) : feet;
        var at = t.LocalPosition;
        t.LocalPosition = new Vector3(at.X, at.Y - local.Y, at.Z);
    }

    /// <summary>
    /// The stage shows only inside its window above the road: the road's backdrop, drawn on a later layer, covers it
    /// below the horizon, so any stage sprite on that layer or a later one moves down to the plain layer (its order
    /// among the rest is kept).
    /// </summary>
    public void MaskMapSprites()
    {
        if (!mapData.IsAlive()) return;
        int road = SortingLayers.Get(HopArt.RoadLayer);
        maskedSprites.Clear();
        mapData!.Owner.CollectInChildren(maskedSprites, includeInactive: true);
        for (int i = 0; i < maskedSprites.Count; i++)
            if (maskedSprites[i].SortingLayer >= road) maskedSprites[i].SortingLayer = SortingLayers.Default;
        maskedSprites.Clear();
    }

    static readonly List<SpriteRenderer> maskedSprites = new();

    /// <summary>The heads of the plain note: the icons of the platforms, by note id mod 4.</summary>
    Sprite?[] PlainNoteIcons()
    {
        if (boxSquarePrefab == null) return Array.Empty<Sprite?>();
        var probe = boxSquarePrefab.Instantiate(null);
        probe.SetActive(false);
        var note = probe.GetComponent<BoxBase>();
        var icons = note != null ? (Sprite?[])note.iconSpriteList.Clone() : Array.Empty<Sprite?>();
        SceneObject.Destroy(probe);
        return icons;
    }

    public override void OnMapLoaded()
    {
        if (!mapData.IsAlive()) return;
        mapData!.listStartAnimation.Clear();
        mapData.listEndAnimation.Clear();
        mapData.listLoseAnimation.Clear();
    }

    public override void StartLuckyItems()
    {
        base.StartLuckyItems();
        if (manager.IsAlive()) manager!.StartRoundRoutine(SettingController.PlayerSensitivity);
    }

    public override void PreGameOver()
    {
        base.PreGameOver();
        if (player.IsAlive()) player!.StopMoving();
    }

    public override void PauseGame()
    {
        base.PauseGame();
        RewindToBall();
    }

    public override void Revival(bool early)
    {
        base.Revival(early);
        RewindToBall();
    }

    void RewindToBall()
    {
        if (!player.IsAlive()) return;
        float? at = player!.Revive();
        if (at.HasValue && musicController.IsAlive()) musicController!.SetTimePlayMusic(at.Value);
    }

    public override IEnumerator GoToHomeCor() => LeaveThroughAdGate(SceneController.SCENE_LEVEL_SELECT_TILES_HOP);

    protected override void Update()
    {
        if (developerShortcuts) DeveloperKeys();
        if (gameState != GameState.PLAYING) return;
        // The base's start routine starts the music once this lead-in has run.
        AdvancePlayElapsed(Time.DeltaTime);
        var clock = HopClock;
        if (clock == null) return;
        if (clock.CheckEndSong())
        {
            EndSong();
            if (player.IsAlive()) player!.StopMoving();
            return;
        }
        var note = clock.GetOpNoteByTime(clock.GetCurrentTimePlay(), isMustHit);
        if (note == null) return;
        // A long note's first piece starts the held pose and its last ends it; every piece is sung.
        if (note.length > 2 * ZidovOruConfig.LONG_NOTE_UNIT) Player.Sing(this, note, player: false);
        PlayCharacterSing(note.noteId, false);
        TruePressButton(true);
        OnBoxTriggerPrefectLine(note);
    }

    void DeveloperKeys()
    {
        var input = GameLoop.Current?.Input;
        if (input == null || Engine.Debug.DebugConsole.IsOpen) return;
        if (input.GetKeyDown(Key.N)) NextLevel();
        if (input.GetKeyDown(Key.R))
        {
            StartLoadNextLevel();
            StartRoutine(ReloadWithAdsCor());
        }
        if (input.GetKeyDown(Key.S)) DebugSwapCharacter();
        if (input.GetKeyDown(Key.E)) EndSong();
    }

    // ---- analytics ----

    string HopProgressionName()
    {
        var level = LevelController.ins;
        return SongIndexAnalyticsPrefix + (level.IsAlive() ? level!.currentSongId : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void LogSongStart() => AnalyticsEventHub.Instance.CustomGameEvent.OnSongStart(HopProgressionName());
    public override void LogSongFail() => AnalyticsEventHub.Instance.CustomGameEvent.OnSongFail(HopProgressionName(), score);
    public override void LogSongComplete() => AnalyticsEventHub.Instance.CustomGameEvent.OnSongComplete(HopProgressionName(), score);

    // ---- the stage's framing and the judgement texts ----

    /// <summary>
    /// Frames the character: the stage moves (the camera stays) so that the character's facing side and feet come
    /// to the frame's origin, x and y in two 0.5 s tweens; without a character, or while the focus is locked,
    /// the stage goes back to the middle.
    /// </summary>
    public override void FocusCharacter(Character? character)
    {
        if (isFocusObject || !background.IsAlive()) return;
        focusedCharacter = character;
        var t = background!.Transform;
        Tween.KillTarget(t);
        if (!character.IsAlive() || isStartZooming)
        {
            MoveStage(t, 0f, 0f);
            return;
        }
        var point = HopFocusPoint(character!);
        var frame = t.Parent;
        var local = frame != null ? frame.InverseTransformPoint(point) : point;
        var at = t.LocalPosition;
        MoveStage(t, at.X - local.X, at.Y - local.Y);
    }

    // The two focus tweens are made once and replayed at every switch.
    TweenSlot<float> focusX, focusY;

    void MoveStage(Transform stage, float x, float y)
    {
        if (!focusX.TryReplay(stage, x, FocusSeconds)) focusX.Keep(stage, stage.LocalMoveXTo(x, FocusSeconds));
        if (!focusY.TryReplay(stage, y, FocusSeconds)) focusY.Keep(stage, stage.LocalMoveYTo(y, FocusSeconds));
    }

    /// <summary>The side of the character that faces the other main singer, at its feet (or its own focus point).</summary>
    Vector3 HopFocusPoint(Character character)
    {
        var map = mapData.IsAlive() ? mapData : null;
        var my = map != null && map.myPlayer.IsAlive() ? map.myPlayer : null;
        var op = map != null && map.opPlayer.IsAlive() ? map.opPlayer : null;
        float x = character.GetCenterPosition().X;
        bool standsRight = (character == my && op != null && x > op.GetCenterPosition().X)
            || (character == op && my != null && x > my.GetCenterPosition().X);
        float focusX = standsRight ? character.GetLeftPosition().X : character.GetRightPosition().X;
        float focusY = character.GetFootPosition().Y;
        var own = character.focusCameraTranform;
        if (own != null && own.Owner.IsAlive())
        {
            focusX = own.Position.X;
            focusY = own.Position.Y;
        }
        return new Vector3(focusX, focusY, 0f);
    }

    /// <summary>A judgement text from the pool, or a new one from the stage's, above the characters' feet.</summary>
    public override TextScoreBonusEffect? GetTextScoreBonusEffect()
    {
        TextScoreBonusEffect? effect = null;
        var free = textTouchEffPool.Get();
        if (free != null) effect = free.GetComponent<TextScoreBonusEffect>();
        if (effect == null)
        {
            var source = mapData.IsAlive() ? mapData!.textScoreBonusEffect : null;
            if (!source.IsAlive() || !background.IsAlive()) return null;
            var obj = SceneObject.Instantiate(source!, background);
            obj.SetActive(true);
            textTouchEffPool.AddInUse(obj);
            effect = obj.GetComponent<TextScoreBonusEffect>();
            if (effect == null) return null;
            effect.pool = textTouchEffPool;
        }
        PlaceJudgement(effect.Owner);
        return effect;
    }

    void PlaceJudgement(SceneObject text)
    {
        if (background.IsAlive() && text.Parent != background) text.SetParent(background, true);
        float feet = characterFootTrans != null ? characterFootTrans.Position.Y : RoadView.HorizonY;
        text.Transform.Position = new Vector3(0f, feet + JudgementAboveFeet, 0f);
        var parentScale = background.IsAlive() ? background!.Transform.LossyScale.X : 1f;
        float s = HopJudgementScale / (parentScale != 0f ? parentScale : 1f);
        text.Transform.LocalScale = new Vector3(s, s, s);
    }

    public override void updateScore(int newScore)
    {
        base.updateScore(newScore);
        if (hopUI.IsAlive()) hopUI!.ShowScore(newScore, musicController?.levelData);
    }

    // ---- what the road and the ball ask for ----

    public ZidovOruNote? GetNextNote(bool side) => HopClock?.GetNextNote(side);
    public ZidovOruNote? GetNextNoteTemp(bool side) => HopClock?.GetNextNoteTemp(side);
    public ZidovOruNote? GetOpNoteByTime(float time, bool side) => HopClock?.GetOpNoteByTime(time, side);

    Character? SideCharacter(bool player) => !mapData.IsAlive() ? null : player ? mapData!.myPlayer : mapData!.opPlayer;

    public void PlayCharacterSing(int noteId, bool player) => SideCharacter(player)?.Sing(noteId);
    public void PlayCharacterSingLongStart(int noteId, bool player) => SideCharacter(player)?.SingLongStart(noteId);
    public void PlayCharacterSingLongEnd(int noteId, bool player) => SideCharacter(player)?.SingLongEnd(noteId);
    public void PlayCharacterMiss(int noteId, bool player) => SideCharacter(player)?.MissNote(noteId);

    /// <summary>A missed platform costs health unless a boost or a lucky item protects it.</summary>
    public override void MissPressButton(int lane, bool flag)
    {
        if (!Judge.ForgivesWrongTap()) MissNote(lane, judge.WrongTapDamage());
    }

    /// <summary>A landing: graded by the hop manager (ring, judgement, points), health up, vocal track on.</summary>
    public void OnLanded(float distance)
    {
        if (manager.IsAlive()) manager!.AddScore(distance);
        if (healthBar.IsAlive()) healthBar!.Increase(1);
        TruePressButton(false);
    }

    /// <summary>Turns the camera towards the side that sings next, at most once per minimum interval.</summary>
    public void OnBoxTriggerPrefectLine(ZidovOruNote? note)
    {
        if (note == null || note.isReachedLine || !mapData.IsAlive()) return;
        float now = musicController.IsAlive() ? musicController!.GetSceneTime() : 0f;
        bool intervalPassed = now - lastFocusTime > GameConstants.minFocusChangeTime;
        bool side;
        if (note.previous == null || (note.next != null && note.next.mustHitSection != note.mustHitSection && intervalPassed))
            side = (note.next ?? note).mustHitSection;
        else if (note.mustHitSection == !isFocusOnOpponent || !intervalPassed)
        {
            note.isReachedLine = true;
            return;
        }
        else side = note.mustHitSection;
        isFocusOnOpponent = !side;
        var list = side ? mapData!.GetMyPlayer(note.noteTag) : mapData!.GetOpPlayer(note.noteTag);
        if (list.Count > 0) FocusCharacter(list[0]);
        lastFocusTime = now;
        note.isReachedLine = true;
    }
}
