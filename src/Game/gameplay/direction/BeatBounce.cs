using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// A stage decoration that reacts to the beat: on every tick it jumps to its rest scale times
/// <see cref="punchScale"/> and its rest position plus <see cref="punchOffset"/>, then eases back within
/// <see cref="returnSeconds"/>. Each beat stops the bounce of the beat before, so a fast tempo never lets the
/// decoration drift away from its rest pose. Lifecycle: Awake keeps the rest pose. Main thread only.
/// </summary>
public sealed class BeatBounce : Component, IBeatListener
{
    public const float DefaultPunchScale = 1.08f;
    public const float DefaultReturnSeconds = 0.2f;

    public float punchScale = DefaultPunchScale;
    public Vector3 punchOffset;
    /// <summary>Seconds to come back to rest; 0 or below leaves the pose at rest at once.</summary>
    public float returnSeconds = DefaultReturnSeconds;

    /// <summary>Beats seen since the decoration came to life.</summary>
    public int beatCount;

    Vector3 restScale = Vector3.One;
    Vector3 restPosition;
    readonly object scaleTweenId = new();
    readonly object moveTweenId = new();
    TweenSlot<Vector3> scaleBack, moveBack;

    protected override void Awake() => KeepRestPose();

    /// <summary>Takes the current pose as the one to come back to (after the decoration was placed anew).</summary>
    public void KeepRestPose()
    {
        restScale = Transform.LocalScale;
        restPosition = Transform.LocalPosition;
    }

    public void Tick(int bpm)
    {
        if (!Owner.ActiveInHierarchy) return;
        beatCount++;
        Tween.Kill(scaleTweenId);
        Tween.Kill(moveTweenId);
        Transform.LocalScale = restScale * punchScale;
        Transform.LocalPosition = restPosition + punchOffset;
        if (!(returnSeconds > 0f))
        {
            Rest();
            return;
        }
        // One tween each, replayed on every beat: a song of bouncing decorations makes nothing new per beat.
        if (!scaleBack.TryReplay(Transform, restScale, returnSeconds))
            scaleBack.Keep(Transform, Transform.ScaleTo(restScale, returnSeconds).SetEase(Ease.OutQuad).SetId(scaleTweenId));
        if (punchOffset != Vector3.Zero && !moveBack.TryReplay(Transform, restPosition, returnSeconds))
            moveBack.Keep(Transform, Transform.LocalMoveTo(restPosition, returnSeconds).SetEase(Ease.OutQuad).SetId(moveTweenId));
    }

    void Rest()
    {
        Transform.LocalScale = restScale;
        Transform.LocalPosition = restPosition;
    }

    protected override void OnDisable()
    {
        Tween.Kill(scaleTweenId);
        Tween.Kill(moveTweenId);
        Rest();
    }
}
