namespace Blockwild.Engine;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vec3 point, Vec3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The point on the collider's surface.</summary>
    public Vec3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, unit length, facing the caster.</summary>
    public Vec3 Normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled from its origin.</summary>
    public float Distance { get; }

    public Collider Collider { get; }
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
}
