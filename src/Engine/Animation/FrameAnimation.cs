namespace Lumibeat.Engine.Animation;

/// <summary>
/// Shows a list of sprites one after another on the object's sprite (see <see cref="SpriteTargets.Find"/>) or on
/// <see cref="Target"/>: <see cref="Play"/> shows the first frame at once and, from the next update on, moves on
/// every 1 / <see cref="FramesPerSecond"/> seconds; at the end it starts over when <see cref="Loop"/> is set, else it
/// stops on the last frame and raises <see cref="Finished"/>. A frame rate of 0 or less holds the first frame.
/// </summary>
public sealed class FrameAnimation : Component
{
    Sprite?[] frames = Array.Empty<Sprite?>();
    const float StepEpsilonSeconds = 1e-6f;

    float elapsedSeconds;
    long playFrame = -1;
    ISpriteTarget? target;

    public Sprite?[] Frames
    {
        get => frames;
        set => frames = value ?? Array.Empty<Sprite?>();
    }

    public float FramesPerSecond { get; set; } = 12f;
    public bool Loop { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    public ISpriteTarget? Target
    {
        get => target;
        set => target = value;
    }

    public bool IsPlaying { get; private set; }
    public int FrameIndex { get; private set; }

    /// <summary>Raised when a play that does not loop reaches its last frame.</summary>
    public event Action<FrameAnimation>? Finished;

    public void Play()
    {
        IsPlaying = true;
        elapsedSeconds = 0;
        // The update of the frame that started the play does not count against the first frame.
        playFrame = Time.FrameCount;
        Show(0);
    }

    /// <summary>Stops where it is; the frame on show stays.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Shows a frame (wrapped into the list) without starting or stopping.</summary>
    public void Show(int frame)
    {
        if (frames.Length == 0) return;
        FrameIndex = ((frame % frames.Length) + frames.Length) % frames.Length;
        if (target is SpriteRendererTarget wrapped && wrapped.Renderer.IsDestroyed) target = null;
        target ??= SpriteTargets.Find(Owner);
        if (target != null) target.Sprite = frames[FrameIndex];
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnCloned(Component original) => target = null;

    protected internal override void Update()
    {
        if (!IsPlaying || frames.Length == 0 || !(FramesPerSecond > 0)) return;
        if (Time.FrameCount == playFrame) return;
        elapsedSeconds += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float frameSeconds = 1f / FramesPerSecond;
        if (elapsedSeconds + StepEpsilonSeconds < frameSeconds) return;
        int steps = (int)((elapsedSeconds + StepEpsilonSeconds) / frameSeconds);
        elapsedSeconds -= steps * frameSeconds;
        int next = FrameIndex + steps;
        if (next >= frames.Length && !Loop)
        {
            Show(frames.Length - 1);
            IsPlaying = false;
            Finished?.Invoke(this);
            return;
        }
        Show(next);
    }
}
