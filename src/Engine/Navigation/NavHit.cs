namespace Blockwild.Engine;

/// <summary>The answer of a nearest-point query on the navigation grid.</summary>
public struct NavHit
{
    /// <summary>The walkable point found, on the ground.</summary>
    public Vec3 position;

    /// <summary>Straight-line distance from the query's source to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Area mask of the area the point lies in.</summary>
    public int mask;

    public bool hit;
}
