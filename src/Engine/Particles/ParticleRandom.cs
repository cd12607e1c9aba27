namespace Lumibeat.Engine.Particles;

/// <summary>
/// A small seeded generator (xorshift32): the same seed gives the same particles on every machine and runtime,
/// and drawing a number allocates nothing.
/// </summary>
public struct ParticleRandom
{
    const uint ZeroSeedReplacement = 0x9E3779B9u;

    uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? ZeroSeedReplacement : seed;

    public uint NextUInt()
    {
        if (state == 0) state = ZeroSeedReplacement;
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
