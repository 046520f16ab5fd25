namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Which way a quad faces, for batches that leave out what faces away from the camera. A batch keeps its quads in
/// this order, so the directions seen together from most places (up and two of the sides) lie side by side and
/// are drawn in one or two runs.
/// </summary>
public enum Facing : byte
{
    /// <summary>Not flat against one of the axes (ground, a turned rock): always drawn.</summary>
    Any,
    PositiveY,
    PositiveX,
    PositiveZ,
    NegativeX,
    NegativeZ,
    NegativeY,

    /// <summary>The ground's skirts, drawn only where a chunk meets one of another level of detail.</summary>
    Skirt,
}
