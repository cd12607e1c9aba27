using System.Numerics;

namespace Lumibeat.Engine.Tweening;

/// <summary>
/// Takes a value from where it is (read through a getter when the tween starts) to an end value, writing it
/// through a setter every pass. Its owner may keep it and <see cref="Replay"/> it towards a new end once it is done
/// (or while it runs), so a move made again and again needs no new tween or delegates.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly IValueMath<T> math;
    T endValue;
    T startValue;
    T finalValue;
    bool relative;
    bool startTaken;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float seconds, IValueMath<T> math, object? target)
        : base(seconds, ownEase: null)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endValue = end;
        Target = target;
    }

    public T StartValue => startValue;
    public T EndValue => finalValue;

    /// <summary>
    /// Plays again from wherever the value is then to <paramref name="end"/> over <paramref name="seconds"/>,
    /// with the same getter, setter, id, target, ease, delay, loops and callbacks: it behaves as the same tween
    /// made anew (listed last, taking its start value after its delay). A <see cref="From()"/> start is not kept.
    /// </summary>
    public ValueTween<T> Replay(T end, float seconds)
    {
        if (!Rearm(seconds)) return this;
        endValue = end;
        startTaken = false;
        return this;
    }

    /// <summary>The end value is an offset from the start value. Set it before <see cref="From()"/>.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        this.relative = relative;
        return this;
    }

    /// <summary>
    /// Plays the other way: shows the given end value (an offset from the current value when relative) at once
    /// and tweens back to the current value.
    /// </summary>
    public ValueTween<T> From()
    {
        T current = getter();
        return From(relative ? math.Add(current, endValue) : endValue, current);
    }

    /// <summary>Shows <paramref name="start"/> at once and tweens to the value it had when this was called.</summary>
    public ValueTween<T> From(T start) => From(start, getter());

    ValueTween<T> From(T start, T end)
    {
        startValue = start;
        finalValue = end;
        startTaken = true;
        setter(start);
        return this;
    }

    private protected override void Begin()
    {
        if (startTaken) return;
        startTaken = true;
        startValue = getter();
        finalValue = relative ? math.Add(startValue, endValue) : endValue;
    }

    private protected override void Render(double u, bool jump) =>
        setter(math.Lerp(startValue, finalValue, EaseProgress(u)));
}

/// <summary>Arithmetic a value tween needs of its value type.</summary>
internal interface IValueMath<T>
{
    /// <summary>Not clamped, so back and elastic eases overshoot.</summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
}

internal sealed class FloatMath : IValueMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
}

internal sealed class Vector2Math : IValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal sealed class Vector3Math : IValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal sealed class ColorMath : IValueMath<Color>
{
    public static readonly ColorMath Instance = new();

    public Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
