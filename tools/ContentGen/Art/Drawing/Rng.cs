namespace Lumibeat.ContentGen.Art.Drawing;

/// <summary>A small seeded random source (xorshift) so scenery scatters the same way on every machine and run.</summary>
public sealed class Rng
{
    ulong state;

    public Rng(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong NextBits()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1UL << 24);

    public float Range(float low, float high) => low + (high - low) * Next();

    public int Int(int lowInclusive, int highExclusive) => lowInclusive + (int)(NextBits() % (ulong)(highExclusive - lowInclusive));
}
