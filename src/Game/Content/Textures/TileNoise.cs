namespace Blockwild.Game.Content.Textures;

/// <summary>
/// Hash noise for tiles. Everything wraps at the tile's period, so a wall of the same tile shows no seams.
/// </summary>
internal readonly struct TileNoise
{
    private readonly int seed;
    private readonly int period;

    public TileNoise(int seed, int period = 16)
    {
        this.seed = seed;
        this.period = period;
    }

    /// <summary>White noise in 0..1 for one pixel (wrapped to the period) and channel.</summary>
    public float Pixel(int x, int y, int channel = 0) => Hash(Wrap(x, period), Wrap(y, period), channel);

    /// <summary>Smooth value noise in 0..1 on a lattice of <paramref name="cells"/> cells across the period.</summary>
    public float Smooth(float x, float y, int cells, int channel = 0) => Smooth(x, y, cells, cells, channel);

    /// <summary>Value noise stretched along one axis: fewer cells across than down gives streaks (bark, grain).</summary>
    public float Smooth(float x, float y, int cellsX, int cellsY, int channel)
    {
        float fx = x / period * cellsX, fy = y / period * cellsY;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Fade(fx - x0), ty = Fade(fy - y0);
        float a = Hash(Wrap(x0, cellsX), Wrap(y0, cellsY), channel + 101);
        float b = Hash(Wrap(x0 + 1, cellsX), Wrap(y0, cellsY), channel + 101);
        float c = Hash(Wrap(x0, cellsX), Wrap(y0 + 1, cellsY), channel + 101);
        float d = Hash(Wrap(x0 + 1, cellsX), Wrap(y0 + 1, cellsY), channel + 101);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Two octaves of <see cref="Smooth"/>, a cloudy pattern for clusters of darker and lighter pixels.</summary>
    public float Clouds(float x, float y, int channel = 0) =>
        0.65f * Smooth(x, y, 4, channel) + 0.35f * Smooth(x, y, 8, channel + 7);

    private float Hash(int x, int y, int channel)
    {
        unchecked
        {
            uint h = (uint)seed * 0x27D4EB2Du;
            h ^= (uint)x * 0x165667B1u;
            h = (h << 13 | h >> 19) * 0x85EBCA77u;
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 11 | h >> 21) * 0x27D4EB2Fu;
            h ^= (uint)channel * 0x9E3779B9u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
