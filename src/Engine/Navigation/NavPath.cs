namespace Blockwild.Engine;

/// <summary>A planned route: its corner points from start to end, on the ground.</summary>
public sealed class NavPath
{
    internal readonly List<Vec3> points = new();

    public IReadOnlyList<Vec3> corners => points;

    public NavPathStatus status { get; internal set; } = NavPathStatus.PathInvalid;

    /// <summary>Horizontal length of the route.</summary>
    public float length => HorizontalLength(points, 0, points.Count);

    public void ClearCorners()
    {
        points.Clear();
        status = NavPathStatus.PathInvalid;
    }

    internal static float HorizontalLength(List<Vec3> points, int from, int count)
    {
        float total = 0f;
        for (int i = from + 1; i < count; i++) total += HorizontalDistance(points[i - 1], points[i]);
        return total;
    }

    internal static float HorizontalDistance(Vec3 a, Vec3 b)
    {
        float dx = b.x - a.x, dz = b.z - a.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
