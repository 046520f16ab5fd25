namespace Blockwild.Game.Content;

/// <summary>How a mesh's texels with alpha below 1 are meant to be drawn.</summary>
public enum AlphaMode
{
    /// <summary>Every texel it uses is fully opaque.</summary>
    Opaque,

    /// <summary>Texels are either opaque or fully clear (leaf gaps): discard below one half.</summary>
    Cutout,

    /// <summary>Semi-transparent texels (water): draw after opaque geometry with alpha blending.</summary>
    Blend,
}
