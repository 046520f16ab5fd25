namespace Blockwild.Engine;

/// <summary>Keeps the nearest hit of one ray cast while the grid walk hands it colliders.</summary>
internal struct RayVisitor : ICellVisitor
{
    private readonly Vec3 origin;
    private readonly Vec3 direction;
    private readonly QueryFilter filter;
    private readonly int stamp;
    private float best;

    public RayVisitor(Vec3 origin, Vec3 direction, float maxDistance, QueryFilter filter, int stamp)
    {
        this.origin = origin;
        this.direction = direction;
        this.filter = filter;
        this.stamp = stamp;
        best = maxDistance;
        Found = false;
        Hit = default;
    }

    public bool Found { get; private set; }
    public RaycastHit Hit { get; private set; }
    public readonly float Limit => best;

    public void Visit(List<Collider> cell)
    {
        for (int i = 0; i < cell.Count; i++) Test(cell[i]);
    }

    public void Test(Collider c)
    {
        if (c.Stamp == stamp) return;
        c.Stamp = stamp;
        if (!filter.Accepts(c)) return;
        float t0 = 0f, t1 = best;
        if (!c.CachedBounds.ClipRay(origin, direction, ref t0, ref t1)) return;
        if (!c.CastRay(origin, direction, best, out float t, out Vec3 n)) return;
        if (Found && t >= best) return;
        best = t;
        Found = true;
        Hit = new RaycastHit(origin + direction * t, n, t, c);
    }
}
