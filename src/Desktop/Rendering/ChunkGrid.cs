namespace Blockwild.Desktop.Rendering;

/// <summary>A cube cell of the one-unit grid.</summary>
public readonly record struct CubeCell(int X, int Y, int Z);

/// <summary>A column of the world, <see cref="ChunkGrid.ChunkSize"/> units square, drawn as one batch.</summary>
public readonly record struct ChunkKey(int X, int Z);

/// <summary>One face of a cube that can be seen: no other cube covers it.</summary>
public readonly record struct VisibleFace(CubeCell Cell, CubeFace Face, int Material);

/// <summary>
/// The cubes that stand on the grid, grouped into chunks. A face between two touching cubes is
/// never drawn, and only the chunks whose cubes (or whose border neighbours) changed are rebuilt.
/// </summary>
public sealed class ChunkGrid
{
    public const int ChunkSize = 16;

    private readonly Dictionary<CubeCell, Occupant> cells = new();
    private readonly Dictionary<ChunkKey, HashSet<CubeCell>> chunks = new();
    private readonly HashSet<ChunkKey> dirty = new();

    public int CubeCount => cells.Count;
    public IReadOnlyCollection<ChunkKey> DirtyChunks => dirty;
    public IEnumerable<ChunkKey> Chunks => chunks.Keys;

    public static ChunkKey ChunkOf(CubeCell cell) =>
        new(FloorDiv(cell.X, ChunkSize), FloorDiv(cell.Z, ChunkSize));

    /// <summary>Adds a cube; two cubes may share a cell, and the cell stays filled until both are gone.</summary>
    public void Add(CubeCell cell, int material)
    {
        if (cells.TryGetValue(cell, out var occupant))
        {
            occupant.Count++;
            return;
        }
        cells[cell] = new Occupant(material);
        var key = ChunkOf(cell);
        if (!chunks.TryGetValue(key, out var members))
        {
            members = new HashSet<CubeCell>();
            chunks[key] = members;
        }
        members.Add(cell);
        MarkDirty(cell);
    }

    public void Remove(CubeCell cell)
    {
        if (!cells.TryGetValue(cell, out var occupant)) return;
        if (--occupant.Count > 0) return;
        cells.Remove(cell);
        var key = ChunkOf(cell);
        if (chunks.TryGetValue(key, out var members))
        {
            members.Remove(cell);
            if (members.Count == 0) chunks.Remove(key);
        }
        MarkDirty(cell);
    }

    public bool IsFilled(CubeCell cell) => cells.ContainsKey(cell);

    public bool HasChunk(ChunkKey key) => chunks.ContainsKey(key);

    /// <summary>The faces of one chunk that no neighbouring cube hides; clears the chunk's dirty mark.</summary>
    public List<VisibleFace> BuildChunk(ChunkKey key)
    {
        dirty.Remove(key);
        return FacesOf(key);
    }

    /// <summary>The faces of one chunk that no neighbouring cube hides.</summary>
    public List<VisibleFace> FacesOf(ChunkKey key)
    {
        var faces = new List<VisibleFace>();
        if (!chunks.TryGetValue(key, out var members)) return faces;
        foreach (var cell in members)
        {
            int material = cells[cell].Material;
            foreach (var face in CubeFaces.All)
            {
                var (dx, dy, dz) = CubeFaces.Offset(face);
                if (!cells.ContainsKey(new CubeCell(cell.X + dx, cell.Y + dy, cell.Z + dz)))
                {
                    faces.Add(new VisibleFace(cell, face, material));
                }
            }
        }
        return faces;
    }

    private void MarkDirty(CubeCell cell)
    {
        var key = ChunkOf(cell);
        dirty.Add(key);
        // A cube on a chunk's edge hides or reveals a face of the cube next door.
        int lx = cell.X - key.X * ChunkSize, lz = cell.Z - key.Z * ChunkSize;
        if (lx == 0) dirty.Add(key with { X = key.X - 1 });
        if (lx == ChunkSize - 1) dirty.Add(key with { X = key.X + 1 });
        if (lz == 0) dirty.Add(key with { Z = key.Z - 1 });
        if (lz == ChunkSize - 1) dirty.Add(key with { Z = key.Z + 1 });
    }

    /// <summary>How far <paramref name="position"/> is from the chunk's middle, across the ground.</summary>
    public static float Distance(ChunkKey key, Microsoft.Xna.Framework.Vector3 position)
    {
        float cx = (key.X + 0.5f) * ChunkSize - position.X;
        float cz = (key.Z + 0.5f) * ChunkSize - position.Z;
        return MathF.Sqrt(cx * cx + cz * cz);
    }

    /// <summary>The chunk's column between two heights, widened by <paramref name="overhang"/> for meshes that reach over its edge.</summary>
    public static Microsoft.Xna.Framework.BoundingBox Bounds(ChunkKey key, float minY, float maxY, float overhang = 0f) => new(
        new Microsoft.Xna.Framework.Vector3(key.X * ChunkSize - overhang, minY, key.Z * ChunkSize - overhang),
        new Microsoft.Xna.Framework.Vector3((key.X + 1) * ChunkSize + overhang, maxY, (key.Z + 1) * ChunkSize + overhang));

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);

    private sealed class Occupant(int material)
    {
        public int Material { get; } = material;
        public int Count { get; set; } = 1;
    }
}
