using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Uploads the content's textures. The world's tiles get mip levels made region by region, so that a
/// distant hillside is calm instead of shimmering and no level mixes one tile into the next; once
/// a region is down to one texel the remaining levels repeat the smallest one.
/// </summary>
public static class AtlasTexture
{
    public static Texture2D Blocks(GraphicsDevice device, AtlasTiles tiles)
    {
        var data = tiles.Texture;
        var texture = new Texture2D(device, data.Width, data.Height, mipmap: true, SurfaceFormat.Color);
        var level = ToColours(data);
        int width = data.Width, height = data.Height;
        int tile = tiles.RegionTexels;
        for (int mip = 0; mip < texture.LevelCount; mip++)
        {
            texture.SetData(mip, null, level, 0, width * height);
            if (mip + 1 >= texture.LevelCount) break;
            int nextWidth = Math.Max(1, width / 2), nextHeight = Math.Max(1, height / 2);
            level = tile > 1 ? Halve(level, width, height) : Repeat(level, width, height, nextWidth, nextHeight);
            tile = Math.Max(1, tile / 2);
            width = nextWidth;
            height = nextHeight;
        }
        return texture;
    }

    /// <summary>A picture whose colours are premultiplied by their alpha, as the sprite batch blends them.</summary>
    public static Texture2D Premultiplied(GraphicsDevice device, TextureData data)
    {
        var colours = ToColours(data);
        for (int i = 0; i < colours.Length; i++) colours[i] = Color.FromNonPremultiplied(colours[i].R, colours[i].G, colours[i].B, colours[i].A);
        var texture = new Texture2D(device, data.Width, data.Height, false, SurfaceFormat.Color);
        texture.SetData(colours);
        return texture;
    }

    private static Color[] ToColours(TextureData data)
    {
        var colours = new Color[data.Width * data.Height];
        var p = data.Pixels;
        for (int i = 0; i < colours.Length; i++) colours[i] = new Color(p[i * 4], p[i * 4 + 1], p[i * 4 + 2], p[i * 4 + 3]);
        return colours;
    }

    /// <summary>
    /// Averages each 2 × 2 block; tiles are a power of two wide and start on even texels, so no block
    /// straddles two tiles. Clear texels do not darken the colour of the opaque ones around them, and where clear and
    /// opaque texels meet (a leaf's edge) the block is opaque when half of it is, so a cut-out tile keeps its cover at
    /// every level instead of thinning to nothing and sparkling in the distance.
    /// </summary>
    public static Color[] Halve(Color[] source, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        var result = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, weight = 0, solid = 0, clear = 0, solidAlpha = 0;
                for (int dy = 0; dy < 2; dy++)
                {
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var c = source[Math.Min(height - 1, y * 2 + dy) * width + Math.Min(width - 1, x * 2 + dx)];
                        a += c.A;
                        if (c.A >= CutoutAlpha)
                        {
                            solid++;
                            solidAlpha = Math.Max(solidAlpha, c.A);
                        }
                        else clear++;
                        if (c.A == 0) continue;
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        weight += c.A;
                    }
                }
                int alpha = clear == 0 || solid == 0 ? a / 4 : solid >= 2 ? solidAlpha : 0;
                result[y * w + x] = weight == 0 ? new Color(0, 0, 0, 0) : new Color(r / weight, g / weight, b / weight, alpha);
            }
        }
        return result;
    }

    /// <summary>The alpha from which the cut-out effect draws a texel.</summary>
    private const int CutoutAlpha = 128;

    private static Color[] Repeat(Color[] source, int width, int height, int newWidth, int newHeight)
    {
        var result = new Color[newWidth * newHeight];
        for (int y = 0; y < newHeight; y++)
        {
            for (int x = 0; x < newWidth; x++) result[y * newWidth + x] = source[Math.Min(height - 1, y * 2) * width + Math.Min(width - 1, x * 2)];
        }
        return result;
    }
}
