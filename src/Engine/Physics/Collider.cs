using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// A solid (or, with <see cref="IsTrigger"/>, a trigger volume) that physics queries see. A collider takes
/// part while it is enabled and its object is active; its world shape follows the object's transform,
/// scale included, and the index picks up every move on the next query.
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    private bool isTrigger;

    /// <summary>A trigger volume: ray casts and solids pass through it, and it reports what enters it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return CachedBounds;
        }
    }

    /// <summary>The enabled rigid body on this object or its nearest ancestor that has one, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.SceneObject.GetComponent<Rigidbody>();
                if (body is not null) return body.IsActiveAndEnabled ? body : null;
            }
            return null;
        }
    }

    internal PhysicsWorld? World { get; private set; }
    internal bool IsRegistered => World is not null;
    internal ColliderPlacement Placement { get; set; }
    internal CellRange Cells { get; set; }
    internal bool Queued { get; set; }
    internal int Stamp { get; set; }
    internal bool WarnedNonFinite { get; set; }
    internal ShapeGeometry Geometry { get; private set; }
    internal Bounds CachedBounds { get; private set; }

    private int cachedVersion = -1;
    private bool shapeDirty = true;

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!ray.Origin.IsFinite || !ray.Direction.IsFinite || ray.Direction == Vec3.Zero || float.IsNaN(maxDistance)) return false;
        Refresh();
        if (!CastRay(ray.Origin, ray.Direction, maxDistance, out float t, out Vec3 n)) return false;
        hit = new RaycastHit(ray.GetPoint(t), n, t, this);
        return true;
    }

    protected internal sealed override void OnEnabled() => Runtime.Physics.Register(this);
    protected internal sealed override void OnDisabled() => Runtime.Physics.Unregister(this);

    /// <summary>Subclasses call this when a shape property changes.</summary>
    private protected void ShapeChanged()
    {
        shapeDirty = true;
        World?.MarkDirty(this);
    }

    /// <summary>The convex world shape for the current transform.</summary>
    private protected abstract ShapeGeometry BuildGeometry();

    internal virtual bool CastRay(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal) =>
        Geometry.Raycast(origin, direction, maxDistance, out distance, out normal);

    internal virtual bool CastSphere(Vec3 origin, float radius, Vec3 direction, float maxDistance, out float distance, out Vec3 normal, out Vec3 point) =>
        Geometry.SphereCast(origin, radius, direction, maxDistance, out distance, out normal, out point);

    /// <summary>How <paramref name="shape"/> touches this collider; the normal points from this collider toward the shape.</summary>
    internal virtual Contact ContactWith(in ShapeGeometry shape) => Contact.Between(shape, Geometry);

    /// <summary>Brings the cached world shape up to date; true when it changed.</summary>
    internal bool Refresh()
    {
        if (!shapeDirty && cachedVersion == Transform.Version) return false;
        shapeDirty = false;
        cachedVersion = Transform.Version;
        UpdateWorldShape();
        return true;
    }

    private protected virtual void UpdateWorldShape()
    {
        Geometry = BuildGeometry();
        CachedBounds = Geometry.Bounds;
    }

    private protected void SetWorldShape(ShapeGeometry geometry, Bounds bounds)
    {
        Geometry = geometry;
        CachedBounds = bounds;
    }

    internal void Attach(PhysicsWorld world)
    {
        World = world;
        Transform.Listen(this);
        shapeDirty = true;
    }

    void ITransformListener.TransformChanged() => World?.MarkDirty(this);

    internal void Detach()
    {
        if (World is not null) Transform.Unlisten(this);
        World = null;
        Placement = ColliderPlacement.None;
        Queued = false;
    }

    /// <summary>Per-axis scale of the object in the world (shear from rotated parents is ignored).</summary>
    private protected Vec3 WorldScale()
    {
        var m = Transform.WorldMatrix;
        return new Vec3(
            MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
            MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
    }

    private protected Vec3 WorldPoint(Vec3 local) => Vector3.Transform(local, Transform.WorldMatrix);
}
