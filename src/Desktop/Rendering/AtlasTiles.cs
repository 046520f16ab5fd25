using Blockwild.Game.Content;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The world's texture, laid out from the block atlas for drawing: each tile is repeated <see cref="Repeats"/> ×
/// <see cref="Repeats"/> times in a square region of its own, so one quad can show a run of tiles (a merged wall
/// face, a coarse stretch of ground) at the size a single tile has, although the stock effect cannot wrap texture
/// coordinates. The ground's tiles have a second region whose copies are turned by quarter turns in a fixed pattern,
/// so the same tile laid over a whole hillside shows no grid. Also tells which tiles have clear texels that must be
/// cut away rather than drawn.
/// </summary>
public sealed class AtlasTiles
{
    /// <summary>How many tiles a region holds along each side: the most a quad can show across.</summary>
    public const int Repeats = 8;

    /// <summary>The tiles the ground is made of; each also has a region of turned copies.</summary>
    public static readonly IReadOnlyList<string> GroundTiles = ["grass_top", "sand", "dirt", "stone"];

    private const int RegionsPerRow = 8;

    // Point sampling reads the texel under the sample, so a sliver of inset is enough to stay off the
    // neighbour; the half-texel inset that filtered sampling needs would squeeze the edge texels.
    private const float InsetTexels = 1f / 64f;

    private readonly Dictionary<string, int> plain = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> turned = new(StringComparer.Ordinal);
    private readonly List<Source> sources = new();
    private readonly int contentWidth;
    private readonly int contentHeight;

    public AtlasTiles(TextureAtlas atlas)
    {
        var content = atlas.Texture;
        contentWidth = content.Width;
        contentHeight = content.Height;
        TileTexels = atlas.Names.Select(n => atlas.Region(n).Pixels.Width).DefaultIfEmpty(16).Max();
        int regionCount = atlas.Names.Count + GroundTiles.Count(atlas.Contains);
        int rows = (regionCount + RegionsPerRow - 1) / RegionsPerRow;
        int width = RegionsPerRow * RegionTexels, height = NextPowerOfTwo(Math.Max(1, rows) * RegionTexels);
        var pixels = new byte[width * height * 4];

        foreach (string name in atlas.Names)
        {
            var rect = atlas.Region(name).Pixels;
            int region = plain.Count + turned.Count;
            plain[name] = region;
            Fill(content, rect, pixels, width, region, turn: false);
            sources.Add(new Source(rect, region, HasClearTexels(content, rect)));
        }
        foreach (string name in GroundTiles.Where(atlas.Contains))
        {
            int region = plain.Count + turned.Count;
            turned[name] = region;
            Fill(content, atlas.Region(name).Pixels, pixels, width, region, turn: true);
        }
        Texture = new TextureData("world tiles", width, height, pixels);
    }

    /// <summary>The laid-out texture the world is drawn with.</summary>
    public TextureData Texture { get; }

    /// <summary>The side of one tile in texels.</summary>
    public int TileTexels { get; }

    /// <summary>The side of one region in texels: mip levels halve within regions until a region is one texel.</summary>
    public int RegionTexels => TileTexels * Repeats;

    public bool Contains(string tile) => plain.ContainsKey(tile);

    /// <summary>Where a tile's region of plain copies lies in the texture, in texels: its top-left corner and side.</summary>
    public (int X, int Y, int Size) RegionOf(string tile)
    {
        var (x, y) = RegionOrigin(Region(plain, tile));
        return (x, y, RegionTexels);
    }

    /// <summary>One whole tile in texture coordinates, top-left corner first.</summary>
    public (Vector2 Min, Vector2 Max) Uv(string tile) => Span(tile, 0, 0, 1, 1);

    /// <summary>
    /// A run of <paramref name="columns"/> × <paramref name="rows"/> copies of the tile, from copy
    /// (<paramref name="column"/>, <paramref name="row"/>) of its region; each count at most <see cref="Repeats"/>.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Span(string tile, int column, int row, int columns, int rows) =>
        Rect(Region(plain, tile), column, row, columns, rows);

    /// <summary>As <see cref="Span"/>, in the region of turned copies of a ground tile (a plain tile without one).</summary>
    public (Vector2 Min, Vector2 Max) GroundSpan(string tile, int column, int row, int columns, int rows) =>
        Rect(turned.TryGetValue(tile, out int region) ? region : Region(plain, tile), column, row, columns, rows);

    /// <summary>Where a point of the block atlas (a content mesh's texture coordinate) lies in the first copy of its tile.</summary>
    public Vector2 Remap(Vector2 contentUv)
    {
        float x = contentUv.X * contentWidth, y = contentUv.Y * contentHeight;
        var source = Find(x, y);
        if (source is null) return contentUv;
        var (rx, ry) = RegionOrigin(source.Value.Region);
        return new Vector2((rx + x - source.Value.Rect.X) / Texture.Width, (ry + y - source.Value.Rect.Y) / Texture.Height);
    }

    /// <summary>True when the point <paramref name="contentUv"/> of the block atlas belongs to a tile with clear texels.</summary>
    public bool IsCutoutAt(Vector2 contentUv) => Find(contentUv.X * contentWidth, contentUv.Y * contentHeight)?.Cutout ?? false;

    private Source? Find(float x, float y)
    {
        foreach (var source in sources)
        {
            var rect = source.Rect;
            if (x >= rect.X && x <= rect.Right && y >= rect.Y && y <= rect.Bottom) return source;
        }
        return null;
    }

    private static int Region(Dictionary<string, int> regions, string tile) =>
        regions.TryGetValue(tile, out int region) ? region : throw new KeyNotFoundException($"The block atlas has no tile named '{tile}'.");

    private (Vector2 Min, Vector2 Max) Rect(int region, int column, int row, int columns, int rows)
    {
        if (columns < 1 || rows < 1 || column < 0 || row < 0 || column + columns > Repeats || row + rows > Repeats)
            throw new ArgumentOutOfRangeException(nameof(columns), $"Copies {column}+{columns}, {row}+{rows} do not fit a region of {Repeats} × {Repeats}.");
        var (x, y) = RegionOrigin(region);
        float left = x + column * TileTexels, top = y + row * TileTexels;
        return (
            new Vector2((left + InsetTexels) / Texture.Width, (top + InsetTexels) / Texture.Height),
            new Vector2((left + columns * TileTexels - InsetTexels) / Texture.Width, (top + rows * TileTexels - InsetTexels) / Texture.Height));
    }

    private (int X, int Y) RegionOrigin(int region) => (region % RegionsPerRow * RegionTexels, region / RegionsPerRow * RegionTexels);

    private void Fill(TextureData content, PixelRect rect, byte[] pixels, int width, int region, bool turn)
    {
        var (originX, originY) = RegionOrigin(region);
        int size = Math.Min(rect.Width, rect.Height);
        for (int row = 0; row < Repeats; row++)
        {
            for (int column = 0; column < Repeats; column++)
            {
                int turns = turn ? Turns(column, row) : 0;
                for (int y = 0; y < TileTexels; y++)
                {
                    for (int x = 0; x < TileTexels; x++)
                    {
                        // A tile smaller than the largest is stretched to fill its copy.
                        int sx = x * size / TileTexels, sy = y * size / TileTexels;
                        (sx, sy) = Turned(sx, sy, size, turns);
                        int from = ((rect.Y + sy) * content.Width + rect.X + sx) * 4;
                        int to = ((originY + row * TileTexels + y) * width + originX + column * TileTexels + x) * 4;
                        Array.Copy(content.Pixels, from, pixels, to, 4);
                    }
                }
            }
        }
    }

    /// <summary>Quarter turns of copy (column, row) of a ground region: a fixed scatter, so neighbours seldom match.</summary>
    private static int Turns(int column, int row)
    {
        unchecked
        {
            uint h = (uint)column * 0x8DA6B343u ^ (uint)row * 0xD8163841u ^ 0x5bd1e995u;
            h ^= h >> 13;
            h *= 0x85EBCA6Bu;
            h ^= h >> 16;
            return (int)(h & 3);
        }
    }

    private static (int X, int Y) Turned(int x, int y, int size, int turns) => turns switch
    {
        1 => (size - 1 - y, x),
        2 => (size - 1 - x, size - 1 - y),
        3 => (y, size - 1 - x),
        _ => (x, y),
    };

    private static bool HasClearTexels(TextureData texture, PixelRect rect)
    {
        for (int y = rect.Y; y < rect.Bottom; y++)
        {
            for (int x = rect.X; x < rect.Right; x++)
            {
                if (texture.Pixels[(y * texture.Width + x) * 4 + 3] < 128) return true;
            }
        }
        return false;
    }

    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    private readonly record struct Source(PixelRect Rect, int Region, bool Cutout);
}
