using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Kit;

/// <summary>How a panel enters each time it is shown.</summary>
public enum ShowAnimType
{
    ZOOM_IN = 0,
    ZOOM_OUT = 1,
    SHAKE = 2,
    MOVE_FROM_BOTTOM = 3,
    MOVE_FROM_TOP = 4,
    MOVE_FROM_LEFT = 5,
    MOVE_FROM_RIGHT = 6,
    FADE = 7,
}

/// <summary>
/// Puts its object into a hidden state (scaled, moved off or transparent) whenever it is hidden and animates it
/// back to where it rests whenever it is shown. The resting scale and position are taken when it comes to life.
/// Lifecycle: Awake records the rest and hides; OnDisable hides at once; OnEnable plays the entry.
/// </summary>
public abstract class ShowAnimationBase : Component
{
    public const float ShakeStrength = 10f;
    public const int ShakeVibrato = 10;
    public const float ShakeRandomness = 45f;

    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom = 0f;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    protected Vector3 baseScale;
    protected Vector2 basePosition;
    protected bool ready;

    protected abstract bool CanMove { get; }
    protected abstract Vector2 Position { get; set; }
    protected virtual float Delay => 0f;
    /// <summary>The picture a fade acts on; none by default.</summary>
    protected virtual Graphic? FadeTarget => null;

    protected override void Awake()
    {
        if (!CanMove) return;
        baseScale = Transform.LocalScale;
        basePosition = Position;
        ready = true;
        PutHidden();
    }

    protected override void OnEnable()
    {
        if (!ready) return;
        Tween.KillTarget(this);
        Entry();
    }

    protected override void OnDisable()
    {
        if (!ready) return;
        Tween.KillTarget(this);
        PutHidden();
    }

    protected override void OnDestroy() => Tween.KillTarget(this);

    Vector2 HiddenPosition => showAnimType switch
    {
        ShowAnimType.MOVE_FROM_BOTTOM => basePosition with { Y = basePosition.Y - maxHeight },
        ShowAnimType.MOVE_FROM_TOP => basePosition with { Y = basePosition.Y + maxHeight },
        ShowAnimType.MOVE_FROM_LEFT => basePosition with { X = basePosition.X - maxWidth },
        ShowAnimType.MOVE_FROM_RIGHT => basePosition with { X = basePosition.X + maxWidth },
        _ => basePosition,
    };

    Vector3 HiddenScale => showAnimType switch
    {
        ShowAnimType.ZOOM_IN => baseScale * maxZoom,
        ShowAnimType.ZOOM_OUT => baseScale * minZoom,
        _ => baseScale,
    };

    bool Moves => showAnimType is ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP
        or ShowAnimType.MOVE_FROM_LEFT or ShowAnimType.MOVE_FROM_RIGHT;

    bool Zooms => showAnimType is ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT;

    /// <summary>The hidden state at once.</summary>
    protected void PutHidden()
    {
        if (Zooms) Transform.LocalScale = HiddenScale;
        else if (Moves) Position = HiddenPosition;
        else if (showAnimType == ShowAnimType.FADE && FadeTarget is { } g) g.Color = g.Color.WithAlpha(0f);
    }

    void Entry()
    {
        Tween? tween = null;
        if (Zooms) tween = Transform.ScaleTo(baseScale, timeAnim);
        else if (Moves) tween = MoveTo(basePosition);
        else if (showAnimType == ShowAnimType.SHAKE)
            tween = Transform.ShakeRotation(timeAnim, ShakeStrength, ShakeVibrato, ShakeRandomness, true);
        else if (showAnimType == ShowAnimType.FADE) tween = FadeTo(1f);
        if (tween == null) return;
        tween.SetTarget(this);
        if (Delay > 0f) tween.SetDelay(Delay);
    }

    /// <summary>Animates to the hidden state without delay; the object stays shown.</summary>
    protected void TweenToHidden()
    {
        if (!ready) return;
        Tween.KillTarget(this);
        Tween? tween = null;
        if (Zooms) tween = Transform.ScaleTo(HiddenScale, timeAnim);
        else if (Moves) tween = MoveTo(HiddenPosition);
        else if (showAnimType == ShowAnimType.FADE) tween = FadeTo(0f);
        tween?.SetTarget(this);
    }

    Tween MoveTo(Vector2 end) => Tween.To(() => Position, v => Position = v, end, timeAnim);

    Tween? FadeTo(float alpha)
    {
        var g = FadeTarget;
        if (g == null) return null;
        return Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, timeAnim);
    }
}

/// <summary>The entry of a UI panel: moves its anchored position, may wait <see cref="delayTime"/> and fade its image.</summary>
public sealed class ShowAnimation : ShowAnimationBase
{
    public float delayTime;

    RectTransform? rect;

    RectTransform? Rect => rect ??= GetComponent<RectTransform>();

    protected override bool CanMove => Rect != null;

    protected override Vector2 Position
    {
        get => Rect!.AnchoredPosition;
        set => Rect!.AnchoredPosition = value;
    }

    protected override float Delay => delayTime;

    protected override Graphic? FadeTarget => GetComponent<Image>();

    public void HideAnimation() => TweenToHidden();
}

/// <summary>The entry of any object: moves its local position (x and y only).</summary>
public sealed class ShowAnimationTranform : ShowAnimationBase
{
    protected override bool CanMove => true;

    protected override Vector2 Position
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = Transform.LocalPosition with { X = value.X, Y = value.Y };
    }
}
