using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// Carried by the ground object tagged "Map": the shape of the landscape, so that whoever draws or
/// walks the ground sees the same hills, shores and lakes.
/// </summary>
public sealed class GroundSurface : Component
{
    public TerrainShape? shape;
}
