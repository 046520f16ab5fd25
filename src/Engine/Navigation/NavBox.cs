namespace Blockwild.Engine;

/// <summary>An axis-aligned box in world units, the shape of every obstacle the navigation grid knows.</summary>
public readonly record struct NavBox
{
    public NavBox(Vec3 min, Vec3 max)
    {
        Min = Vec3.Min(min, max);
        Max = Vec3.Max(min, max);
    }

    public Vec3 Min { get; }
    public Vec3 Max { get; }

    public static NavBox FromCenter(Vec3 center, Vec3 size)
    {
        var half = size * 0.5f;
        return new NavBox(center - half, center + half);
    }

    public bool IsFinite => Min.IsFinite && Max.IsFinite;
}
