namespace Blockwild.Engine;

/// <summary>Keeps the nearest hit of one ray cast while the grid walk hands it colliders.</summary>
internal struct RayVisitor : ICellVisitor
{
    private readonly Vec3 origin;
    private readonly Vec3 direction;
    private readonly Vec3 inverse;
    private readonly QueryFilter filter;
    private float best;

    public RayVisitor(Vec3 origin, Vec3 direction, float maxDistance, QueryFilter filter)
    {
        this.origin = origin;
        this.direction = direction;
        inverse = new Vec3(1f / direction.x, 1f / direction.y, 1f / direction.z);
        this.filter = filter;
        best = maxDistance;
        Found = false;
        Hit = default;
    }

    public bool Found { get; private set; }
    public RaycastHit Hit { get; private set; }
    public readonly float Limit => best;

    // A collider spanning several cells may be met again further on; testing it twice costs little and
    // spares every entry a visited mark.
    public void Visit(ReadOnlySpan<CellEntry> cell)
    {
        for (int i = 0; i < cell.Length; i++)
        {
            float t0 = 0f, t1 = best;
            if (!cell[i].Bounds.ClipRayInverse(origin, inverse, ref t0, ref t1)) continue;
            Consider(cell[i].Collider);
        }
    }

    public void Test(Collider c)
    {
        float t0 = 0f, t1 = best;
        if (!c.CachedBounds.ClipRayInverse(origin, inverse, ref t0, ref t1)) return;
        Consider(c);
    }

    private void Consider(Collider c)
    {
        if (!filter.Accepts(c)) return;
        if (!c.CastRay(origin, direction, best, out float t, out Vec3 n)) return;
        if (Found && t >= best) return;
        best = t;
        Found = true;
        Hit = new RaycastHit(origin + direction * t, n, t, c);
    }
}
