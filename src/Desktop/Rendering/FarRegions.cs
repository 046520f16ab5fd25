using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>A square of <see cref="FarRegions.Side"/> × <see cref="FarRegions.Side"/> chunks, drawn as one batch far out.</summary>
public readonly record struct RegionKey(int X, int Z);

/// <summary>
/// The far part of the view in coarse batches, so that a long view costs a few dozen draws rather than a thousand: a
/// region of <see cref="Side"/> × <see cref="Side"/> chunks is one batch of its ground in eight-unit quads (sixteen
/// past <see cref="CoarsestFrom"/>) with skirts round its edge, its cubes, and its meshes as one box each (the small
/// ones left out). A region is drawn in place of its chunks once its middle lies <see cref="From"/> away, in the fog;
/// a change to one of its chunks has it rebuilt when it is next drawn, within the frame's budget.
/// </summary>
public sealed class FarRegions : IDisposable
{
    public const int Side = 4;

    /// <summary>From this distance to a region's middle on, the region is drawn in place of its chunks.</summary>
    public const float From = 144f;

    /// <summary>From this distance on, a region's ground is built in sixteen-unit quads.</summary>
    public const float CoarsestFrom = 288f;

    private const int Step = 8;
    private const int CoarsestStep = 16;
    private static readonly int[] GroundSteps = [Step, CoarsestStep];
    private const float Size = Side * ChunkGrid.ChunkSize;

    /// <summary>How far a region's corner lies from its middle.</summary>
    private static readonly float Radius = Size * MathF.Sqrt(0.5f);

    private readonly GraphicsDevice device;
    private readonly bool keepCopies;
    private readonly LayeredQuads scratch = new();
    private readonly Dictionary<(RegionKey Key, int Step), GpuQuads?> built = new();
    private readonly HashSet<RegionKey> regions = new();

    public FarRegions(GraphicsDevice device, bool keepCopies = false)
    {
        this.device = device;
        this.keepCopies = keepCopies;
    }

    public static RegionKey Of(ChunkKey chunk) => new(FloorDiv(chunk.X, Side), FloorDiv(chunk.Z, Side));

    /// <summary>How far <paramref name="position"/> is from the region's middle, across the ground.</summary>
    public static float Distance(RegionKey key, Vector3 position)
    {
        float cx = (key.X + 0.5f) * Size - position.X;
        float cz = (key.Z + 0.5f) * Size - position.Z;
        return MathF.Sqrt(cx * cx + cz * cz);
    }

    /// <summary>True when the chunk is drawn as part of its region from <paramref name="eye"/>.</summary>
    public static bool Covers(ChunkKey chunk, Vector3 eye) => Distance(Of(chunk), eye) >= From;

    /// <summary>Makes sure a region exists for the chunk, so it is drawn once far enough.</summary>
    public void Include(ChunkKey chunk) => regions.Add(Of(chunk));

    /// <summary>Forgets the built batches of the chunk's region, so it is built again when it is next drawn.</summary>
    public void Changed(ChunkKey chunk)
    {
        var key = Of(chunk);
        regions.Add(key);
        foreach (int step in GroundSteps)
        {
            if (built.Remove((key, step), out var old)) old?.Dispose();
        }
    }

    /// <summary>Forgets every region and its batches.</summary>
    public void Clear()
    {
        DisposeBuilt();
        regions.Clear();
    }

    /// <summary>
    /// Adds the regions within <paramref name="reach"/> and in view that are drawn in place of their chunks, building
    /// at most <paramref name="budget"/> of those not built yet with <paramref name="build"/> (which gets the region's
    /// chunks and the ground step). A region not built for want of budget is left out; its chunks are drawn meanwhile.
    /// Returns the budget left.
    /// </summary>
    public int Collect(Vector3 eye, BoundingFrustum frustum, float reach, int budget, Action<IEnumerable<ChunkKey>, int, LayeredQuads> build,
        List<ChunkDraw> into, HashSet<RegionKey> drawn)
    {
        drawn.Clear();
        foreach (var key in regions)
        {
            float distance = Distance(key, eye);
            if (distance < From || distance - Radius > reach) continue;
            int step = distance >= CoarsestFrom ? CoarsestStep : Step;
            if (!built.TryGetValue((key, step), out var quads))
            {
                if (budget <= 0) continue;
                budget--;
                quads = Build(key, step, build);
            }
            drawn.Add(key);
            if (quads is not null && frustum.Intersects(quads.Bounds)) into.Add(new ChunkDraw(quads, Skirts: true, ChunkDrawKind.Region, LitByFacing: false));
        }
        return budget;
    }

    public void Dispose() => DisposeBuilt();

    private GpuQuads? Build(RegionKey key, int step, Action<IEnumerable<ChunkKey>, int, LayeredQuads> build)
    {
        scratch.Clear();
        build(Chunks(key), step, scratch);
        GpuQuads? quads = null;
        if (scratch.QuadCount > 0)
        {
            var min = new Vector3(key.X * Size, scratch.MinY - 0.5f, key.Z * Size);
            // Boxes of meshes near the edge reach over it a little.
            quads = new GpuQuads(device, scratch, keepCopies, cutoutByFacing: true) { Bounds = new BoundingBox(min - new Vector3(4f, 0f, 4f), new Vector3(min.X + Size + 4f, scratch.MaxY + 0.5f, min.Z + Size + 4f)) };
        }
        built[(key, step)] = quads;
        return quads;
    }

    private static IEnumerable<ChunkKey> Chunks(RegionKey key)
    {
        for (int z = 0; z < Side; z++)
        {
            for (int x = 0; x < Side; x++) yield return new ChunkKey(key.X * Side + x, key.Z * Side + z);
        }
    }

    private void DisposeBuilt()
    {
        foreach (var quads in built.Values) quads?.Dispose();
        built.Clear();
    }

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);
}
