using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.UI;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// A frame animation of one picture: the object's UI <see cref="image"/>, its <see cref="spriteRenderer"/>, or both
/// at once. The stepping is the engine's <see cref="FrameAnimation"/>, which this adds to the object and drives;
/// what this adds is the receptors' contract: <see cref="isLoop"/> may be switched before each
/// <see cref="Play"/>, <see cref="Stop"/> rests on the last frame, and a <see cref="timeChange"/> of 0 or less
/// never changes the picture.
/// <para>Lifecycle: Awake finds the targets and the frame animation; Start plays when <see cref="autoPlay"/>.</para>
/// </summary>
public sealed class ImageAnimate : Component, ISpriteTarget
{
    /// <summary>The frames, in order.</summary>
    public Sprite?[] spriteList = Array.Empty<Sprite?>();
    /// <summary>Seconds per frame; 0 or less never animates.</summary>
    public float timeChange;
    /// <summary>Start again after the last frame; read at each <see cref="Play"/>.</summary>
    public bool isLoop = true;
    public bool autoPlay = true;
    public Image? image;
    public SpriteRenderer? spriteRenderer;

    FrameAnimation? frames;

    public bool isPlaying => frames != null && frames.IsPlaying;

    /// <summary>The frame on show.</summary>
    public int frameIndex => frames?.FrameIndex ?? 0;

    public int FrameCount => spriteList?.Length ?? 0;

    protected override void Awake()
    {
        if (!image.IsAlive()) image = Owner.GetComponent<Image>();
        if (!spriteRenderer.IsAlive()) spriteRenderer = Owner.GetComponent<SpriteRenderer>();
        frames = Owner.GetComponent<FrameAnimation>() ?? Owner.AddComponent<FrameAnimation>();
        frames.PlayOnStart = false;
        frames.Target = this;
    }

    protected override void Start()
    {
        if (autoPlay) Play();
    }

    /// <summary>From the first frame, looping as <see cref="isLoop"/> says.</summary>
    public void Play()
    {
        if (frames == null || FrameCount == 0 || !HasTarget || !(timeChange > 0f)) return;
        frames.Frames = spriteList;
        frames.FramesPerSecond = 1f / timeChange;
        frames.Loop = isLoop;
        frames.Play();
    }

    /// <summary>Stops and shows the last frame.</summary>
    public void Stop()
    {
        if (frames == null) return;
        frames.Stop();
        if (FrameCount == 0) return;
        frames.Frames = spriteList;
        frames.Show(FrameCount - 1);
    }

    /// <summary>Shows frame <paramref name="frame"/> (wrapped into the list) on every target.</summary>
    public void UpdateSprite(int frame)
    {
        if (FrameCount == 0) return;
        int i = ((frame % FrameCount) + FrameCount) % FrameCount;
        Sprite = spriteList[i];
    }

    bool HasTarget => image.IsAlive() || spriteRenderer.IsAlive();

    public Sprite? Sprite
    {
        get => spriteRenderer.IsAlive() ? spriteRenderer!.Sprite : image.IsAlive() ? image!.Sprite : null;
        set
        {
            if (image.IsAlive()) image!.Sprite = value;
            if (spriteRenderer.IsAlive()) spriteRenderer!.Sprite = value;
        }
    }
}
