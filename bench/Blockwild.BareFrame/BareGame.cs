/*
 * Replays one recorded frame over and over and times it. The constructor keeps the frame and sets
 * up an uncapped window; LoadContent then turns the frame into buffers, textures and effects, and
 * fills the per-layer ranges in first, quads and mappedQuads that each Draw relies on. Draw issues
 * the three layers in a fixed order, notes the time since the previous Draw and ends the run once
 * warm-up and measured frames are done. Summary reads the collected times, so it is meant for
 * after Run has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Blockwild.Desktop.Capture;
using Blockwild.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.BareFrame;

/// <summary>
/// The least a MonoGame program does to show a frame's geometry: one vertex buffer holding every quad, one
/// index buffer, and per frame a clear and one draw per layer (solid, cut-out, blended) with the stock effects
/// set up as the game's world pass sets them: the solid and blended layers through the frame's light maps when the
/// game drew them so, with the maps stacked in one texture, and what the game drew without them (a batch in the open
/// sky, what moves) in a second draw of the layer, unlit.
/// </summary>
public sealed class BareGame : Game
{
    private readonly FrameGeometry frame;
    private readonly int frames;
    private readonly int warmup;
    private readonly List<double> times = new();
    /// <summary>
    /// Milliseconds between the ends of successive draws, warm-up left out.
    /// </summary>
    private readonly int[] first = new int[3];
    /// <summary>
    /// Counted in quads, while first counts in vertices, so offsets built from this one are
    /// multiplied by four.
    /// </summary>
    private readonly int[] quads = new int[3];
    // Of each layer's quads, those at its end that are drawn through the light maps.
    private readonly int[] mappedQuads = new int[3];
    private VertexBuffer? vertices;
    private IndexBuffer? indices;
    private Texture2D? atlas;
    private BasicEffect? lit;
    private AlphaTestEffect? cutout;
    private DualTextureEffect? mapped;
    private Texture2D? lightMaps;
    private readonly SamplerState lightMapSampler = SamplerState.LinearClamp;
    // As the game samples its atlas: nearest texel, blended between mip levels.
    private readonly SamplerState sampler = new() { Filter = TextureFilter.PointMipLinear, AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp };
    private readonly string? screenshot;
    private long last;
    /// <summary>
    /// Frames finished so far, warm-up included; it decides when timing starts, when the screenshot
    /// is taken and when the game exits.
    /// </summary>
    private int drawn;

    public BareGame(FrameGeometry frame, int frames, int warmup, string? screenshot = null)
    {
        this.screenshot = screenshot;
        this.frame = frame;
        this.frames = frames;
        this.warmup = warmup;
        // The manager registers itself with the game, so the reference need not be kept. With
        // vertical sync off here and the fixed time step off below, frames follow one another
        // without waiting, and the times show cost rather than the display's rate.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = frame.Width,
            PreferredBackBufferHeight = frame.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        var ordered = new List<WorldVertex>[3];
        int start = 0;
        for (int layer = 0; layer < 3; layer++)
        {
            (ordered[layer], mappedQuads[layer]) = layer == 1 || !frame.LightMapped ? (frame.Layers[layer], 0) : MappedLast(frame.Layers[layer]);
            // Layers lie end to end in the one buffer: with 400, 80 and 40 vertices they start at
            // 0, 400 and 480 and hold 100, 20 and 10 quads.
            first[layer] = start;
            quads[layer] = frame.Layers[layer].Count / 4;
            start += frame.Layers[layer].Count;
        }
        var all = ordered.SelectMany(l => l).ToArray();
        // A buffer needs room for at least one element, so an empty frame still gets one vertex
        // and the indices of one quad, which are not drawn because the layer counts stay zero.
        vertices = new VertexBuffer(GraphicsDevice, WorldVertex.Declaration, Math.Max(1, all.Length), BufferUsage.WriteOnly);
        if (all.Length > 0) vertices.SetData(all);
        var pattern = new int[Math.Max(1, all.Length / 4) * 6];
        for (int q = 0; q < pattern.Length / 6; q++)
        {
            int v = q * 4;
            // Two triangles sharing the diagonal from the first to the third corner, both wound
            // the same way so culling treats them alike. Quad 1 gives 4, 5, 6, 4, 6, 7.
            int[] six = [v, v + 1, v + 2, v, v + 2, v + 3];
            six.CopyTo(pattern, q * 6);
        }
        // Sixteen-bit indices reach only 65,536 vertices, which is 16,384 quads.
        indices = new IndexBuffer(GraphicsDevice, IndexElementSize.ThirtyTwoBits, pattern.Length, BufferUsage.WriteOnly);
        indices.SetData(pattern);

        atlas = new Texture2D(GraphicsDevice, frame.AtlasWidth, frame.AtlasHeight, frame.AtlasLevels.Count > 1, SurfaceFormat.Color);
        // Stops at the shorter of the recorded levels and the texture's own chain, so neither is
        // read or written past its end.
        for (int level = 0; level < frame.AtlasLevels.Count && level < atlas.LevelCount; level++) atlas.SetData(level, null, frame.AtlasLevels[level], 0, frame.AtlasLevels[level].Length);

        lit = new BasicEffect(GraphicsDevice)
        {
            TextureEnabled = true,
            Texture = atlas,
            VertexColorEnabled = true,
            LightingEnabled = frame.Lighting,
            DiffuseColor = frame.Diffuse,
            SpecularColor = Vector3.Zero,
        };
        if (frame.Lighting)
        {
            lit.AmbientLightColor = frame.Ambient;
            lit.DirectionalLight0.Enabled = true;
            lit.DirectionalLight0.Direction = frame.LightDirection;
            lit.DirectionalLight0.DiffuseColor = frame.LightColour;
            lit.DirectionalLight0.SpecularColor = Vector3.Zero;
            lit.DirectionalLight1.Enabled = false;
            lit.DirectionalLight2.Enabled = false;
        }
        if (frame.LightMapped)
        {
            lightMaps = new Texture2D(GraphicsDevice, frame.LightMapSide, frame.LightMapRows, false, SurfaceFormat.Color);
            lightMaps.SetData(frame.LightMapTexels);
            mapped = new DualTextureEffect(GraphicsDevice)
            {
                Texture = atlas,
                Texture2 = lightMaps,
                VertexColorEnabled = true,
                DiffuseColor = Vector3.One,
            };
        }
        // Greater than 127 keeps alpha 128 and up. Rejected pixels write no depth either, so what
        // lies behind a hole still shows.
        cutout = new AlphaTestEffect(GraphicsDevice)
        {
            Texture = atlas,
            VertexColorEnabled = true,
            AlphaFunction = CompareFunction.Greater,
            ReferenceAlpha = 127,
            DiffuseColor = frame.CutoutDiffuse,
        };
        Place(lit);
        Place(cutout);
        if (mapped is not null) Place(mapped);
    }

    /// <summary>The layer's quads with those lit before they were recorded first, and how many are drawn through the light maps after them.</summary>
    private (List<WorldVertex> Ordered, int Mapped) MappedLast(List<WorldVertex> layer)
    {
        var lit = new List<WorldVertex>(layer.Count);
        var throughMaps = new List<WorldVertex>();
        for (int q = 0; q + 3 < layer.Count; q += 4)
        {
            // The first vertex decides for the whole quad. Both groups keep the order the quads
            // were recorded in.
            bool mappedQuad = layer[q].Light != frame.FullLightPlace;
            (mappedQuad ? throughMaps : lit).AddRange(layer.GetRange(q, 4));
        }
        int mapped = throughMaps.Count / 4;
        lit.AddRange(throughMaps);
        return (lit, mapped);
    }

    /// <summary>Sets the frame's camera and fog on an effect, as the game's world pass set them.</summary>
    private void Place<T>(T effect) where T : IEffectMatrices, IEffectFog
    {
        (effect.View, effect.Projection) = (frame.View, frame.Projection);
        // World is left at its identity default, so vertex positions are taken as world
        // coordinates.
        effect.FogEnabled = true;
        (effect.FogColor, effect.FogStart, effect.FogEnd) = (frame.FogColour, frame.FogStart, frame.FogEnd);
    }

    protected override void UnloadContent()
    {
        vertices?.Dispose();
        indices?.Dispose();
        atlas?.Dispose();
        lit?.Dispose();
        cutout?.Dispose();
        mapped?.Dispose();
        lightMaps?.Dispose();
        // Made by this class, so released here; lightMapSampler is the library's shared
        // LinearClamp and must not be disposed.
        sampler.Dispose();
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        // With 900 frames and 120 of warm-up this is true when drawn is 1019, the 1020th draw.
        bool lastFrame = drawn + 1 >= frames + warmup;
        using var target = lastFrame && screenshot is not null
            ? new RenderTarget2D(device, frame.Width, frame.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8)
            : null;
        // Must come before the clear, which acts on whatever target is bound.
        if (target is not null) device.SetRenderTarget(target);
        device.Clear(new Color(frame.ClearColour));
        device.SetVertexBuffer(vertices);
        device.Indices = indices;
        device.SamplerStates[0] = sampler;

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        // Solid quads go first and fill the depth buffer that the later layers are tested against.
        DrawLayer(0, lit!);
        GlLibrary.FlushNow();
        // Cut-out quads are shown from both sides.
        device.RasterizerState = RasterizerState.CullNone;
        DrawLayer(1, cutout!);
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        device.BlendState = BlendState.NonPremultiplied;
        // Blended quads are hidden by nearer solid ones but write no depth, so they do not hide
        // each other.
        device.DepthStencilState = DepthStencilState.DepthRead;
        DrawLayer(2, lit!);
        if (target is not null)
        {
            // The target has to be unbound before its pixels can be read back for the PNG.
            device.SetRenderTarget(null);
            using var file = File.Create(screenshot!);
            target.SaveAsPng(file, target.Width, target.Height);
        }

        long now = Stopwatch.GetTimestamp();
        // An interval needs an earlier timestamp from after the warm-up: with 120 and 900, draws
        // 121 to 1019 are kept, giving 899 times.
        if (drawn > warmup) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
        drawn++;
        base.Draw(gameTime);
        if (drawn >= frames + warmup) Exit();
    }

    /// <summary>Draws the layer's quads with <paramref name="effect"/>, those at its end that take the light maps through them.</summary>
    private void DrawLayer(int layer, Effect effect)
    {
        // With 100 quads of which 30 are mapped, 70 are drawn from the layer's start and 30 from
        // 280 vertices further on. Without light maps the mapped count is zero, so nothing is left
        // out.
        int plain = quads[layer] - mappedQuads[layer];
        DrawQuads(first[layer], plain, effect);
        if (mapped is not null) DrawQuads(first[layer] + plain * 4, mappedQuads[layer], mapped);
    }

    private void DrawQuads(int firstVertex, int count, Effect effect)
    {
        // The device rejects a draw of zero primitives.
        if (count == 0) return;
        effect.CurrentTechnique.Passes[0].Apply();
        GraphicsDevice.SamplerStates[0] = sampler;
        GraphicsDevice.SamplerStates[1] = lightMapSampler;
        // The range is chosen by the base vertex alone: indices are read from the buffer's start
        // and firstVertex is added to each, so one quad pattern serves every range.
        GraphicsDevice.DrawIndexedPrimitives(PrimitiveType.TriangleList, firstVertex, 0, count * 2);
    }

    public string Summary()
    {
        if (times.Count == 0) return "Bare frame: no frame was measured.";
        var sorted = times.Order().ToArray();
        double mean = sorted.Average();
        // Nearest rank: of 899 sorted times the median is index 449 and the 99th percentile index
        // 890. The lower bound keeps a q of zero on the first entry.
        double P(double q) => sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length * q) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"Bare frame: {frame.QuadCount} quads, lighting {(frame.Lighting ? "on" : "off")}, light maps {(frame.LightMapped ? frame.LightMapCount : 0)}, {times.Count} frames (after {warmup} warm-up frames), frame time mean {mean:F2} ms ({1000.0 / mean:F1} frames a second), median {P(0.5):F2} ms, 99th percentile {P(0.99):F2} ms.");
    }
}
