using System.Diagnostics;
using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: the sky, the chunk batches (ground, cubes and static
/// meshes), the moving objects, water and other blended quads, flames, world-space health bars and
/// last the first-person hands over a cleared depth buffer. Chunks are frustum-culled, objects too.
/// </summary>
public sealed class WorldPass : IRenderPass, IDisposable
{

    /// <summary>Chunks (re)built per frame once the first view is complete, so a change never stalls a frame.</summary>
    private const int ChunkBuildsPerFrame = 6;

    private const float HandsNear = 0.02f;
    private const float HandsFar = 20f;

    private readonly GraphicsDevice device;
    private readonly RenderContent content;
    private readonly bool naive;
    private readonly Texture2D atlas;
    private readonly QuadIndexBuffer quadIndices;
    private readonly WorldEffects effects;
    private readonly SkyDome sky;
    private readonly ParticleDrawer particles;
    private readonly HealthBarDrawer healthBars = new();
    private readonly ObjectResolver resolver;
    private readonly Dictionary<QuadMesh, GpuQuads> meshBuffers = new();
    private readonly Dictionary<ChunkKey, StaticChunk?> chunks = new();
    private readonly TerrainChunks terrain;
    private readonly LayeredQuads scratch = new();
    private readonly List<GpuQuads> visibleChunks = new();
    private readonly List<ObjectDraw> resolved = new();
    private readonly List<ObjectDraw> worldDraws = new();
    private readonly List<ObjectDraw> handDraws = new();
    private readonly List<ChunkKey> buildOrder = new();
    private readonly NearestFirst nearestFirst = new();
    private readonly SamplerState atlasSampler = new()
    {
        Filter = TextureFilter.PointMipLinear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
    };

    private WorldBatches? batches;
    private Runtime? runtime;
    private int terrainBudget = int.MaxValue;
    private Light? foundSun;
    private int sunSearchFrame = -1000;
    private bool firstViewBuilt;

    public WorldPass(GraphicsDevice device, RenderContent content, bool naive = false, bool perPixelLighting = false)
    {
        this.device = device;
        this.content = content;
        this.naive = naive;
        atlas = AtlasTexture.Blocks(device, content.Library.Blocks);
        quadIndices = new QuadIndexBuffer(device);
        effects = new WorldEffects(device, atlas, perPixelLighting);
        sky = new SkyDome(device);
        particles = new ParticleDrawer(device);
        resolver = new ObjectResolver(content);
        terrain = new TerrainChunks(device);
    }

    /// <summary>Draw calls of the last frame, for the frame summary.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads sent to the device in the last frame, for the frame summary.</summary>
    public int QuadsDrawn { get; private set; }

    public void Draw(DrawContext context)
    {
        var camera = Camera.Main(context.Runtime);
        if (camera is null) return;
        Attach(context.Runtime);
        DrawCalls = 0;
        QuadsDrawn = 0;

        var view = WorldView.From(camera, context.Width, context.Height);
        var frustum = view.Frustum();
        var light = SceneLighting.From(context.Runtime.RenderSettings, FindSun(context.Runtime), view.Far);

        var stats = context.Stats;
        long mark = Stopwatch.GetTimestamp();
        UpdateGround(context.Runtime);
        batches!.Sync();
        stats?.Lap("world.sync", ref mark);
        BuildChunks(view);
        stats?.Lap("world.build", ref mark);

        effects.Prepare(view, light);
        sky.Draw(device, effects, view, light);
        stats?.Lap("world.sky", ref mark);

        resolver.NewFrame();
        GatherObjects(camera, frustum);
        CollectVisibleChunks(view, frustum);
        stats?.Lap("world.gather", ref mark);
        stats?.AddCount("chunks", visibleChunks.Count);
        stats?.AddCount("objects", worldDraws.Count);
        stats?.AddCount("hand parts", handDraws.Count);

        device.Indices = quadIndices.Buffer;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        SortFrontToBack(view);
        DrawLayer(MeshLayer.Opaque, worldDraws);
        // The solid world is most of the shading; the rasterizer's threads start on it now.
        GlLibrary.FlushNow();
        stats?.Lap("world.opaque", ref mark);
        DrawLayer(MeshLayer.Cutout, worldDraws);
        stats?.Lap("world.cutout", ref mark);

        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.DepthRead;
        SortBackToFront();
        DrawLayer(MeshLayer.Blend, worldDraws);
        stats?.Lap("world.blend", ref mark);

        particles.Draw(device, effects, view, context.Runtime.Renderers.ParticleEmitters, frustum);
        healthBars.Draw(device, effects, view, context.Runtime.Renderers.Sliders, frustum);
        stats?.Lap("world.particles", ref mark);

        if (handDraws.Count > 0)
        {
            device.Clear(ClearOptions.DepthBuffer, XnaColor.Black, 1f, 0);
            var handsView = view.WithDepthRange(HandsNear, HandsFar, camera.FieldOfView, context.Height > 0 ? context.Width / (float)context.Height : 1f);
            effects.Prepare(handsView, light);
            visibleChunks.Clear();
            device.Indices = quadIndices.Buffer;
            device.BlendState = BlendState.Opaque;
            device.DepthStencilState = DepthStencilState.Default;
            DrawLayer(MeshLayer.Opaque, handDraws);
            DrawLayer(MeshLayer.Cutout, handDraws);
            device.BlendState = BlendState.NonPremultiplied;
            device.DepthStencilState = DepthStencilState.DepthRead;
            DrawLayer(MeshLayer.Blend, handDraws);
            stats?.Lap("world.hands", ref mark);
        }
        stats?.AddCount("draws", DrawCalls);
        stats?.AddCount("quads", QuadsDrawn);
        stats?.AddCount("ground quads", terrain.LastQuadCount);

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    public void Dispose()
    {
        batches?.Dispose();
        foreach (var buffer in meshBuffers.Values) buffer.Dispose();
        foreach (var buffer in chunks.Values) buffer?.Dispose();
        terrain.Dispose();
        quadIndices.Dispose();
        effects.Dispose();
        sky.Dispose();
        particles.Dispose();
        atlas.Dispose();
        atlasSampler.Dispose();
    }

    private void Attach(Runtime current)
    {
        if (ReferenceEquals(runtime, current)) return;
        batches?.Dispose();
        runtime = current;
        batches = new WorldBatches(content, current.Renderers, batchStatics: !naive);
    }

    private void UpdateGround(Runtime current)
    {
        var surface = current.Renderers.Terrain?.Surface;
        if (ReferenceEquals(surface, terrain.Surface)) return;
        terrain.SetMesher(surface is null ? null : new TerrainMesher(surface, content.Tiles));
        terrainBudget = int.MaxValue;
        firstViewBuilt = false;
    }

    private Light? FindSun(Runtime current)
    {
        if (current.RenderSettings.Sun is { } sun) return sun;
        if (foundSun is { IsActiveAndEnabled: true, Type: LightType.Directional }) return foundSun;
        // Scenes without a sun in their settings are rare; look again now and then, not every frame.
        if (current.Time.FrameCount - sunSearchFrame < 30) return null;
        sunSearchFrame = current.Time.FrameCount;
        foundSun = current.Objects.FindComponents<Light>().FirstOrDefault(l => l.Type == LightType.Directional);
        return foundSun;
    }

    /// <summary>
    /// Rebuilds dirty chunks nearest first. Until the first view is complete everything in range is
    /// built at once; after that a few per frame, so placing a cube or walking on never causes a hitch.
    /// </summary>
    private void BuildChunks(WorldView view)
    {
        var dirty = batches!.DirtyChunks;
        if (dirty.Count == 0) return;
        float reach = view.Far + ChunkGrid.ChunkSize * 1.5f;
        buildOrder.Clear();
        foreach (var key in dirty)
        {
            // Dirty chunks out of range keep their old batch (or none) until the camera comes near.
            if (ChunkGrid.Distance(key, view.Position) <= reach || chunks.ContainsKey(key)) buildOrder.Add(key);
        }
        buildOrder.Sort((a, b) => ChunkGrid.Distance(a, view.Position).CompareTo(ChunkGrid.Distance(b, view.Position)));
        int budget = firstViewBuilt ? ChunkBuildsPerFrame : int.MaxValue;
        int built = 0;
        foreach (var key in buildOrder)
        {
            if (built >= budget) break;
            if (ChunkGrid.Distance(key, view.Position) > reach)
            {
                // Far away and changed: drop the stale batch; it is built again when the camera returns.
                if (chunks.Remove(key, out var stale)) stale?.Dispose();
                continue;
            }
            batches.BuildChunk(key, scratch);
            if (chunks.Remove(key, out var old)) old?.Dispose();
            chunks[key] = scratch.QuadCount == 0 ? null : BuildStatic(key);
            built++;
        }
        firstViewBuilt = true;
    }

    /// <summary>Uploads the chunk just built into the scratch quads, and its far version when it has one.</summary>
    private StaticChunk BuildStatic(ChunkKey key)
    {
        // Baked meshes (a tree's crown) may hang over the chunk's edge.
        var bounds = ChunkGrid.Bounds(key, scratch.MinY - 0.5f, scratch.MaxY + 0.5f, overhang: 4f);
        var near = new GpuQuads(device, scratch) { Bounds = bounds };
        if (!batches!.HasFarVersion(key)) return new StaticChunk(near, null);
        batches.BuildFarChunk(key, scratch);
        return new StaticChunk(near, new GpuQuads(device, scratch) { Bounds = bounds });
    }

    private void CollectVisibleChunks(WorldView view, BoundingFrustum frustum)
    {
        visibleChunks.Clear();
        terrain.Collect(view, frustum, view.Far + ChunkGrid.ChunkSize, terrainBudget, visibleChunks);
        terrainBudget = ChunkBuildsPerFrame;
        foreach (var (key, chunk) in chunks)
        {
            if (chunk is not null && frustum.Intersects(chunk.Bounds)) visibleChunks.Add(chunk.At(ChunkGrid.Distance(key, view.Position)));
        }
    }

    private void GatherObjects(Camera camera, BoundingFrustum frustum)
    {
        worldDraws.Clear();
        handDraws.Clear();
        var eye = camera.Transform;
        foreach (var renderer in batches!.Moving)
        {
            if (!renderer.Visible || !renderer.IsActiveAndEnabled) continue;
            bool firstPerson = IsUnder(renderer.Transform, eye);
            resolved.Clear();
            resolver.Resolve(renderer, resolved);
            foreach (var draw in resolved)
            {
                if (firstPerson)
                {
                    handDraws.Add(draw);
                    continue;
                }
                if (frustum.Intersects(ObjectResolver.Bounds(draw.Mesh, draw.World))) worldDraws.Add(draw);
            }
        }
    }

    private static bool IsUnder(Transform transform, Transform ancestor)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor)) return true;
        }
        return false;
    }

    private void DrawLayer(MeshLayer layer, List<ObjectDraw> objects)
    {
        device.SamplerStates[0] = atlasSampler;
        if (layer == MeshLayer.Cutout) device.RasterizerState = RasterizerState.CullNone;

        Effect effect = layer == MeshLayer.Cutout ? effects.Cutout : effects.Lit;
        bool anyChunk = false;
        foreach (var buffers in visibleChunks)
        {
            if (!buffers.Has(layer)) continue;
            if (!anyChunk)
            {
                SetWorld(layer, Matrix.Identity, XnaColor.White);
                effect.CurrentTechnique.Passes[0].Apply();
                device.SamplerStates[0] = atlasSampler;
                anyChunk = true;
            }
            buffers.Draw(device, layer);
            DrawCalls++;
            QuadsDrawn += buffers.QuadCount(layer);
        }

        foreach (var draw in objects)
        {
            var buffers = GpuMesh(draw.Mesh);
            if (!buffers.Has(layer)) continue;
            SetWorld(layer, draw.World, draw.Tint);
            effect.CurrentTechnique.Passes[0].Apply();
            device.SamplerStates[0] = atlasSampler;
            buffers.Draw(device, layer);
            DrawCalls++;
            QuadsDrawn += buffers.QuadCount(layer);
        }
        SetWorld(layer, Matrix.Identity, XnaColor.White);
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private Vector3 cutoutBase = Vector3.One;

    private void SetWorld(MeshLayer layer, Matrix world, XnaColor tint)
    {
        var rgb = tint.ToVector3();
        if (layer == MeshLayer.Cutout)
        {
            effects.Cutout.World = world;
            if (tint == XnaColor.White) return;
            effects.Cutout.DiffuseColor = cutoutBase * rgb;
            return;
        }
        effects.Lit.World = world;
        effects.Lit.DiffuseColor = rgb;
        effects.Lit.Alpha = tint.A / 255f;
    }

    private GpuQuads GpuMesh(QuadMesh mesh)
    {
        if (!meshBuffers.TryGetValue(mesh, out var buffers))
        {
            buffers = new GpuQuads(device, mesh.Quads);
            meshBuffers[mesh] = buffers;
        }
        return buffers;
    }

    /// <summary>
    /// Nearest first, so that solid surfaces hide what lies behind them before it is shaded; the blended
    /// layer then walks the same lists backwards.
    /// </summary>
    private void SortFrontToBack(WorldView view)
    {
        nearestFirst.Eye = view.Position;
        visibleChunks.Sort(nearestFirst);
        worldDraws.Sort(nearestFirst);
    }

    private void SortBackToFront()
    {
        visibleChunks.Reverse();
        worldDraws.Reverse();
    }

    private sealed class NearestFirst : IComparer<GpuQuads>, IComparer<ObjectDraw>
    {
        public Vector3 Eye;

        public int Compare(GpuQuads? a, GpuQuads? b) => Distance(a!.Bounds).CompareTo(Distance(b!.Bounds));

        public int Compare(ObjectDraw a, ObjectDraw b) =>
            Vector3.DistanceSquared(a.World.Translation, Eye).CompareTo(Vector3.DistanceSquared(b.World.Translation, Eye));

        private float Distance(BoundingBox box) => Vector3.DistanceSquared((box.Min + box.Max) * 0.5f, Eye);
    }
}
