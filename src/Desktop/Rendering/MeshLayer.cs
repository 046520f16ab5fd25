namespace Blockwild.Desktop.Rendering;

/// <summary>How a quad is drawn: solid, with clear texels cut away (leaves), or blended over what lies behind (water).</summary>
public enum MeshLayer
{
    Opaque,
    Cutout,
    Blend,
}
