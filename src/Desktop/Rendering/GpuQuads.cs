using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The quads of one batch (a chunk, or a mesh drawn per object) uploaded to the GPU, one vertex buffer per layer.
/// The solid and blended layers are grouped by facing (see <see cref="FacingGroups"/>), so a draw leaves out what
/// faces away from the eye; cut-out quads (leaves) are seen from both sides and are always drawn whole.
/// </summary>
public sealed class GpuQuads : IDisposable
{
    /// <summary>The most groups one layer draws in: every facing apart.</summary>
    public const int MaxRuns = FacingGroups.Count;

    private readonly VertexBuffer?[] buffers = new VertexBuffer?[3];
    private readonly int[] quadCounts = new int[3];
    private readonly FacingGroups?[] groups = new FacingGroups?[3];
    private readonly WorldVertex[]?[]? copies;

    /// <param name="keepCopy">Keeps the vertices on this side too, for a frame that is written to a file.</param>
    /// <param name="cutoutByFacing">
    /// Groups the cut-out quads by facing too, for batches whose cut-out quads are closed boxes (far stand-ins), whose
    /// back faces hardly show through the holes at that distance.
    /// </param>
    public GpuQuads(GraphicsDevice device, LayeredQuads quads, bool keepCopy = false, bool cutoutByFacing = false)
    {
        if (keepCopy) copies = new WorldVertex[]?[3];
        foreach (var layer in MeshLayers.All)
        {
            var list = quads[layer];
            if (list.QuadCount == 0) continue;
            groups[(int)layer] = FacingGroups.Of(list, byFacing: layer != MeshLayer.Cutout || cutoutByFacing, out var ordered);
            var buffer = new VertexBuffer(device, WorldVertex.Declaration, ordered.Length, BufferUsage.WriteOnly);
            buffer.SetData(ordered);
            buffers[(int)layer] = buffer;
            quadCounts[(int)layer] = list.QuadCount;
            if (copies is not null) copies[(int)layer] = ordered;
            if (InOpenSky && layer != MeshLayer.Cutout) InOpenSky = AllInOpenSky(ordered);
        }
        if (quads.QuadCount > 0) Bounds = new BoundingBox(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// True when every solid and blended vertex has the open sky's light (see <see cref="WorldVertex.OpenLight"/>): the
    /// light map then gives them all the one light, and the batch can be drawn without it.
    /// </summary>
    public bool InOpenSky { get; } = true;

    private static bool AllInOpenSky(WorldVertex[] vertices)
    {
        foreach (var v in vertices)
        {
            if (v.Light != WorldVertex.OpenLight) return false;
        }
        return true;
    }

    /// <summary>Set by the owner: the box the quads lie in, for culling.</summary>
    public BoundingBox Bounds { get; set; }

    public bool Has(MeshLayer layer) => quadCounts[(int)layer] > 0;

    public int QuadCount(MeshLayer layer) => quadCounts[(int)layer];

    /// <summary>The layer's vertices in drawing order when the batch was made to keep a copy, else empty.</summary>
    public ReadOnlySpan<WorldVertex> Copy(MeshLayer layer) => copies?[(int)layer] ?? [];

    /// <summary>The layer's facings that can be seen from <paramref name="eye"/> (see <see cref="FacingGroups.Visible"/>).</summary>
    public int VisibleGroups(MeshLayer layer, Vector3 eye, bool skirts, Span<(Facing Facing, int First, int Count)> into) =>
        groups[(int)layer]?.Visible(eye, skirts, into) ?? 0;

    /// <summary>
    /// Draws what of the layer can be seen from <paramref name="eye"/> with whatever effect pass is applied (the quad
    /// index buffer must be bound); returns the quads drawn and adds the draw calls made to <paramref name="calls"/>.
    /// With <paramref name="lights"/> each facing is drawn with the light map of that facing, facings side by side with
    /// the same map in one draw.
    /// </summary>
    public int Draw(GraphicsDevice device, MeshLayer layer, Vector3 eye, bool skirts, ref int calls, IFacingLights? lights = null)
    {
        var buffer = buffers[(int)layer];
        if (buffer is null) return 0;
        Span<(Facing Facing, int First, int Count)> visible = stackalloc (Facing, int, int)[MaxRuns];
        int count = VisibleGroups(layer, eye, skirts, visible);
        if (count == 0) return 0;
        device.SetVertexBuffer(buffer);
        int drawn = 0, runFirst = 0, runCount = 0;
        int runLight = 0;
        foreach (var (facing, first, quads) in visible[..count])
        {
            int light = lights?.LightOf(facing) ?? 0;
            if (runCount > 0 && first == runFirst + runCount && light == runLight)
            {
                runCount += quads;
                continue;
            }
            Flush(ref calls);
            (runFirst, runCount, runLight) = (first, quads, light);
        }
        Flush(ref calls);
        return drawn;

        void Flush(ref int calls)
        {
            if (runCount == 0) return;
            lights?.Apply(runLight);
            calls += QuadIndexBuffer.Draw(device, runFirst, runCount);
            drawn += runCount;
        }
    }

    public void Dispose()
    {
        foreach (var buffer in buffers) buffer?.Dispose();
    }
}
