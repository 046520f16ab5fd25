namespace Blockwild.Engine;

/// <summary>
/// Terrain: a grid of heights, one sample every <see cref="CellSize"/> units along X and Z, the first sample
/// at the object's position. Between samples the ground is the bilinear blend of a cell's four corners,
/// the same surface for <see cref="SampleHeight"/>, ray casts and contacts. The object's position and scale
/// apply; its rotation does not (terrain stays axis-aligned). The ground is solid below the surface:
/// a ray that starts underneath does not hit it until it has come out above and goes down again.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private float cellSize = 1f;
    private float[] heights = Array.Empty<float>();
    private float minHeight;
    private float maxHeight;

    // The world frame of the grid, refreshed with the transform.
    private Vec3 origin;
    private float cellX = 1f;
    private float cellZ = 1f;
    private float scaleY = 1f;

    public int SamplesX { get; private set; }
    public int SamplesZ { get; private set; }

    /// <summary>Distance between neighbouring samples in the object's own units.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A heightfield's cell size must be a positive number.");
            cellSize = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Replaces the grid: <c>heights[ix, iz]</c> is the height of the sample at (ix, iz) · <see cref="CellSize"/>
    /// from the object's position, relative to it. The array is copied.
    /// </summary>
    public void SetHeights(float[,] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int nx = samples.GetLength(0), nz = samples.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException($"A heightfield needs at least 2 × 2 samples, not {nx} × {nz}.", nameof(samples));
        var copy = new float[nx * nz];
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float h = samples[x, z];
                if (!float.IsFinite(h)) throw new ArgumentException($"Heightfield sample ({x}, {z}) is {h}; every height must be a finite number.", nameof(samples));
                copy[x + z * nx] = h;
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        }
        heights = copy;
        SamplesX = nx;
        SamplesZ = nz;
        minHeight = lo;
        maxHeight = hi;
        ShapeChanged();
    }

    /// <summary>A sample's height relative to the object, unscaled.</summary>
    public float GetSample(int ix, int iz) => heights[ix + iz * SamplesX];

    /// <summary>True when (x, z) in world units lies over the grid.</summary>
    public bool Contains(float x, float z)
    {
        Refresh();
        if (SamplesX < 2) return false;
        float u = (x - origin.x) / cellX, v = (z - origin.z) / cellZ;
        return u >= 0f && v >= 0f && u <= SamplesX - 1 && v <= SamplesZ - 1;
    }

    /// <summary>World height of the ground at world (x, z); points off the grid take the height at its nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        Refresh();
        if (SamplesX < 2) return origin.y;
        Locate(x, z, out int i, out int j, out float fu, out float fv);
        return WorldHeight(i, j, fu, fv);
    }

    /// <summary>The ground's upward unit normal at world (x, z).</summary>
    public Vec3 SampleNormal(float x, float z)
    {
        Refresh();
        if (SamplesX < 2) return Vec3.Up;
        Locate(x, z, out int i, out int j, out float fu, out float fv);
        return Normal(i, j, fu, fv);
    }

    private protected override ShapeGeometry BuildGeometry() => ShapeGeometry.Box(origin, System.Numerics.Quaternion.Identity, Vec3.Zero);

    private protected override void UpdateWorldShape()
    {
        var s = WorldScale();
        origin = Transform.Position;
        cellX = cellSize * s.x;
        cellZ = cellSize * s.z;
        scaleY = s.y;
        if (SamplesX < 2)
        {
            SetWorldShape(BuildGeometry(), new Bounds(origin, origin));
            return;
        }
        var min = new Vec3(origin.x, origin.y + minHeight * scaleY, origin.z);
        var max = new Vec3(origin.x + (SamplesX - 1) * cellX, origin.y + maxHeight * scaleY, origin.z + (SamplesZ - 1) * cellZ);
        SetWorldShape(BuildGeometry(), new Bounds(Vec3.Min(min, max), Vec3.Max(min, max)));
    }

    internal override bool CastRay(Vec3 o, Vec3 d, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        if (SamplesX < 2 || cellX <= 0f || cellZ <= 0f) return false;
        float t0 = 0f, t1 = maxDistance;
        if (!CachedBounds.Expanded(1e-4f).ClipRay(o, d, ref t0, ref t1)) return false;

        float uo = (o.x - origin.x) / cellX, vo = (o.z - origin.z) / cellZ;
        float du = d.x / cellX, dv = d.z / cellZ;
        int i = Math.Clamp((int)MathF.Floor(uo + du * t0), 0, SamplesX - 2);
        int j = Math.Clamp((int)MathF.Floor(vo + dv * t0), 0, SamplesZ - 2);
        int stepI = du > 0f ? 1 : du < 0f ? -1 : 0;
        int stepJ = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float nextU = stepI > 0 ? (i + 1 - uo) / du : stepI < 0 ? (i - uo) / du : float.PositiveInfinity;
        float nextV = stepJ > 0 ? (j + 1 - vo) / dv : stepJ < 0 ? (j - vo) / dv : float.PositiveInfinity;
        float deltaU = stepI != 0 ? MathF.Abs(1f / du) : float.PositiveInfinity;
        float deltaV = stepJ != 0 ? MathF.Abs(1f / dv) : float.PositiveInfinity;

        float enter = t0;
        while (true)
        {
            float exit = MathF.Min(MathF.Min(nextU, nextV), t1);
            if (exit >= enter && CellHit(i, j, o, d, uo, vo, du, dv, enter, exit, out distance, out normal)) return true;
            if (exit >= t1) return false;
            if (nextU <= nextV)
            {
                i += stepI;
                nextU += deltaU;
            }
            else
            {
                j += stepJ;
                nextV += deltaV;
            }
            if (i < 0 || j < 0 || i > SamplesX - 2 || j > SamplesZ - 2) return false;
            enter = exit;
        }
    }

    internal override bool CastSphere(Vec3 o, float radius, Vec3 d, float maxDistance, out float distance, out Vec3 normal, out Vec3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        if (SamplesX < 2) return false;
        if (PointContact(o, radius).Depth > 0f) return false;
        float t0 = 0f, t1 = maxDistance;
        if (!CachedBounds.Expanded(radius + 1e-4f).ClipRay(o, d, ref t0, ref t1)) return false;

        // March in steps shorter than the sphere, then close in on the first touch by halving.
        float step = MathF.Max(radius * 0.5f, 0.02f);
        float prev = PointContact(o + d * t0, radius).Depth >= 0f ? 0f : t0;
        float t = t0;
        while (true)
        {
            float next = MathF.Min(t + step, t1);
            if (PointContact(o + d * next, radius).Depth >= 0f)
            {
                float lo = prev, hi = next;
                for (int k = 0; k < 24; k++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (PointContact(o + d * mid, radius).Depth >= 0f) hi = mid;
                    else lo = mid;
                }
                var c = PointContact(o + d * hi, radius);
                distance = hi;
                normal = c.Normal;
                point = c.Point;
                return true;
            }
            if (next >= t1) return false;
            prev = t = next;
        }
    }

    internal override Contact ContactWith(in ShapeGeometry shape)
    {
        if (shape.IsRound)
        {
            var a = PointContact(shape.A, shape.Radius);
            var b = PointContact(shape.B, shape.Radius);
            return a.Depth >= b.Depth ? a : b;
        }
        var best = new Contact(Vec3.Up, float.NegativeInfinity, shape.Center);
        var e = shape.HalfExtents;
        for (int k = 0; k < 8; k++)
        {
            var corner = shape.ToWorld(new Vec3((k & 1) != 0 ? e.x : -e.x, (k & 2) != 0 ? e.y : -e.y, (k & 4) != 0 ? e.z : -e.z));
            var c = PointContact(corner, 0f);
            if (c.Depth > best.Depth) best = c;
        }
        return best;
    }

    /// <summary>A ball against the ground, the ground taken as the tangent plane under the ball's centre.</summary>
    private Contact PointContact(Vec3 p, float radius)
    {
        if (!Contains(p.x, p.z)) return new Contact(Vec3.Up, float.NegativeInfinity, p);
        Locate(p.x, p.z, out int i, out int j, out float fu, out float fv);
        var n = Normal(i, j, fu, fv);
        var ground = new Vec3(p.x, WorldHeight(i, j, fu, fv), p.z);
        float dist = Vec3.Dot(p - ground, n);
        return new Contact(n, radius - dist, p - n * dist);
    }

    // The ray meets the bilinear patch of cell (i, j) where y(t) − h(t) = 0, a quadratic in t;
    // only a crossing from above to below counts.
    private bool CellHit(int i, int j, Vec3 o, Vec3 d, float uo, float vo, float du, float dv, float enter, float exit, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        float h00 = WorldSample(i, j), h10 = WorldSample(i + 1, j), h01 = WorldSample(i, j + 1), h11 = WorldSample(i + 1, j + 1);
        float cellLow = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
        float cellHigh = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
        float yEnter = o.y + d.y * enter, yExit = o.y + d.y * exit;
        if (MathF.Min(yEnter, yExit) > cellHigh || MathF.Max(yEnter, yExit) < cellLow) return false;

        float b = h10 - h00, c = h01 - h00, dd = h00 - h10 - h01 + h11;
        float u0 = uo - i, v0 = vo - j;
        float k0 = h00 + b * u0 + c * v0 + dd * u0 * v0;
        float k1 = b * du + c * dv + dd * (u0 * dv + v0 * du);
        float k2 = dd * du * dv;
        float qa = -k2, qb = d.y - k1, qc = o.y - k0;

        const float Slack = 1e-5f;
        float lo = enter - Slack * MathF.Max(1f, enter), hi = exit + Slack * MathF.Max(1f, exit);
        float root = float.NaN;
        if (MathF.Abs(qa) < 1e-12f)
        {
            if (qb < 0f)
            {
                float r = -qc / qb;
                if (r >= lo && r <= hi) root = r;
            }
        }
        else
        {
            float disc = qb * qb - 4f * qa * qc;
            if (disc >= 0f)
            {
                float sq = MathF.Sqrt(disc);
                float r1 = (-qb - sq) / (2f * qa), r2 = (-qb + sq) / (2f * qa);
                if (r1 > r2) (r1, r2) = (r2, r1);
                if (r1 >= lo && r1 <= hi && 2f * qa * r1 + qb < 0f) root = r1;
                else if (r2 >= lo && r2 <= hi && 2f * qa * r2 + qb < 0f) root = r2;
            }
        }
        if (float.IsNaN(root)) return false;
        distance = Math.Clamp(root, enter, exit);
        float fu = Math.Clamp(u0 + du * distance, 0f, 1f), fv = Math.Clamp(v0 + dv * distance, 0f, 1f);
        normal = Normal(i, j, fu, fv);
        return true;
    }

    private void Locate(float x, float z, out int i, out int j, out float fu, out float fv)
    {
        float u = Math.Clamp((x - origin.x) / cellX, 0f, SamplesX - 1);
        float v = Math.Clamp((z - origin.z) / cellZ, 0f, SamplesZ - 1);
        i = Math.Min((int)u, SamplesX - 2);
        j = Math.Min((int)v, SamplesZ - 2);
        fu = u - i;
        fv = v - j;
    }

    private float WorldSample(int i, int j) => origin.y + heights[i + j * SamplesX] * scaleY;

    private float WorldHeight(int i, int j, float fu, float fv)
    {
        float h00 = WorldSample(i, j), h10 = WorldSample(i + 1, j), h01 = WorldSample(i, j + 1), h11 = WorldSample(i + 1, j + 1);
        return h00 + (h10 - h00) * fu + (h01 - h00) * fv + (h00 - h10 - h01 + h11) * fu * fv;
    }

    private Vec3 Normal(int i, int j, float fu, float fv)
    {
        float h00 = WorldSample(i, j), h10 = WorldSample(i + 1, j), h01 = WorldSample(i, j + 1), h11 = WorldSample(i + 1, j + 1);
        float dd = h00 - h10 - h01 + h11;
        float dhdx = (h10 - h00 + dd * fv) / cellX;
        float dhdz = (h01 - h00 + dd * fu) / cellZ;
        return new Vec3(-dhdx, 1f, -dhdz).Normalized;
    }
}
