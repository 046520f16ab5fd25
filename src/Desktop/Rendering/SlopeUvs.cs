using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Texture coordinates for a ground quad (a unit wide or a few) that is too steep to be textured from above: laid on it from
/// the side it faces most (east or west, north or south), so its texels stay about square instead of stretching down
/// the slope, and taken from the world position so that neighbouring steep quads line up texel for texel. A quad
/// spans at most <see cref="AtlasTiles.Repeats"/> copies of its tile; its run of copies is moved by whole copies to fit
/// the region, which shows no seam since the copies line up.
/// </summary>
public static class SlopeUvs
{
    private const int Repeats = AtlasTiles.Repeats;

    /// <summary>True when a quad rising <paramref name="dx"/> along x and <paramref name="dz"/> along z over its width is steeper than 45°.</summary>
    public static bool IsSteep(float dx, float dz, int width) => MathF.Max(MathF.Abs(dx), MathF.Abs(dz)) > width;

    /// <summary>As <see cref="IsSteep(float, float, int)"/> for a quad a unit wide.</summary>
    public static bool IsSteep(float dx, float dz) => IsSteep(dx, dz, 1);

    /// <summary>
    /// The coordinates of the corners a (x, z + w), b (x + w, z + w), c (x + w, z), d (x, z), with heights h01, h11, h10,
    /// h00, in the region whose whole span is <paramref name="region"/>; w is <paramref name="width"/>, at most
    /// <see cref="AtlasTiles.Repeats"/>.
    /// </summary>
    public static (Vector2 A, Vector2 B, Vector2 C, Vector2 D) Of((Vector2 Min, Vector2 Max) region, int x, int z, float h00, float h10, float h01, float h11, int width = 1)
    {
        float dx = (h10 - h00 + h11 - h01) * 0.5f, dz = (h01 - h00 + h11 - h10) * 0.5f;
        // Across the slope, to the right of one who looks at it; down the texture is down the world.
        bool facesX = MathF.Abs(dx) >= MathF.Abs(dz);
        float sign = facesX ? MathF.Sign(dx) : -MathF.Sign(dz);
        if (sign == 0f) sign = 1f;
        float Across(int cx, int cz) => sign * (facesX ? cz : cx);
        float ua = Across(x, z + width), ub = Across(x + width, z + width), uc = Across(x + width, z), ud = Across(x, z);
        float uMin = MathF.Min(MathF.Min(ua, ub), MathF.Min(uc, ud));
        float column = MathF.Min(Mod((int)uMin, Repeats), Repeats - width) - uMin;

        float top = MathF.Floor(-MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)));
        float bottom = MathF.Ceiling(-MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)));
        float rows = MathF.Max(1f, bottom - top);
        // Taller than a region (a cliff), the quad's copies are squeezed to fit.
        float squeeze = MathF.Min(1f, Repeats / rows);
        float row = MathF.Min(Mod((int)top, Repeats), Repeats - MathF.Min(rows, Repeats));

        var size = region.Max - region.Min;
        Vector2 At(float u, float h) => region.Min + size * new Vector2((column + u) / Repeats, (row + (-h - top) * squeeze) / Repeats);
        return (At(ua, h01), At(ub, h11), At(uc, h10), At(ud, h00));
    }

    private static int Mod(int a, int b) => ((a % b) + b) % b;
}
