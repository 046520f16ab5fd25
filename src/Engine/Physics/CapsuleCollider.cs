namespace Blockwild.Engine;

/// <summary>
/// A capsule along the object's own Y axis: <see cref="Height"/> from end to end (caps included),
/// <see cref="Radius"/> thick, centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vec3 center;
    private float radius = 0.5f;
    private float height = 2f;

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

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    private protected override ShapeGeometry BuildGeometry()
    {
        var s = WorldScale();
        float r = MathF.Abs(radius) * MathF.Max(s.x, s.z);
        float half = MathF.Max(MathF.Abs(height) * s.y * 0.5f - r, 0f);
        Vec3 c = WorldPoint(center);
        Vec3 axis = Transform.Up * half;
        return ShapeGeometry.Capsule(c - axis, c + axis, r);
    }
}
