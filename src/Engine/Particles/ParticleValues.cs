namespace Lumibeat.Engine.Particles;

/// <summary>A value picked between <see cref="Min"/> and <see cref="Max"/> for each particle; equal ends give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public static implicit operator FloatRange(float constant) => new(constant);

    public float Pick(ref ParticleRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A colour picked between two for each particle (mixed by one random amount).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public Color Pick(ref ParticleRandom random) => A == B ? A : Color.Lerp(A, B, random.NextFloat());
}

/// <summary>One point of a <see cref="ColorGradient"/> or a <see cref="FloatCurve"/>, at a time from 0 to 1.</summary>
public readonly record struct GradientKey<T>(float Time, T Value);

/// <summary>Values over a particle's life (0 = born, 1 = gone): straight between keys, held beyond the ends.</summary>
public abstract class LifeKeys<T>
{
    readonly GradientKey<T>[] keys;

    protected LifeKeys(GradientKey<T>[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("at least one key is needed", nameof(keys));
        this.keys = (GradientKey<T>[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<GradientKey<T>> Keys => keys;

    public T Evaluate(float t)
    {
        int i = 0;
        while (i < keys.Length && keys[i].Time <= t) i++;
        if (i == 0) return keys[0].Value;
        if (i == keys.Length) return keys[^1].Value;
        var a = keys[i - 1];
        var b = keys[i];
        float fraction = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
        return Mix(a.Value, b.Value, Math.Clamp(fraction, 0f, 1f));
    }

    protected abstract T Mix(T from, T to, float fraction);
}

public sealed class ColorGradient : LifeKeys<Color>
{
    public ColorGradient(params GradientKey<Color>[] keys) : base(keys) { }

    /// <summary>From one colour to another over the life.</summary>
    public ColorGradient(Color from, Color to) : base(new[] { new GradientKey<Color>(0, from), new GradientKey<Color>(1, to) }) { }

    protected override Color Mix(Color from, Color to, float fraction) => Color.Lerp(from, to, fraction);
}

public sealed class FloatCurve : LifeKeys<float>
{
    public FloatCurve(params GradientKey<float>[] keys) : base(keys) { }

    public FloatCurve(float from, float to) : base(new[] { new GradientKey<float>(0, from), new GradientKey<float>(1, to) }) { }

    protected override float Mix(float from, float to, float fraction) => from + (to - from) * fraction;
}

/// <summary>A number of particles emitted at once when the cycle reaches <see cref="TimeSeconds"/>.</summary>
public readonly record struct ParticleBurst(float TimeSeconds, int Count);
