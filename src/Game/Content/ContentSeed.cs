using Blockwild.Engine;

namespace Blockwild.Game.Content;

/// <summary>
/// Derives a separate random stream per generated thing from the library seed and the thing's name, so that
/// each result depends only on (seed, name): lazily made or reordered content stays byte-for-byte the same.
/// </summary>
internal static class ContentSeed
{
    public static int For(int seed, string name)
    {
        // FNV-1a: string.GetHashCode is randomised per process and would break repeatability.
        uint hash = 2166136261u ^ (uint)seed;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        hash ^= hash >> 15;
        hash *= 0x2C1B3C6Du;
        hash ^= hash >> 12;
        return (int)hash;
    }

    public static RandomSource Random(int seed, string name) => new(For(seed, name));
}
