using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Particles;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Modes.Shooting;

/// <summary>
/// The gun of the shooting mode: a model below the highway and a sight the player drags sideways along the tap
/// line. A drag starts where the sight is and a drag over half the screen's width sweeps the whole range; the
/// model turns with the sight. Shots flash the muzzle, click (when the gun sound is on) and pulse the sight; a
/// repeating shot pulses every <see cref="PulseSeconds"/> until stopped.
/// <para>
/// The world is flat: the model's yaw is shown as its turn in the plane (0 at the rest yaw) and its pitch as a
/// small recoil along y; the 3-D angles are kept in <see cref="ModelRotation"/>.
/// </para>
/// Lifecycle: the first OnEnable makes it <see cref="ins"/> and places sight and model at rest; Update reads the
/// drag. Main thread only.
/// </summary>
public sealed class GunController : Component
{
    public const float YawSweepDegrees = 86f;
    public const float MinYaw = -63f;
    public const float MaxYaw = 23f;
    public const float PulseScale = 1.6f;
    public const float PulseUpSeconds = 0.05f;
    public const float PulseDownAt = 0.1f;
    public const float PulseSeconds = 0.15f;
    public const float PunchPitch = -5f;
    public const float PunchSeconds = 0.1f;
    public const int PunchVibrato = 2;
    /// <summary>World units of recoil per degree of pitch, the flat world's picture of the punch.</summary>
    public const float RecoilPerDegree = 0.02f;

    /// <summary>The gun of the current play.</summary>
    public static GunController? ins;

    public Transform? gunSightTrans;
    public Transform? gunTrans;
    public ParticleSystem? gunShotEff;
    public AudioSource? audioSource;
    public string gunID = "";
    public float dragStartX;
    public float sightStartX;
    public float sightInitialX;
    public Vector3 gunRestPosition = new(0.5f, -1.15f, -8f);
    public Vector3 gunRestRotation = new(-13f, -20f, 0f);
    public float sightMaxX = 3f;
    public float sightMinX = -3f;

    /// <summary>The model's (pitch, yaw, roll) in degrees.</summary>
    public Vector3 ModelRotation { get; private set; }

    /// <summary>Seconds into the running pulse; below 0 when no pulse runs.</summary>
    float pulseTime = -1f;
    bool pulseLoops;
    bool started;

    /// <summary>A repeating shot is running.</summary>
    public bool IsLooping => pulseTime >= 0f && pulseLoops;
    /// <summary>A pulse (single or repeating) is running.</summary>
    public bool IsPulsing => pulseTime >= 0f;

    protected override void OnEnable()
    {
        if (started) return;
        started = true;
        ins = this;
        if (gunSightTrans != null)
        {
            var p = gunSightTrans.LocalPosition;
            gunSightTrans.LocalPosition = new Vector3(sightInitialX, p.Y, p.Z);
        }
        if (gunTrans != null) gunTrans.LocalPosition = gunRestPosition;
        SetModelRotation(gunRestRotation);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Update()
    {
        var loop = GameLoop.Current;
        if (loop != null && loop.Input.TouchCount > 0)
        {
            var touch = loop.Input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began: BeginDrag(touch.Position.X); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: MoveSight(touch.Position.X - dragStartX); break;
            }
        }
        StepPulse(Time.DeltaTime);
    }

    /// <summary>A drag begins at the screen x (pixels), from where the sight stands.</summary>
    public void BeginDrag(float screenX)
    {
        dragStartX = screenX;
        sightStartX = gunSightTrans != null ? gunSightTrans.LocalPosition.X : 0f;
    }

    static float ScreenWidth()
    {
        var loop = GameLoop.Current;
        int width = loop != null ? loop.Platform.Graphics.Width : 0;
        return width > 0 ? width : 1f;
    }

    /// <summary>Moves the sight by a drag of the given pixels from where the drag began; the model turns with it.</summary>
    public void MoveSight(float distance)
    {
        float range = sightMaxX - sightMinX;
        float x = Math.Clamp(sightStartX + distance / ScreenWidth() * range * 2f, sightMinX, MathF.Max(sightMinX, sightMaxX));
        PlaceSight(x);
    }

    /// <summary>Puts the sight at local x and turns the model to it.</summary>
    public void PlaceSight(float x)
    {
        if (gunSightTrans != null)
        {
            var p = gunSightTrans.LocalPosition;
            gunSightTrans.LocalPosition = new Vector3(x, p.Y, 0f);
        }
        float range = sightMaxX - sightMinX;
        float yaw = Math.Clamp(gunRestRotation.Y + (range != 0f ? x * YawSweepDegrees / range : 0f), MinYaw, MaxYaw);
        SetModelRotation(new Vector3(ModelRotation.X, yaw, 0f));
    }

    public void SetGunPosXConfig(float min, float max)
    {
        sightMinX = min;
        sightMaxX = max;
    }

    public void PlayShotEff() => PlayShot(false);

    public void PlayShotEffLoop() => PlayShot(true);

    public void PlayShot(bool repeat)
    {
        gunShotEff?.Play();
        if (SettingController.IsGunSFXOn && audioSource != null)
        {
            audioSource.Time = 0;
            audioSource.Play();
        }
        StopShotEffLoop();
        pulseTime = 0f;
        pulseLoops = repeat;
        StepPulse(0f);
    }

    /// <summary>The muzzle flashes again at the end of each pass of a repeating shot; the sound is only rewound.</summary>
    public void RestartShotEffect()
    {
        if (gunShotEff != null)
        {
            gunShotEff.Stop();
            gunShotEff.Play();
        }
        if (SettingController.IsGunSFXOn && audioSource != null) audioSource.Time = 0;
    }

    /// <summary>The pulse stops where it is; the sight's scale and the model's pitch and roll return to rest.</summary>
    public void StopShotEffLoop()
    {
        pulseTime = -1f;
        pulseLoops = false;
        if (gunSightTrans != null) gunSightTrans.LocalScale = Vector3.One;
        SetModelRotation(new Vector3(gunRestRotation.X, ModelRotation.Y, gunRestRotation.Z));
    }

    /// <summary>Advances the shot's pulse: the sight swells and shrinks back, the model takes its punch.</summary>
    void StepPulse(float seconds)
    {
        if (pulseTime < 0f) return;
        pulseTime += seconds;
        if (pulseTime >= PulseSeconds)
        {
            if (!pulseLoops)
            {
                pulseTime = -1f;
                if (gunSightTrans != null) gunSightTrans.LocalScale = Vector3.One;
                SetModelRotation(new Vector3(gunRestRotation.X, ModelRotation.Y, gunRestRotation.Z));
                return;
            }
            pulseTime %= PulseSeconds;
            RestartShotEffect();
        }
        if (gunSightTrans != null) gunSightTrans.LocalScale = new Vector3(SightScaleAt(pulseTime), SightScaleAt(pulseTime), 1f);
        SetModelRotation(new Vector3(gunRestRotation.X + PunchAt(pulseTime), ModelRotation.Y, gunRestRotation.Z));
    }

    /// <summary>The sight's scale at a moment of the pulse: up to 1.6 over 0.05 s, held, back to 1 from 0.1 s.</summary>
    public static float SightScaleAt(float t)
    {
        if (t <= PulseUpSeconds) return 1f + (PulseScale - 1f) * (t / PulseUpSeconds);
        if (t <= PulseDownAt) return PulseScale;
        float back = Math.Clamp((t - PulseDownAt) / (PulseSeconds - PulseDownAt), 0f, 1f);
        return PulseScale + (1f - PulseScale) * back;
    }

    /// <summary>The punch's pitch offset: a dying swing of <see cref="PunchVibrato"/> turns over 0.1 s.</summary>
    public static float PunchAt(float t)
    {
        if (t >= PunchSeconds) return 0f;
        float p = t / PunchSeconds;
        return PunchPitch * (1f - p) * MathF.Sin(p * MathF.PI * PunchVibrato);
    }

    void SetModelRotation(Vector3 rotation)
    {
        ModelRotation = rotation;
        if (gunTrans == null) return;
        gunTrans.LocalRotation = gunRestRotation.Y - rotation.Y;
        var p = gunTrans.LocalPosition;
        gunTrans.LocalPosition = new Vector3(p.X, gunRestPosition.Y + (rotation.X - gunRestRotation.X) * RecoilPerDegree, p.Z);
    }
}
