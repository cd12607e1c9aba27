using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage.Effects;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Modes.Hop;

/// <summary>A lane and the direction the road turned to reach it.</summary>
public readonly record struct LaneChoice(int lane, int direction);

/// <summary>
/// Lays the hop road: a window of <see cref="platformsDrawn"/> platforms ahead of the ball, one per note of the
/// player's side, each placed so the ball reaches it <see cref="ZidovOruConfig.PLATFORM_LEAD_TIME"/> after its
/// note. Road space: z forward, x sideways (the five lanes), y up; the <see cref="RoadProjector"/> draws it.
/// Platforms and back plates come from pools; after the first round nothing is created while playing.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const int DIRECTION_LEFT = 0, DIRECTION_RIGHT = 1;
    public const int LANE_0 = 0, LANE_1 = 1, LANE_2 = 2, LANE_3 = 3, LANE_4 = 4;
    /// <summary>Notes passed over in one fill before it gives up.</summary>
    public const int MaxDroppedNotes = 50;
    /// <summary>A platform with no note left lies this far (song seconds) beyond the previous one.</summary>
    public const float NoNoteGapSeconds = 30f;
    /// <summary>Platforms this far ahead of the ball (world units) are hidden.</summary>
    public const float VisibleAhead = 80f;
    /// <summary>Size of a platform's tile on the road, road units (wide, and deep along z).</summary>
    public const float PlatformWidth = 1.6f, PlatformDepth = 1.1f;
    /// <summary>Sway of a moving platform about the road's middle, road units.</summary>
    public const float SwayRange = 2f;
    /// <summary>A back plate's scale: wide across the lanes.</summary>
    public static readonly Vector3 BackPlateScale = new(4.5f, 1f, 1f);
    /// <summary>Where a back plate lies relative to its platform: a little below it, centred across the road.</summary>
    public const float BackPlateDrop = -0.2f;

    public int platformsPassed;
    public int platformsDrawn = 7;
    public Player? player;
    /// <summary>Source of the player's notes.</summary>
    public ZidovOruMusicController? musicController;
    /// <summary>The side whose notes the player plays.</summary>
    public bool isMustHit = true;
    public int platformsSpawned;
    public float lastPlatformZ;
    public float lastPlatformTime;
    public readonly List<Platform> platforms = new();
    public readonly List<Platform> backPlates = new();
    public DNBChangeLaneConfig laneConfig = ZidovOruConfig.LANE_CONFIGS[0];
    public readonly float[] laneX = { -4f, -2f, 0f, 2f, 4f };
    /// <summary>Current swaying-platform threshold, percent.</summary>
    public float movingChance;
    /// <summary>Games flag that keeps every platform still (the game constants' test mode).</summary>
    public bool testMode;
    /// <summary>Lane and sway choices; tests hand in a seeded one.</summary>
    public Random random = new();
    /// <summary>How platforms look; without one (tests) they have no views.</summary>
    public PlatformLook? look;
    /// <summary>The direction icons, entry noteId mod 4 (the plain note's heads).</summary>
    public Sprite?[] icons = Array.Empty<Sprite?>();

    readonly SceneObjectPool platformPool = new(), movingPlatformPool = new(), platformBackPool = new();
    bool laneConfigChosen;

    protected override void Start() => InitPlatformPosXConfig();

    /// <summary>Chooses the lane timing for the player's experience.</summary>
    public void InitPlatformPosXConfig()
    {
        laneConfig = ZidovOruConfig.LaneConfigFor(PlayerCounters.GetPlayerExp());
        laneConfigChosen = true;
    }

    float BallForward => player.IsAlive() ? player!.Forward : 0f;
    float BallSpeed => player.IsAlive() ? player!.SpeedMoving : ZidovOruConfig.BASE_BALL_SPEED;
    float SongTime => musicController.IsAlive() ? musicController!.GetCurrentTimePlay() : 0f;

    ZidovOruNote? NextNote() => musicController.IsAlive() ? musicController!.GetNextNote(isMustHit) : null;
    ZidovOruNote? PeekNote() => musicController.IsAlive() ? musicController!.GetNextNoteTemp(isMustHit) : null;

    /// <summary>Lays a new road for a new round.</summary>
    public void Init()
    {
        if (!laneConfigChosen) InitPlatformPosXConfig();
        Prewarm();
        platformsSpawned = 0;
        for (int i = 0; i < platforms.Count; i++) ReturnPlatform(platforms[i]);
        for (int i = 0; i < backPlates.Count; i++) ReturnBackPlate(backPlates[i]);
        platforms.Clear();
        backPlates.Clear();
        int dropped = 0;
        while (platformsSpawned < platformsDrawn)
        {
            ZidovOruNote? note = null;
            if (platformsSpawned > 0)
            {
                note = NextNote();
                if (note == null || note.noteId < 0 || note.startTime - lastPlatformTime < ZidovOruConfig.MIN_PLATFORM_GAP)
                {
                    if (++dropped >= MaxDroppedNotes) break;
                    continue;
                }
            }
            Lay(TakePlatform(moving: false), note, note?.startTime ?? 0f, spawn: false);
        }
    }

    /// <summary>Platform at window position <paramref name="i"/> (0 = oldest), or null outside the window.</summary>
    public Platform? GetSpecificPlatform(int i) => i >= 0 && i < platforms.Count ? platforms[i] : null;

    public Platform? GetSpecificPlatformBack(int i) => i >= 0 && i < backPlates.Count ? backPlates[i] : null;

    /// <summary>
    /// Advances the road by one platform and returns the ball's new target. A road of fewer than three
    /// platforms (a chart with fewer than two player notes) is first topped up with note-less platforms.
    /// </summary>
    public Platform? GetNextPlatform
    {
        get
        {
            while (platforms.Count < 3 && platforms.Count > 0) LayNext();
            if (platforms.Count < 3) return null;
            var kept = platforms[2];
            ReturnPlatform(platforms[0]);
            ReturnBackPlate(backPlates[0]);
            platforms.RemoveAt(0);
            backPlates.RemoveAt(0);
            LayNext();
            return kept;
        }
    }

    void LayNext()
    {
        var note = NextNote();
        while (note != null && note.startTime - lastPlatformTime < ZidovOruConfig.MIN_PLATFORM_GAP) note = NextNote();
        float time = note?.startTime ?? lastPlatformTime + NoNoteGapSeconds;
        float gap = time - lastPlatformTime;
        var following = PeekNote();
        float nextGap = following != null ? following.startTime - time : 9999f;
        Lay(TakePlatform(IsPlatformMoving(nextGap, gap)), note, time, spawn: true);
    }

    void Lay(Platform platform, ZidovOruNote? note, float time, bool spawn)
    {
        if (note != null) platform.SetSprite(note.noteId, Icon(note.noteId));
        platform.noteData = note;
        platform.timePlay = time;
        if (spawn) platform.Spawn();
        Reposition(platform);
        platforms.Add(platform);
        platformsSpawned++;
        platformsPassed++;
        var back = TakeBackPlate();
        back.Transform.LocalScale = BackPlateScale;
        back.Transform.LocalPosition = new Vector3(0f, BackPlateDrop, platform.Transform.LocalPosition.Z);
        backPlates.Add(back);
    }

    Sprite? Icon(int noteId) => icons.Length == 0 ? null : icons[((noteId % icons.Length) + icons.Length) % icons.Length];

    /// <summary>Places a platform after the newest one in the window, on its lane and at its time.</summary>
    public void Reposition(Platform platform)
    {
        var previous = platforms.Count > 0 ? platforms[^1] : null;
        int lane = ChooseLane(previous, platform).lane;
        platform.currentLane = lane;
        float forward = BallForward + (platform.timePlay - SongTime + ZidovOruConfig.PLATFORM_LEAD_TIME) * BallSpeed;
        lastPlatformZ = forward;
        lastPlatformTime = platform.timePlay;
        platform.Transform.LocalPosition = new Vector3(laneX[lane], platform.Transform.LocalPosition.Y, forward);
    }

    /// <summary>The lane of <paramref name="next"/> after <paramref name="previous"/>, by note ids and time apart.</summary>
    public LaneChoice ChooseLane(Platform? previous, Platform next)
    {
        if (previous == null) return new LaneChoice(LANE_2, DIRECTION_LEFT);
        int a = previous.noteID, b = next.noteID;
        if (a == b || (a == 1 && b == 2) || (a == 2 && b == 1)) return new LaneChoice(previous.currentLane, DIRECTION_LEFT);
        float d = next.timePlay - previous.timePlay;
        int steps;
        if (d >= laneConfig.time_change_4_lane) steps = random.Next(3, 5);
        else if (d >= laneConfig.time_change_3_lane) steps = random.Next(2, 4);
        else if (d >= laneConfig.time_change_2_lane) steps = 2;
        else steps = 1;
        bool right = b > a;
        int lane = Math.Clamp(previous.currentLane + (right ? steps : -steps), LANE_0, LANE_4);
        return new LaneChoice(lane, right ? DIRECTION_RIGHT : DIRECTION_LEFT);
    }

    /// <summary>Whether a platform with these gaps sways; the chance test runs only when both gaps qualify.</summary>
    public bool IsPlatformMoving(float nextGap, float gap)
    {
        int r = random.Next(0, 100);
        return nextGap >= ZidovOruConfig.MOVING_MIN_NEXT_GAP && gap >= ZidovOruConfig.MOVING_MIN_GAP
            && IsProbabilityMovingNote(r) && !testMode;
    }

    public bool IsProbabilityMovingNote(float r)
    {
        if (r <= movingChance)
        {
            movingChance = ZidovOruConfig.MOVING_CHANCE_STEP;
            return true;
        }
        movingChance += ZidovOruConfig.MOVING_CHANCE_STEP;
        return false;
    }

    protected override void LateUpdate()
    {
        float ball = BallForward;
        for (int i = 0; i < platforms.Count; i++)
        {
            bool visible = platforms[i].Transform.LocalPosition.Z - ball < VisibleAhead;
            if (platforms[i].Owner.ActiveSelf != visible) platforms[i].Owner.SetActive(visible);
        }
    }

    // ---- pools ----

    /// <summary>Swaying platforms need half a second on each side: a window holds fewer than this many.</summary>
    public const int MaxMovingInWindow = 4;

    /// <summary>Every platform, swaying platform and back plate a window can hold is made before the song starts.</summary>
    void Prewarm()
    {
        int spare = platformsDrawn + 1;
        while (platformPool.InUseCount + platformPool.FreeCount < spare) platformPool.ReturnWithActive(TakeNew(moving: false), false);
        while (movingPlatformPool.InUseCount + movingPlatformPool.FreeCount < MaxMovingInWindow)
            movingPlatformPool.ReturnWithActive(TakeNew(moving: true), false);
        while (platformBackPool.InUseCount + platformBackPool.FreeCount < spare) platformBackPool.ReturnWithActive(NewBackPlate(), false);
    }

    Platform TakePlatform(bool moving)
    {
        var pool = moving ? movingPlatformPool : platformPool;
        var obj = pool.Get();
        if (obj != null)
        {
            // A revival may have stopped its sway.
            var sway = obj.GetComponent<MovingLoop>();
            if (sway != null) sway.Enabled = true;
            return obj.GetComponent<Platform>()!;
        }
        return TakeNew(moving).GetComponent<Platform>()!;
    }

    /// <summary>A new platform, registered in use with its pool.</summary>
    SceneObject TakeNew(bool moving)
    {
        var obj = new SceneObject(moving ? "MovingPlatform" : "Platform", Owner) { Tag = moving ? Platform.MovingTag : "Untagged" };
        var platform = obj.AddComponent<Platform>();
        if (look != null) look.Dress(platform, moving);
        if (moving) obj.AddComponent<MovingLoop>().range = SwayRange;
        (moving ? movingPlatformPool : platformPool).AddInUse(obj);
        return obj;
    }

    Platform TakeBackPlate()
    {
        var obj = platformBackPool.Get() ?? NewBackPlate();
        return obj.GetComponent<Platform>()!;
    }

    SceneObject NewBackPlate()
    {
        var obj = new SceneObject("BackPlate", Owner);
        var plate = obj.AddComponent<Platform>();
        if (look != null) look.DressBackPlate(plate);
        plate.Reset();
        platformBackPool.AddInUse(obj);
        return obj;
    }

    void ReturnPlatform(Platform platform) =>
        (platform.IsMoving ? movingPlatformPool : platformPool).ReturnWithActive(platform.Owner, false);

    void ReturnBackPlate(Platform plate)
    {
        plate.Reset();
        platformBackPool.ReturnWithActive(plate.Owner, false);
    }
}
