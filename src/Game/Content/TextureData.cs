using Blockwild.Engine;

namespace Blockwild.Game.Content;

/// <summary>
/// An image as plain bytes: RGBA, 8 bits a channel, straight (not premultiplied) alpha,
/// rows from the top down, no padding between rows. Ready for a GPU upload as it is.
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA8 bytes, <see cref="Width"/> × <see cref="Height"/> × 4 long.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {Width}x{Height}.");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>A copy of one rectangle of this image, e.g. one tile or one sprite on its own.</summary>
    public TextureData Crop(string name, PixelRect rect)
    {
        if (rect.X < 0 || rect.Y < 0 || rect.Right > Width || rect.Bottom > Height || rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} lies outside {Width}x{Height}.");
        var bytes = new byte[rect.Width * rect.Height * 4];
        for (int row = 0; row < rect.Height; row++)
            Array.Copy(Pixels, ((rect.Y + row) * Width + rect.X) * 4, bytes, row * rect.Width * 4, rect.Width * 4);
        return new TextureData(name, rect.Width, rect.Height, bytes);
    }
}
