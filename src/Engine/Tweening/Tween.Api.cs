using System.Numerics;

namespace Lumibeat.Engine.Tweening;

// Making and steering tweens from anywhere: these go to the current loop's runner.
public abstract partial class Tween
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float seconds) =>
        new(getter, setter, end, seconds, FloatMath.Instance, null);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds) =>
        new(getter, setter, end, seconds, Vector2Math.Instance, null);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds) =>
        new(getter, setter, end, seconds, Vector3Math.Instance, null);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float seconds) =>
        new(getter, setter, end, seconds, ColorMath.Instance, null);

    /// <summary>Shakes a vector value; see <see cref="ShakeTween"/>.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float seconds, Vector3 strength,
        int vibrato = 10, float randomnessDegrees = 90f, bool fadeOut = true, Random? random = null) =>
        new(getter, setter, seconds, strength, vibrato, randomnessDegrees, fadeOut, random, null);

    /// <summary>Shakes a single value (an angle, a size).</summary>
    public static ShakeTween Shake(Func<float> getter, Action<float> setter, float seconds, float strength,
        int vibrato = 10, float randomnessDegrees = 90f, bool fadeOut = true, Random? random = null) =>
        new(() => new Vector3(getter(), 0f, 0f), v => setter(v.X), seconds, new Vector3(strength, 0f, 0f),
            vibrato, randomnessDegrees, fadeOut, random, null);

    /// <summary>An empty sequence to append tweens, waits and callbacks to.</summary>
    public static Sequence Sequence() => new();

    static TweenRunner? CurrentRunner => GameLoop.Current?.Tweens;

    /// <summary>Kills the tweens with this id or target, optionally completing them first; answers how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => CurrentRunner?.Kill(idOrTarget, complete) ?? 0;

    /// <summary>Kills the tweens of this target only.</summary>
    public static int KillTarget(object target, bool complete = false) => CurrentRunner?.KillTarget(target, complete) ?? 0;

    public static int KillAll(bool complete = false) => CurrentRunner?.KillAll(complete) ?? 0;

    public static int Complete(object idOrTarget) => CurrentRunner?.Complete(idOrTarget) ?? 0;

    public static bool IsTweening(object idOrTarget) => CurrentRunner?.IsTweening(idOrTarget) ?? false;
}
