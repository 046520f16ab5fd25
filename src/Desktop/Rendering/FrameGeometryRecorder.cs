using Blockwild.Desktop.Capture;
using Blockwild.Desktop.Rendering.Lighting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Collects what the world pass draws in one frame into a <see cref="FrameGeometry"/>: armed for a frame, it is
/// handed every batch with the matrix and tint it is drawn with, and keeps the quads in world space.
/// </summary>
public sealed class FrameGeometryRecorder
{
    /// <summary>The frame being collected, or null when not armed.</summary>
    public FrameGeometry? Frame { get; private set; }

    /// <summary>Collects the next frame the world pass draws.</summary>
    public void Arm() => Frame = new FrameGeometry();

    /// <summary>Hands over the collected frame and disarms.</summary>
    public FrameGeometry? Take()
    {
        var frame = Frame;
        Frame = null;
        return frame;
    }

    /// <summary>
    /// Records the camera, the light and fog the effects were prepared with, and the atlas. With <paramref name="bakedWorld"/>
    /// the frame is to be drawn without lights, as the game draws its batches, and what the game drew lit is recorded with
    /// its shading in its colours; with <paramref name="lightMapped"/> too, through this frame's light maps, stacked.
    /// </summary>
    public void Begin(WorldView view, int width, int height, WorldEffects effects, Texture2D atlas, bool bakedWorld, bool lightMapped)
    {
        if (Frame is not { } frame) return;
        frame.Width = width;
        frame.Height = height;
        frame.View = view.View;
        frame.Projection = view.Projection;
        frame.ClearColour = effects.Lit.FogColor;
        frame.Lighting = !bakedWorld;
        frame.Diffuse = Vector3.One;
        frame.Ambient = effects.Lit.AmbientLightColor;
        frame.LightDirection = effects.Lit.DirectionalLight0.Direction;
        frame.LightColour = effects.Lit.DirectionalLight0.Enabled ? effects.Lit.DirectionalLight0.DiffuseColor : Vector3.Zero;
        frame.FogColour = effects.Lit.FogColor;
        frame.FogStart = effects.Lit.FogStart;
        frame.FogEnd = effects.Lit.FogEnd;
        frame.CutoutDiffuse = effects.Cutout.DiffuseColor;
        frame.LightMapped = bakedWorld && lightMapped;
        if (frame.LightMapped) RecordLightMaps(frame, effects.LightMaps);
        frame.AtlasWidth = atlas.Width;
        frame.AtlasHeight = atlas.Height;
        frame.AtlasLevels.Clear();
        for (int level = 0; level < atlas.LevelCount; level++)
        {
            int w = Math.Max(1, atlas.Width >> level), h = Math.Max(1, atlas.Height >> level);
            var texels = new byte[w * h * 4];
            atlas.GetData(level, null, texels, 0, texels.Length);
            frame.AtlasLevels.Add(texels);
        }
    }

    private static void RecordLightMaps(FrameGeometry frame, LightMap maps)
    {
        frame.LightMapSide = LightMap.Size;
        frame.LightMapCount = maps.Count;
        var texels = new byte[LightMap.Size * frame.LightMapRows * 4];
        for (int row = 0; row < frame.LightMapRows; row++)
        {
            for (int sky = 0; sky < LightMap.Size; sky++)
            {
                // The last row holds half of full light, which the dual-texture effect doubles.
                var texel = row < maps.Count * LightMap.Size ? maps.Texel(row / LightMap.Size, sky, row % LightMap.Size) : new Color(128, 128, 128, 255);
                int at = (row * LightMap.Size + sky) * 4;
                (texels[at], texels[at + 1], texels[at + 2], texels[at + 3]) = (texel.R, texel.G, texel.B, texel.A);
            }
        }
        frame.LightMapTexels = texels;
    }

    /// <summary>
    /// Records what of a batch's layer was drawn from <paramref name="eye"/> (in the batch's own space), placed by
    /// <paramref name="world"/>. <paramref name="maps"/>, when given and the frame is light-mapped, is the light map of
    /// each facing, which the vertices' light-map places are moved onto; otherwise <paramref name="light"/>, when given,
    /// is the light the game gave each vertex (by its facing and its light-map place, or its normal in the world), which
    /// goes into the recorded colour.
    /// </summary>
    public void Add(MeshLayer layer, GpuQuads quads, Matrix world, Color tint, Vector3 eye, bool skirts, Func<Facing, WorldVertex, Vector3>? light,
        IFacingLights? maps = null)
    {
        if (Frame is not { } frame) return;
        var target = frame.Layers[(int)layer];
        bool identity = world == Matrix.Identity;
        bool tinted = tint != Color.White;
        var vertices = quads.Copy(layer);
        Span<(Facing Facing, int First, int Count)> groups = stackalloc (Facing, int, int)[GpuQuads.MaxRuns];
        int count = quads.VisibleGroups(layer, eye, skirts, groups);
        foreach (var (facing, first, length) in groups[..count])
        {
            foreach (var v in vertices.Slice(first * 4, length * 4))
            {
                var placed = v;
                if (!identity)
                {
                    placed.Position = Vector3.Transform(v.Position, world);
                    var normal = Vector3.TransformNormal(v.Normal, world);
                    placed.Normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal;
                }
                if (tinted) placed.Color = QuadMesh.Multiply(placed.Color, tint);
                target.Add(Lit(frame, placed, facing, light, maps));
            }
        }
    }

    /// <summary>Records quads drawn from vertices already placed in the world (see <see cref="MovingBatch"/>), all of <see cref="Facing.Any"/>.</summary>
    public void AddPlaced(MeshLayer layer, ReadOnlySpan<WorldVertex> vertices, Func<Facing, WorldVertex, Vector3>? light, IFacingLights? maps)
    {
        if (Frame is not { } frame) return;
        var target = frame.Layers[(int)layer];
        foreach (var v in vertices) target.Add(Lit(frame, v, Facing.Any, light, maps));
    }

    /// <summary>The vertex with its light as the frame is to draw it: its place moved onto the stacked maps, or the light in its colour.</summary>
    private static WorldVertex Lit(FrameGeometry frame, WorldVertex placed, Facing facing, Func<Facing, WorldVertex, Vector3>? light, IFacingLights? maps)
    {
        if (frame.LightMapped && maps is not null)
        {
            placed.Light = frame.StackedPlace(maps.LightOf(facing), placed.Light);
            return placed;
        }
        if (light is not null) placed.Color = new Color(placed.Color.ToVector3() * light(facing, placed) / frame.Diffuse) { A = placed.Color.A };
        placed.Light = frame.FullLightPlace;
        return placed;
    }
}
