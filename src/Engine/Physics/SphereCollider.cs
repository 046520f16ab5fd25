namespace Blockwild.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 center;
    private float radius = 0.5f;

    public Vec3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    private protected override ShapeGeometry BuildGeometry()
    {
        var s = WorldScale();
        float r = MathF.Abs(radius) * MathF.Max(s.x, MathF.Max(s.y, s.z));
        return ShapeGeometry.Sphere(WorldPoint(center), r);
    }
}
