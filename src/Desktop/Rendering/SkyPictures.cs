using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The sky's pictures, drawn in whole pixels like the title's: the sun a round disc inside a paler ring, the moon a
/// pale disc with darker seas and a faint ring, and the clouds as flat blocks of white on a tiling sheet.
/// </summary>
public static class SkyPictures
{
    public const int BodySize = 32;
    public const int CloudSize = 64;

    private static readonly Color SunCore = new(0xff, 0xf3, 0xb0);
    private static readonly Color SunRing = new(0xff, 0xe8, 0x9a, 0x70);
    private static readonly Color MoonFace = new(0xe8, 0xee, 0xff);
    private static readonly Color MoonSea = new(0xb8, 0xc4, 0xe0);
    private static readonly Color MoonRing = new(0xd0, 0xdc, 0xff, 0x30);

    public static Texture2D Sun(GraphicsDevice device) => Body(device, (dx, dy, d) => d <= 9.5f ? SunCore : d <= 12.5f ? SunRing : Color.Transparent);

    public static Texture2D Moon(GraphicsDevice device) => Body(device, (dx, dy, d) =>
    {
        if (d > 11.5f) return Color.Transparent;
        if (d > 8.5f) return MoonRing;
        bool sea = (dx + 3) * (dx + 3) + (dy + 2) * (dy + 2) <= 5 || (dx - 3) * (dx - 3) + (dy - 3) * (dy - 3) <= 3 || (dx - 2, dy + 4) is (0, 0) or (1, 0);
        return sea ? MoonSea : MoonFace;
    });

    /// <summary>A tiling sheet of clouds: blocks of four texels, white where a smooth noise runs high, clear elsewhere.</summary>
    public static Texture2D Clouds(GraphicsDevice device)
    {
        const int block = 4;
        int cells = CloudSize / block;
        var pixels = new Color[CloudSize * CloudSize];
        for (int cy = 0; cy < cells; cy++)
        {
            for (int cx = 0; cx < cells; cx++)
            {
                float n = Wave(cx, cy, cells);
                var colour = n > 0.62f ? new Color(255, 255, 255, n > 0.72f ? 235 : 190) : Color.Transparent;
                for (int y = 0; y < block; y++)
                {
                    for (int x = 0; x < block; x++) pixels[(cy * block + y) * CloudSize + cx * block + x] = colour;
                }
            }
        }
        var texture = new Texture2D(device, CloudSize, CloudSize, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>A smooth pattern from 0 to 1 that repeats every <paramref name="period"/> cells both ways, so the sheet tiles.</summary>
    private static float Wave(int x, int y, int period)
    {
        float u = MathF.Tau * x / period, v = MathF.Tau * y / period;
        float n = 0.5f + 0.22f * MathF.Sin(u + 0.7f * MathF.Cos(v)) + 0.18f * MathF.Sin(2f * v + 1.3f)
            + 0.12f * MathF.Sin(3f * u - 2f * v + 0.4f) + 0.08f * MathF.Cos(5f * u + 3f * v);
        return Math.Clamp(n, 0f, 1f);
    }

    private static Texture2D Body(GraphicsDevice device, Func<int, int, float, Color> paint)
    {
        var pixels = new Color[BodySize * BodySize];
        for (int y = 0; y < BodySize; y++)
        {
            for (int x = 0; x < BodySize; x++)
            {
                int dx = x - BodySize / 2, dy = y - BodySize / 2;
                pixels[y * BodySize + x] = paint(dx, dy, MathF.Sqrt((dx + 0.5f) * (dx + 0.5f) + (dy + 0.5f) * (dy + 0.5f)));
            }
        }
        var texture = new Texture2D(device, BodySize, BodySize, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
