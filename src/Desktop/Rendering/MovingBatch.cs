using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The solid parts of the moving objects in view, placed in the world and shaded as the world's batches are (see
/// <see cref="FaceShade"/>), each part in the light of the cell it stands in, and sent in one draw a frame rather
/// than a draw a part: a herd of creatures is a few thousand vertices more, not a thousand draws more.
/// </summary>
public sealed class MovingBatch : IDisposable
{
    private WorldVertex[] vertices = new WorldVertex[4096];
    private int count;
    private DynamicVertexBuffer? buffer;

    public int QuadCount => count / 4;

    /// <summary>What was added since the last <see cref="Clear"/>, in world space.</summary>
    public ReadOnlySpan<WorldVertex> Vertices => vertices.AsSpan(0, count);

    public void Clear() => count = 0;

    /// <summary>
    /// Adds the solid quads of <paramref name="mesh"/> placed by <paramref name="world"/>, tinted, at the light map's place
    /// <paramref name="light"/>; those that turn their backs on <paramref name="eye"/> are left out, as a batch's facing
    /// groups leave them out (by the normal of their first corner).
    /// </summary>
    public void Add(QuadMesh mesh, in Matrix world, Color tint, Vector2 light, Vector3 eye)
    {
        var source = mesh.Quads[MeshLayer.Opaque].Vertices;
        if (source.Length == 0) return;
        if (count + source.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, count + source.Length));
        var inverse = Matrix.Invert(world);
        var localEye = Vector3.Transform(eye, inverse);
        var normals = Matrix.Transpose(inverse);
        for (int q = 0; q < source.Length; q += 4)
        {
            ref readonly var first = ref source[q];
            if (Vector3.Dot(first.Normal, localEye - first.Position) <= 0f) continue;
            for (int i = q; i < q + 4; i++)
            {
                // Placed and shaded as the world's batches bake a mesh (QuadMesh.AppendTo).
                var (position, normal, colour) = QuadMesh.Placed(source[i], world, normals, tint);
                vertices[count++] = new WorldVertex(position, normal, FaceShade.Apply(colour, normal), source[i].Uv, light);
            }
        }
    }

    /// <summary>Sends what was added with whatever effect pass is applied (the quad index buffer must be bound); returns the draw calls made.</summary>
    public int Draw(GraphicsDevice device)
    {
        if (count == 0) return 0;
        if (buffer is null || buffer.VertexCount < count)
        {
            buffer?.Dispose();
            buffer = new DynamicVertexBuffer(device, WorldVertex.Declaration, vertices.Length, BufferUsage.WriteOnly);
        }
        buffer.SetData(vertices, 0, count, SetDataOptions.Discard);
        device.SetVertexBuffer(buffer);
        return QuadIndexBuffer.Draw(device, 0, QuadCount);
    }

    public void Dispose() => buffer?.Dispose();
}
