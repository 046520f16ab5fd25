/*
 * Converts between packed 0xRRGGBB numbers, float colours and RGBA bytes, and adjusts shades in
 * between, with no state of its own.
 */
using Blockwild.Engine;

namespace Blockwild.Game.Content.Textures;

/// <summary>Colour helpers shared by the painters.</summary>
internal static class Palette
{
    /// <summary>
    /// Red sits in the top byte: 0xFF8000 gives (1, 0.502, 0), and bits above the low 24 are
    /// ignored.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color Scale(Color c, float k) =>
        new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Picks from a ramp of shades ordered dark to light by a value in 0..1.</summary>
    public static Color Ramp(Color[] shades, float v)
    {
        // Capping at 0.9999 keeps v = 1 inside the array: with four shades, 3.9996 floors to index
        // 3. An empty ramp throws.
        int i = (int)MathF.Floor(Math.Clamp(v, 0f, 0.9999f) * shades.Length);
        return shades[i];
    }

    public static Color[] Hexes(params uint[] rgbs) => rgbs.Select(c => Hex(c)).ToArray();

    public static byte[] ToBytes(Color[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[4 * i] = ToByte(c.r);
            bytes[4 * i + 1] = ToByte(c.g);
            bytes[4 * i + 2] = ToByte(c.b);
            bytes[4 * i + 3] = ToByte(c.a);
        }
        return bytes;
    }

    /// <summary>
    /// Clamping first stops overbright values from overflowing the byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
