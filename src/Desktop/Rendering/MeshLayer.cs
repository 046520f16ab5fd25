namespace Blockwild.Desktop.Rendering;

/// <summary>How a quad is drawn: solid, with clear texels cut away (leaves), or blended over what lies behind (water).</summary>
public enum MeshLayer
{
    Opaque,
    Cutout,
    Blend,
}

public static class MeshLayers
{
    /// <summary>Every layer, in drawing order; one array for the loops that go over them.</summary>
    public static readonly MeshLayer[] All = Enum.GetValues<MeshLayer>();
}
