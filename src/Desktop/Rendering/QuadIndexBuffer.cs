using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>The one 16-bit index buffer every quad batch draws with: 0 1 2, 0 2 3 for each run of four vertices.</summary>
public sealed class QuadIndexBuffer : IDisposable
{
    /// <summary>The most quads one draw can address with 16-bit indices.</summary>
    public const int MaxQuads = 65536 / 4;

    public QuadIndexBuffer(GraphicsDevice device)
    {
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Buffer = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        Buffer.SetData(indices);
    }

    public IndexBuffer Buffer { get; }

    /// <summary>
    /// Draws <paramref name="quadCount"/> quads of the bound vertex buffer from quad <paramref name="firstQuad"/> on, in
    /// runs the 16-bit indices can reach; returns the draw calls made.
    /// </summary>
    public static int Draw(GraphicsDevice device, int firstQuad, int quadCount)
    {
        int calls = 0;
        for (int done = 0; done < quadCount; done += MaxQuads)
        {
            int count = Math.Min(MaxQuads, quadCount - done);
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, (firstQuad + done) * 4, 0, count * 2);
            calls++;
        }
        return calls;
    }

    public void Dispose() => Buffer.Dispose();
}
