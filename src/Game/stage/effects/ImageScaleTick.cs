using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// A stage decoration that swells on the beat: each tick puts it back to its base scale, grows it to
/// <see cref="scale"/> over <see cref="time"/> seconds and shrinks it back over as long. A beat that comes
/// before the pulse is over starts it again from the base scale. The depth scale is kept at 0.
/// Lifecycle: Start and OnEnable take the current scale as the base; OnDisable stops the pulse at the base.
/// It listens once the stage connects it to the beat (a map's beat objects).
/// </summary>
public sealed class ImageScaleTick : Component, IBeatListener
{
    public const float DefaultSeconds = 0.5f;

    public Vector2 scale = Vector2.One;
    public float time = DefaultSeconds;
    /// <summary>The scale the pulse starts from and comes back to.</summary>
    public Vector2 baseScale = Vector2.One;

    readonly object pulseId = new();
    Action? scaleBack;
    // The two halves of the pulse are kept and replayed, so beat after beat makes no new tweens.
    TweenSlot<Vector3> grow, shrink;

    protected override void Start() => KeepBaseScale();

    protected override void OnEnable() => KeepBaseScale();

    void KeepBaseScale()
    {
        var s = Transform.LocalScale;
        baseScale = new Vector2(s.X, s.Y);
    }

    public void Tick(int bpm)
    {
        Tween.Kill(pulseId);
        Transform.LocalScale = Flat(baseScale);
        if (!grow.TryReplay(Transform, Flat(scale), time))
            grow.Keep(Transform, Transform.ScaleTo(Flat(scale), time).SetId(pulseId).OnComplete(scaleBack ??= ScaleBack));
    }

    void ScaleBack()
    {
        if (!shrink.TryReplay(Transform, Flat(baseScale), time))
            shrink.Keep(Transform, Transform.ScaleTo(Flat(baseScale), time).SetId(pulseId));
    }

    protected override void OnDisable()
    {
        Tween.Kill(pulseId);
        Transform.LocalScale = Flat(baseScale);
    }

    static Vector3 Flat(Vector2 v) => new(v.X, v.Y, 0f);
}
