using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// Now and then gives its object a fading rotation shake: a wait of a delay drawn once between
/// <see cref="minTime"/> and <see cref="maxTime"/>, then a shake of <see cref="timeShake"/> seconds, repeated
/// <see cref="Repeats"/> times. Objects turn in the picture's plane only, so the z part of
/// <see cref="strengthRotate"/> is the strength in degrees. Lifecycle: Start builds the sequence, identified by
/// this component; OnDestroy kills it.
/// </summary>
public sealed class ShakeRandom : Component
{
    public const int Repeats = 1000;
    public const int Vibrato = 10;
    public const float RandomnessDegrees = 90f;

    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public Vector3 strengthRotate = new(0f, 0f, 70f);

    /// <summary>The wait before each shake, drawn once at start.</summary>
    public float delay;

    internal Random random = Random.Shared;

    protected override void Start()
    {
        delay = minTime + (float)random.NextDouble() * (maxTime - minTime);
        if (!(delay >= 0f) || !float.IsFinite(delay) || !(timeShake > 0f) || !float.IsFinite(timeShake))
        {
            Log.Warning($"{Owner.Name}: ShakeRandom needs a wait of 0 or more and a shake above 0 seconds; it stays still");
            return;
        }
        Tween.Sequence()
            .AppendInterval(delay)
            .Append(Transform.ShakeRotation(timeShake, strengthRotate.Z, Vibrato, RandomnessDegrees, fadeOut: true))
            .SetLoops(Repeats, LoopType.Restart)
            .SetId(this);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
