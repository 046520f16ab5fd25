using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The fixed landscape of the game scene. The world's seed never changes: a saved game stores
/// where cubes stand, and they must stand on the same ground when the game is continued.
/// </summary>
public static class GameWorld
{
    public const int Seed = 20261223;
    public static readonly Vec3 Clearing = new(-160f, 0f, -100f);

    private static readonly Lazy<TerrainShape> SharedShape = new(() => new TerrainShape(Seed, Clearing));
    private static readonly Lazy<float[,]> SharedHeights = new(SampleHeights);

    public static TerrainShape Shape => SharedShape.Value;

    /// <summary>Ground heights one unit apart from (MinX, MinZ); computed once per process.</summary>
    public static float[,] Heights => SharedHeights.Value;

    public static float GroundHeight(float x, float z) => Shape.Height(x, z);

    /// <summary>Room around the spawn point that nothing is scattered into, so the first look around is free.</summary>
    public const float SpawnClearRadius = 8f;

    /// <summary>Where the player stands at the start: in front of the hut's door, looking away from it.</summary>
    public static Vec3 SpawnPoint
    {
        get
        {
            var p = new Vec3(Clearing.x + 1.5f, 0f, Clearing.z + 9f);
            return p with { y = GroundHeight(p.x, p.z) };
        }
    }

    private static float[,] SampleHeights()
    {
        var shape = Shape;
        int nx = (int)(TerrainShape.MaxX - TerrainShape.MinX) + 1;
        int nz = (int)(TerrainShape.MaxZ - TerrainShape.MinZ) + 1;
        var heights = new float[nx, nz];
        Parallel.For(0, nz, iz =>
        {
            for (int ix = 0; ix < nx; ix++)
            {
                heights[ix, iz] = shape.Height(TerrainShape.MinX + ix, TerrainShape.MinZ + iz);
            }
        });
        return heights;
    }
}
