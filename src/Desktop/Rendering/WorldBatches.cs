using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Sorts the scene's mesh renderers into what is batched by chunk and what is drawn one by one. Static
/// cubes on the grid go into the <see cref="ChunkGrid"/> (hidden faces culled); other static meshes are
/// baked, placed, into the chunk under them; everything else is a moving object. The registry announces
/// renderers as they come, change and go, so only the chunks they touch are marked for a rebuild and a
/// frame in which nothing changed costs nothing, however much is built.
/// </summary>
public sealed class WorldBatches : IDisposable
{
    private const float GridTolerance = 1e-3f;

    private readonly RenderContent content;
    private readonly RenderRegistry registry;
    private readonly ChunkGrid grid = new();
    private readonly Dictionary<MeshRenderer, Placement> placed = new();
    private readonly Dictionary<ChunkKey, List<Placement>> bakedByChunk = new();
    private readonly HashSet<MeshRenderer> moving = new();
    private readonly HashSet<MeshRenderer> pending = new();
    private readonly HashSet<ChunkKey> dirty = new();
    private readonly HashSet<MeshRenderer> changed = new();
    private readonly bool batchStatics;
    private readonly bool bake;
    private readonly WorldLight? light;

    /// <param name="batchStatics">False draws every renderer on its own, static or not: the baseline batching is measured against.</param>
    /// <param name="bakeShading">Puts each face's shade into the batches' colours (see <see cref="FaceShade"/>), for drawing without lights.</param>
    /// <param name="light">The light field the batches' solids are filed in and their corners lit from; null draws everything in the open sky's light.</param>
    public WorldBatches(RenderContent content, RenderRegistry registry, bool batchStatics = true, bool bakeShading = true, WorldLight? light = null)
    {
        this.content = content;
        this.registry = registry;
        this.batchStatics = batchStatics;
        bake = bakeShading;
        this.light = light;
        registry.MeshRendererAdded += OnAdded;
        registry.MeshRendererRemoved += OnRemoved;
        registry.MeshRendererChanged += OnChanged;
        foreach (var renderer in registry.MeshRenderers) pending.Add(renderer);
    }

    /// <summary>Renderers drawn one by one with their own matrices.</summary>
    public IReadOnlyCollection<MeshRenderer> Moving => moving;

    /// <summary>Raised when a chunk that was up to date (or never built) goes out of date.</summary>
    public event Action<ChunkKey>? ChunkChanged;

    /// <summary>Chunks whose batch is out of date (or was never built).</summary>
    public IReadOnlyCollection<ChunkKey> DirtyChunks => dirty;

    /// <summary>Every chunk that has cubes or baked meshes.</summary>
    public IEnumerable<ChunkKey> Chunks => grid.Chunks.Concat(bakedByChunk.Keys).Distinct();

    public int StaticCount => placed.Count;

    /// <summary>Takes in the renderers that arrived or changed since the last call.</summary>
    public void Sync()
    {
        foreach (var renderer in changed)
        {
            // A moving renderer moves every frame and is drawn where it is; only a static one (or one just made static) is placed again.
            if (!placed.ContainsKey(renderer) && !(batchStatics && renderer.IsStatic)) continue;
            Unplace(renderer);
            pending.Add(renderer);
        }
        changed.Clear();
        foreach (var renderer in pending) Place(renderer);
        pending.Clear();
    }

    /// <summary>Writes the chunk's quads into <paramref name="into"/> (cleared first) and marks it up to date.</summary>
    public void BuildChunk(ChunkKey key, LayeredQuads into)
    {
        into.Clear();
        dirty.Remove(key);
        content.AddCubeFaces(into, grid.BuildChunk(key), bake, light?.Sampler);
        if (!bakedByChunk.TryGetValue(key, out var baked)) return;
        var meshLight = MeshLight(key);
        foreach (var b in baked) b.Mesh!.AppendTo(into, b.World, b.Tint, bake, meshLight);
    }

    /// <summary>The light changed in a chunk: it is built again if it has anything to light.</summary>
    public void LightChanged(ChunkKey key)
    {
        if (grid.HasChunk(key) || bakedByChunk.ContainsKey(key)) MarkDirty(key);
    }

    /// <summary>The sampler for the meshes baked into a chunk, or null where all of them stand in the open sky's light.</summary>
    private LightSampler? MeshLight(ChunkKey key) => light is not null && !light.Field.IsOpenAround(key) ? light.Sampler : null;

    /// <summary>
    /// True when the chunk looks simpler with <paramref name="detail"/> than with the detail before it: some of its baked
    /// meshes have a stand-in that detail uses. The version is then <see cref="BuildChunk"/>'s with those meshes as
    /// their stand-ins.
    /// </summary>
    public bool HasSimplerVersion(ChunkKey key, ChunkDetail detail) =>
        detail != ChunkDetail.Near && bakedByChunk.TryGetValue(key, out var baked)
        && baked.Any(b => StandsIn(b, detail) && !StandsIn(b, detail - 1) && !ReferenceEquals(b.Mesh!.FarFor(b.World), b.Mesh));

    /// <summary>Writes the chunk as seen with <paramref name="detail"/> into <paramref name="into"/> (cleared first).</summary>
    public void BuildSimpler(ChunkKey key, LayeredQuads into, ChunkDetail detail)
    {
        into.Clear();
        content.AddCubeFaces(into, grid.FacesOf(key), bake, light?.Sampler);
        if (!bakedByChunk.TryGetValue(key, out var baked)) return;
        var meshLight = MeshLight(key);
        foreach (var b in baked)
        {
            // A stand-in's faces lie within the cells its object fills, where the light field has no light to give;
            // so far out, it is lit by the open sky.
            if (StandsIn(b, detail)) b.Mesh!.FarFor(b.World).AppendTo(into, b.World, b.Tint, bake);
            else b.Mesh!.AppendTo(into, b.World, b.Tint, bake, meshLight);
        }
    }

    private static bool StandsIn(Placement baked, ChunkDetail detail) =>
        detail == ChunkDetail.Far || (detail == ChunkDetail.Middle && baked.Mesh!.IsSmallFor(baked.World));

    /// <summary>
    /// Adds the chunk as seen from the end of the view to <paramref name="into"/> (not cleared): its cubes, and its meshes
    /// as one box each, the small ones left out. The distant regions are built of these.
    /// </summary>
    public void AppendDistantChunk(ChunkKey key, LayeredQuads into)
    {
        content.AddCubeFaces(into, grid.FacesOf(key), bake);
        if (!bakedByChunk.TryGetValue(key, out var baked)) return;
        foreach (var b in baked) b.Mesh!.DistantFor(b.World)?.AppendTo(into, b.World, b.Tint, bake);
    }

    public void Dispose()
    {
        registry.MeshRendererAdded -= OnAdded;
        registry.MeshRendererRemoved -= OnRemoved;
        registry.MeshRendererChanged -= OnChanged;
    }

    private void OnAdded(MeshRenderer renderer) => pending.Add(renderer);

    private void OnChanged(MeshRenderer renderer) => changed.Add(renderer);

    private void OnRemoved(MeshRenderer renderer)
    {
        pending.Remove(renderer);
        changed.Remove(renderer);
        moving.Remove(renderer);
        Unplace(renderer);
    }

    private void Place(MeshRenderer renderer)
    {
        if (!renderer.IsActiveAndEnabled) return;
        if (!batchStatics)
        {
            moving.Add(renderer);
            return;
        }
        if (!renderer.IsStatic || !renderer.Visible || content.IsRig(renderer.MeshId))
        {
            // Hidden static renderers wait among the moving ones, which skip what is not visible.
            moving.Add(renderer);
            if (renderer.IsStatic) placed[renderer] = new Placement(null, default, null, default, default);
            return;
        }
        moving.Remove(renderer);
        var world = renderer.Transform.WorldMatrix;
        if (content.CubeMaterialOf(renderer) is int material && GridCell(world) is CubeCell cell)
        {
            grid.Add(cell, material);
            if (content.IsOpaque(material)) light?.Blockers.Fill(cell);
            placed[renderer] = new Placement(cell, default, null, world, Color.White, material);
            foreach (var key in grid.DirtyChunks) MarkDirty(key);
            return;
        }
        var mesh = renderer.MeshId == RenderContent.PlainCubeMesh && content.CubeMaterialOf(renderer) is int m
            ? content.Mesh(RenderContent.CubeMeshPrefix + content.MaterialName(m))
            : content.Mesh(renderer.MeshId);
        var chunk = ChunkGrid.ChunkOf(new CubeCell((int)MathF.Floor(world.M41), 0, (int)MathF.Floor(world.M43)));
        var placement = new Placement(null, chunk, mesh, world, QuadMesh.ToXna(renderer.Tint), Solids: light is null ? [] : SolidCells.Of(renderer.SceneObject));
        foreach (var solid in placement.Solids) light!.Blockers.Fill(solid);
        placed[renderer] = placement;
        if (mesh is null) return;
        if (!bakedByChunk.TryGetValue(chunk, out var list))
        {
            list = new List<Placement>();
            bakedByChunk[chunk] = list;
        }
        list.Add(placement);
        MarkDirty(chunk);
    }

    private void Unplace(MeshRenderer renderer)
    {
        if (!placed.Remove(renderer, out var placement)) return;
        foreach (var solid in placement.Solids) light!.Blockers.Empty(solid);
        if (placement.Cell is CubeCell cell)
        {
            if (content.IsOpaque(placement.Material)) light?.Blockers.Empty(cell);
            grid.Remove(cell);
            foreach (var key in grid.DirtyChunks) MarkDirty(key);
        }
        else if (placement.Mesh is not null && bakedByChunk.TryGetValue(placement.Chunk, out var list))
        {
            list.Remove(placement);
            if (list.Count == 0) bakedByChunk.Remove(placement.Chunk);
            MarkDirty(placement.Chunk);
        }
        else
        {
            moving.Remove(renderer);
        }
    }

    private void MarkDirty(ChunkKey key)
    {
        if (dirty.Add(key)) ChunkChanged?.Invoke(key);
    }

    /// <summary>The grid cell of a cube placed by <paramref name="world"/>, or null when it is turned, scaled or off the grid.</summary>
    private static CubeCell? GridCell(in Matrix4x4 world)
    {
        if (!Near(world.M11, 1f) || !Near(world.M22, 1f) || !Near(world.M33, 1f)) return null;
        if (!Near(world.M12, 0f) || !Near(world.M13, 0f) || !Near(world.M21, 0f) || !Near(world.M23, 0f) || !Near(world.M31, 0f) || !Near(world.M32, 0f)) return null;
        float x = MathF.Round(world.M41), y = MathF.Round(world.M42), z = MathF.Round(world.M43);
        if (!Near(world.M41, x) || !Near(world.M42, y) || !Near(world.M43, z)) return null;
        return new CubeCell((int)x, (int)y, (int)z);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= GridTolerance;

    private sealed class Placement(CubeCell? cell, ChunkKey chunk, QuadMesh? mesh, Matrix4x4 world, Color tint, int Material = -1, CubeCell[]? Solids = null)
    {
        public CubeCell? Cell { get; } = cell;
        public ChunkKey Chunk { get; } = chunk;
        public QuadMesh? Mesh { get; } = mesh;
        public Matrix4x4 World { get; } = world;
        public Color Tint { get; } = tint;

        /// <summary>The cube's material, for a cube on the grid.</summary>
        public int Material { get; } = Material;

        /// <summary>The cells the object fills for the light (see <see cref="SolidCells"/>).</summary>
        public CubeCell[] Solids { get; } = Solids ?? [];
    }
}
