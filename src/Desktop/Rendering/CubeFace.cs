/*
 * Names the six directions of a cube and the step each takes to the neighbouring cell, which
 * ChunkGrid checks to decide whether a face shows.
 */
namespace Blockwild.Desktop.Rendering;

/// <summary>The six faces of a unit cube, by the direction they face.</summary>
public enum CubeFace
{
    PositiveX,
    NegativeX,
    PositiveY,
    NegativeY,
    PositiveZ,
    NegativeZ,
}

public static class CubeFaces
{
    public static readonly CubeFace[] All =
    [
        CubeFace.PositiveX, CubeFace.NegativeX, CubeFace.PositiveY, CubeFace.NegativeY, CubeFace.PositiveZ, CubeFace.NegativeZ,
    ];

    /// <summary>
    /// The last arm serves NegativeZ and also any value without an arm, so a new face needs its
    /// own.
    /// </summary>
    public static (int X, int Y, int Z) Offset(CubeFace face) => face switch
    {
        CubeFace.PositiveX => (1, 0, 0),
        CubeFace.NegativeX => (-1, 0, 0),
        CubeFace.PositiveY => (0, 1, 0),
        CubeFace.NegativeY => (0, -1, 0),
        CubeFace.PositiveZ => (0, 0, 1),
        _ => (0, 0, -1),
    };
}
