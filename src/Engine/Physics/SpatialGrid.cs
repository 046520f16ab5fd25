namespace Blockwild.Engine;

/// <summary>
/// A uniform hash grid of 4-unit cells over collider bounds. A collider is listed in every cell its bounds
/// touch; a ray walks the cells it crosses, nearest first, so its cost follows the cells it passes
/// rather than the number of colliders in the world.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InverseCellSize = 1f / CellSize;

    // Bigger colliders (a ground slab) would crowd thousands of cells; the world keeps them in a short list instead.
    private const long MaxCellsPerCollider = 512;
    private const int CoordinateLimit = (1 << 20) - 1;
    private const long Offset = 1 << 20;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private bool hasExtent;
    private CellRange extent;

    public int CellCount => cells.Count;

    /// <summary>The world box covered by every cell that ever held a collider.</summary>
    public bool TryGetExtent(out Bounds bounds)
    {
        bounds = hasExtent
            ? new Bounds(new Vec3(extent.MinX, extent.MinY, extent.MinZ) * CellSize, new Vec3(extent.MaxX + 1, extent.MaxY + 1, extent.MaxZ + 1) * CellSize)
            : default;
        return hasExtent;
    }

    /// <summary>Lists the collider in the cells of <paramref name="bounds"/>; false when it is too big or too far out for the grid.</summary>
    public bool TryInsert(Collider collider, Bounds bounds)
    {
        if (!TryRange(bounds, out var range) || range.Count > MaxCellsPerCollider) return false;
        collider.Cells = range;
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int y = range.MinY; y <= range.MaxY; y++)
            {
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = new List<Collider>(4);
                        cells[key] = list;
                    }
                    list.Add(collider);
                }
            }
        }
        Grow(range);
        return true;
    }

    public void Remove(Collider collider)
    {
        var range = collider.Cells;
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int y = range.MinY; y <= range.MaxY; y++)
            {
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var list)) continue;
                    list.Remove(collider);
                    if (list.Count == 0) cells.Remove(key);
                }
            }
        }
    }

    /// <summary>Re-lists a moved collider; false (and unlisted) when it no longer fits the grid.</summary>
    public bool TryMove(Collider collider, Bounds bounds)
    {
        if (TryRange(bounds, out var range) && range == collider.Cells) return true;
        Remove(collider);
        return TryInsert(collider, bounds);
    }

    /// <summary>Adds every collider listed in the cells of <paramref name="bounds"/> to <paramref name="into"/>, once each.</summary>
    public void Gather(Bounds bounds, int stamp, List<Collider> into)
    {
        if (!hasExtent || !TryRange(bounds, out var r)) return;
        int minX = Math.Max(r.MinX, extent.MinX), maxX = Math.Min(r.MaxX, extent.MaxX);
        int minY = Math.Max(r.MinY, extent.MinY), maxY = Math.Min(r.MaxY, extent.MaxY);
        int minZ = Math.Max(r.MinZ, extent.MinZ), maxZ = Math.Min(r.MaxZ, extent.MaxZ);
        for (int x = minX; x <= maxX; x++)
        {
            for (int y = minY; y <= maxY; y++)
            {
                for (int z = minZ; z <= maxZ; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
                    foreach (var c in list)
                    {
                        if (c.Stamp == stamp) continue;
                        c.Stamp = stamp;
                        into.Add(c);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells along origin + direction·t for t in [0, maxDistance] (3D DDA), nearest first,
    /// and stops at the first cell the ray enters beyond the visitor's limit.
    /// </summary>
    public void Traverse<T>(Vec3 origin, Vec3 direction, float maxDistance, ref T visitor) where T : struct, ICellVisitor
    {
        if (!TryGetExtent(out var box)) return;
        float t0 = 0f, t1 = maxDistance;
        if (!box.ClipRay(origin, direction, ref t0, ref t1)) return;

        Vec3 entry = origin + direction * t0;
        int x = Math.Clamp(CellOf(entry.x), extent.MinX, extent.MaxX);
        int y = Math.Clamp(CellOf(entry.y), extent.MinY, extent.MaxY);
        int z = Math.Clamp(CellOf(entry.z), extent.MinZ, extent.MaxZ);
        Axis(origin.x, direction.x, x, out int stepX, out float nextX, out float deltaX);
        Axis(origin.y, direction.y, y, out int stepY, out float nextY, out float deltaY);
        Axis(origin.z, direction.z, z, out int stepZ, out float nextZ, out float deltaZ);

        float enter = t0;
        while (enter <= t1 && enter <= visitor.Limit)
        {
            if (cells.TryGetValue(Key(x, y, z), out var list)) visitor.Visit(list);
            if (nextX <= nextY && nextX <= nextZ)
            {
                x += stepX;
                enter = nextX;
                nextX += deltaX;
                if (x < extent.MinX || x > extent.MaxX) return;
            }
            else if (nextY <= nextZ)
            {
                y += stepY;
                enter = nextY;
                nextY += deltaY;
                if (y < extent.MinY || y > extent.MaxY) return;
            }
            else
            {
                z += stepZ;
                enter = nextZ;
                nextZ += deltaZ;
                if (z < extent.MinZ || z > extent.MaxZ) return;
            }
        }
    }

    private static void Axis(float origin, float direction, int cell, out int step, out float next, out float delta)
    {
        if (direction > 0f)
        {
            step = 1;
            next = ((cell + 1) * CellSize - origin) / direction;
            delta = CellSize / direction;
        }
        else if (direction < 0f)
        {
            step = -1;
            next = (cell * CellSize - origin) / direction;
            delta = -CellSize / direction;
        }
        else
        {
            step = 0;
            next = float.PositiveInfinity;
            delta = float.PositiveInfinity;
        }
    }

    private void Grow(CellRange r)
    {
        if (!hasExtent)
        {
            extent = r;
            hasExtent = true;
            return;
        }
        extent = new CellRange(
            Math.Min(extent.MinX, r.MinX), Math.Min(extent.MinY, r.MinY), Math.Min(extent.MinZ, r.MinZ),
            Math.Max(extent.MaxX, r.MaxX), Math.Max(extent.MaxY, r.MaxY), Math.Max(extent.MaxZ, r.MaxZ));
    }

    private static bool TryRange(Bounds b, out CellRange range)
    {
        range = default;
        if (!b.IsFinite) return false;
        float limit = CoordinateLimit * CellSize;
        if (b.Min.x < -limit || b.Min.y < -limit || b.Min.z < -limit || b.Max.x > limit || b.Max.y > limit || b.Max.z > limit) return false;
        range = new CellRange(CellOf(b.Min.x), CellOf(b.Min.y), CellOf(b.Min.z), CellOf(b.Max.x), CellOf(b.Max.y), CellOf(b.Max.z));
        return true;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v * InverseCellSize);

    private static long Key(int x, int y, int z) => ((x + Offset) << 42) | ((y + Offset) << 21) | (z + Offset);
}
