using Blockwild.Game.Content;
using StbImageWriteSharp;

namespace Blockwild.Game.Tests.Content;

/// <summary>Writes the generated content as PNG sheets, scaled up with hard pixels, for looking at by eye.</summary>
internal static class ContentPreview
{
    public static void WritePng(string path, TextureData texture, int scale = 1)
    {
        var scaled = Scale(texture, scale);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(scaled.Pixels, scaled.Width, scaled.Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    public static TextureData Scale(TextureData source, int scale)
    {
        if (scale == 1) return source;
        int w = source.Width * scale, h = source.Height * scale;
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Array.Copy(source.Pixels, ((y / scale) * source.Width + x / scale) * 4, bytes, (y * w + x) * 4, 4);
        return new TextureData(source.Name, w, h, bytes);
    }

    /// <summary>Each tile repeated over a 3 × 3 patch, so seams and flat-looking walls show up.</summary>
    public static TextureData TiledWall(TextureAtlas atlas, int repeat = 3, int gap = 4)
    {
        var names = atlas.Names;
        int tile = atlas.Region(names[0]).Pixels.Width, patch = tile * repeat, columns = 8;
        int rows = (names.Count + columns - 1) / columns;
        int w = columns * (patch + gap) + gap, h = rows * (patch + gap) + gap;
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < bytes.Length; i += 4) { bytes[i] = 40; bytes[i + 1] = 44; bytes[i + 2] = 52; bytes[i + 3] = 255; }
        for (int n = 0; n < names.Count; n++)
        {
            var r = atlas.Region(names[n]).Pixels;
            int ox = gap + n % columns * (patch + gap), oy = gap + n / columns * (patch + gap);
            for (int y = 0; y < patch; y++)
                for (int x = 0; x < patch; x++)
                {
                    int si = ((r.Y + y % tile) * atlas.Texture.Width + r.X + x % tile) * 4, di = ((oy + y) * w + ox + x) * 4;
                    float a = atlas.Texture.Pixels[si + 3] / 255f;
                    for (int c = 0; c < 3; c++) bytes[di + c] = (byte)(atlas.Texture.Pixels[si + c] * a + bytes[di + c] * (1 - a));
                }
        }
        return new TextureData("wall", w, h, bytes);
    }
}
