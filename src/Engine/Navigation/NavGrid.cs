namespace Blockwild.Engine;

/// <summary>
/// The baked walkable grid: a ground height per cell centre, whether the ground itself can be
/// walked (slope, water), and how many obstacles cover each cell. A cell is walkable when its
/// ground is fit and no obstacle covers it.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Beyond this many cells a bake is refused, so that a wrong cell size cannot eat the memory.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    public const byte Walkable = 2;
    private const byte GroundFit = 1;

    // Obstacles must rise this far above the ground to block it, so that a flat slab does not.
    private const float ObstacleMinRise = 0.05f;

    private readonly float[] heights;
    private readonly byte[] state;
    private readonly byte[] cover;
    private readonly Dictionary<NavBox, int> obstacles = new();
    private readonly float invCell;

    private NavGrid(int width, int depth, float originX, float originZ, float cellSize, float agentRadius, float agentHeight)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        invCell = 1f / cellSize;
        AgentRadius = agentRadius;
        AgentHeight = agentHeight;
        heights = new float[width * depth];
        state = new byte[width * depth];
        cover = new byte[width * depth];
    }

    /// <summary>Per-cell flags; a cell is walkable when it has the <see cref="Walkable"/> bit.</summary>
    public byte[] States => state;

    public int Width { get; }
    public int Depth { get; }
    public int CellCount => heights.Length;
    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    public float AgentHeight { get; }

    /// <summary>Counts every change of walkability, so that searches and paths can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Bakes a grid; returns null with a reason when the source cannot be baked.</summary>
    public static NavGrid? Bake(NavigationBakeSource source, out string? problem)
    {
        problem = Validate(source, out int width, out int depth);
        if (problem is not null) return null;

        var grid = new NavGrid(width, depth, source.MinX, source.MinZ, source.CellSize, source.AgentRadius, source.AgentHeight);
        grid.SampleGround(source);
        grid.MarkSteepGround(source.MaxSlopeDegrees);
        grid.KeepClearOfUnfitGround();
        grid.CloseBorder();
        for (int i = 0; i < grid.state.Length; i++) grid.state[i] = grid.state[i] == GroundFit ? (byte)(GroundFit | Walkable) : (byte)0;
        foreach (var box in source.Obstacles)
        {
            if (box.IsFinite) grid.Carve(box);
        }
        return grid;
    }

    private static string? Validate(NavigationBakeSource source, out int width, out int depth)
    {
        width = depth = 0;
        if (!(source.CellSize > 0f) || !float.IsFinite(source.CellSize)) return $"cell size {source.CellSize} is not a positive number";
        if (!float.IsFinite(source.MinX) || !float.IsFinite(source.MinZ) || !float.IsFinite(source.MaxX) || !float.IsFinite(source.MaxZ))
            return "the rectangle has a bound that is not a number";
        if (!(source.MaxX > source.MinX) || !(source.MaxZ > source.MinZ)) return "the rectangle is empty";
        if (!(source.AgentRadius >= 0f) || !(source.AgentHeight > 0f)) return "the agent radius or height is not usable";
        double w = Math.Ceiling((source.MaxX - source.MinX) / (double)source.CellSize - 1e-6);
        double d = Math.Ceiling((source.MaxZ - source.MinZ) / (double)source.CellSize - 1e-6);
        if (w * d > MaxCells) return $"{w} × {d} cells exceed the limit of {MaxCells}";
        width = Math.Max(1, (int)w);
        depth = Math.Max(1, (int)d);
        return null;
    }

    private void SampleGround(NavigationBakeSource source)
    {
        for (int z = 0; z < Depth; z++)
        {
            float wz = OriginZ + (z + 0.5f) * CellSize;
            int row = z * Width;
            for (int x = 0; x < Width; x++)
            {
                float wx = OriginX + (x + 0.5f) * CellSize;
                float h = source.GroundHeight(wx, wz);
                bool fit = float.IsFinite(h) && !(source.IsWater?.Invoke(wx, wz) ?? false);
                heights[row + x] = float.IsFinite(h) ? h : 0f;
                state[row + x] = fit ? GroundFit : (byte)0;
            }
        }
    }

    private void MarkSteepGround(float maxSlopeDegrees)
    {
        float maxRise = MathF.Tan(Math.Clamp(maxSlopeDegrees, 0f, 89.9f) * Rotation.Deg2Rad) * CellSize;
        float maxRiseSq = maxRise * maxRise;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if (state[i] == 0) continue;
                float h = heights[i];
                // The steeper side in each direction, so that the foot of a cliff counts as steep too.
                float gx = MathF.Max(x > 0 ? MathF.Abs(h - heights[i - 1]) : 0f, x < Width - 1 ? MathF.Abs(heights[i + 1] - h) : 0f);
                float gz = MathF.Max(z > 0 ? MathF.Abs(h - heights[i - Width]) : 0f, z < Depth - 1 ? MathF.Abs(heights[i + Width] - h) : 0f);
                if (gx * gx + gz * gz > maxRiseSq) state[i] = 0;
            }
        }
    }

    /// <summary>Widens water and steep ground by the agent radius, as obstacles are widened.</summary>
    private void KeepClearOfUnfitGround()
    {
        int reach = (int)MathF.Ceiling(AgentRadius * invCell);
        if (reach == 0) return;
        var unfit = new List<int>();
        for (int i = 0; i < state.Length; i++)
        {
            if (state[i] == 0 && HasFitNeighbour(i)) unfit.Add(i);
        }
        float r = AgentRadius * invCell;
        float rSq = r * r;
        foreach (int i in unfit)
        {
            int ux = i % Width, uz = i / Width;
            for (int z = Math.Max(0, uz - reach); z <= Math.Min(Depth - 1, uz + reach); z++)
            {
                for (int x = Math.Max(0, ux - reach); x <= Math.Min(Width - 1, ux + reach); x++)
                {
                    // Distance, in cells, from this cell's centre to the unfit cell's square.
                    float dx = MathF.Max(0f, MathF.Abs(x - ux) - 0.5f);
                    float dz = MathF.Max(0f, MathF.Abs(z - uz) - 0.5f);
                    if (dx * dx + dz * dz < rSq) state[z * Width + x] &= unchecked((byte)~GroundFit);
                }
            }
        }
    }

    /// <summary>
    /// Nobody walks in the outermost ring of cells, so that every walkable cell has all eight
    /// neighbours inside the grid and the search needs no bounds checks.
    /// </summary>
    private void CloseBorder()
    {
        for (int x = 0; x < Width; x++)
        {
            state[x] = 0;
            state[(Depth - 1) * Width + x] = 0;
        }
        for (int z = 0; z < Depth; z++)
        {
            state[z * Width] = 0;
            state[z * Width + Width - 1] = 0;
        }
    }

    private bool HasFitNeighbour(int i)
    {
        int x = i % Width, z = i / Width;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth && state[nz * Width + nx] != 0) return true;
            }
        }
        return false;
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int cell) => (state[cell] & Walkable) != 0;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && (state[z * Width + x] & Walkable) != 0;

    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) * invCell);
    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) * invCell);

    public bool IsWalkableAt(float worldX, float worldZ) => IsWalkable(CellX(worldX), CellZ(worldZ));

    public Vec3 CellCenter(int cell)
    {
        int x = cell % Width, z = cell / Width;
        float wx = OriginX + (x + 0.5f) * CellSize, wz = OriginZ + (z + 0.5f) * CellSize;
        return new Vec3(wx, Height(wx, wz), wz);
    }

    /// <summary>Ground height between cell centres, interpolated so that walkers glide rather than step.</summary>
    public float Height(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - OriginX) * invCell - 0.5f, 0f, Width - 1);
        float fz = Math.Clamp((worldZ - OriginZ) * invCell - 0.5f, 0f, Depth - 1);
        int x0 = Math.Min((int)fx, Math.Max(Width - 2, 0));
        int z0 = Math.Min((int)fz, Math.Max(Depth - 2, 0));
        int x1 = Math.Min(x0 + 1, Width - 1), z1 = Math.Min(z0 + 1, Depth - 1);
        float tx = fx - x0, tz = fz - z0;
        float a = heights[z0 * Width + x0], b = heights[z0 * Width + x1];
        float c = heights[z1 * Width + x0], d = heights[z1 * Width + x1];
        return (a + (b - a) * tx) * (1f - tz) + (c + (d - c) * tx) * tz;
    }

    /// <summary>
    /// True when every cell the segment touches is walkable. A segment through a cell corner must
    /// have both cells beside the corner free, so that no path squeezes between two blocked cells.
    /// </summary>
    public bool LineOfSight(float ax, float az, float bx, float bz)
    {
        float gx0 = (ax - OriginX) * invCell, gz0 = (az - OriginZ) * invCell;
        float gx1 = (bx - OriginX) * invCell, gz1 = (bz - OriginZ) * invCell;
        int cx = (int)MathF.Floor(gx0), cz = (int)MathF.Floor(gz0);
        int ex = (int)MathF.Floor(gx1), ez = (int)MathF.Floor(gz1);
        if (!IsWalkable(cx, cz) || !IsWalkable(ex, ez)) return false;

        float dx = gx1 - gx0, dz = gz1 - gz0;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - gx0) * tDeltaX : stepX < 0 ? (gx0 - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - gz0) * tDeltaZ : stepZ < 0 ? (gz0 - cz) * tDeltaZ : float.PositiveInfinity;

        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        while (steps > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!IsWalkable(cx + stepX, cz) || !IsWalkable(cx, cz + stepZ)) return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                steps -= 2;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                steps--;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                steps--;
            }
            if (!IsWalkable(cx, cz)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>:
    /// measured in 3D, or across the ground only when <paramref name="horizontal"/> is set.
    /// </summary>
    public bool NearestWalkable(Vec3 source, float maxDistance, bool horizontal, out Vec3 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        if (!source.IsFinite || !(maxDistance >= 0f)) return false;
        int sx = Math.Clamp(CellX(source.x), 0, Width - 1), sz = Math.Clamp(CellZ(source.z), 0, Depth - 1);
        // Beyond this ring no cell can be nearer than the rectangle's edge allows.
        float outside = MathF.Max(
            MathF.Max(OriginX - source.x, source.x - (OriginX + Width * CellSize)),
            MathF.Max(OriginZ - source.z, source.z - (OriginZ + Depth * CellSize)));
        if (outside > maxDistance) return false;
        float edgeInset = CellSize * 1e-3f, inner = CellSize - 2f * edgeInset;
        int maxRing = (int)MathF.Ceiling(maxDistance * invCell) + 1;
        maxRing = Math.Min(maxRing, Math.Max(Width, Depth));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringGap = MathF.Max((ring - 1) * CellSize, outside);
            if (ringGap > maxDistance || ringGap > distance) break;
            int x0 = sx - ring, x1 = sx + ring, z0 = sz - ring, z1 = sz + ring;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int stride = edgeRow ? 1 : Math.Max(x1 - x0, 1);
                for (int x = x0; x <= x1; x += stride)
                {
                    if (!IsWalkable(x, z)) continue;
                    // Kept a hair inside the cell, so that the point found maps back to this cell.
                    float minX = OriginX + x * CellSize + edgeInset, minZ = OriginZ + z * CellSize + edgeInset;
                    float px = CellX(source.x) == x ? source.x : Math.Clamp(source.x, minX, minX + inner);
                    float pz = CellZ(source.z) == z ? source.z : Math.Clamp(source.z, minZ, minZ + inner);
                    float py = Height(px, pz);
                    float ddx = px - source.x, ddz = pz - source.z, ddy = horizontal ? 0f : py - source.y;
                    float d = MathF.Sqrt(ddx * ddx + ddy * ddy + ddz * ddz);
                    if (d < distance)
                    {
                        distance = d;
                        point = new Vec3(px, py, pz);
                    }
                }
            }
        }
        return distance <= maxDistance;
    }

    /// <summary>Marks the cells under <paramref name="box"/> (widened by the agent radius) covered; returns the cells' rectangle.</summary>
    public CellRect Carve(NavBox box)
    {
        var rect = Footprint(box);
        if (obstacles.TryGetValue(box, out int times))
        {
            obstacles[box] = times + 1;
            return rect;
        }
        obstacles[box] = 1;
        ForEachCovered(box, rect, coverCell ??= CoverCell);
        Version++;
        return rect;
    }

    // Made once: a big world carves a box for each of tens of thousands of cubes.
    private Action<int>? coverCell;
    private Action<int>? uncoverCell;

    private void CoverCell(int i)
    {
        if (cover[i] < byte.MaxValue) cover[i]++;
        state[i] &= unchecked((byte)~Walkable);
    }

    private void UncoverCell(int i)
    {
        // A saturated count no longer says how many boxes are left: count them again.
        cover[i] = cover[i] == byte.MaxValue ? CountCovering(i) : (byte)(cover[i] - 1);
        if (cover[i] == 0 && (state[i] & GroundFit) != 0) state[i] |= Walkable;
    }

    /// <summary>Undoes one earlier <see cref="Carve"/> of exactly this box; false when there was none.</summary>
    public bool Clear(NavBox box, out CellRect rect)
    {
        rect = Footprint(box);
        if (!obstacles.TryGetValue(box, out int times)) return false;
        if (times > 1)
        {
            obstacles[box] = times - 1;
            return true;
        }
        obstacles.Remove(box);
        ForEachCovered(box, rect, uncoverCell ??= UncoverCell);
        Version++;
        return true;
    }

    private CellRect Footprint(NavBox box)
    {
        int x0 = Math.Max(0, (int)MathF.Ceiling((box.Min.x - AgentRadius - OriginX) * invCell - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((box.Max.x + AgentRadius - OriginX) * invCell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((box.Min.z - AgentRadius - OriginZ) * invCell - 0.5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((box.Max.z + AgentRadius - OriginZ) * invCell - 0.5f));
        return new CellRect(x0, z0, x1, z1);
    }

    private void ForEachCovered(NavBox box, CellRect rect, Action<int> visit)
    {
        for (int z = rect.MinZ; z <= rect.MaxZ; z++)
        {
            for (int x = rect.MinX; x <= rect.MaxX; x++)
            {
                int i = z * Width + x;
                if (Blocks(box, heights[i])) visit(i);
            }
        }
    }

    private bool Blocks(NavBox box, float ground) => box.Max.y > ground + ObstacleMinRise && box.Min.y < ground + AgentHeight;

    private byte CountCovering(int cell)
    {
        int x = cell % Width, z = cell / Width, count = 0;
        foreach (var box in obstacles.Keys)
        {
            var r = Footprint(box);
            if (x >= r.MinX && x <= r.MaxX && z >= r.MinZ && z <= r.MaxZ && Blocks(box, heights[cell])) count++;
        }
        return (byte)Math.Min(count, byte.MaxValue);
    }
}
