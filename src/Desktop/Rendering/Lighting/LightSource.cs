namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>A light in the field: the cell it shines from and its level there (see <see cref="LightField.MaxLevel"/>).</summary>
public readonly record struct LightSource(CubeCell Cell, int Level);
