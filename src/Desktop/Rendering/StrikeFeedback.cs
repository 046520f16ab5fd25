using Blockwild.Engine;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix4x4 = System.Numerics.Matrix4x4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// What a strike shows on what it strikes, drawn over the world as it stands: the cracks of every cube worn down (a
/// stage of the atlas's cracks on each face of its boxes, by its health; the world's batches are left as they are) and
/// a thin dark outline round the cube or creature a strike would now reach.
/// </summary>
public sealed class StrikeFeedback
{
    /// <summary>How far outside its boxes the cracks and the outline lie, so the faces under them never show through.</summary>
    private const float Lift = 0.004f;

    /// <summary>The outline's width in pixels of a 720-line screen; it keeps that share of the screen at every size.</summary>
    private const float OutlinePixels = 2f;

    private static readonly XnaColor OutlineColour = new(0, 0, 0, 210);

    // The corners of a unit box by bit (x, y, z), the twelve edges between them and the six faces.
    private static readonly (int A, int B)[] Edges = [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];
    private static readonly int[][] Faces = [[1, 3, 7, 5], [4, 6, 2, 0], [2, 6, 7, 3], [4, 0, 1, 5], [5, 7, 6, 4], [0, 2, 3, 1]];

    private readonly List<VertexPositionColorTexture> cracks = new();
    private readonly List<VertexPositionColor> lines = new();
    private readonly Vector3[] corners = new Vector3[8];
    private VertexPositionColorTexture[] crackBuffer = [];
    private VertexPositionColor[] lineBuffer = [];

    public void Draw(GraphicsDevice device, WorldEffects effects, AtlasTiles tiles, Texture2D atlas, WorldView view, Runtime runtime, int screenHeight)
    {
        cracks.Clear();
        lines.Clear();
        var tint = new XnaColor(effects.HourLight);
        foreach (var slider in runtime.Renderers.Sliders)
        {
            if (!slider.IsActiveAndEnabled || slider.Transform.Parent?.SceneObject.GetComponent<BlockManager>() is not { } cube) continue;
            int stage = CrackStage.For(cube.Health);
            if (stage == 0) continue;
            var (min, max) = tiles.Uv(CrackStage.Tile(stage));
            foreach (var box in cube.SceneObject.Components.OfType<BoxCollider>()) AddCracks(box, min, max, tint);
        }
        var target = runtime.Objects.FindWithTag("LandscapeSystem")?.GetComponent<LandscapeSystem>()?.StrikeTarget();
        if (target is not null)
        {
            foreach (var box in target.SceneObject.Components.OfType<BoxCollider>()) AddOutline(box, view, screenHeight);
        }
        if (cracks.Count == 0 && lines.Count == 0) return;

        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.DepthRead;
        // Both sides: the far faces lie behind the cube's own and the depth test keeps them hidden.
        device.RasterizerState = RasterizerState.CullNone;
        if (cracks.Count > 0)
        {
            var overlay = effects.Overlay;
            overlay.Texture = atlas;
            overlay.World = Matrix.Identity;
            overlay.CurrentTechnique.Passes[0].Apply();
            device.SamplerStates[0] = SamplerState.PointClamp;
            device.DrawUserPrimitives(PrimitiveType.TriangleList, Copy(cracks, ref crackBuffer), 0, cracks.Count / 3);
        }
        if (lines.Count > 0)
        {
            effects.ApplyPlain();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, Copy(lines, ref lineBuffer), 0, lines.Count / 3);
        }
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
    }

    private static T[] Copy<T>(List<T> from, ref T[] buffer)
    {
        if (buffer.Length < from.Count) buffer = new T[from.Count * 2];
        from.CopyTo(buffer);
        return buffer;
    }

    private void Corners(BoxCollider box)
    {
        var world = box.Transform.WorldMatrix;
        var half = (System.Numerics.Vector3)box.Size * 0.5f;
        var centre = (System.Numerics.Vector3)box.Center;
        // Lifted by the same world distance on every side, whatever the box's scale.
        var scale = new System.Numerics.Vector3(world.M11, world.M12, world.M13).Length();
        var lift = scale > 0f ? Lift / scale : Lift;
        for (int i = 0; i < 8; i++)
        {
            var local = centre + new System.Numerics.Vector3((i & 1) == 0 ? -half.X - lift : half.X + lift, (i & 2) == 0 ? -half.Y - lift : half.Y + lift, (i & 4) == 0 ? -half.Z - lift : half.Z + lift);
            var p = System.Numerics.Vector3.Transform(local, world);
            corners[i] = new Vector3(p.X, p.Y, p.Z);
        }
    }

    private void AddCracks(BoxCollider box, Vector2 min, Vector2 max, XnaColor tint)
    {
        Corners(box);
        foreach (var face in Faces)
        {
            var a = new VertexPositionColorTexture(corners[face[0]], tint, new Vector2(min.X, max.Y));
            var b = new VertexPositionColorTexture(corners[face[1]], tint, new Vector2(min.X, min.Y));
            var c = new VertexPositionColorTexture(corners[face[2]], tint, new Vector2(max.X, min.Y));
            var d = new VertexPositionColorTexture(corners[face[3]], tint, new Vector2(max.X, max.Y));
            cracks.AddRange([a, b, c, a, c, d]);
        }
    }

    private void AddOutline(BoxCollider box, WorldView view, int screenHeight)
    {
        Corners(box);
        // World units a pixel covers at one unit from the eye.
        float perPixel = screenHeight > 0 && view.Projection.M22 > 0f ? 2f / (view.Projection.M22 * screenHeight) : 0.002f;
        float width = OutlinePixels * MathF.Max(1f, screenHeight / 720f) * perPixel;
        foreach (var (ia, ib) in Edges)
        {
            var a = corners[ia];
            var b = corners[ib];
            var middle = (a + b) * 0.5f;
            var side = Vector3.Cross(b - a, view.Position - middle);
            if (side.LengthSquared() < 1e-12f) continue;
            side.Normalize();
            var sa = side * (width * Vector3.Distance(view.Position, a) * 0.5f);
            var sb = side * (width * Vector3.Distance(view.Position, b) * 0.5f);
            var p = new VertexPositionColor(a - sa, OutlineColour);
            var q = new VertexPositionColor(a + sa, OutlineColour);
            var r = new VertexPositionColor(b + sb, OutlineColour);
            var s = new VertexPositionColor(b - sb, OutlineColour);
            lines.AddRange([p, q, r, p, r, s]);
        }
    }
}
