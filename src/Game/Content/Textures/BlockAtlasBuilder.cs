/*
 * Paints each tile in TileNames with one BlockTilePainter, copies it into its cell of a shared
 * pixel array and records the cell under the same name. Build then wraps pixels and entries in a
 * TextureAtlas, so tiles are found by name, not by position.
 */
using Blockwild.Engine;

namespace Blockwild.Game.Content.Textures;

/// <summary>Lays the block tiles out on a grid of 16 × 16 cells, edge to edge; the UV inset keeps them apart.</summary>
internal static class BlockAtlasBuilder
{
    public const int Columns = 8;

    /// <summary>
    /// The index sets the cell: 10 goes to column 2, row 1. Each name needs a matching case in
    /// BlockTilePainter.Paint and may appear only once, or Build throws.
    /// </summary>
    public static readonly string[] TileNames =
    [
        "grass_top", "grass_side", "dirt", "sand", "stone", "log_side", "log_top", "leaves",
        "ore_iron", "ore_coal", "ore_sulfur", "ore_diamond", "planks", "water", "hut_wall", "hut_roof",
        "chest_front", "chest_side", "chest_top", "bed_top", "bed_side", "door", "door_top", "white",
        "fur", "cow_hide", "metal", "gold", "flame",
        "crack_1", "crack_2", "crack_3", "crack_4", "crack_5",
    ];

    public static TextureAtlas Build(int seed)
    {
        const int size = BlockTilePainter.Size;
        // Rounds up so a part-filled last row counts: 34 names give (34 + 7) / 8 = 5 rows, 80
        // pixels, and so a height of 128.
        int rows = (TileNames.Length + Columns - 1) / Columns;
        int width = Columns * size, height = NextPowerOfTwo(rows * size);
        var pixels = new Color[width * height];
        var painter = new BlockTilePainter(seed);
        var entries = new List<(string, PixelRect, int)>();
        for (int i = 0; i < TileNames.Length; i++)
        {
            var rect = new PixelRect(i % Columns * size, i / Columns * size, size, size);
            painter.Paint(TileNames[i]).CopyInto(pixels, width, rect.X, rect.Y);
            entries.Add((TileNames[i], rect, 0));
        }
        return new TextureAtlas(new TextureData("blocks", width, height, Palette.ToBytes(pixels)), entries);
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
