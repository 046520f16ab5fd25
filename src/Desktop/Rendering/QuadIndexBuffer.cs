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

    /// <summary>Draws <paramref name="quadCount"/> quads of the bound vertex buffer, in runs the 16-bit indices can reach.</summary>
    public static void Draw(GraphicsDevice device, int quadCount)
    {
        for (int first = 0; first < quadCount; first += MaxQuads)
        {
            int count = Math.Min(MaxQuads, quadCount - first);
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, first * 4, 0, count * 2);
        }
    }

    public void Dispose() => Buffer.Dispose();
}
