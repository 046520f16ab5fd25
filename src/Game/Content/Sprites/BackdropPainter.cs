/*
 * Paints a 256 by 144 menu picture from back to front, each layer covering what lies behind it:
 * sky gradient, sun, clouds, far ridge, then columns of bevelled blocks with trees. The name picks
 * only a set of colours, while the shape comes from one random stream derived from the seed. The
 * helpers draw straight onto the canvas they are given, so the order of calls decides what stays
 * visible.
 */
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;
using static Blockwild.Game.Content.Textures.Palette;

namespace Blockwild.Game.Content.Sprites;

/// <summary>
/// The menus' full-screen pictures: a blocky landscape under the sky, stepped in whole blocks like the world.
/// "VIVOBG" is the same land at sunset, the background of the VIVO channel's builds.
/// </summary>
internal static class BackdropPainter
{
    public const int Width = 256, Height = 144, Block = 8;

    /// <summary>
    /// Paint has a case for each of these and throws for other names, so a new backdrop needs an
    /// entry in both places.
    /// </summary>
    public static readonly string[] Names = ["bg_title", "VIVOBG"];

    private sealed record Look(Color SkyTop, Color SkyLow, Color Sun, Color FarHills, Color Grass, Color Dirt, Color Leaves, Color Trunk);

    private static readonly Look Day = new(Hex(0x5c9ee8), Hex(0xbfe0f7), Hex(0xfff3b0), Hex(0x7fa9a0), Hex(0x5fae3c), Hex(0x8a5a34), Hex(0x3d7f2c), Hex(0x6b4a2a));
    private static readonly Look Sunset = new(Hex(0x3a2a6e), Hex(0xf29a5a), Hex(0xffd27a), Hex(0x6a4a72), Hex(0x4f8a3a), Hex(0x6e4330), Hex(0x2f5f2a), Hex(0x4e3422));

    public static PixelCanvas Paint(string name, int seed)
    {
        var look = name switch
        {
            "bg_title" => Day,
            "VIVOBG" => Sunset,
            _ => throw new ArgumentException($"No painter for backdrop '{name}'."),
        };
        // Both pictures share the land's shape; only the light differs.
        var random = ContentSeed.Random(seed, "menu_backdrop");
        // From here the order of random draws is part of the picture: an extra draw shifts
        // everything drawn after it, in both looks.
        var c = new PixelCanvas(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            // The gradient reaches SkyLow at row 108. No column's ground starts lower than that,
            // so the land hides the rows where the ratio passes 1.
            var row = Mix(look.SkyTop, look.SkyLow, y / (Height * 0.75f));
            for (int x = 0; x < Width; x++) c[x, y] = row;
        }
        // The halo goes down first; the smaller sun then leaves a ring four pixels wide.
        c.FillWhere((x, y) => (x - 200) * (x - 200) + (y - 34) * (y - 34) <= 17 * 17, Mix(look.SkyLow, look.Sun, 0.5f));
        c.FillCircle(200, 34, 13, look.Sun);
        var cloud = Mix(look.SkyLow, Hex(0xffffff), 0.8f);
        for (int i = 0; i < 5; i++) Cloud(c, random.Range(0, Width), random.Range(8, 50), random.Range(3, 6), cloud);

        Ridge(c, random, look.FarHills, baseRow: 86, rise: 30, steps: Block / 2);
        int columns = Width / Block;
        var tops = new int[columns];
        for (int i = 0; i < columns; i++) tops[i] = 12 + (int)(3 * MathF.Sin(i * 0.45f) + 2 * MathF.Sin(i * 1.3f + 1f)) + random.Range(0, 2);
        for (int i = 0; i < columns; i++)
        {
            // Heights count half blocks, so neighbouring columns can differ by four pixels: 12
            // gives row 88, 13 gives row 92.
            int top = tops[i] * Block / 2 + 40;
            for (int y = top; y < Height; y += Block)
            {
                var tile = y == top ? look.Grass : look.Dirt;
                BlockAt(c, i * Block, y, tile, random.Range(0.9f, 1.08f));
            }
            if (i % 7 == 3) Tree(c, i * Block, top, look);
        }
        return c;
    }

    private static void Ridge(PixelCanvas c, RandomSource random, Color color, int baseRow, int rise, int steps)
    {
        float phase = random.Range(0f, 6f);
        for (int x = 0; x < Width; x += steps)
        {
            // The wave factor stays within 0 to 1, which keeps the ridge's top between rows 56 and
            // 86.
            int top = baseRow - (int)(rise * (0.5f + 0.5f * MathF.Sin(x * 0.035f + phase) * MathF.Cos(x * 0.011f)));
            c.FillRect(x, top, steps, Height - top, color);
        }
    }

    private static void BlockAt(PixelCanvas c, int x, int y, Color tile, float shade)
    {
        var face = Scale(tile, shade);
        c.FillRect(x, y, Block, Block, face);
        // Light top and left edges against dark bottom and right ones make the flat square look
        // raised.
        for (int k = 0; k < Block; k++)
        {
            c[x + k, y] = Scale(face, 1.18f);
            c[x, y + k] = Scale(face, 1.1f);
            c[x + k, y + Block - 1] = Scale(face, 0.72f);
            c[x + Block - 1, y + k] = Scale(face, 0.8f);
        }
    }

    private static void Tree(PixelCanvas c, int x, int ground, Look look)
    {
        for (int level = 1; level <= 3; level++) BlockAt(c, x, ground - level * Block, look.Trunk, 1f);
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = 4; dy <= 5; dy++)
                BlockAt(c, x + dx * Block, ground - dy * Block, look.Leaves, dx == 0 ? 1.05f : 0.95f);
        BlockAt(c, x, ground - 6 * Block, look.Leaves, 1.1f);
    }

    private static void Cloud(PixelCanvas c, int x, int y, int width, Color white)
    {
        c.FillRect(x, y, width * Block / 2, Block / 2, white);
        // The upper puff is inset half a block at both ends, so a width of 2 or less would leave
        // it empty.
        c.FillRect(x + Block / 2, y - Block / 2, (width - 2) * Block / 2, Block / 2, white);
    }
}
