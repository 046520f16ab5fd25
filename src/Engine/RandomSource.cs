namespace Blockwild.Engine;

/// <summary>
/// The one source of random draws, seedable so that a run can be repeated exactly.
/// Whole numbers have an exclusive upper bound; decimals include both bounds.
/// </summary>
public sealed class RandomSource
{
    private ulong state;

    public RandomSource(int seed = 1)
    {
        Reseed(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Where the sequence stands: two sources with the same state give the same draws from here on.</summary>
    public ulong State => state;

    public void Reseed(int seed)
    {
        Seed = seed;
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0) state = 1;
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextUInt64() % span));
    }

    /// <summary>A decimal in [<paramref name="min"/>, <paramref name="max"/>], both bounds possible.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A decimal in [0, 1], both bounds possible.</summary>
    public float Value => (float)(NextUInt64() % ((1UL << 24) + 1)) / (1 << 24);

    public bool Chance(int oneIn) => Range(0, oneIn) == 0;

    private ulong NextUInt64()
    {
        // xorshift64*: small, fast and good enough for gameplay.
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }
}
