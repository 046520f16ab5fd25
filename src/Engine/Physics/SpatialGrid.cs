namespace Blockwild.Engine;

/// <summary>
/// A uniform hash grid of 4-unit cells over collider bounds. A collider is listed in every cell its bounds
/// touch; a ray walks the cells it crosses, nearest first, so its cost follows the cells it passes
/// rather than the number of colliders in the world. Cells live in one open-addressed table and keep
/// their entries' bounds inline: with thousands of colliders, a query touches little memory besides the cells on its way.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InverseCellSize = 1f / CellSize;

    // Bigger colliders (a ground slab) would crowd thousands of cells; the world keeps them in a short list instead.
    private const long MaxCellsPerCollider = 512;
    private const int CoordinateLimit = (1 << 20) - 1;
    private const long Offset = 1 << 20;

    // A cell once used keeps its slot, emptied, for the next collider that comes by: there are only so many cells in a world.
    private Slot[] slots = new Slot[1024];
    private int used;
    private int shift = 64 - 10;
    private bool hasExtent;
    private CellRange extent;

    private struct Slot
    {
        public long Key;
        public int Count;
        public CellEntry[]? Entries;
    }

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
                    ref var slot = ref GetOrAdd(Key(x, y, z));
                    slot.Entries ??= new CellEntry[2];
                    if (slot.Count == slot.Entries.Length) Array.Resize(ref slot.Entries, slot.Count * 2);
                    slot.Entries[slot.Count++] = new CellEntry { Bounds = bounds, Collider = collider };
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
                    int index = Find(Key(x, y, z));
                    if (index < 0) continue;
                    ref var slot = ref slots[index];
                    var entries = slot.Entries!;
                    for (int i = 0; i < slot.Count; i++)
                    {
                        if (entries[i].Collider != collider) continue;
                        entries[i] = entries[--slot.Count];
                        entries[slot.Count] = default;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Re-lists a moved collider; false (and unlisted) when it no longer fits the grid.</summary>
    public bool TryMove(Collider collider, Bounds bounds)
    {
        if (!TryRange(bounds, out var range) || range != collider.Cells)
        {
            Remove(collider);
            return TryInsert(collider, bounds);
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int y = range.MinY; y <= range.MaxY; y++)
            {
                for (int z = range.MinZ; z <= range.MaxZ; z++)
                {
                    int index = Find(Key(x, y, z));
                    if (index < 0) continue;
                    ref var slot = ref slots[index];
                    for (int i = 0; i < slot.Count; i++)
                    {
                        if (slot.Entries![i].Collider == collider) slot.Entries[i].Bounds = bounds;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Adds every collider listed in the cells of <paramref name="bounds"/> whose bounds meet it to <paramref name="into"/>, once each.</summary>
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
                    int index = Find(Key(x, y, z));
                    if (index < 0) continue;
                    ref var slot = ref slots[index];
                    for (int i = 0; i < slot.Count; i++)
                    {
                        ref var entry = ref slot.Entries![i];
                        if (!entry.Bounds.Intersects(bounds) || entry.Collider.Stamp == stamp) continue;
                        entry.Collider.Stamp = stamp;
                        into.Add(entry.Collider);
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
            int index = Find(Key(x, y, z));
            if (index >= 0)
            {
                ref var slot = ref slots[index];
                if (slot.Count > 0) visitor.Visit(new ReadOnlySpan<CellEntry>(slot.Entries, 0, slot.Count));
            }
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

    private int Find(long key)
    {
        int mask = slots.Length - 1;
        int index = Hash(key);
        while (true)
        {
            long k = slots[index].Key;
            if (k == key) return index;
            if (k == 0) return -1;
            index = (index + 1) & mask;
        }
    }

    private ref Slot GetOrAdd(long key)
    {
        int found = Find(key);
        if (found >= 0) return ref slots[found];
        if ((used + 1) * 2 > slots.Length) Resize();
        int mask = slots.Length - 1;
        int index = Hash(key);
        while (slots[index].Key != 0) index = (index + 1) & mask;
        slots[index].Key = key;
        used++;
        return ref slots[index];
    }

    private void Resize()
    {
        var old = slots;
        slots = new Slot[old.Length * 2];
        shift--;
        int mask = slots.Length - 1;
        foreach (var slot in old)
        {
            if (slot.Key == 0) continue;
            int index = Hash(slot.Key);
            while (slots[index].Key != 0) index = (index + 1) & mask;
            slots[index] = slot;
        }
    }

    private int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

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
