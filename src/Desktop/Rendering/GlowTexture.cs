using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>A white disc fading out to its edge, the shape of a flame's particle, the sun and the moon.</summary>
public static class GlowTexture
{
    /// <param name="core">The fraction of the radius that is fully bright before the fade starts.</param>
    public static Texture2D Create(GraphicsDevice device, int size, float core)
    {
        var pixels = new Color[size * size];
        float centre = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 2f);
                float a = d <= core ? 1f : Math.Clamp(1f - (d - core) / (1f - core), 0f, 1f);
                a *= a;
                pixels[y * size + x] = new Color(1f, 1f, 1f, a);
            }
        }
        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
