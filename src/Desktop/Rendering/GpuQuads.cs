using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The quads of one batch (a chunk, or a mesh drawn per object) uploaded to the GPU, one vertex buffer per layer.
/// Within the solid and blended layers the quads are grouped by which way they face (see <see cref="Facing"/>), each
/// group with the span of planes its quads lie in, so a draw can leave out the groups that face away from the eye:
/// the back of a wall is never sent. Cut-out quads (leaves) are seen from both sides and are always drawn whole.
/// </summary>
public sealed class GpuQuads : IDisposable
{
    /// <summary>The most runs one layer draws in: every facing apart.</summary>
    public const int MaxRuns = FacingCount;

    private const int FacingCount = (int)Facing.Skirt + 1;

    private readonly VertexBuffer?[] buffers = new VertexBuffer?[3];
    private readonly int[] quadCounts = new int[3];
    private readonly Group[][] groups = [new Group[FacingCount], new Group[FacingCount], new Group[FacingCount]];
    private readonly WorldVertex[]?[]? copies;

    /// <param name="keepCopy">Keeps the vertices on this side too, for a frame that is written to a file.</param>
    public GpuQuads(GraphicsDevice device, LayeredQuads quads, bool keepCopy = false)
    {
        if (keepCopy) copies = new WorldVertex[]?[3];
        foreach (var layer in Enum.GetValues<MeshLayer>())
        {
            var list = quads[layer];
            if (list.QuadCount == 0) continue;
            var ordered = GroupByFacing(list, groups[(int)layer], sortByFacing: layer != MeshLayer.Cutout);
            var buffer = new VertexBuffer(device, WorldVertex.Declaration, ordered.Length, BufferUsage.WriteOnly);
            buffer.SetData(ordered);
            buffers[(int)layer] = buffer;
            quadCounts[(int)layer] = list.QuadCount;
            if (copies is not null) copies[(int)layer] = ordered;
        }
        if (quads.QuadCount > 0) Bounds = new BoundingBox(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Set by the owner: the box the quads lie in, for culling.</summary>
    public BoundingBox Bounds { get; set; }

    public bool Has(MeshLayer layer) => quadCounts[(int)layer] > 0;

    public int QuadCount(MeshLayer layer) => quadCounts[(int)layer];

    /// <summary>The layer's vertices in drawing order when the batch was made to keep a copy, else empty.</summary>
    public ReadOnlySpan<WorldVertex> Copy(MeshLayer layer) => copies?[(int)layer] ?? [];

    /// <summary>
    /// The facings of the layer that can be seen from <paramref name="eye"/>, each with its quads (first quad, count), in
    /// buffer order; the skirts only when <paramref name="skirts"/> is set. Returns how many it wrote.
    /// </summary>
    public int VisibleGroups(MeshLayer layer, Vector3 eye, bool skirts, Span<(Facing Facing, int First, int Count)> into)
    {
        int found = 0;
        var layerGroups = groups[(int)layer];
        for (int f = 0; f < FacingCount; f++)
        {
            var group = layerGroups[f];
            if (group.Count > 0 && Visible((Facing)f, group, eye, skirts)) into[found++] = ((Facing)f, group.First, group.Count);
        }
        return found;
    }

    /// <summary>As <see cref="VisibleGroups"/>, with the groups that lie side by side in the buffer joined into runs.</summary>
    public int VisibleRuns(MeshLayer layer, Vector3 eye, bool skirts, Span<(int First, int Count)> runs)
    {
        Span<(Facing, int First, int Count)> visible = stackalloc (Facing, int, int)[MaxRuns];
        int count = VisibleGroups(layer, eye, skirts, visible);
        int found = 0;
        foreach (var (_, first, quads) in visible[..count])
        {
            if (found > 0 && runs[found - 1].First + runs[found - 1].Count == first) runs[found - 1].Count += quads;
            else runs[found++] = (first, quads);
        }
        return found;
    }

    /// <summary>
    /// Draws what of the layer can be seen from <paramref name="eye"/> with whatever effect pass is applied (the quad
    /// index buffer must be bound); returns the quads drawn and adds the draw calls made to <paramref name="calls"/>.
    /// With <paramref name="perFacing"/> each facing is drawn on its own, after that is called with it (to set the
    /// light a face of that direction gets).
    /// </summary>
    public int Draw(GraphicsDevice device, MeshLayer layer, Vector3 eye, bool skirts, ref int calls, Action<Facing>? perFacing = null)
    {
        if (perFacing is not null) return DrawEachFacing(device, layer, eye, skirts, ref calls, perFacing);
        var buffer = buffers[(int)layer];
        if (buffer is null) return 0;
        Span<(int First, int Count)> runs = stackalloc (int, int)[MaxRuns];
        int count = VisibleRuns(layer, eye, skirts, runs);
        if (count == 0) return 0;
        device.SetVertexBuffer(buffer);
        int drawn = 0;
        foreach (var (first, quads) in runs[..count])
        {
            calls += QuadIndexBuffer.Draw(device, first, quads);
            drawn += quads;
        }
        return drawn;
    }

    public void Dispose()
    {
        foreach (var buffer in buffers) buffer?.Dispose();
    }

    private int DrawEachFacing(GraphicsDevice device, MeshLayer layer, Vector3 eye, bool skirts, ref int calls, Action<Facing> perFacing)
    {
        var buffer = buffers[(int)layer];
        if (buffer is null) return 0;
        Span<(Facing Facing, int First, int Count)> visible = stackalloc (Facing, int, int)[MaxRuns];
        int count = VisibleGroups(layer, eye, skirts, visible);
        if (count == 0) return 0;
        device.SetVertexBuffer(buffer);
        int drawn = 0;
        foreach (var (facing, first, quads) in visible[..count])
        {
            perFacing(facing);
            calls += QuadIndexBuffer.Draw(device, first, quads);
            drawn += quads;
        }
        return drawn;
    }

    private static bool Visible(Facing facing, in Group group, Vector3 eye, bool skirts) => facing switch
    {
        Facing.PositiveX => eye.X > group.Low,
        Facing.NegativeX => eye.X < group.High,
        Facing.PositiveY => eye.Y > group.Low,
        Facing.NegativeY => eye.Y < group.High,
        Facing.PositiveZ => eye.Z > group.Low,
        Facing.NegativeZ => eye.Z < group.High,
        Facing.Skirt => skirts,
        _ => true,
    };

    /// <summary>The list's vertices with the quads of each facing together (in facing order, otherwise as they came).</summary>
    private static WorldVertex[] GroupByFacing(QuadList list, Group[] into, bool sortByFacing)
    {
        var source = list.Vertices;
        var ordered = new WorldVertex[source.Length];
        if (!sortByFacing)
        {
            source.CopyTo(ordered);
            into[(int)Facing.Any] = new Group(0, list.QuadCount, float.MinValue, float.MaxValue);
            return ordered;
        }
        var facings = list.Facings;
        var planes = list.Planes;
        Span<int> counts = stackalloc int[FacingCount];
        Span<float> low = stackalloc float[FacingCount];
        Span<float> high = stackalloc float[FacingCount];
        low.Fill(float.MaxValue);
        high.Fill(float.MinValue);
        for (int q = 0; q < facings.Length; q++)
        {
            int f = (int)facings[q];
            counts[f]++;
            low[f] = MathF.Min(low[f], planes[q]);
            high[f] = MathF.Max(high[f], planes[q]);
        }
        Span<int> next = stackalloc int[FacingCount];
        for (int f = 0, first = 0; f < FacingCount; f++)
        {
            into[f] = new Group(first, counts[f], low[f], high[f]);
            next[f] = first;
            first += counts[f];
        }
        for (int q = 0; q < facings.Length; q++)
        {
            int to = next[(int)facings[q]]++;
            source.Slice(q * 4, 4).CopyTo(ordered.AsSpan(to * 4, 4));
        }
        return ordered;
    }

    /// <summary>The quads of one facing: where they start, how many, and the lowest and highest plane they lie in.</summary>
    private readonly record struct Group(int First, int Count, float Low, float High);
}
