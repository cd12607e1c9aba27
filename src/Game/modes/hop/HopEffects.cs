using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Modes.Hop;

// The hop scenes' small camera and effect components. None is called by other code: the scenes place them.

/// <summary>
/// Follows <see cref="target"/> at the offset it had when it came to life, by critically damped smoothing over
/// <see cref="smoothDamp"/> seconds, after every other per-frame step. In the hop scene it carries the road's eye.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float smoothDamp = 0.5f;
    public Vector3 offset;
    public Vector3 velocity;
    bool offsetTaken;

    protected override void Awake() => TakeOffset();

    protected override void Start() => TakeOffset();

    void TakeOffset()
    {
        if (offsetTaken || target == null) return;
        offset = Transform.Position - target.Position;
        offsetTaken = true;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        TakeOffset();
        Transform.Position = SmoothDamp(Transform.Position, target.Position + offset, ref velocity, smoothDamp, Time.DeltaTime);
    }

    /// <summary>Critically damped spring towards <paramref name="to"/>, carrying its velocity between calls; no speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 from, Vector3 to, ref Vector3 velocity, float smoothSeconds, float deltaSeconds)
    {
        if (deltaSeconds <= 0f) return from;
        float smooth = MathF.Max(0.0001f, smoothSeconds);
        float omega = 2f / smooth;
        float x = omega * deltaSeconds;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = from - to;
        var temp = (velocity + omega * change) * deltaSeconds;
        velocity = (velocity - omega * temp) * exp;
        return to + (change + temp) * exp;
    }
}

/// <summary>
/// Shakes <see cref="camTransform"/> while <see cref="shakeDuration"/> runs down: each frame it moves 30 % of the way
/// towards a random point around its rest position, at most <see cref="shakeAmount"/> × the time left away, so
/// the shake fades out and ends at rest. A scene singleton: the newest wins.
/// </summary>
public sealed class CameraShake : Component
{
    public const string NoTransformWarning = "[CameraShake] camTransform no assigned! Will be taken the MainCamera's transform.";
    public const float Follow = 0.3f;

    public static CameraShake? ins;

    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 restPosition;
    public Random random = new();

    protected override void Awake()
    {
        ins = this;
        if (camTransform != null) return;
        Log.Warning(NoTransformWarning);
        camTransform = Camera.Main?.Transform;
    }

    protected override void OnEnable()
    {
        if (camTransform != null) restPosition = camTransform.LocalPosition;
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Starts, or starts again, a shake of <paramref name="duration"/> seconds.</summary>
    public void Shake(float duration) => shakeDuration = duration;

    protected override void Update()
    {
        if (camTransform == null) return;
        if (shakeDuration > 0f)
        {
            var to = restPosition + InsideUnitSphere() * shakeAmount * shakeDuration;
            camTransform.LocalPosition += (to - camTransform.LocalPosition) * Follow;
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.LocalPosition = restPosition;
        }
    }

    Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

/// <summary>
/// A row of bars that dance to the spectrum of the scene's <see cref="AudioProcessor"/>: bar i eases a fifth of the
/// way towards band i × <see cref="height"/> at each spectrum step, <see cref="width"/> wide.
/// </summary>
public sealed class SpectrumEffects : Component
{
    public const string BeatLog = "Beat!!!";
    public const float Ease = 0.2f;

    public List<SceneObject> cubeList = new();
    public float height = 1f;
    public float width = 0.2f;
    public AudioProcessor? processor;
    /// <summary>Logs each beat; the game scene turns it off, as a log line per beat would allocate while playing.</summary>
    public bool logBeats = true;

    Action<float[]>? spectrumHandler;
    Action? beatHandler;

    protected override void Start()
    {
        processor ??= SceneObject.FindObjectOfType<AudioProcessor>();
        if (processor == null)
        {
            Log.Warning("spectrum bars: no audio processor in the scene; the bars stay still");
            return;
        }
        spectrumHandler = OnSpectrum;
        beatHandler = OnBeat;
        processor.onSpectrum += spectrumHandler;
        processor.onBeat += beatHandler;
    }

    protected override void OnDestroy()
    {
        if (processor == null) return;
        if (spectrumHandler != null) processor.onSpectrum -= spectrumHandler;
        if (beatHandler != null) processor.onBeat -= beatHandler;
    }

    void OnBeat()
    {
        if (logBeats) Log.Info(BeatLog);
    }

    public void OnSpectrum(float[] magnitudes)
    {
        int n = Math.Min(magnitudes.Length, cubeList.Count);
        for (int i = 0; i < n; i++)
        {
            var bar = cubeList[i];
            if (!bar.IsAlive()) continue;
            var s = bar.Transform.LocalScale;
            float y = s.Y + (magnitudes[i] * height - s.Y) * Ease;
            bar.Transform.LocalScale = new Vector3(width, y, width);
        }
    }
}

/// <summary>Shows one effect of <see cref="gos"/>, picked at random, when it comes to life.</summary>
public sealed class RadomParticles : Component
{
    public SceneObject?[] gos = Array.Empty<SceneObject?>();
    public Random random = new();
    public int picked = -1;

    protected override void Awake() => Pick();

    protected override void Start()
    {
        if (picked < 0) Pick();
    }

    void Pick()
    {
        if (gos.Length == 0) return;
        picked = random.Next(0, gos.Length);
        if (gos[picked].IsAlive()) gos[picked]!.SetActive(true);
    }
}
