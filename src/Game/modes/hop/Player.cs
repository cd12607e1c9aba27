using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Particles;
using Lumibeat.Songs.Chart;
using Lumibeat.Stage.Effects;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The hopping ball. Its object moves forward along the road (z) at <see cref="SpeedMoving"/>; the child
/// <see cref="jumpingPart"/> moves sideways (<see cref="steerX"/>) and up along the hop's arc. Each hop runs from
/// the platform left to the road's next target and ends in <see cref="Land"/>. The player steers by dragging (the
/// pointer's sideways travel since the press, times the sensitivity) or with Left/Right and A/D. The ball's look
/// and its shadow are views the <see cref="RoadProjector"/> places through <see cref="PlaceViews"/>.
/// </summary>
public sealed class Player : Component
{
    public const float SteerLimit = 5f;
    public const float SteerEase = 0.4f;
    public const float MaxHopHeight = 4f;
    /// <summary>Radius of the ball for the landing test.</summary>
    public const float LandRadius = 0.5f;
    /// <summary>The centre a landing is measured from lies this high above the platform.</summary>
    public const float LandRaise = 0.3f;
    /// <summary>Steering speed of the Left and Right keys, world units a second at sensitivity 1.</summary>
    public const float KeySteerSpeed = 4f;
    /// <summary>Size of the ball and of its shadow, road units.</summary>
    public const float BallSizeUnits = 0.9f, ShadowSizeUnits = 0.85f;
    /// <summary>Particles of the hit effect at a landing.</summary>
    public const int HitParticles = 14;

    public IHopHost? host;
    public LevelGenerator? generator;
    public float SpeedMoving = 10f;
    public float jumpHeigh = 5f;
    public SceneObject? jumpingPart;
    /// <summary>The ball's look and its shadow on the road (views under the projector's root); none in tests.</summary>
    public SceneObject? ballView, shadowView;
    /// <summary>Played at a successful landing, where the landed platform is seen.</summary>
    public ParticleSystem? hitEffect;
    /// <summary>The last frame's movement of the jumping part and where it was.</summary>
    public Vector3 frameDelta, lastPosition;
    public float baseSize = 1f;
    public float scaleMultiplyer = 1f;
    public float hopDistance, hopProgress, arcFactor;
    /// <summary>Height of the ball above the road this frame.</summary>
    public float height;
    public float sensitivity = ZidovOruConfig.DEFAULT_SENSITIVITY;
    public float steerX;
    public bool isDragging;
    public bool isMoving;
    public float dragAnchor;
    public Platform? fromPlatform, targetPlatform, targetBackPlate;
    /// <summary>After <see cref="StopMoving"/>: the ball flies on at this speed and drops out of sight.</summary>
    public bool isFalling;
    public int landings, misses;

    /// <summary>Forward position of the ball on the road (z; the ball and the road's platforms share one parent).</summary>
    public float Forward => Transform.LocalPosition.Z;

    protected override void Awake()
    {
        jumpingPart ??= new SceneObject("Ball", Owner);
    }

    /// <summary>Places the ball's look at its road position and its shadow on the road under it, as seen from <paramref name="eye"/>.</summary>
    public void PlaceViews(Vector3 eye)
    {
        if (jumpingPart == null) return;
        var at = jumpingPart.Transform.Position;
        if (shadowView != null)
        {
            RoadProjector.Place(jumpingPart, shadowView, eye, 1f);
            // The shadow stays on the road and shrinks as the ball rises.
            if (RoadView.Project(at with { Y = 0f }, eye, out var ground, out var scale))
            {
                shadowView.Transform.LocalPosition = new Vector3(ground, 0f);
                float s = scale * MathF.Max(0.4f, 1f - height * 0.15f);
                shadowView.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
        if (ballView == null) return;
        RoadProjector.Place(jumpingPart, ballView, eye, 1f);
        var stretch = jumpingPart.Transform.LocalScale;
        var v = ballView.Transform.LocalScale;
        ballView.Transform.LocalScale = new Vector3(v.X * stretch.X, v.Y * (stretch.X + stretch.Z) * 0.5f, 1f);
    }

    protected override void Update()
    {
        if (host != null && host.IsPaused) return;
        if (host == null || host.IsPlaying) HandleSteering();
        if (isMoving)
        {
            MoveForward(Time.DeltaTime);
            UpdateHop();
            SquashAndStretch();
        }
        else if (isFalling)
        {
            // Handed to gravity: it flies on and drops below the road.
            MoveForward(Time.DeltaTime);
            fallSpeed += FallGravity * Time.DeltaTime;
            var p = jumpingPart!.Transform.LocalPosition;
            jumpingPart.Transform.LocalPosition = p with { Y = p.Y - fallSpeed * Time.DeltaTime };
        }
    }

    /// <summary>Downward acceleration of a ball left to fall, road units per second squared.</summary>
    public const float FallGravity = 30f;
    float fallSpeed;

    /// <summary>The jumping part stretches along its movement and thins across it.</summary>
    public void SquashAndStretch()
    {
        var position = jumpingPart!.Transform.Position;
        frameDelta = position - lastPosition;
        lastPosition = position;
        float s = frameDelta.Length() * scaleMultiplyer;
        float across = Math.Clamp(baseSize - s, 0.4f, 2f);
        jumpingPart.Transform.LocalScale = new Vector3(across, across, Math.Clamp(baseSize + s, 0.4f, 3f));
    }

    // ---- steering ----

    void HandleSteering()
    {
        var loop = GameLoop.Current;
        if (loop == null) return;
        var input = loop.Input;
        int keys = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1 : 0) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1 : 0);
        if (keys != 0) SteerBy(keys * KeySteerSpeed * sensitivity * Time.DeltaTime);
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        var camera = Camera.Main;
        if (camera == null) return; // no ray, no ground hit
        // The flat world's ground is everywhere: the pointer's world x, in the road's own units.
        float x = camera.ScreenToWorld(touch.Position).X / RoadView.NearScale;
        Steer(touch.Phase == TouchPhase.Began, touch.Phase is TouchPhase.Ended or TouchPhase.Canceled, x);
    }

    /// <summary>One frame of a drag whose pointer lies over world x <paramref name="groundX"/>.</summary>
    public void Steer(bool pressed, bool released, float groundX)
    {
        if (pressed)
        {
            isDragging = true;
            dragAnchor = groundX;
        }
        if (released)
        {
            isDragging = false;
            return;
        }
        if (!isDragging) return;
        float target = (groundX - dragAnchor) * sensitivity;
        steerX = Math.Clamp(steerX + (target - steerX) * SteerEase, -SteerLimit, SteerLimit);
    }

    void SteerBy(float dx)
    {
        steerX = Math.Clamp(steerX + dx, -SteerLimit, SteerLimit);
        // A drag continues from where the keys left the ball.
        if (isDragging && sensitivity > 0f) dragAnchor -= dx / sensitivity;
    }

    // ---- hopping ----

    public void MoveForward(float seconds)
    {
        var p = Transform.LocalPosition;
        p.Z += SpeedMoving * seconds;
        Transform.LocalPosition = p;
    }

    /// <summary>Arc height for a hop between platforms <paramref name="distance"/> apart at <paramref name="progress"/>.</summary>
    public static float HopHeight(float progress, float distance, float jumpHeigh)
    {
        float arc = MathF.Abs(MathF.Cos((progress - 0.5f) * MathF.PI));
        return Math.Clamp(arc * jumpHeigh * distance * 0.1f, 0f, MaxHopHeight);
    }

    public void UpdateHop()
    {
        if (generator == null) return;
        if (fromPlatform == null) { fromPlatform = generator.GetSpecificPlatform(0); return; }
        if (targetPlatform == null) { targetPlatform = generator.GetSpecificPlatform(1); return; }
        targetBackPlate ??= generator.GetSpecificPlatformBack(1);
        var from = fromPlatform.Transform.LocalPosition;
        var to = targetPlatform.Transform.LocalPosition;
        hopDistance = Vector3.Distance(from, to);
        float span = to.Z - from.Z;
        hopProgress = span > 0f ? Math.Clamp((Forward - from.Z) / span, 0f, 1f) : 1f;
        arcFactor = MathF.Abs(MathF.Cos((hopProgress - 0.5f) * MathF.PI));
        height = HopHeight(hopProgress, hopDistance, jumpHeigh);
        jumpingPart!.Transform.LocalPosition = new Vector3(steerX, height, 0f);
        if (hopProgress >= 1f) Land();
    }

    /// <summary>Whether a ball at sideways <paramref name="ballX"/> touches a platform centred at <paramref name="platformX"/>.</summary>
    public static bool Touches(float ballX, float platformX) =>
        MathF.Abs(ballX - platformX) <= LevelGenerator.PlatformWidth / 2f + LandRadius;

    /// <summary>Distance of a landing from the raised centre of the platform.</summary>
    public static float LandingDistance(float ballX, float platformX)
    {
        float dx = ballX - platformX;
        return MathF.Sqrt(dx * dx + LandRaise * LandRaise);
    }

    void Land()
    {
        var target = targetPlatform!;
        float ballX = Transform.LocalPosition.X + jumpingPart!.Transform.LocalPosition.X;
        float platformX = target.Transform.LocalPosition.X;
        var note = target.noteData;
        if (!Touches(ballX, platformX))
        {
            misses++;
            targetBackPlate?.PlayFailEff();
            host?.OnBoxTriggerPrefectLine(note);
            Advance();
            host?.MissPressButton(targetBackPlate?.noteID ?? 0, false);
            host?.PlayCharacterMiss(targetPlatform?.noteID ?? 0, true);
            host?.countBoxPass(true);
            return;
        }
        landings++;
        PlayHitEffect(target);
        float d = LandingDistance(ballX, platformX);
        target.Hit(d < ZidovOruConfig.PERFECT_DISTANCE);
        if (note != null && host != null) Sing(host, note, player: true);
        Advance();
        host?.OnLanded(d);
        host?.countBoxPass(true);
        if (note != null) host?.OnBoxTriggerPrefectLine(note);
    }

    /// <summary>A short note is sung; a long one starts on its first piece and ends on its last.</summary>
    public static void Sing(IHopHost host, ZidovOruNote note, bool player)
    {
        if (note.length <= 2 * ZidovOruConfig.LONG_NOTE_UNIT) host.PlayCharacterSing(note.noteId, player);
        else if (!note.isContinuation) host.PlayCharacterSingLongStart(note.noteId, player);
        else if (note.isLastPiece) host.PlayCharacterSingLongEnd(note.noteId, player);
    }

    void PlayHitEffect(Platform target)
    {
        if (hitEffect == null || !target.view.IsAlive()) return;
        hitEffect.Transform.LocalPosition = target.view!.Transform.LocalPosition;
        hitEffect.Emit(HitParticles);
    }

    void Advance()
    {
        fromPlatform = targetPlatform;
        targetPlatform = generator!.GetNextPlatform;
        targetBackPlate = generator.GetSpecificPlatformBack(1);
    }

    void SetLook(float scale)
    {
        jumpingPart!.Transform.LocalScale = new Vector3(scale, scale, scale);
        frameDelta = Vector3.Zero;
        lastPosition = jumpingPart.Transform.Position;
        fallSpeed = 0f;
    }

    // ---- round control ----

    public void ChangeSpeed(float speedOffset, float songSpeedMultiple, float boostMultiplier) =>
        SpeedMoving = (ZidovOruConfig.BASE_BALL_SPEED + speedOffset) * songSpeedMultiple * boostMultiplier;

    public void StartMoving(float playerSensitivity)
    {
        isDragging = true;
        isMoving = true;
        isFalling = false;
        sensitivity = playerSensitivity;
    }

    public void StopMoving()
    {
        if (!isMoving) return;
        isMoving = false;
        isFalling = true;
    }

    /// <summary>New round: back to the road's first platform, centred.</summary>
    public void Reset()
    {
        isMoving = false;
        isFalling = false;
        fromPlatform = targetPlatform = targetBackPlate = null;
        var first = generator?.GetSpecificPlatform(0);
        var p = Transform.LocalPosition;
        if (first != null) p.Z = first.Transform.LocalPosition.Z;
        Transform.LocalPosition = p;
        steerX = first != null ? first.Transform.LocalPosition.X : 0f;
        jumpingPart!.Transform.LocalPosition = new Vector3(steerX, 0f, 0f);
        SetLook(baseSize);
    }

    /// <summary>
    /// Pause and revival: the ball waits on the platform it last left, which stops swaying; answers that
    /// platform's song time (the play rewinds the music there), or null without one.
    /// </summary>
    public float? Revive()
    {
        isMoving = false;
        isFalling = false;
        if (fromPlatform == null) return null;
        var at = fromPlatform.Transform.LocalPosition;
        var p = Transform.LocalPosition;
        p.Z = at.Z;
        Transform.LocalPosition = p;
        steerX = at.X;
        jumpingPart!.Transform.LocalPosition = new Vector3(at.X, 0f, 0f);
        SetLook(baseSize);
        var sway = fromPlatform.GetComponent<MovingLoop>();
        if (sway != null) sway.Enabled = false;
        return fromPlatform.timePlay;
    }
}
