using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Services.Analytics;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using KovoEvents = Lumibeat.Songs.Chart.Kovo.EventHandler;

namespace Lumibeat.Modes.Shooting;

/// <summary>
/// The in-game controller of the shooting mode ("ShottingGame"): the player does not tap lanes. A gun stands
/// below the highway and its sight is dragged along the tap line; while the finger (or the mouse button) is down
/// every player note the sight covers is hit: a plain or special note with one shot, a long note with a repeating
/// shot while the sight stays on it. Lifting releases every held long note. On the keyboard each held lane key
/// aims at its lane (the sight jumps there), so chords of keys shoot their lanes together.
/// <para>
/// Judging, score, combo, health, revival and the end of the song are the base's; hits go through
/// <see cref="GameController.TouchBoxAt"/>, so a note is judged by its distance from the line at that moment.
/// </para>
/// Lifecycle as the base; the gun is made once per play after the stage has loaded. Main thread only.
/// </summary>
public class ShottingGameController : GameController
{
    public const string SongIndexPrefixShooting = "shooting_song_index_";
    public const string GunTemplateFolder = "Prefabs/Guns/";
    /// <summary>The tap line of this mode (the base's stands lower).</summary>
    public const float ShootingTapLineY = -2.2f;
    public const float TapLinePulseAlpha = 0.2f;
    public const float TapLinePulseSeconds = 1f;
    public const string NoGunWarning = "no gun in this play; shots aim where the finger is";

    public Transform? gunContainerTrans;
    public SpriteRenderer? tapAreaSprite;
    public float aimMarginFactor = 0.3f;

    /// <summary>The gun made for this play; none until the stage has loaded or without a template.</summary>
    public GunController? gun;

    readonly List<Vector3> aims = new();
    readonly HashSet<BoxBase> handled = new();
    Tween? tapLinePulse;
    bool warnedNoGun;

    protected override void Start()
    {
        base.Start();
        var level = LevelController.ins;
        if (level.IsAlive()) level!.gameMode = LevelController.GameMode.FreePlayShottingGame;
    }

    protected override void OnDestroy()
    {
        tapLinePulse?.Kill();
        base.OnDestroy();
    }

    /// <summary>The base's frame; then the sight stays on the tap line, which the camera's framing may move.</summary>
    protected override void Update()
    {
        base.Update();
        var g = ActiveGun;
        if (g == null || tTapArea == null) return;
        var s = g.gunSightTrans!.Position;
        float y = tTapArea.Position.Y;
        if (s.Y != y) g.gunSightTrans.Position = new Vector3(s.X, y, s.Z);
    }

    public override void InitLaneLayout()
    {
        tapAreaY = ShootingTapLineY;
        tapArea2Y = GameConstants.topTapLineY;
        baseBoxSpeed = GameConstants.defaultBoxSpeed;
    }

    // ---- loading ----

    /// <summary>
    /// The stage's note templates, and one tap line copied from the stage's tap area at the mode's height, hidden
    /// until play starts, its sprite pulsing and its receptors ticking on the beat.
    /// </summary>
    public override IEnumerator LoadTapArea()
    {
        var map = mapData;
        if (!map.IsAlive()) yield break;
        if (map!.shortNote != null) boxSquarePrefab = map.shortNote;
        if (map.longNote != null) boxSquareLongPrefab = map.longNote;
        var placed = map.tapAreaObject;
        if (placed.IsAlive() && placed!.Parent != null) placed.SetActive(false);
        if (map.tapArea != null) gDefaultTapArea = map.tapArea;

        SceneObject? row = placed.IsAlive() ? SceneObject.Instantiate(placed!, Owner)
            : gDefaultTapArea != null ? gDefaultTapArea.Instantiate(Owner) : null;
        var previous = tTapArea;
        if (row != null)
        {
            row.Transform.Position = new Vector3(0f, tapAreaY, 0f);
            row.Transform.Rotation = 0f;
            row.SetActive(false);
            tTapArea = row.Transform;
            if (previous != null && previous != tTapArea && previous.Owner.IsAlive()) SceneObject.Destroy(previous.Owner);
        }
        else Log.Warning("no tap area for the shooting stage; the scene's own line stays");

        if (tTapArea != null)
        {
            tapAreaSprite = tTapArea.Owner.GetComponent<SpriteRenderer>() ?? tTapArea.Owner.GetComponentInChildren<SpriteRenderer>(true);
            StartTapLinePulse();
            if (musicController.IsAlive() && !musicController!.listTick.Contains(tTapArea.Owner))
            {
                musicController.listTick.Add(tTapArea.Owner);
                musicController.Add(tTapArea.Owner);
            }
        }
        yield return null;
    }

    void StartTapLinePulse()
    {
        tapLinePulse?.Kill();
        var sprite = tapAreaSprite;
        if (sprite == null) return;
        float Alpha() => sprite.Color.A;
        void SetAlpha(float a) { var c = sprite.Color; sprite.Color = new Color(c.R, c.G, c.B, a); }
        tapLinePulse = Tween.Sequence()
            .Append(Tween.To(Alpha, SetAlpha, TapLinePulseAlpha, TapLinePulseSeconds))
            .Append(Tween.To(Alpha, SetAlpha, 1f, TapLinePulseSeconds))
            .SetLoops(-1)
            .SetTarget(sprite);
    }

    /// <summary>The base loading to its end, then the current gun on the tap line and the tagged notes' events.</summary>
    public override IEnumerator LoadGame(Song song)
    {
        yield return base.LoadGame(song);
        if (loadFailed || !mapData.IsAlive()) yield break;
        LoadGun(PlayerCounters.currentGunId);
        PlaceSpellCues(song);
        UpdateEventHandler();
    }

    public const string SpellCueFolder = "shooting/spell/";

    /// <summary>
    /// The song's word games: a stage piece whose own animation opens the spell-the-word overlay at its song
    /// times. It goes into the stage, so it lives and goes with it; a song without one plays without word games.
    /// </summary>
    public SceneObject? PlaceSpellCues(Song song)
    {
        string path = SpellCueFolder + song.id;
        if (!Resources.Exists<Template>(path))
        {
            Log.Info($"the song {song.id} has no word games ({path})");
            return null;
        }
        var template = Resources.Load<Template>(path);
        return template?.Instantiate(mapData.IsAlive() ? mapData!.Owner : Owner);
    }

    /// <summary>Makes the gun of the id under the gun container; a missing template leaves the play without one.</summary>
    public void LoadGun(string gunId)
    {
        var template = Resources.Load<Template>(GunTemplateFolder + gunId);
        if (template == null)
        {
            Log.Warning($"the gun \"{gunId}\" has no template under {GunTemplateFolder}; the play goes without a gun");
            return;
        }
        var parent = gunContainerTrans != null ? gunContainerTrans.Owner : Owner;
        var made = template.Instantiate(parent);
        made.Transform.Position = Vector3.Zero;
        made.Transform.LocalScale = Vector3.One;
        gun = made.GetComponent<GunController>();
        if (gun == null)
        {
            Log.Warning($"the gun template \"{gunId}\" has no gun on it; the play goes without a gun");
            SceneObject.Destroy(made);
            return;
        }
        if (tTapArea != null && gun.gunSightTrans != null)
        {
            var s = gun.gunSightTrans.Position;
            gun.gunSightTrans.Position = new Vector3(s.X, tTapArea.Position.Y, s.Z);
        }
        float half = 0.5f * (mainCamera.IsAlive() ? mainCamera!.OrthographicSize : CameraFitHeightUnits);
        gun.SetGunPosXConfig(-half, half);
        bool hasStartAnimation = mapData.IsAlive() && mapData!.listStartAnimation.Count > 0;
        made.SetActive(false);
        StartRoutine(DelayedAction.WaitThenInvoke(Time.DeltaTime, () =>
        {
            if (made.IsAlive()) made.SetActive(!hasStartAnimation);
        }));
    }

    /// <summary>Events of tagged notes set to fire on touch or on miss fire when the note is generated instead.</summary>
    public static void UpdateEventHandler()
    {
        var events = KovoEvents.ins;
        if (!events.IsAlive()) return;
        var list = events!.noteEvents;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.eventType is not (NoteEventType.TOUCHED_NOTE or NoteEventType.MISS_NOTE)) continue;
            if (string.IsNullOrEmpty(item.noteTag)) continue;
            item.ignoreGenerateNote = true;
            item.eventType = NoteEventType.GENERATE_NOTE;
        }
    }

    // ---- touches ----

    /// <summary>
    /// The first finger (the mouse on a desktop) fires through the sight while it is down and releases on lifting;
    /// each held lane key aims at its lane. No lane presses, wrong taps or receptor presses in this mode.
    /// </summary>
    public override void HandleTouch()
    {
        var loop = GameLoop.Current;
        if (loop == null || AdOverlay.IsShowing) return;
        var input = loop.Input!;
        aims.Clear();
        bool lifted = false;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (!EventSystem.Current.IsPointerTakenByUI(touch.FingerId))
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) lifted = true;
                else aims.Add(FingerAim(touch.Position));
            }
        }
        if (EventSystem.Current.Selected == null) AddLaneKeyAims(input, ref lifted);
        if (aims.Count > 0) AutoShoot(aims);
        else if (lifted) ReleaseHeldNotes();
    }

    /// <summary>Where a finger shoots: the gun's sight, or without a gun the finger's x on the tap line.</summary>
    Vector3 FingerAim(Vector2 screen)
    {
        var g = ActiveGun;
        if (g != null) return g.gunSightTrans!.Position;
        if (!warnedNoGun)
        {
            warnedNoGun = true;
            Log.Warning(NoGunWarning);
        }
        var world = mainCamera.IsAlive() ? mainCamera!.ScreenToWorld(screen) : new Vector3(screen.X, screen.Y, 0f);
        return new Vector3(world.X, SightLineY(), 0f);
    }

    void AddLaneKeyAims(Input input, ref bool lifted)
    {
        var receptors = GetDefaultBoxPos(false);
        for (int k = 0; k < LaneKeys.Count; k++)
        {
            int lane = LaneKeys.LaneOf(k);
            if (lane >= receptors.Count || !LaneKeys.TryGetPhase(input, k, out var phase)) continue;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                lifted = true;
                continue;
            }
            float x = receptors[lane].Position.X;
            var g = ActiveGun;
            if (g != null) g.PlaceSight(x - g.Transform.Position.X);
            aims.Add(new Vector3(x, SightLineY(), 0f));
        }
    }

    /// <summary>The gun once it has become active in this play; none before that or without one.</summary>
    GunController? ActiveGun
    {
        get
        {
            var g = GunController.ins;
            return g.IsAlive() && g!.gunSightTrans != null ? g : null;
        }
    }

    float SightLineY()
    {
        var g = ActiveGun;
        if (g != null) return g.gunSightTrans!.Position.Y;
        return tTapArea != null ? tTapArea.Position.Y : tapAreaY;
    }

    /// <summary>Every held long note of the player's is released and the repeating shot stops.</summary>
    public void ReleaseHeldNotes()
    {
        var inUse = boxSquareLongPool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = ShownPlayerNote(inUse[i]);
            if (note == null || !note.isTouched || note.isTouchEnded) continue;
            ReleaseBoxTouch(note, 0);
            StopShotLoop();
        }
        foreach (var pool in specialBoxPoolHash.Values)
        {
            var special = pool.InUse;
            for (int i = 0; i < special.Count; i++)
            {
                var note = ShownPlayerNote(special[i]);
                if (note == null || !note.IsLongNote() || !note.isTouched || note.isTouchEnded) continue;
                ReleaseBoxTouch(note, 0);
                StopShotLoop();
            }
        }
    }

    // ---- the hit passes ----

    /// <summary>Hits, holds and releases the player's shown notes with the sight at one place.</summary>
    public void AutoShoot(Vector3 sight)
    {
        aims.Clear();
        aims.Add(sight);
        AutoShoot(aims);
    }

    /// <summary>
    /// Two passes over the player's shown notes: first with the exact test (<see cref="IsSightOnNote(Vector3, BoxBase)"/>),
    /// then, for the notes the first did not handle, with the widened one (<see cref="IsSightNearNote(Vector3, BoxBase)"/>).
    /// A note counts as under the sight when any of the aims covers it.
    /// </summary>
    public void AutoShoot(List<Vector3> sights)
    {
        handled.Clear();
        bool loopStarted = false;
        // Pass 1: the exact box.
        ShootPlain(boxSquarePool, sights, near: false);
        foreach (var pool in specialBoxPoolHash.Values) ShootPlain(pool, sights, near: false);
        ShootLong(boxSquareLongPool, sights, near: false, ref loopStarted);
        foreach (var pool in specialBoxPoolHash.Values) ShootLong(pool, sights, near: false, ref loopStarted);
        // Pass 2: the widened box, for the rest.
        ShootPlain(boxSquarePool, sights, near: true);
        foreach (var pool in specialBoxPoolHash.Values) ShootPlain(pool, sights, near: true);
        ShootLong(boxSquareLongPool, sights, near: true, ref loopStarted);
        foreach (var pool in specialBoxPoolHash.Values) ShootLong(pool, sights, near: true, ref loopStarted);
        handled.Clear();
    }

    /// <summary>Short notes of a pool (a special pool's long notes go with the long ones).</summary>
    void ShootPlain(SceneObjectPool pool, List<Vector3> sights, bool near)
    {
        bool longPool = pool == boxSquareLongPool;
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = ShownPlayerNote(inUse[i]);
            if (note == null || longPool || note.IsLongNote() || handled.Contains(note)) continue;
            bool under = Covers(sights, note, near);
            if (under && !note.isTouched)
            {
                Hit(note, sights);
                PlayShot(false);
                handled.Add(note);
            }
            else if (!under && note.isTouched)
            {
                ReleaseBoxTouch(note, 0);
                handled.Add(note);
            }
        }
    }

    void ShootLong(SceneObjectPool pool, List<Vector3> sights, bool near, ref bool loopStarted)
    {
        bool longPool = pool == boxSquareLongPool;
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = ShownPlayerNote(inUse[i]);
            if (note == null || (!longPool && !note.IsLongNote()) || handled.Contains(note)) continue;
            bool under = Covers(sights, note, near);
            if (under)
            {
                if (note.isTouched)
                {
                    var aim = Aim(sights, note, near);
                    HoldBoxTouch(note, 0, new Vector2(aim.X, aim.Y));
                }
                else
                {
                    Hit(note, sights);
                    if (!near || !loopStarted) PlayShot(true);
                    loopStarted = true;
                }
                handled.Add(note);
            }
            else if (near && note.isTouched && !note.isTouchEnded)
            {
                ReleaseBoxTouch(note, 0);
                if (!loopStarted) StopShotLoop();
            }
        }
    }

    void Hit(BoxBase note, List<Vector3> sights)
    {
        var aim = Aim(sights, note, false);
        TouchBoxAt(note, 0, new Vector2(aim.X, aim.Y), new Vector2(aim.X, aim.Y));
    }

    /// <summary>The first aim that covers the note (the first aim when none does).</summary>
    Vector3 Aim(List<Vector3> sights, BoxBase note, bool near)
    {
        for (int i = 0; i < sights.Count; i++)
            if (near ? IsSightNearNote(sights[i], note) : IsSightOnNote(sights[i], note)) return sights[i];
        return sights[0];
    }

    bool Covers(List<Vector3> sights, BoxBase note, bool near)
    {
        for (int i = 0; i < sights.Count; i++)
            if (near ? IsSightNearNote(sights[i], note) : IsSightOnNote(sights[i], note)) return true;
        return false;
    }

    static BoxBase? ShownPlayerNote(SceneObject obj)
    {
        if (!obj.IsAlive() || !obj.ActiveInHierarchy) return null;
        var note = obj.GetComponent<BoxBase>();
        return note != null && !note.isOpponent && note.isShowNote ? note : null;
    }

    void PlayShot(bool repeat)
    {
        var g = ActiveGun;
        if (g == null) return;
        if (repeat) g.PlayShotEffLoop();
        else g.PlayShotEff();
    }

    void StopShotLoop() => ActiveGun?.StopShotEffLoop();

    /// <summary>The sight of the active gun is on the note (the exact box).</summary>
    public static bool IsSightOnNote(BoxBase note)
    {
        var g = GunController.ins;
        return g.IsAlive() && g!.gunSightTrans != null && IsSightOnNote(g.gunSightTrans.Position, note);
    }

    /// <summary>
    /// The sight at <paramref name="sight"/> is on the note: within ±<see cref="BoxBase.SIZE_X"/> of its x, and from
    /// half a note below its head to half a note or its length above.
    /// </summary>
    public static bool IsSightOnNote(Vector3 sight, BoxBase note)
    {
        var n = note.Transform.Position;
        float half = 0.5f * GameConstants.defaultBoxSize;
        return sight.X >= n.X - BoxBase.SIZE_X && sight.X <= n.X + BoxBase.SIZE_X
            && sight.Y >= n.Y - half && sight.Y <= n.Y + MathF.Max(half, note.sizeY);
    }

    /// <summary>The aim margin of the second pass: <see cref="aimMarginFactor"/> × the speed over the base speed, in [0, 1].</summary>
    public float AimMargin()
    {
        float baseSpeed = GameConstants.defaultBoxSpeed;
        return baseSpeed > 0f ? Math.Clamp(aimMarginFactor * boxSpeed / baseSpeed, 0f, 1f) : 0f;
    }

    public bool IsSightNearNote(BoxBase note)
    {
        var g = GunController.ins;
        return g.IsAlive() && g!.gunSightTrans != null && IsSightNearNote(g.gunSightTrans.Position, note);
    }

    /// <summary>The widened test: the box grows by the aim margin sideways and reaches the margin below the head.</summary>
    public bool IsSightNearNote(Vector3 sight, BoxBase note)
    {
        float m = AimMargin();
        var n = note.Transform.Position;
        return sight.X >= n.X - BoxBase.SIZE_X - m && sight.X <= n.X + BoxBase.SIZE_X + m
            && sight.Y >= n.Y - m && sight.Y <= n.Y + MathF.Max(m, note.sizeY);
    }

    // ---- the receptors play no press animations ----

    public override void StopLoopTouchAnime(int lane, bool isDownToUp) { }
    public override void PlayTouchAnim(int lane, bool isDownToUp) { }
    public override void StartLoopTouchAnim(int lane, bool isDownToUp) { }

    // ---- leaving and analytics ----

    public override IEnumerator GoToHomeCor()
    {
        var level = LevelController.ins;
        if (level.IsAlive()) level!.eventId = "";
        return LeaveThroughAdGate(SCENE_LEVEL_SELECT_SHOTTING_GAME);
    }

    public override void LogSongStart() => AnalyticsEventHub.Instance.CustomGameEvent.OnSongStart(ShootingProgressionName());

    public override void LogSongComplete() =>
        AnalyticsEventHub.Instance.CustomGameEvent.OnSongComplete(ShootingProgressionName(), score);

    public override void LogSongFail() => AnalyticsEventHub.Instance.CustomGameEvent.OnSongFail(ShootingProgressionName(), score);

    public static string ShootingProgressionName()
    {
        var level = LevelController.ins;
        return SongIndexPrefixShooting + (level.IsAlive() ? level!.currentSongId : 0).ToString(CultureInfo.InvariantCulture);
    }
}
