namespace Blockwild.Engine;

/// <summary>
/// The ground as the renderer meshes it: a height at every point of a rectangle, what the ground is made of
/// there (an index into <see cref="Looks"/>), and the level under which it lies beneath water.
/// </summary>
public interface ITerrainSurface
{
    float MinX { get; }
    float MaxX { get; }
    float MinZ { get; }
    float MaxZ { get; }
    float WaterLevel { get; }

    /// <summary>How each kind of ground is drawn, by kind index.</summary>
    IReadOnlyList<GroundLook> Looks { get; }

    float Height(float x, float z);

    /// <summary>The kind of ground at a point: an index into <see cref="Looks"/>.</summary>
    int KindAt(float x, float z);
}
