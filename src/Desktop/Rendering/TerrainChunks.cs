using Blockwild.Desktop.Rendering.Lighting;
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
    /// nearest, then two, four and eight-unit ones. The levels show the same texels (see <see cref="TerrainMesher"/>),
    /// so they can start near: only the smallest bumps of the hills go.
    /// </summary>
    public static readonly float[] LevelReach = [24f, 48f, 96f];

    private readonly GraphicsDevice device;
    private readonly bool keepCopies;
    private readonly LayeredQuads scratch = new();
    private readonly Dictionary<(ChunkKey Key, int Level), GpuQuads?> built = new();
    private readonly HashSet<ChunkKey> stale = new();
    private TerrainMesher? mesher;
    private ChunkKey[] keys = [];

    public TerrainChunks(GraphicsDevice device, bool keepCopies = false)
    {
        this.device = device;
        this.keepCopies = keepCopies;
    }

    public ITerrainSurface? Surface => mesher?.Surface;

    /// <summary>The light field's sampler for a chunk whose ground shows light other than the open sky's, else null.</summary>
    public Func<ChunkKey, LightSampler?>? LightFor { get; set; }

    /// <summary>The light changed over a chunk: its levels are built again within the budget, the old ones shown meanwhile.</summary>
    public void LightChanged(ChunkKey key)
    {
        if (mesher is not null) stale.Add(key);
    }

    /// <summary>The mesher of the ground, for the far regions; null without ground.</summary>
    public TerrainMesher? Mesher => mesher;

    /// <summary>The chunks the ground covers.</summary>
    public IReadOnlyList<ChunkKey> Keys => keys;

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

    /// <summary>
    /// Adds the ground batches in view to <paramref name="into"/>, building at most <paramref name="budget"/> missing ones.
    /// A chunk's skirts are drawn where it meets a chunk of another level, or shows another level than its own for now.
    /// Chunks whose region is drawn in their place are left out.
    /// </summary>
    public void Collect(WorldView view, BoundingFrustum frustum, float reach, int budget, List<ChunkDraw> into, HashSet<RegionKey> drawnRegions)
    {
        var eye = view.Position;
        foreach (var key in keys)
        {
            float distance = ChunkGrid.Distance(key, eye);
            if (distance > reach || drawnRegions.Contains(FarRegions.Of(key))) continue;
            int level = LevelFor(distance);
            bool fallback = false;
            if (!built.TryGetValue((key, level), out var quads))
            {
                if (budget-- > 0) quads = Build(key, level);
                else (quads, fallback) = (Fallback(key, level), true);
            }
            else if (stale.Contains(key) && budget-- > 0)
            {
                foreach (var other in Enumerable.Range(0, TerrainMesher.Steps.Length))
                {
                    if (other != level && built.Remove((key, other), out var old)) old?.Dispose();
                }
                quads?.Dispose();
                quads = Build(key, level);
                stale.Remove(key);
            }
            if (quads is null || !frustum.Intersects(quads.Bounds)) continue;
            bool skirts = fallback
                || LevelFor(ChunkGrid.Distance(key with { X = key.X - 1 }, eye)) != level || LevelFor(ChunkGrid.Distance(key with { X = key.X + 1 }, eye)) != level
                || LevelFor(ChunkGrid.Distance(key with { Z = key.Z - 1 }, eye)) != level || LevelFor(ChunkGrid.Distance(key with { Z = key.Z + 1 }, eye)) != level;
            into.Add(new ChunkDraw(quads, skirts, ChunkDrawKind.Ground));
        }
    }

    public void Dispose() => DisposeBuilt();

    private GpuQuads? Build(ChunkKey key, int level)
    {
        scratch.Clear();
        mesher!.Build(key, scratch, TerrainMesher.Steps[level], light: LightFor?.Invoke(key));
        var quads = scratch.QuadCount == 0 ? null : new GpuQuads(device, scratch, keepCopies) { Bounds = ChunkGrid.Bounds(key, scratch.MinY, scratch.MaxY) };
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
        stale.Clear();
    }
}
