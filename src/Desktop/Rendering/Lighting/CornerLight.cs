using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>The light at one corner of a face: the sky's and the torches' levels (0 to 15, blended) and the share the corner keeps of it.</summary>
public readonly record struct CornerLight(float Sky, float Block, float Occlusion)
{
    /// <summary>The open sky's light, as everywhere nothing shades.</summary>
    public static readonly CornerLight Open = new(LightField.MaxLevel, 0f, 1f);

    /// <summary>Where the levels lie on the light map (see <see cref="LightMap"/>).</summary>
    public Vector2 Uv => LightMap.Uv(Sky, Block);
}
