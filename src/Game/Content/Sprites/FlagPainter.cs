/*
 * Turns a flag name into a small canvas by asking for a colour at the centre of each pixel, then
 * darkens the outermost pixels as a border. Paint calls Pixel, which picks the geometry by name;
 * positions are fractions of the flag's width and height. The names in Names must have a case in
 * Pixel, because SpriteAtlasBuilder paints that whole list and an unknown name throws.
 */
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;
using static Blockwild.Game.Content.Textures.Palette;

namespace Blockwild.Game.Content.Sprites;

/// <summary>Small flags for the language picker, drawn from their plain geometry.</summary>
internal static class FlagPainter
{
    public const int Width = 48, Height = 32;

    public static readonly string[] Names = ["flag_en", "flag_ru", "flag_pt", "flag_de", "flag_it", "flag_ja"];

    public static PixelCanvas Paint(string name)
    {
        var c = new PixelCanvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                c[x, y] = Pixel(name, (x + 0.5f) / Width, (y + 0.5f) / Height);
        for (int x = 0; x < Width; x++)
        {
            c[x, 0] = Scale(c[x, 0], 0.55f);
            c[x, Height - 1] = Scale(c[x, Height - 1], 0.55f);
        }
        // Corner pixels were already scaled by the loop above, so they are scaled twice and end up
        // darker than the rest of the border.
        for (int y = 0; y < Height; y++)
        {
            c[0, y] = Scale(c[0, y], 0.55f);
            c[Width - 1, y] = Scale(c[Width - 1, y], 0.55f);
        }
        return c;
    }

    /// <summary>The flag's colour at (u, v), both 0..1 from the top-left of the hoist.</summary>
    private static Color Pixel(string name, float u, float v) => name switch
    {
        "flag_en" => UnionFlag(u, v),
        "flag_ru" => Horizontal(v, Hex(0xffffff), Hex(0x0039a6), Hex(0xd52b1e)),
        "flag_de" => Horizontal(v, Hex(0x111111), Hex(0xdd0000), Hex(0xffce00)),
        "flag_it" => Vertical(u, Hex(0x009246), Hex(0xf4f5f0), Hex(0xce2b37)),
        "flag_ja" => Sq((u - 0.5f) * 1.5f) + Sq(v - 0.5f) <= Sq(0.3f) ? Hex(0xbc002d) : Hex(0xf7f7f7),
        "flag_pt" => Brazil(u, v),
        _ => throw new ArgumentException($"No painter for flag '{name}'."),
    };

    private static Color Horizontal(float v, Color a, Color b, Color c) => v < 1f / 3f ? a : v < 2f / 3f ? b : c;

    private static Color Vertical(float u, Color a, Color b, Color c) => u < 1f / 3f ? a : u < 2f / 3f ? b : c;

    private static Color UnionFlag(float u, float v)
    {
        float x = (u - 0.5f) * 1.5f, y = v - 0.5f;
        // The diagonals are x = ±1.5y; dividing by about √(1 + 1.5²) = 1.8 turns the difference
        // into a true distance.
        float diag = MathF.Min(MathF.Abs(x - y * 1.5f), MathF.Abs(x + y * 1.5f)) / 1.8f;
        // The first match wins, so the upright cross covers the diagonals and red covers its white
        // edging.
        if (MathF.Abs(x) < 0.09f || MathF.Abs(y) < 0.1f) return Hex(0xc8102e);
        if (MathF.Abs(x) < 0.16f || MathF.Abs(y) < 0.18f) return Hex(0xffffff);
        if (diag < 0.035f) return Hex(0xc8102e);
        if (diag < 0.09f) return Hex(0xffffff);
        return Hex(0x012169);
    }

    private static Color Brazil(float u, float v)
    {
        float x = (u - 0.5f) * 1.5f, y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        if (r < 0.19f)
        {
            // Distance from a shallow curve; at x = 0 the pale band spans y from -0.055 to 0.015.
            float band = y - (0.55f * x * x - 0.02f) + 0.03f * x;
            return MathF.Abs(band) < 0.035f ? Hex(0xf4f4f4) : Hex(0x002776);
        }
        if (MathF.Abs(x) / 0.6f + MathF.Abs(y) / 0.4f <= 1f) return Hex(0xfedf00);
        return Hex(0x009c3b);
    }

    private static float Sq(float v) => v * v;
}
