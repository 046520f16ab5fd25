using Blockwild.Game.Content;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// What the renderer needs to know about the block atlas's tiles: where each one lies, for quads that
/// show a whole tile, and which tiles have clear texels that must be cut away rather than drawn.
/// </summary>
public sealed class AtlasTiles
{
    // Point sampling reads the texel under the sample, so a sliver of inset is enough to stay off the
    // neighbour; the half-texel inset that filtered sampling needs would squeeze the edge texels.
    private const float InsetTexels = 1f / 64f;

    private readonly Dictionary<string, (Vector2 Min, Vector2 Max)> uvs = new(StringComparer.Ordinal);
    private readonly List<(PixelRect Rect, bool Cutout)> tiles = new();
    private readonly int width;
    private readonly int height;

    public AtlasTiles(TextureAtlas atlas)
    {
        var texture = atlas.Texture;
        width = texture.Width;
        height = texture.Height;
        foreach (string name in atlas.Names)
        {
            var rect = atlas.Region(name).Pixels;
            uvs[name] = (
                new Vector2((rect.X + InsetTexels) / width, (rect.Y + InsetTexels) / height),
                new Vector2((rect.Right - InsetTexels) / width, (rect.Bottom - InsetTexels) / height));
            tiles.Add((rect, HasClearTexels(texture, rect)));
        }
    }

    public bool Contains(string tile) => uvs.ContainsKey(tile);

    /// <summary>The tile's corners in texture coordinates, top-left first.</summary>
    public (Vector2 Min, Vector2 Max) Uv(string tile) =>
        uvs.TryGetValue(tile, out var uv) ? uv : throw new KeyNotFoundException($"The block atlas has no tile named '{tile}'.");

    /// <summary>True when the texel at <paramref name="uv"/> belongs to a tile with clear texels.</summary>
    public bool IsCutoutAt(Vector2 uv)
    {
        float x = uv.X * width, y = uv.Y * height;
        foreach (var (rect, cutout) in tiles)
        {
            if (x >= rect.X && x <= rect.Right && y >= rect.Y && y <= rect.Bottom) return cutout;
        }
        return false;
    }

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
}
