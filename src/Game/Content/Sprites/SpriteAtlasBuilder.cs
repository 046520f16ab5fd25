using Blockwild.Engine;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Sprites;

/// <summary>
/// Paints every icon and HUD sprite and packs them in rows onto one texture, two clear pixels apart so a
/// filtered, scaled draw of one sprite never picks up its neighbour.
/// </summary>
internal static class SpriteAtlasBuilder
{
    private const int Width = 512, Padding = 2;

    private static readonly Dictionary<string, string> CubeItems = new(StringComparer.Ordinal)
    {
        ["block_wood"] = "wood",
        ["block_stone"] = "stone",
        ["block_iron"] = "iron",
        ["block_coal"] = "coal",
        ["block_sulfuric"] = "sulfur",
        ["block_diamond"] = "diamond",
    };

    public static TextureAtlas Build(int seed, TextureAtlas blocks)
    {
        var cubes = new CubeIconPainter(blocks);
        var items = new ItemIconPainter(seed);
        var pictures = new List<(string Name, PixelCanvas PixelCanvas, int Border)>();
        foreach (string item in ItemNames.All)
        {
            var canvas = CubeItems.TryGetValue(item, out var material)
                ? cubes.Paint(material, ItemIconPainter.Size)
                : items.Paint(item);
            pictures.Add((item, canvas, 0));
        }
        foreach (string flag in FlagPainter.Names) pictures.Add((flag, FlagPainter.Paint(flag), 0));
        foreach (var (name, w, h, border) in UiSpritePainter.Sprites) pictures.Add((name, UiSpritePainter.Paint(name, w, h), border));
        foreach (string backdrop in BackdropPainter.Names) pictures.Add((backdrop, BackdropPainter.Paint(backdrop, seed), 0));

        // Tallest first, each dropped at the lowest spot of the skyline where it fits, so small sprites
        // fill the space beside the big ones; the region list keeps the painting order.
        var rects = new PixelRect[pictures.Count];
        var skyline = new int[Width];
        foreach (int i in Enumerable.Range(0, pictures.Count).OrderByDescending(i => pictures[i].PixelCanvas.Height).ThenBy(i => i))
        {
            int w = pictures[i].PixelCanvas.Width + Padding, bestX = 0, bestY = int.MaxValue;
            for (int x = 0; x + w + Padding <= Width; x++)
            {
                int top = 0;
                for (int k = x; k < x + w + Padding; k++) top = Math.Max(top, skyline[k]);
                if (top < bestY)
                {
                    bestY = top;
                    bestX = x;
                }
            }
            rects[i] = new PixelRect(bestX + Padding, bestY + Padding, pictures[i].PixelCanvas.Width, pictures[i].PixelCanvas.Height);
            for (int k = bestX; k < bestX + w + Padding; k++) skyline[k] = bestY + Padding + pictures[i].PixelCanvas.Height;
        }
        int height = 1;
        while (height < skyline.Max() + Padding) height <<= 1;

        var pixels = new Color[Width * height];
        for (int i = 0; i < pictures.Count; i++) pictures[i].PixelCanvas.CopyInto(pixels, Width, rects[i].X, rects[i].Y);
        var entries = pictures.Select((p, i) => (p.Name, rects[i], p.Border));
        return new TextureAtlas(new TextureData("sprites", Width, height, Palette.ToBytes(pixels)), entries);
    }
}
