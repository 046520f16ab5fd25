using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// The runtime's service for colliders, ray casts, the character controller and rigid bodies. Colliders
/// register themselves while enabled; every query goes through a spatial index (a hash grid, with terrain
/// and very large colliders kept aside), so a query's cost follows what lies near it, not the scene's size.
/// Queries see the scene as it stands at the moment of the call, moves made earlier in the same frame included.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly SpatialGrid grid = new();
    private readonly List<Collider> large = new();
    private readonly List<HeightfieldCollider> heightfields = new();
    private readonly List<Collider> dirty = new();
    private readonly List<CharacterController> controllers = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> scratch = new();
    private readonly TriggerTracker triggers;
    private int stamp;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        triggers = new TriggerTracker(this);
        runtime.PhysicsStepped += Step;
    }

    public Runtime Runtime { get; }

    /// <summary>Acceleration applied to rigid bodies, in units per second squared.</summary>
    public Vec3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently taking part (enabled, on active objects).</summary>
    public int ColliderCount { get; private set; }

    public IReadOnlyList<HeightfieldCollider> Heightfields => heightfields;

    internal IReadOnlyList<CharacterController> Controllers => controllers;
    internal IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>
    /// Casts a ray and returns the nearest collider it enters within <paramref name="maxDistance"/>, the limit
    /// included: a surface exactly at the limit is hit. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, new QueryFilter(layerMask, hitTriggers));

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, new QueryFilter(layerMask, hitTriggers));

    /// <summary>
    /// The ray from <paramref name="camera"/>'s position through pixel (<paramref name="px"/>, <paramref name="py"/>)
    /// of the screen, pixel (0, 0) being the bottom-left corner and y growing upward. The screen centre gives
    /// exactly the camera's forward. The ray starts at the camera itself, so hit distances are distances from the camera.
    /// </summary>
    public Ray ScreenPointToRay(Camera camera, float px, float py)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = Runtime.Screen;
        float w = screen.Width > 0 ? screen.Width : 1f;
        float h = screen.Height > 0 ? screen.Height : 1f;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Engine.Rotation.Deg2Rad);
        float nx = px / w * 2f - 1f;
        float ny = py / h * 2f - 1f;
        var local = new Vec3(nx * tanHalf * (w / h), ny * tanHalf, 1f);
        if (nx != 0f || ny != 0f) local = local.Normalized;
        var t = camera.Transform;
        return new Ray(t.Position, Engine.Rotation.Rotate(t.Rotation, local));
    }

    /// <summary>
    /// Sweeps a sphere along a ray: <see cref="RaycastHit.Distance"/> is how far its centre travelled before
    /// touching, <see cref="RaycastHit.Point"/> the touching point. Colliders the sphere overlaps at the start are passed over.
    /// </summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance) || !float.IsFinite(radius)) return false;
        radius = MathF.Abs(radius);
        var d = direction.Normalized;
        if (radius == 0f) return Raycast(origin, d, out hit, maxDistance, layerMask, hitTriggers);
        Sync();

        var filter = new QueryFilter(layerMask, hitTriggers);
        float reach = ReachWithinWorld(origin, d, maxDistance, radius);
        var sweep = new Bounds(Vec3.Min(origin, origin + d * reach), Vec3.Max(origin, origin + d * reach)).Expanded(radius);
        var candidates = Gather(sweep);
        float best = maxDistance;
        bool found = false;
        foreach (var c in candidates)
        {
            if (!filter.Accepts(c)) continue;
            if (!c.CastSphere(origin, radius, d, best, out float t, out Vec3 n, out Vec3 p)) continue;
            if (found && t >= best) continue;
            best = t;
            found = true;
            hit = new RaycastHit(p, n, t, c);
        }
        return found;
    }

    /// <summary>Every collider that overlaps the sphere (touching counts).</summary>
    public List<Collider> OverlapSphere(Vec3 center, float radius, int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        if (!center.IsFinite || !float.IsFinite(radius)) return new List<Collider>();
        return Overlap(ShapeGeometry.Sphere(center, MathF.Abs(radius)), new QueryFilter(layerMask, hitTriggers));
    }

    /// <summary>Every collider that overlaps the box (touching counts).</summary>
    public List<Collider> OverlapBox(Vec3 center, Vec3 halfExtents, Quaternion rotation, int layerMask = Physics.AllLayers, bool hitTriggers = false)
    {
        if (!center.IsFinite || !halfExtents.IsFinite) return new List<Collider>();
        var e = new Vec3(MathF.Abs(halfExtents.x), MathF.Abs(halfExtents.y), MathF.Abs(halfExtents.z));
        return Overlap(ShapeGeometry.Box(center, Quaternion.Normalize(rotation), e), new QueryFilter(layerMask, hitTriggers));
    }

    internal bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, QueryFilter filter)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance)) return false;
        var d = new Ray(origin, direction).Direction;
        Sync();
        var visitor = new RayVisitor(origin, d, maxDistance, filter);
        foreach (var hf in heightfields) visitor.Test(hf);
        foreach (var c in large) visitor.Test(c);
        grid.Traverse(origin, d, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    private List<Collider> Overlap(ShapeGeometry shape, QueryFilter filter)
    {
        Sync();
        var result = new List<Collider>();
        foreach (var c in Gather(shape.Bounds))
        {
            if (filter.Accepts(c) && c.CachedBounds.Intersects(shape.Bounds) && c.ContactWith(shape).Depth >= 0f) result.Add(c);
        }
        return result;
    }

    /// <summary>
    /// Colliders whose bounds may meet <paramref name="bounds"/>: those of its grid cells, the large ones and
    /// the terrain. The list is shared: use it before the next query.
    /// </summary>
    internal List<Collider> Gather(Bounds bounds)
    {
        scratch.Clear();
        int s = NextStamp();
        grid.Gather(bounds, s, scratch);
        foreach (var c in large)
        {
            if (c.CachedBounds.Intersects(bounds)) scratch.Add(c);
        }
        foreach (var hf in heightfields)
        {
            if (hf.CachedBounds.Intersects(bounds)) scratch.Add(hf);
        }
        return scratch;
    }

    internal void GatherInto(Bounds bounds, List<Collider> into)
    {
        into.Clear();
        into.AddRange(Gather(bounds));
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.Attach(this);
        ColliderCount++;
        c.Refresh();
        if (c is HeightfieldCollider hf)
        {
            heightfields.Add(hf);
            c.Placement = ColliderPlacement.Heightfield;
        }
        else
        {
            Place(c);
        }
        if (c is CharacterController cc) controllers.Add(cc);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        switch (c.Placement)
        {
            case ColliderPlacement.Grid:
                grid.Remove(c);
                break;
            case ColliderPlacement.Large:
                large.Remove(c);
                break;
            case ColliderPlacement.Heightfield:
                heightfields.Remove((HeightfieldCollider)c);
                break;
        }
        if (c is CharacterController cc) controllers.Remove(cc);
        c.Detach();
        ColliderCount--;
    }

    internal void Register(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal void Unregister(Rigidbody body) => bodies.Remove(body);

    internal void MarkDirty(Collider c)
    {
        if (c.Queued || !c.IsRegistered) return;
        c.Queued = true;
        dirty.Add(c);
    }

    /// <summary>Brings every moved or reshaped collider's place in the index up to date.</summary>
    internal void Sync()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.Queued = false;
            if (!c.IsRegistered) continue;
            // Placed even when already refreshed: reading a collider's bounds refreshes its shape, not its place in the grid.
            c.Refresh();
            if (c.Placement != ColliderPlacement.Heightfield) Place(c);
        }
        dirty.Clear();
    }

    internal int NextStamp() => ++stamp;

    private void Place(Collider c)
    {
        var bounds = c.CachedBounds;
        if (!bounds.IsFinite || !c.Geometry.IsFinite)
        {
            Unplace(c);
            c.Placement = ColliderPlacement.Parked;
            if (!c.WarnedNonFinite)
            {
                c.WarnedNonFinite = true;
                Runtime.Log.Warning($"{c.GetType().Name} on \"{c.SceneObject.Name}\" has a position or size that is not a finite number; physics leaves it out until it has one.");
            }
            return;
        }
        if (c.Placement == ColliderPlacement.Grid)
        {
            if (grid.TryMove(c, bounds)) return;
            c.Placement = ColliderPlacement.None;
        }
        else if (c.Placement == ColliderPlacement.Large)
        {
            if (!grid.TryInsert(c, bounds)) return;
            large.Remove(c);
            c.Placement = ColliderPlacement.Grid;
            return;
        }
        if (grid.TryInsert(c, bounds))
        {
            c.Placement = ColliderPlacement.Grid;
        }
        else
        {
            large.Add(c);
            c.Placement = ColliderPlacement.Large;
        }
    }

    private void Unplace(Collider c)
    {
        if (c.Placement == ColliderPlacement.Grid) grid.Remove(c);
        else if (c.Placement == ColliderPlacement.Large) large.Remove(c);
        c.Placement = ColliderPlacement.None;
    }

    /// <summary>How far along the ray anything could still be met: an endless ray ends where the colliders end.</summary>
    private float ReachWithinWorld(Vec3 origin, Vec3 direction, float maxDistance, float margin)
    {
        if (float.IsFinite(maxDistance)) return maxDistance;
        float far = 0f;
        foreach (var c in EveryPlacedBounds())
        {
            float t0 = 0f, t1 = float.PositiveInfinity;
            var b = c.Expanded(margin);
            if (b.ClipRay(origin, direction, ref t0, ref t1) && float.IsFinite(t1)) far = MathF.Max(far, t1);
        }
        return far;
    }

    private IEnumerable<Bounds> EveryPlacedBounds()
    {
        if (grid.TryGetExtent(out var e)) yield return e;
        foreach (var c in large) yield return c.CachedBounds;
        foreach (var hf in heightfields) yield return hf.CachedBounds;
    }

    private static bool ValidRay(Vec3 origin, Vec3 direction, float maxDistance) =>
        origin.IsFinite && direction.IsFinite && direction.SqrMagnitude > 1e-20f && !float.IsNaN(maxDistance) && maxDistance >= 0f;

    private void Step()
    {
        Sync();
        float dt = Time.PhysicsStep;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Simulate(dt);
        Sync();
        triggers.Update();
    }
}
