using Blockwild.Desktop.Capture;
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

    /// <summary>Records the camera, the light and fog the effects were prepared with, and the atlas.</summary>
    public void Begin(WorldView view, int width, int height, WorldEffects effects, Texture2D atlas)
    {
        if (Frame is not { } frame) return;
        frame.Width = width;
        frame.Height = height;
        frame.View = view.View;
        frame.Projection = view.Projection;
        frame.ClearColour = effects.Lit.FogColor;
        frame.Lighting = effects.Lit.LightingEnabled;
        frame.Ambient = effects.Lit.AmbientLightColor;
        frame.LightDirection = effects.Lit.DirectionalLight0.Direction;
        frame.LightColour = effects.Lit.DirectionalLight0.Enabled ? effects.Lit.DirectionalLight0.DiffuseColor : Vector3.Zero;
        frame.FogColour = effects.Lit.FogColor;
        frame.FogStart = effects.Lit.FogStart;
        frame.FogEnd = effects.Lit.FogEnd;
        frame.CutoutDiffuse = effects.Cutout.DiffuseColor;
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

    public void Add(MeshLayer layer, GpuQuads quads, Matrix world, Color tint)
    {
        if (Frame is not { } frame) return;
        var target = frame.Layers[(int)layer];
        bool identity = world == Matrix.Identity;
        bool tinted = tint != Color.White;
        foreach (var v in quads.Copy(layer))
        {
            var placed = v;
            if (!identity)
            {
                placed.Position = Vector3.Transform(v.Position, world);
                var normal = Vector3.TransformNormal(v.Normal, world);
                placed.Normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal;
            }
            if (tinted) placed.Color = QuadMesh.Multiply(v.Color, tint);
            target.Add(placed);
        }
    }
}
