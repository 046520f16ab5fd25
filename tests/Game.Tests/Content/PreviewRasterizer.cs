/*
 * Draws meshes in software into two per-pixel buffers, colour and depth, that live as long as the
 * object, so successive Draw calls build up one picture. The constructor paints a sky gradient and
 * clears the depth; Orthographic or Perspective must then install a projection before Draw is
 * called. Draw moves vertices to the world and the screen, drops faces turned away, lights the
 * rest and hands each to Triangle, which tests depth and blends texels. ToTexture converts the
 * result to bytes at the end. Blended meshes leave no depth behind, so they belong after the
 * opaque ones.
 */
using System.Numerics;
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

/// <summary>
/// A tiny z-buffered rasterizer for looking at meshes: atlas texels times vertex colours, lit by a sun, drawn
/// orthographically from a three-quarter view or in perspective from the first-person eye. Faces are culled by
/// their winding, so a triangle wound the wrong way shows up as a hole.
/// </summary>
internal sealed class PreviewRasterizer
{
    /// <summary>
    /// Points from a surface towards the light, so a larger dot product with a normal means a
    /// brighter face.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.35f));

    private readonly int width, height;
    private readonly TextureData atlas;
    /// <summary>
    /// Three floats per pixel, rows from the top down; values may pass 1 and are clamped only in
    /// ToTexture.
    /// </summary>
    private readonly float[] colour;
    private readonly float[] depth;
    /// <summary>
    /// Until a view is chosen, world coordinates are taken as pixels unchanged.
    /// </summary>
    private Func<Vector3, Vector3> project = v => v;
    private bool perspective;

    public PreviewRasterizer(int width, int height, TextureData atlas)
    {
        this.width = width;
        this.height = height;
        this.atlas = atlas;
        colour = new float[width * height * 3];
        depth = new float[width * height];
        // The farthest possible depth lets the first fragment on each pixel pass the depth test.
        Array.Fill(depth, float.MaxValue);
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)height;
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                colour[i] = 0.55f + 0.25f * t;
                colour[i + 1] = 0.72f + 0.15f * t;
                colour[i + 2] = 0.92f;
            }
        }
    }

    public Vector3 ViewForward { get; private set; } = Vector3.UnitZ;

    /// <summary>An orthographic view looking at the scene from <paramref name="yawDegrees"/> round and <paramref name="pitchDegrees"/> above, fitting <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void Orthographic(float yawDegrees, float pitchDegrees, Vector3 min, Vector3 max)
    {
        float yaw = yawDegrees * MathF.PI / 180f, pitch = pitchDegrees * MathF.PI / 180f;
        // At yaw 0 and pitch 0 this is (0, 0, -1), a viewer on the +Z side; yaw 90 moves the
        // viewer to +X, and a positive pitch lifts it to look down.
        var forward = Vector3.Normalize(new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        ViewForward = forward;
        // The three bits of i each pick min or max on one axis: i = 5 gives max.X, min.Y, max.Z.
        var corners = Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)).ToArray();
        float x0 = corners.Min(c => Vector3.Dot(c, right)), x1 = corners.Max(c => Vector3.Dot(c, right));
        float y0 = corners.Min(c => Vector3.Dot(c, up)), y1 = corners.Max(c => Vector3.Dot(c, up));
        // The smaller ratio makes the box fit both ways, and 0.9 leaves a margin of 5% on each
        // side of the tighter axis.
        float scale = 0.9f * MathF.Min(width / (x1 - x0), height / (y1 - y0));
        float cx = (x0 + x1) / 2f, cy = (y0 + y1) / 2f;
        // Screen y grows downwards, hence the minus. The third component is distance along the
        // view, smaller being nearer, as the depth test expects.
        project = p => new Vector3(width / 2f + (Vector3.Dot(p, right) - cx) * scale, height / 2f - (Vector3.Dot(p, up) - cy) * scale, Vector3.Dot(p, forward));
    }

    /// <summary>The first-person camera: eye at the origin looking down +Z with a vertical field of view.</summary>
    public void Perspective(float fovDegrees)
    {
        // Dividing by 360 rather than 180 gives half the angle in radians: 90 degrees becomes tan
        // 45, so f = 1. Both axes scale by half the height, which keeps pixels square and lets a
        // wider image simply see more.
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        ViewForward = Vector3.UnitZ;
        perspective = true;
        project = p => new Vector3(width / 2f + p.X / p.Z * f * height / 2f, height / 2f - p.Y / p.Z * f * height / 2f, p.Z);
    }

    public void Draw(MeshData mesh, Matrix4x4 world)
    {
        var screen = new Vector3[mesh.VertexCount];
        var worldPos = new Vector3[mesh.VertexCount];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            worldPos[i] = Vector3.Transform(mesh.Positions[i], world);
            screen[i] = project(worldPos[i]);
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var faceNormal = Vector3.Cross(worldPos[b] - worldPos[a], worldPos[c] - worldPos[a]);
            // In perspective the line of sight differs per face and, with the eye at the origin,
            // is the vertex position itself; orthographic sight lines are all parallel. A face is
            // kept only if its winding normal points against that line.
            var towardsFace = perspective ? worldPos[a] : ViewForward;
            if (Vector3.Dot(faceNormal, towardsFace) >= 0) continue;
            // There is no clipping: a triangle with any corner nearer than 0.02 is dropped whole,
            // because dividing by a tiny or negative Z would throw it across the screen.
            if (perspective && (screen[a].Z <= 0.02f || screen[b].Z <= 0.02f || screen[c].Z <= 0.02f)) continue;
            // The first corner's normal lights the whole face. Light runs from 0.5, turned away
            // from the sun, to 1 facing it; a level top gets about 0.91.
            float light = 0.5f + 0.5f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[a], world)), Sun));
            Triangle(mesh, screen, a, b, c, light);
        }
    }

    private void Triangle(MeshData mesh, Vector3[] s, int a, int b, int c, float light)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(s[a].X, MathF.Min(s[b].X, s[c].X))));
        int maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(s[a].X, MathF.Max(s[b].X, s[c].X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(s[a].Y, MathF.Min(s[b].Y, s[c].Y))));
        int maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(s[a].Y, MathF.Max(s[b].Y, s[c].Y))));
        // Twice the signed area. Dividing the edge values by it makes inside weights positive for
        // either sign, and near-zero slivers are skipped to avoid dividing by zero.
        float area = Edge(s[a], s[b], s[c].X, s[c].Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight is measured against the edge opposite its corner, so w0 is 1 at a
                // and 0 along b-c, and the three add up to 1.
                float w0 = Edge(s[b], s[c], px, py) / area, w1 = Edge(s[c], s[a], px, py) / area, w2 = Edge(s[a], s[b], px, py) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * s[a].Z + w1 * s[b].Z + w2 * s[c].Z;
                int i = y * width + x;
                if (z >= depth[i]) continue;
                var uv = mesh.Uvs[a] * w0 + mesh.Uvs[b] * w1 + mesh.Uvs[c] * w2;
                // Picks the nearest texel; the clamp matters at uv 1, which would otherwise index
                // one past the last column or row.
                var texel = atlas.GetPixel(Math.Clamp((int)(uv.X * atlas.Width), 0, atlas.Width - 1), Math.Clamp((int)(uv.Y * atlas.Height), 0, atlas.Height - 1));
                var tint = mesh.Colors[a];
                float alpha = texel.a * tint.a;
                // Discarding before the depth write lets whatever lies behind a hole show through.
                if (mesh.Alpha == AlphaMode.Cutout && alpha < 0.5f) continue;
                if (mesh.Alpha != AlphaMode.Blend)
                {
                    alpha = 1f;
                    depth[i] = z;
                }
                colour[i * 3] = colour[i * 3] * (1 - alpha) + texel.r * tint.r * light * alpha;
                colour[i * 3 + 1] = colour[i * 3 + 1] * (1 - alpha) + texel.g * tint.g * light * alpha;
                colour[i * 3 + 2] = colour[i * 3 + 2] * (1 - alpha) + texel.b * tint.b * light * alpha;
            }
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, (x, y): zero on the line through a and b, with
    /// opposite signs on its two sides.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    public TextureData ToTexture(string name)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            for (int k = 0; k < 3; k++) bytes[i * 4 + k] = (byte)Math.Clamp(colour[i * 3 + k] * 255f, 0f, 255f);
            bytes[i * 4 + 3] = 255;
        }
        return new TextureData(name, width, height, bytes);
    }
}
