using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>The quads of one batch (a chunk, or a mesh drawn per object) uploaded to the GPU, one vertex buffer per layer.</summary>
public sealed class GpuQuads : IDisposable
{
    private readonly VertexBuffer?[] buffers = new VertexBuffer?[3];
    private readonly int[] quadCounts = new int[3];
    private readonly WorldVertex[]?[]? copies;

    /// <param name="keepCopy">Keeps the vertices on this side too, for a frame that is written to a file.</param>
    public GpuQuads(GraphicsDevice device, LayeredQuads quads, bool keepCopy = false)
    {
        if (keepCopy) copies = new WorldVertex[]?[3];
        foreach (var layer in Enum.GetValues<MeshLayer>())
        {
            var list = quads[layer];
            if (list.QuadCount == 0) continue;
            var buffer = new VertexBuffer(device, WorldVertex.Declaration, list.VertexCount, BufferUsage.WriteOnly);
            buffer.SetData(list.Buffer, 0, list.VertexCount);
            buffers[(int)layer] = buffer;
            quadCounts[(int)layer] = list.QuadCount;
            if (copies is not null) copies[(int)layer] = list.Vertices.ToArray();
        }
        if (quads.QuadCount > 0) Bounds = new BoundingBox(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Set by the owner: the box the quads lie in, for culling.</summary>
    public BoundingBox Bounds { get; set; }

    public bool Has(MeshLayer layer) => quadCounts[(int)layer] > 0;

    public int QuadCount(MeshLayer layer) => quadCounts[(int)layer];

    /// <summary>The layer's vertices when the batch was made to keep a copy, else empty.</summary>
    public ReadOnlySpan<WorldVertex> Copy(MeshLayer layer) => copies?[(int)layer] ?? [];

    /// <summary>Draws one layer with whatever effect pass is applied; the quad index buffer must be bound.</summary>
    public void Draw(GraphicsDevice device, MeshLayer layer)
    {
        var buffer = buffers[(int)layer];
        if (buffer is null) return;
        device.SetVertexBuffer(buffer);
        QuadIndexBuffer.Draw(device, quadCounts[(int)layer]);
    }

    public void Dispose()
    {
        foreach (var buffer in buffers) buffer?.Dispose();
    }
}
