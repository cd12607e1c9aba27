namespace Lumibeat.Stage.Effects;

/// <summary>
/// The side-to-side swing shared by <see cref="MovingLoop"/> and <see cref="MovingLopUI"/>: each time the object
/// comes on it takes a random phase and a random direction, then x follows a cosine between −range and range.
/// </summary>
internal static class Sway
{
    /// <summary>
    /// A new phase (a random fraction over <paramref name="speed"/>) and, at random, the other direction; the
    /// change of direction stays in <paramref name="speed"/>.
    /// </summary>
    public static float Restart(ref float speed, Random random)
    {
        float phase = speed != 0f ? (float)random.NextDouble() / speed : 0f;
        if (!(random.NextDouble() > 0.5)) speed = -speed;
        return phase;
    }

    /// <summary>x at <paramref name="seconds"/> since the loop started.</summary>
    public static float X(float range, float speed, float phase, double seconds)
    {
        float along = (MathF.Cos((float)((seconds + phase) * speed)) + 1f) / 2f;
        return -range + 2f * range * along;
    }
}
