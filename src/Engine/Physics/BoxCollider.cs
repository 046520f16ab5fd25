namespace Blockwild.Engine;

/// <summary>A box, <see cref="Size"/> across, centred at <see cref="Center"/> in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 center;
    private Vec3 size = Vec3.One;

    public Vec3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public Vec3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    private protected override ShapeGeometry BuildGeometry()
    {
        var scale = WorldScale();
        var half = new Vec3(MathF.Abs(size.x) * scale.x, MathF.Abs(size.y) * scale.y, MathF.Abs(size.z) * scale.z) * 0.5f;
        return ShapeGeometry.Box(WorldPoint(center), Transform.Rotation, half);
    }
}
