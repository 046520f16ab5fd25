using System.Diagnostics;
using Blockwild.Desktop.Rendering.Lighting;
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

    /// <summary>Solid quads sent between flushes (see <see cref="FeedRasterizer"/>): measured best near 2,000 of a 6,500-quad view.</summary>
    private const int QuadsPerFlush = 2000;

    private const float HandsNear = 0.02f;
    private const float HandsFar = 20f;

    private readonly GraphicsDevice device;
    private readonly RenderContent content;
    private readonly bool naive;
    private readonly bool bake;
    private readonly bool lightField;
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
    private readonly BakedLights openFacingLights;
    private readonly BakedLights openHourLights;
    private readonly Func<Facing, WorldVertex, Vector3> recordFacingLight;
    private readonly Func<Facing, WorldVertex, Vector3> recordHourLight;
    private readonly Func<Facing, WorldVertex, Vector3> recordLitLight;
    private readonly Action<IEnumerable<ChunkKey>, int, LayeredQuads> buildRegion;
    private readonly HashSet<ChunkKey> lightChanged = new();
    private readonly HeldTorchLight heldTorch = new();
    private readonly MovingBatch movers;
    private readonly Action placeMovers;
    private Vector3 placingEye;
    private readonly WaterAnimation? water;
    private readonly SamplerState lightMapSampler = SamplerState.LinearClamp;

    // Of the quads and draws of the frame, those of each kind of batch, for the frame summary.
    private readonly int[] quadsByKind = new int[Enum.GetValues<ChunkDrawKind>().Length];
    private readonly int[] drawsByKind = new int[Enum.GetValues<ChunkDrawKind>().Length];
    private int lightMappedQuads;
    private int unflushedQuads;
    private readonly SamplerState atlasSampler = new()
    {
        Filter = TextureFilter.PointMipLinear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
    };

    private WorldBatches? batches;
    private WorldLight? worldLight;
    private Runtime? runtime;
    private int terrainBudget = int.MaxValue;
    private bool firstViewBuilt;

    /// <param name="bakeShading">
    /// Puts the sun's shading into the batches' vertex colours and draws them without lights (the default); false
    /// draws them lit, as moving objects are, for measuring the one against the other.
    /// </param>
    /// <param name="recorder">Set for runs that write a frame's geometry to a file: batches then keep a copy of their vertices.</param>
    /// <param name="light">
    /// False leaves out the light field and what comes with it: the torches' light, the held one's too, the shadows in
    /// corners, the water's depth and ripples; the world is drawn in the sun's and the sky's light alone, for measuring
    /// what the light costs. Batches drawn lit (without <paramref name="bakeShading"/>) never have it.
    /// </param>
    public WorldPass(GraphicsDevice device, RenderContent content, bool naive = false, bool perPixelLighting = false, FrameGeometryRecorder? recorder = null,
        bool bakeShading = true, bool light = true)
    {
        this.device = device;
        this.content = content;
        this.naive = naive;
        bake = bakeShading;
        lightField = bakeShading && light;
        this.recorder = recorder;
        atlas = AtlasTexture.Blocks(device, content.Tiles);
        if (lightField && content.Tiles.Contains(WaterAnimation.Tile)) water = new WaterAnimation(atlas, content.Tiles);
        quadIndices = new QuadIndexBuffer(device);
        effects = new WorldEffects(device, atlas, perPixelLighting);
        sky = new SkyDome(device);
        particles = new ParticleDrawer(device);
        movers = new MovingBatch();
        resolver = new ObjectResolver(content);
        terrain = new TerrainChunks(device, keepCopies: recorder is not null);
        regions = new FarRegions(device, keepCopies: recorder is not null);
        bakedLights = new BakedLights(this, byFacing: true, mapped: true);
        hourLights = new BakedLights(this, byFacing: false, mapped: true);
        openFacingLights = new BakedLights(this, byFacing: true, mapped: false);
        openHourLights = new BakedLights(this, byFacing: false, mapped: false);
        recordFacingLight = (facing, v) => effects.LightMaps.LightAt(bakedLights.LightOf(facing), v.Light) * 2f;
        recordHourLight = (facing, v) => effects.LightMaps.LightAt(hourLights.LightOf(facing), v.Light) * 2f;
        recordLitLight = (_, v) => effects.LitAt(v.Normal);
        buildRegion = BuildRegion;
        placeMovers = PlaceMovers;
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
        lightMappedQuads = 0;

        var view = WorldView.From(camera, context.Width, context.Height);
        var frustum = view.Frustum();
        var light = SceneLighting.From(context.Runtime.RenderSettings, FindSun(context.Runtime), view.Far);
        bool underwater = Underwater(context.Runtime, view.Position);
        if (underwater) light = light with { FogColour = UnderwaterFog * light.HourLight, FogStart = 0f, FogEnd = UnderwaterSight };

        var stats = context.Stats;
        long mark = Stopwatch.GetTimestamp();
        UpdateGround(context.Runtime);
        batches!.Sync();
        stats?.Lap("world.sync", ref mark);
        Relight(context.Runtime);
        stats?.Lap("world.relight", ref mark);
        BuildChunks(view);
        stats?.Lap("world.build", ref mark);

        effects.Prepare(view, light, worldLight?.TorchColour ?? Vector3.Zero);
        water?.Show(context.Runtime.Time.GameTime);
        recorder?.Begin(view, context.Width, context.Height, effects, atlas, bake, lightField);
        sky.Draw(device, effects, view, light, context.Runtime.Time.GameTime);
        GlLibrary.FlushNow();
        unflushedQuads = 0;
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
        // The moving objects' parts are placed on a worker while this thread sends the chunks.
        placingEye = view.Position;
        var placing = bake ? Task.Run(placeMovers) : null;
        DrawLayer(MeshLayer.Opaque, worldDraws, view.Position, placing);
        // The last of the solid world; what follows is little shading.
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

        heldTorch.Update(handDraws, worldLight?.TorchColour ?? Vector3.Zero, effects.HourLight);
        if (heldTorch.IsLit)
        {
            AddHeldTorchLight(worldDraws, view.Position, chunksToo: true);
            stats?.Lap("world.torch", ref mark);
        }

        particles.Draw(device, effects, view, context.Runtime.Renderers.ParticleEmitters, frustum);
        healthBars.Draw(device, effects, view, context.Runtime.Renderers.Sliders, frustum);
        stats?.Lap("world.particles", ref mark);

        if (underwater) TintUnderwater(light);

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
            if (heldTorch.IsLit) AddHeldTorchLight(handDraws, view.Position, chunksToo: false);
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
        stats?.AddCount("light-mapped quads", lightMappedQuads);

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
        heldTorch.Dispose();
        sky.Dispose();
        particles.Dispose();
        movers.Dispose();
        atlas.Dispose();
        atlasSampler.Dispose();
    }

    private void Attach(Runtime current)
    {
        if (ReferenceEquals(runtime, current)) return;
        batches?.Dispose();
        runtime = current;
        worldLight = lightField ? new WorldLight { Blockers = { Ground = terrain.Surface } } : null;
        terrain.LightFor = worldLight is null ? null : key => worldLight.Shades(key) ? worldLight.Sampler : null;
        batches = new WorldBatches(content, current.Renderers, batchStatics: !naive, bakeShading: bake, light: worldLight);
        batches.ChunkChanged += regions.Changed;
        ResetRegions();
    }

    private void UpdateGround(Runtime current)
    {
        var surface = current.Renderers.Terrain?.Surface;
        if (ReferenceEquals(surface, terrain.Surface)) return;
        terrain.SetMesher(surface is null ? null : new TerrainMesher(surface, content.Tiles, bake, seeThroughWater: lightField));
        if (worldLight is not null) worldLight.Blockers.Ground = surface;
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

    /// <summary>The haze under water, before the hour's light, and how far one sees through it.</summary>
    private static readonly Vector3 UnderwaterFog = new(0.12f, 0.32f, 0.45f);

    private const float UnderwaterSight = 14f;

    private readonly VertexPositionColor[] tint = new VertexPositionColor[6];

    /// <summary>True when the eye is below the water line over a lake.</summary>
    private static bool Underwater(Runtime current, Vector3 eye) =>
        current.Renderers.Terrain?.Surface is { } ground && eye.Y < ground.WaterLevel && ground.Height(eye.X, eye.Z) < ground.WaterLevel;

    /// <summary>Washes the view in the water's colour, over the world and under the hands.</summary>
    private void TintUnderwater(SceneLighting light)
    {
        var colour = new XnaColor(UnderwaterFog * light.HourLight) { A = 110 };
        var corners = new[] { new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(-1f, -1f, 0f) };
        int[] order = [0, 1, 2, 0, 2, 3];
        for (int i = 0; i < 6; i++) tint[i] = new VertexPositionColor(corners[order[i]], colour);
        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        var plain = effects.Plain;
        (plain.World, plain.View, plain.Projection) = (Matrix.Identity, Matrix.Identity, Matrix.Identity);
        plain.FogEnabled = false;
        plain.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, tint, 0, 2);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    /// <summary>Takes in the torches and relights what changed; the chunks whose light changed are built again, ground and all.</summary>
    private void Relight(Runtime current)
    {
        if (worldLight is null) return;
        worldLight.Update(current.Renderers, lightChanged);
        foreach (var key in lightChanged)
        {
            batches!.LightChanged(key);
            terrain.LightChanged(key);
        }
        lightChanged.Clear();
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
            if (!firstPerson && !resolver.MayBeSeen(renderer, frustum)) continue;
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

    /// <summary>
    /// Flushes once <see cref="QuadsPerFlush"/> solid quads have been sent since the last flush: a software rasterizer
    /// (llvmpipe) shades only what was flushed, so its threads then shade one lot while this thread sends the next,
    /// rather than all of it once the frame is sent. A flush of its own costs the rasterizer a little, so not too often.
    /// </summary>
    private void FeedRasterizer(int quads)
    {
        unflushedQuads += quads;
        if (unflushedQuads < QuadsPerFlush) return;
        GlLibrary.FlushNow();
        unflushedQuads = 0;
    }

    /// <summary>
    /// Places the solid parts of the frame's moving objects in the batch, each in its cell's light. It runs on a worker
    /// while the chunks are sent: it only reads the draws, their meshes and the light field, which nothing changes then.
    /// </summary>
    private void PlaceMovers()
    {
        movers.Clear();
        foreach (var draw in worldDraws) movers.Add(draw.Mesh, draw.World, draw.Tint, LightOfObject(draw.World.Translation).Uv, placingEye);
    }

    /// <summary>The moving objects' solid parts, placed by <paramref name="placing"/>, in one draw, as the world's batches are lit.</summary>
    private void DrawMoving(Task placing, ref int calls)
    {
        placing.Wait();
        if (movers.QuadCount == 0) return;
        var lights = lightField ? bakedLights : openFacingLights;
        lights.Apply(lights.LightOf(Facing.Any));
        calls += movers.Draw(device);
        QuadsDrawn += movers.QuadCount;
        FeedRasterizer(movers.QuadCount);
        recorder?.AddPlaced(MeshLayer.Opaque, movers.Vertices, recordFacingLight, lights.Mapped ? lights : null);
    }

    /// <param name="placedMovers">
    /// When given, the objects' solid parts are sent in one draw once it has placed them (see <see cref="MovingBatch"/>);
    /// otherwise, and for the hands, drawn in a view of their own, each goes apart.
    /// </param>
    private void DrawLayer(MeshLayer layer, List<ObjectDraw> objects, Vector3 eye, Task? placedMovers = null)
    {
        device.SamplerStates[0] = atlasSampler;
        if (layer == MeshLayer.Cutout) device.RasterizerState = RasterizerState.CullNone;

        // Baked batches take the light map of each facing (or, far out, the hour's one map); cut-out quads and lit batches take one light.
        bool perFacing = bake && layer != MeshLayer.Cutout;
        bool anyChunk = false;
        int calls = 0;
        foreach (var chunk in visibleChunks)
        {
            var buffers = chunk.Quads;
            if (!buffers.Has(layer)) continue;
            if (!anyChunk && !perFacing)
            {
                effects.LightObjects(CornerLight.Open);
                Apply(layer, effects.Lit, Matrix.Identity, XnaColor.White);
            }
            anyChunk = true;
            int before = calls;
            var lights = !perFacing ? null : LightsOf(chunk);
            int drawn = buffers.Draw(device, layer, eye, chunk.Skirts, ref calls, lights);
            if (layer == MeshLayer.Opaque) FeedRasterizer(drawn);
            drawsByKind[(int)chunk.Kind] += calls - before;
            QuadsDrawn += drawn;
            quadsByKind[(int)chunk.Kind] += drawn;
            if (lights is { Mapped: true }) lightMappedQuads += drawn;
            recorder?.Add(layer, buffers, Matrix.Identity, XnaColor.White, eye, chunk.Skirts, lights is null ? null : chunk.LitByFacing ? recordFacingLight : recordHourLight,
                lights is { Mapped: true } ? lights : null);
        }

        if (placedMovers is not null && layer == MeshLayer.Opaque) DrawMoving(placedMovers, ref calls);
        else DrawEach(layer, objects, eye, ref calls);
        DrawCalls += calls;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    /// <summary>Each of <paramref name="objects"/> in a draw of its own, lit in the light of its cell.</summary>
    private void DrawEach(MeshLayer layer, List<ObjectDraw> objects, Vector3 eye, ref int calls)
    {
        foreach (var draw in objects)
        {
            var buffers = GpuMesh(draw.Mesh);
            if (!buffers.Has(layer)) continue;
            effects.LightObjects(LightOfObject(draw.World.Translation));
            Apply(layer, effects.Lit, draw.World, draw.Tint);
            // The batch's facings are in the mesh's own space, and so must the eye be.
            var local = Vector3.Transform(eye, Matrix.Invert(draw.World));
            int quads = buffers.Draw(device, layer, local, skirts: false, ref calls);
            QuadsDrawn += quads;
            if (layer == MeshLayer.Opaque) FeedRasterizer(quads);
            recorder?.Add(layer, buffers, draw.World, draw.Tint, local, skirts: false, bake && layer != MeshLayer.Cutout ? recordLitLight : null);
        }
    }

    /// <summary>
    /// Adds the held torch's light over what was drawn of the solid and cut-out layers within its reach: the chunks
    /// (with <paramref name="chunksToo"/>) and <paramref name="objects"/>.
    /// </summary>
    private void AddHeldTorchLight(List<ObjectDraw> objects, Vector3 eye, bool chunksToo)
    {
        device.BlendState = heldTorch.Blending;
        device.DepthStencilState = DepthStencilState.DepthRead;
        int calls = 0;
        foreach (var layer in (ReadOnlySpan<MeshLayer>)[MeshLayer.Opaque, MeshLayer.Cutout])
        {
            device.RasterizerState = layer == MeshLayer.Cutout ? RasterizerState.CullNone : RasterizerState.CullCounterClockwise;
            if (chunksToo)
            {
                bool applied = false;
                foreach (var chunk in visibleChunks)
                {
                    if (!chunk.Quads.Has(layer) || !HeldTorchLight.Reaches(chunk.Quads.Bounds, eye)) continue;
                    if (!applied) ApplyTorch(layer, Matrix.Identity, XnaColor.White);
                    applied = true;
                    QuadsDrawn += chunk.Quads.Draw(device, layer, eye, chunk.Skirts, ref calls);
                }
            }
            foreach (var draw in objects)
            {
                var buffers = GpuMesh(draw.Mesh);
                if (!buffers.Has(layer) || !HeldTorchLight.Reaches(ObjectResolver.Bounds(draw.Mesh, draw.World), eye)) continue;
                ApplyTorch(layer, draw.World, draw.Tint);
                QuadsDrawn += buffers.Draw(device, layer, Vector3.Transform(eye, Matrix.Invert(draw.World)), skirts: false, ref calls);
            }
        }
        DrawCalls += calls;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        device.DepthStencilState = DepthStencilState.Default;
        device.BlendState = BlendState.Opaque;

        void ApplyTorch(MeshLayer layer, Matrix world, XnaColor tint)
        {
            Effect effect;
            if (layer == MeshLayer.Cutout)
            {
                heldTorch.Prepare(effects.Cutout, world, tint);
                effect = effects.Cutout;
            }
            else
            {
                heldTorch.Prepare(effects.Baked, world, tint);
                effect = effects.Baked;
            }
            effect.CurrentTechnique.Passes[0].Apply();
            device.SamplerStates[0] = atlasSampler;
        }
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

    /// <summary>The light of the cell an object stands in: its middle, a little above its origin, which lies on the ground.</summary>
    private CornerLight LightOfObject(Vector3 origin) =>
        worldLight?.Sampler.Cell(origin + new Vector3(0f, 0.5f, 0f)) ?? CornerLight.Open;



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

    /// <summary>
    /// How a baked batch is lit: by facing or, far out, all with the hour's light; through the light maps, or where the
    /// batch lies wholly in the open sky (or without the light field) by the cheaper unlit effect in that light.
    /// </summary>
    private BakedLights LightsOf(in ChunkDraw chunk) => (chunk.LitByFacing, lightField && !chunk.Quads.InOpenSky) switch
    {
        (true, true) => bakedLights,
        (false, true) => hourLights,
        (true, false) => openFacingLights,
        (false, false) => openHourLights,
    };

    /// <summary>
    /// The light-mapped effect (<paramref name="mapped"/>), with the light map of each facing (or, far out, the map of
    /// the hour's light for every facing, in fewer draws); otherwise the unlit effect in the open sky's light of that
    /// map, which is what the map gives a vertex in the open sky.
    /// </summary>
    private sealed class BakedLights(WorldPass pass, bool byFacing, bool mapped) : IFacingLights
    {
        public bool Mapped => mapped;

        public int LightOf(Facing facing) => pass.effects.LightMaps.IndexOf(byFacing ? facing : Facing.PositiveY);

        public void Apply(int light)
        {
            var maps = pass.effects.LightMaps;
            if (!mapped)
            {
                var plain = pass.effects.Baked;
                plain.World = Matrix.Identity;
                plain.DiffuseColor = maps.SkyOf(light);
                plain.Alpha = 1f;
                plain.CurrentTechnique.Passes[0].Apply();
                pass.device.SamplerStates[0] = pass.atlasSampler;
                return;
            }
            var effect = pass.effects.Lightmapped;
            effect.World = Matrix.Identity;
            effect.Texture2 = maps.Texture(light);
            effect.Alpha = 1f;
            effect.CurrentTechnique.Passes[0].Apply();
            pass.device.SamplerStates[0] = pass.atlasSampler;
            pass.device.SamplerStates[1] = pass.lightMapSampler;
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
