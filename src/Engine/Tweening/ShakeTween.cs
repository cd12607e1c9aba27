using System.Numerics;

namespace Lumibeat.Engine.Tweening;

/// <summary>
/// Jitters a value around where it was when the shake started and ends exactly there.
/// The path is a row of points, <c>vibrato</c> a second: each leaves the last one roughly the opposite way,
/// turned by up to <c>randomness</c> degrees, optionally shrinking towards the end. The points come from a
/// <see cref="Random"/> (the one given, else the runner's), so a seeded source replays the same shake.
/// </summary>
public sealed class ShakeTween : Tween
{
    const float FullTurnDegrees = 360f;
    const float ReverseDegrees = 180f;
    const float DegreesToRadians = MathF.PI / 180f;

    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float randomnessDegrees;
    readonly bool fadeOut;
    readonly Random? random;
    Vector3 startValue;
    Vector3[] points = Array.Empty<Vector3>();

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float seconds, Vector3 strength, int vibrato,
        float randomnessDegrees, bool fadeOut, Random? random, object? target)
        : base(seconds, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = vibrato;
        this.randomnessDegrees = Math.Clamp(randomnessDegrees, 0f, ReverseDegrees);
        this.fadeOut = fadeOut;
        this.random = random;
        Target = target;
    }

    /// <summary>The value the shake started from and returns to.</summary>
    public Vector3 StartValue => startValue;

    private protected override void Begin()
    {
        startValue = getter();
        points = BuildPoints(random ?? runner?.Random ?? Random.Shared);
    }

    Vector3[] BuildPoints(Random rng)
    {
        int count = Math.Max(2, (int)MathF.Round(vibrato * DurationSeconds));
        var result = new Vector3[count]; // the last stays zero: back at the start
        // x and y follow one turning direction; z has its own so a depth shake is not tied to x.
        float angleXY = (float)rng.NextDouble() * FullTurnDegrees;
        float angleZ = (float)rng.NextDouble() * FullTurnDegrees;
        for (int k = 0; k < count - 1; k++)
        {
            float scale = fadeOut ? (count - 1 - k) / (float)(count - 1) : 1f;
            float xy = angleXY * DegreesToRadians, z = angleZ * DegreesToRadians;
            result[k] = new Vector3(MathF.Cos(xy) * strength.X, MathF.Sin(xy) * strength.Y, MathF.Cos(z) * strength.Z) * scale;
            angleXY += ReverseDegrees + Turn(rng);
            angleZ += ReverseDegrees + Turn(rng);
        }
        return result;
    }

    float Turn(Random rng) => ((float)rng.NextDouble() * 2f - 1f) * randomnessDegrees;

    private protected override void Render(double u, bool jump)
    {
        int count = points.Length;
        if (count == 0) { setter(startValue); return; }
        float along = Math.Clamp(EaseProgress(u), 0f, 1f) * count;
        int segment = Math.Min((int)along, count - 1);
        float f = Math.Clamp(along - segment, 0f, 1f);
        var from = segment == 0 ? Vector3.Zero : points[segment - 1];
        float smooth = (1f - MathF.Cos(MathF.PI * f)) / 2f;
        setter(startValue + Vector3.Lerp(from, points[segment], smooth));
    }
}
