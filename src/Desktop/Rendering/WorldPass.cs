using System.Diagnostics;
using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: the sky, the chunk batches (ground, cubes and static
/// meshes, far regions), the moving objects, water and other blended quads, flames, world-space health
/// bars and last the first-person hands over a cleared depth buffer. Chunks are frustum-culled, objects
/// too, and batches leave out what faces away (see <see cref="FacingGroups"/>).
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
    private readonly bool bake;
    private readonly FrameGeometryRecorder? recorder;
    private readonly Texture2D atlas;
    private readonly QuadIndexBuffer quadIndices;
    private readonly WorldEffects effects;
    private readonly SkyDome sky;
    private readonly ParticleDrawer particles;
    private readonly HealthBarDrawer healthBars = new();
    private readonly StrikeFeedback strikes = new();
    private readonly ObjectResolver resolver;
    private readonly Dictionary<QuadMesh, GpuQuads> meshBuffers = new();
    private readonly Dictionary<ChunkKey, StaticChunk?> chunks = new();
    private readonly TerrainChunks terrain;
    private readonly FarRegions regions;
    private readonly HashSet<RegionKey> drawnRegions = new();
    private readonly LayeredQuads scratch = new();
    private readonly List<ChunkDraw> visibleChunks = new();
    private readonly List<ObjectDraw> resolved = new();
    private readonly List<ObjectDraw> worldDraws = new();
    private readonly List<ObjectDraw> handDraws = new();
    private readonly List<ChunkKey> buildOrder = new();
    private readonly NearestFirst nearestFirst = new();
    private readonly BakedLights bakedLights;
    private readonly BakedLights hourLights;
    private readonly Func<Facing, Vector3, Vector3> recordLitLight;
    private readonly Action<IEnumerable<ChunkKey>, int, LayeredQuads> buildRegion;

    // Of the quads and draws of the frame, those of each kind of batch, for the frame summary.
    private readonly int[] quadsByKind = new int[Enum.GetValues<ChunkDrawKind>().Length];
    private readonly int[] drawsByKind = new int[Enum.GetValues<ChunkDrawKind>().Length];
    private readonly SamplerState atlasSampler = new()
    {
        Filter = TextureFilter.PointMipLinear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
    };

    private WorldBatches? batches;
    private Runtime? runtime;
    private int terrainBudget = int.MaxValue;
    private bool firstViewBuilt;

    /// <param name="bakeShading">
    /// Puts the sun's shading into the batches' vertex colours and draws them without lights (the default); false
    /// draws them lit, as moving objects are, for measuring the one against the other.
    /// </param>
    /// <param name="recorder">Set for runs that write a frame's geometry to a file: batches then keep a copy of their vertices.</param>
    public WorldPass(GraphicsDevice device, RenderContent content, bool naive = false, bool perPixelLighting = false, FrameGeometryRecorder? recorder = null,
        bool bakeShading = true)
    {
        this.device = device;
        this.content = content;
        this.naive = naive;
        bake = bakeShading;
        this.recorder = recorder;
        atlas = AtlasTexture.Blocks(device, content.Tiles);
        quadIndices = new QuadIndexBuffer(device);
        effects = new WorldEffects(device, atlas, perPixelLighting);
        sky = new SkyDome(device);
        particles = new ParticleDrawer(device);
        resolver = new ObjectResolver(content);
        terrain = new TerrainChunks(device, keepCopies: recorder is not null);
        regions = new FarRegions(device, keepCopies: recorder is not null);
        bakedLights = new BakedLights(this, byFacing: true);
        hourLights = new BakedLights(this, byFacing: false);
        recordLitLight = (_, normal) => effects.LitAt(normal);
        buildRegion = BuildRegion;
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
        Array.Clear(quadsByKind);
        Array.Clear(drawsByKind);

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
        recorder?.Begin(view, context.Width, context.Height, effects, atlas, bake);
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
        DrawLayer(MeshLayer.Opaque, worldDraws, view.Position);
        // The solid world is most of the shading; the rasterizer's threads start on it now.
        GlLibrary.FlushNow();
        stats?.Lap("world.opaque", ref mark);
        DrawLayer(MeshLayer.Cutout, worldDraws, view.Position);
        stats?.Lap("world.cutout", ref mark);
        strikes.Draw(device, effects, content.Tiles, atlas, view, context.Runtime, context.Height);
        stats?.Lap("world.strikes", ref mark);

        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.DepthRead;
        SortBackToFront();
        DrawLayer(MeshLayer.Blend, worldDraws, view.Position);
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
            DrawLayer(MeshLayer.Opaque, handDraws, view.Position);
            DrawLayer(MeshLayer.Cutout, handDraws, view.Position);
            device.BlendState = BlendState.NonPremultiplied;
            device.DepthStencilState = DepthStencilState.DepthRead;
            DrawLayer(MeshLayer.Blend, handDraws, view.Position);
            stats?.Lap("world.hands", ref mark);
        }
        stats?.AddCount("draws", DrawCalls);
        stats?.AddCount("quads", QuadsDrawn);
        stats?.AddCount("ground quads", quadsByKind[(int)ChunkDrawKind.Ground]);
        stats?.AddCount("near static quads", quadsByKind[(int)ChunkDrawKind.Static]);
        stats?.AddCount("far static quads", quadsByKind[(int)ChunkDrawKind.FarStatic]);
        stats?.AddCount("region quads", quadsByKind[(int)ChunkDrawKind.Region]);
        stats?.AddCount("ground draws", drawsByKind[(int)ChunkDrawKind.Ground]);
        stats?.AddCount("static draws", drawsByKind[(int)ChunkDrawKind.Static] + drawsByKind[(int)ChunkDrawKind.FarStatic]);
        stats?.AddCount("region draws", drawsByKind[(int)ChunkDrawKind.Region]);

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
        regions.Dispose();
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
        batches = new WorldBatches(content, current.Renderers, batchStatics: !naive, bakeShading: bake);
        batches.ChunkChanged += regions.Changed;
        ResetRegions();
    }

    private void UpdateGround(Runtime current)
    {
        var surface = current.Renderers.Terrain?.Surface;
        if (ReferenceEquals(surface, terrain.Surface)) return;
        terrain.SetMesher(surface is null ? null : new TerrainMesher(surface, content.Tiles, bake));
        ResetRegions();
        terrainBudget = int.MaxValue;
        firstViewBuilt = false;
    }

    /// <summary>Starts the far regions afresh over the ground's chunks and those with cubes or meshes.</summary>
    private void ResetRegions()
    {
        regions.Clear();
        foreach (var key in terrain.Keys) regions.Include(key);
        foreach (var key in batches!.Chunks) regions.Include(key);
    }

    private static Light? FindSun(Runtime current)
    {
        if (current.RenderSettings.Sun is { } sun) return sun;
        foreach (var light in current.Renderers.Lights)
        {
            if (light.Type == LightType.Directional) return light;
        }
        return null;
    }

    /// <summary>
    /// Rebuilds dirty chunks nearest first. Until the first view is complete everything in range is
    /// built at once; after that a few per frame, so placing a cube or walking on never causes a hitch.
    /// </summary>
    private void BuildChunks(WorldView view)
    {
        var dirty = batches!.DirtyChunks;
        if (dirty.Count == 0) return;
        // Past the regions' start chunks are drawn as part of their region, and need no batch of their own.
        float reach = Math.Min(view.Far, FarRegions.From + FarRegions.Side * ChunkGrid.ChunkSize) + ChunkGrid.ChunkSize * 1.5f;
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

    /// <summary>Uploads the chunk just built into the scratch quads, and its simpler versions when it has them.</summary>
    private StaticChunk BuildStatic(ChunkKey key)
    {
        // Baked meshes (a tree's crown) may hang over the chunk's edge.
        var bounds = ChunkGrid.Bounds(key, scratch.MinY - 0.5f, scratch.MaxY + 0.5f, overhang: 4f);
        var near = new GpuQuads(device, scratch, KeepCopies) { Bounds = bounds };
        return new StaticChunk(near, Simpler(ChunkDetail.Middle), Simpler(ChunkDetail.Far));

        GpuQuads? Simpler(ChunkDetail detail)
        {
            if (!batches!.HasSimplerVersion(key, detail)) return null;
            batches.BuildSimpler(key, scratch, detail);
            return new GpuQuads(device, scratch, KeepCopies, cutoutByFacing: detail == ChunkDetail.Far) { Bounds = bounds };
        }
    }

    private void CollectVisibleChunks(WorldView view, BoundingFrustum frustum)
    {
        visibleChunks.Clear();
        float reach = view.Far + ChunkGrid.ChunkSize;
        int budget = regions.Collect(view.Position, frustum, reach, terrainBudget, buildRegion, visibleChunks, drawnRegions);
        terrain.Collect(view, frustum, reach, budget, visibleChunks, drawnRegions);
        terrainBudget = ChunkBuildsPerFrame;
        foreach (var (key, chunk) in chunks)
        {
            if (chunk is null || drawnRegions.Contains(FarRegions.Of(key)) || !frustum.Intersects(chunk.Bounds)) continue;
            float distance = ChunkGrid.Distance(key, view.Position);
            var detail = StaticChunk.DetailAt(distance);
            visibleChunks.Add(new ChunkDraw(chunk.At(distance), Kind: detail == ChunkDetail.Near ? ChunkDrawKind.Static : ChunkDrawKind.FarStatic,
                LitByFacing: detail != ChunkDetail.Far));
        }
    }

    /// <summary>A region's batch: each chunk's ground at <paramref name="step"/>, skirted round the region's edge, and its cubes and meshes as seen from far.</summary>
    private void BuildRegion(IEnumerable<ChunkKey> members, int step, LayeredQuads into)
    {
        foreach (var key in members)
        {
            var region = FarRegions.Of(key);
            int x = key.X - region.X * FarRegions.Side, z = key.Z - region.Z * FarRegions.Side;
            var edges = (x == 0 ? ChunkEdges.LowX : 0) | (x == FarRegions.Side - 1 ? ChunkEdges.HighX : 0)
                | (z == 0 ? ChunkEdges.LowZ : 0) | (z == FarRegions.Side - 1 ? ChunkEdges.HighZ : 0);
            terrain.Mesher?.Build(key, into, step, edges);
            batches!.AppendDistantChunk(key, into);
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

    private void DrawLayer(MeshLayer layer, List<ObjectDraw> objects, Vector3 eye)
    {
        device.SamplerStates[0] = atlasSampler;
        if (layer == MeshLayer.Cutout) device.RasterizerState = RasterizerState.CullNone;

        // Baked batches take the light of each facing (or, far out, the hour's light); cut-out quads and lit batches take one light.
        bool perFacing = bake && layer != MeshLayer.Cutout;
        bool anyChunk = false;
        int calls = 0;
        foreach (var chunk in visibleChunks)
        {
            var buffers = chunk.Quads;
            if (!buffers.Has(layer)) continue;
            if (!anyChunk && !perFacing) Apply(layer, effects.Lit, Matrix.Identity, XnaColor.White);
            anyChunk = true;
            int before = calls;
            var lights = !perFacing ? null : chunk.LitByFacing ? bakedLights : hourLights;
            int drawn = buffers.Draw(device, layer, eye, chunk.Skirts, ref calls, lights);
            drawsByKind[(int)chunk.Kind] += calls - before;
            QuadsDrawn += drawn;
            quadsByKind[(int)chunk.Kind] += drawn;
            recorder?.Add(layer, buffers, Matrix.Identity, XnaColor.White, eye, chunk.Skirts, lights is null ? null : (facing, _) => lights.LightOf(facing));
        }

        foreach (var draw in objects)
        {
            var buffers = GpuMesh(draw.Mesh);
            if (!buffers.Has(layer)) continue;
            Apply(layer, effects.Lit, draw.World, draw.Tint);
            // The batch's facings are in the mesh's own space, and so must the eye be.
            var local = Vector3.Transform(eye, Matrix.Invert(draw.World));
            QuadsDrawn += buffers.Draw(device, layer, local, skirts: false, ref calls);
            recorder?.Add(layer, buffers, draw.World, draw.Tint, local, skirts: false, bake && layer != MeshLayer.Cutout ? recordLitLight : null);
        }
        DrawCalls += calls;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    /// <summary>Sets up and applies the effect a layer is drawn with, for one batch or one object.</summary>
    private void Apply(MeshLayer layer, BasicEffect solid, Matrix world, XnaColor tint)
    {
        var rgb = tint.ToVector3();
        float alpha = tint.A / 255f;
        Effect effect;
        if (layer == MeshLayer.Cutout)
        {
            effects.Cutout.World = world;
            effects.Cutout.DiffuseColor = effects.CutoutLight * rgb;
            effects.Cutout.Alpha = alpha;
            effect = effects.Cutout;
        }
        else
        {
            solid.World = world;
            solid.DiffuseColor = rgb;
            solid.Alpha = alpha;
            effect = solid;
        }
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = atlasSampler;
    }

    private bool KeepCopies => recorder is not null;



    private GpuQuads GpuMesh(QuadMesh mesh)
    {
        if (!meshBuffers.TryGetValue(mesh, out var buffers))
        {
            buffers = new GpuQuads(device, mesh.Quads, KeepCopies);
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

    /// <summary>The baked effect, lit for each facing as the hour lights it, or for every facing with the hour's light.</summary>
    private sealed class BakedLights(WorldPass pass, bool byFacing) : IFacingLights
    {
        public Vector3 LightOf(Facing facing) => byFacing ? pass.effects.FacingLight(facing) : pass.effects.HourLight;

        public void Apply(Vector3 light)
        {
            var baked = pass.effects.Baked;
            baked.World = Matrix.Identity;
            baked.DiffuseColor = light;
            baked.Alpha = 1f;
            baked.CurrentTechnique.Passes[0].Apply();
            pass.device.SamplerStates[0] = pass.atlasSampler;
        }
    }

    private sealed class NearestFirst : IComparer<ChunkDraw>, IComparer<ObjectDraw>
    {
        public Vector3 Eye;

        public int Compare(ChunkDraw a, ChunkDraw b) => Distance(a.Quads.Bounds).CompareTo(Distance(b.Quads.Bounds));

        public int Compare(ObjectDraw a, ObjectDraw b) =>
            Vector3.DistanceSquared(a.World.Translation, Eye).CompareTo(Vector3.DistanceSquared(b.World.Translation, Eye));

        private float Distance(BoundingBox box) => Vector3.DistanceSquared((box.Min + box.Max) * 0.5f, Eye);
    }
}
