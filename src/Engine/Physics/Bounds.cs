namespace Blockwild.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Bounds(Vec3 min, Vec3 max)
    {
        Min = min;
        Max = max;
    }

    public Vec3 Min { get; }
    public Vec3 Max { get; }
    public Vec3 Center => (Min + Max) * 0.5f;
    public Vec3 Size => Max - Min;
    public Vec3 Extents => (Max - Min) * 0.5f;
    public bool IsFinite => Min.IsFinite && Max.IsFinite;

    public static Bounds FromCenter(Vec3 center, Vec3 extents) => new(center - extents, center + extents);

    public bool Contains(Vec3 p) =>
        p.x >= Min.x && p.x <= Max.x && p.y >= Min.y && p.y <= Max.y && p.z >= Min.z && p.z <= Max.z;

    public bool Intersects(Bounds other) =>
        Min.x <= other.Max.x && Max.x >= other.Min.x &&
        Min.y <= other.Max.y && Max.y >= other.Min.y &&
        Min.z <= other.Max.z && Max.z >= other.Min.z;

    public Bounds Encapsulate(Bounds other) => new(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    public Bounds Expanded(float amount) => new(Min - Vec3.One * amount, Max + Vec3.One * amount);

    /// <summary>Clips the segment origin + direction·t, t in [tMin, tMax], to this box.</summary>
    internal bool ClipRay(Vec3 origin, Vec3 direction, ref float tMin, ref float tMax)
    {
        return Slab(origin.x, direction.x, Min.x, Max.x, ref tMin, ref tMax)
            && Slab(origin.y, direction.y, Min.y, Max.y, ref tMin, ref tMax)
            && Slab(origin.z, direction.z, Min.z, Max.z, ref tMin, ref tMax);

        static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
        {
            if (d == 0f) return o >= lo && o <= hi;
            float inv = 1f / d;
            float a = (lo - o) * inv;
            float b = (hi - o) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            return t0 <= t1;
        }
    }

    /// <summary>
    /// <see cref="ClipRay"/> with the direction given as its reciprocal (1 / component, infinite for a zero one),
    /// for testing many boxes against one ray without dividing.
    /// </summary>
    internal bool ClipRayInverse(Vec3 origin, Vec3 inverse, ref float tMin, ref float tMax)
    {
        return Slab(origin.x, inverse.x, Min.x, Max.x, ref tMin, ref tMax)
            && Slab(origin.y, inverse.y, Min.y, Max.y, ref tMin, ref tMax)
            && Slab(origin.z, inverse.z, Min.z, Max.z, ref tMin, ref tMax);

        // An axis the ray runs along gives ±∞ (outside the slab) or NaN (on its face); NaN fails every comparison, so it constrains nothing.
        static bool Slab(float o, float inv, float lo, float hi, ref float t0, ref float t1)
        {
            float a = (lo - o) * inv;
            float b = (hi - o) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            return t0 <= t1;
        }
    }

    public override string ToString() => $"[{Min} .. {Max}]";
}
