using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The ground's chunk batches, each at the level of detail its distance from the camera asks for. A level
/// not built yet is built within the frame's budget; meanwhile the chunk shows a level built earlier, so
/// walking on never leaves a hole. Levels once built are kept: the ground does not change during a scene.
/// </summary>
public sealed class TerrainChunks : IDisposable
{
    /// <summary>
    /// How far from the camera each level of detail of <see cref="TerrainMesher.Steps"/> reaches: one-unit quads
    /// nearest, then two, four and, far out in the fog, eight-unit ones.
    /// </summary>
    public static readonly float[] LevelReach = [40f, 80f, 120f];

    private readonly GraphicsDevice device;
    private readonly LayeredQuads scratch = new();
    private readonly Dictionary<(ChunkKey Key, int Level), GpuQuads?> built = new();
    private TerrainMesher? mesher;
    private ChunkKey[] keys = [];

    public TerrainChunks(GraphicsDevice device)
    {
        this.device = device;
    }

    public ITerrainSurface? Surface => mesher?.Surface;

    /// <summary>Quads drawn by the last call of <see cref="Collect"/>, for the frame summary.</summary>
    public int LastQuadCount { get; private set; }

    public void SetMesher(TerrainMesher? value)
    {
        DisposeBuilt();
        mesher = value;
        keys = value?.Chunks().ToArray() ?? [];
    }

    public static int LevelFor(float distance)
    {
        int level = 0;
        while (level < LevelReach.Length && distance >= LevelReach[level]) level++;
        return level;
    }

    /// <summary>Adds the ground batches in view to <paramref name="into"/>, building at most <paramref name="budget"/> missing ones.</summary>
    public void Collect(WorldView view, BoundingFrustum frustum, float reach, int budget, List<GpuQuads> into)
    {
        LastQuadCount = 0;
        foreach (var key in keys)
        {
            float distance = ChunkGrid.Distance(key, view.Position);
            if (distance > reach) continue;
            int level = LevelFor(distance);
            if (!built.TryGetValue((key, level), out var quads))
            {
                if (budget-- > 0) quads = Build(key, level);
                else quads = Fallback(key, level);
            }
            if (quads is null || !frustum.Intersects(quads.Bounds)) continue;
            into.Add(quads);
            LastQuadCount += quads.QuadCount(MeshLayer.Opaque);
        }
    }

    public void Dispose() => DisposeBuilt();

    private GpuQuads? Build(ChunkKey key, int level)
    {
        scratch.Clear();
        mesher!.Build(key, scratch, TerrainMesher.Steps[level]);
        var quads = scratch.QuadCount == 0 ? null : new GpuQuads(device, scratch) { Bounds = ChunkGrid.Bounds(key, scratch.MinY, scratch.MaxY) };
        built[(key, level)] = quads;
        return quads;
    }

    private GpuQuads? Fallback(ChunkKey key, int level)
    {
        for (int other = 0; other < TerrainMesher.Steps.Length; other++)
        {
            if (other != level && built.TryGetValue((key, other), out var quads)) return quads;
        }
        return null;
    }

    private void DisposeBuilt()
    {
        foreach (var quads in built.Values) quads?.Dispose();
        built.Clear();
    }
}
