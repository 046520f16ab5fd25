/*
 * Holds one collider shape as a value that can be bounded, moved between world and box space, and
 * hit by rays or swept spheres. The factories fill every field whatever the kind, and the queries
 * then pick their math by Kind. Box queries turn the ray into the box's own axes and turn the
 * normal back, while round shapes are solved directly in world space. A sphere sweep becomes a ray
 * against the shape grown by the moving radius. Directions must be unit length, or the distances
 * and the sphere equation no longer hold.
 */
using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// A convex collider shape in world space. Spheres and capsules are "round": a segment from
/// <see cref="A"/> to <see cref="B"/> grown by <see cref="Radius"/> (a sphere's segment is one point).
/// Boxes are oriented: a centre, a rotation and half extents.
/// </summary>
internal readonly struct ShapeGeometry
{
    /// <summary>
    /// Fields a kind does not need still get finite fillers: a box keeps its centre in A and B with
    /// radius 0, and round shapes get an identity rotation. That lets IsFinite test every field
    /// without looking at Kind.
    /// </summary>
    private ShapeGeometry(ShapeKind kind, Vec3 center, Quaternion rotation, Vec3 halfExtents, Vec3 a, Vec3 b, float radius)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        A = a;
        B = b;
        Radius = radius;
    }

    public ShapeKind Kind { get; }
    public Vec3 Center { get; }
    public Quaternion Rotation { get; }
    public Vec3 HalfExtents { get; }
    public Vec3 A { get; }
    public Vec3 B { get; }
    public float Radius { get; }
    public bool IsRound => Kind != ShapeKind.Box;

    public static ShapeGeometry Box(Vec3 center, Quaternion rotation, Vec3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, halfExtents, center, center, 0f);

    public static ShapeGeometry Sphere(Vec3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vec3.Zero, center, center, radius);

    public static ShapeGeometry Capsule(Vec3 a, Vec3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, Vec3.Zero, a, b, radius);

    public Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = HalfExtents;
                // Each world half extent adds up how far the three box axes reach along that world
                // axis; absolute values pick the farthest corner whatever the signs. Half extents
                // of 1 turned 45° about y reach 0.707 + 0.707 = 1.414 on x.
                var ext = new Vec3(
                    MathF.Abs(m.M11) * e.x + MathF.Abs(m.M21) * e.y + MathF.Abs(m.M31) * e.z,
                    MathF.Abs(m.M12) * e.x + MathF.Abs(m.M22) * e.y + MathF.Abs(m.M32) * e.z,
                    MathF.Abs(m.M13) * e.x + MathF.Abs(m.M23) * e.y + MathF.Abs(m.M33) * e.z);
                return Bounds.FromCenter(Center, ext);
            }
            var r = Vec3.One * Radius;
            return new Bounds(Vec3.Min(A, B) - r, Vec3.Max(A, B) + r);
        }
    }

    public bool IsFinite => Center.IsFinite && A.IsFinite && B.IsFinite && HalfExtents.IsFinite && float.IsFinite(Radius)
        && float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W);

    /// <summary>
    /// The conjugate undoes the rotation only while the quaternion has unit length.
    /// </summary>
    public Vec3 ToLocal(Vec3 world) => Engine.Rotation.Rotate(Quaternion.Conjugate(Rotation), world - Center);
    public Vec3 ToLocalDirection(Vec3 world) => Engine.Rotation.Rotate(Quaternion.Conjugate(Rotation), world);
    public Vec3 ToWorld(Vec3 local) => Engine.Rotation.Rotate(Rotation, local) + Center;
    public Vec3 ToWorldDirection(Vec3 local) => Engine.Rotation.Rotate(Rotation, local);

    /// <summary>
    /// The first point where the ray origin + direction·t (direction unit length) enters the shape,
    /// for t up to and including <paramref name="maxDistance"/>. A ray that starts inside the shape does not hit it.
    /// </summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        return Kind switch
        {
            ShapeKind.Box => RayBox(origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Sphere => RaySphere(origin, direction, A, Radius, maxDistance, out distance, out normal),
            _ => RayCapsule(origin, direction, A, B, Radius, maxDistance, out distance, out normal),
        };
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>: the distance its centre travels
    /// before it touches this shape. A sphere that overlaps the shape at the start does not hit it.
    /// </summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, out float distance, out Vec3 normal, out Vec3 point)
    {
        bool hit;
        if (Kind == ShapeKind.Box) hit = SphereCastBox(origin, radius, direction, maxDistance, out distance, out normal);
        else if (Kind == ShapeKind.Sphere) hit = RaySphere(origin, direction, A, Radius + radius, maxDistance, out distance, out normal);
        else hit = RayCapsule(origin, direction, A, B, Radius + radius, maxDistance, out distance, out normal);
        // The normal points from the shape towards the sphere, so stepping back one radius from
        // the stopped centre gives the contact. A 0.5 sphere moving along +x from x = -5 at a unit
        // sphere on the origin stops after 3.5 with its centre at -1.5, touching at -1.
        point = hit ? origin + direction * distance - normal * radius : default;
        return hit;
    }

    private bool RayBox(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        // Rotation keeps lengths, so t measured in box space is already the world distance.
        if (!RayLocalBox(ToLocal(origin), ToLocalDirection(direction), HalfExtents, out float t, out Vec3 localNormal)) return false;
        if (t > maxDistance) return false;
        distance = t;
        normal = ToWorldDirection(localNormal);
        return true;
    }

    /// <summary>
    /// Clips the ray against the pair of faces on each axis: it is inside the box from the latest
    /// entry to the earliest exit, and misses if that interval is empty. From (-5, 0, 0) along +x
    /// with half extents 1, x gives 4 to 6, so tNear is 4 and the normal is (-1, 0, 0). An origin
    /// on a face and heading inwards hits at 0.
    /// </summary>
    private static bool RayLocalBox(Vec3 o, Vec3 d, Vec3 e, out float tNear, out Vec3 normal)
    {
        tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        normal = default;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i), di = Component(d, i), ei = Component(e, i);
            // A ray parallel to these faces never crosses them, so it only has to lie between
            // them; dividing would give 0/0 for an origin exactly on a face.
            if (di == 0f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di;
            float t2 = (ei - oi) / di;
            float enter = MathF.Min(t1, t2), exit = MathF.Max(t1, t2);
            // On a tie the earlier axis keeps the normal, so a hit exactly on an edge still gets a
            // single face direction.
            if (enter > tNear)
            {
                tNear = enter;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            if (exit < tFar) tFar = exit;
            if (tNear > tFar) return false;
        }
        // Behind the ray, or the origin is inside the box.
        if (axis < 0 || tNear < 0f) return false;
        normal = axis switch { 0 => new Vec3(sign, 0, 0), 1 => new Vec3(0, sign, 0), _ => new Vec3(0, 0, sign) };
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0, where c is negative inside the sphere and b is positive when
    /// heading away. An origin on the surface that is not heading away hits at distance 0.
    /// </summary>
    internal static bool RaySphere(Vec3 origin, Vec3 direction, Vec3 center, float radius, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        Vec3 m = origin - center;
        float b = Vec3.Dot(m, direction);
        float c = Vec3.Dot(m, m) - radius * radius;
        if (c < 0f) return false;
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry; the clamp absorbs rounding that would put it just behind
        // the origin.
        float t = MathF.Max(-b - MathF.Sqrt(disc), 0f);
        if (t > maxDistance) return false;
        distance = t;
        normal = (origin + direction * t - center).Normalized;
        // With radius 0 the hit is the centre itself, which gives no outward direction, so the
        // normal faces back along the ray.
        if (normal == Vec3.Zero) normal = -direction;
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the two end spheres and the cylinder side between them.
    /// </summary>
    internal static bool RayCapsule(Vec3 origin, Vec3 direction, Vec3 a, Vec3 b, float radius, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        Vec3 ab = b - a;
        float length = ab.Magnitude;
        if (length < 1e-6f) return RaySphere(origin, direction, a, radius, maxDistance, out distance, out normal);
        // Must test the whole capsule before its parts: a ray starting midway along the axis is
        // outside both end spheres and would otherwise hit one from within.
        if ((origin - Geometry.ClosestOnSegment(origin, a, b)).SqrMagnitude < radius * radius) return false;

        float best = float.PositiveInfinity;
        Vec3 bestNormal = default;
        if (RaySphere(origin, direction, a, radius, maxDistance, out float ta, out Vec3 na)) (best, bestNormal) = (ta, na);
        if (RaySphere(origin, direction, b, radius, maxDistance, out float tb, out Vec3 nb) && tb < best) (best, bestNormal) = (tb, nb);

        Vec3 u = ab / length;
        Vec3 m = origin - a;
        // Removing the part along the axis reduces the side to a circle in the plane across it.
        // The remaining direction is no longer unit length, hence qa in the quadratic.
        Vec3 dPerp = direction - u * Vec3.Dot(direction, u);
        Vec3 mPerp = m - u * Vec3.Dot(m, u);
        float qa = Vec3.Dot(dPerp, dPerp);
        // A ray parallel to the axis cannot cross the side, and dividing by a qa near zero would
        // be meaningless; the end spheres decide alone.
        if (qa > 1e-12f)
        {
            float qb = Vec3.Dot(mPerp, dPerp);
            float qc = Vec3.Dot(mPerp, mPerp) - radius * radius;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                if (t >= 0f && t <= maxDistance && t < best)
                {
                    float s = Vec3.Dot(m + direction * t, u);
                    // The quadratic describes an endless cylinder, so hits beyond either end of
                    // the segment are dropped.
                    if (s >= 0f && s <= length)
                    {
                        best = t;
                        bestNormal = (mPerp + dPerp * t).Normalized;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    // A box grown by a sphere's radius is the box's faces pushed out, with its edges and corners rounded:
    // hits on a pushed-out face are exact there, anywhere else the rounded edges decide.
    private bool SphereCastBox(Vec3 origin, float radius, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = default;
        Vec3 o = ToLocal(origin), d = ToLocalDirection(direction), e = HalfExtents;
        // Touching counts as overlapping here, so a sphere resting against the box does not hit
        // it.
        if (Geometry.BoxSignedDistance(o, e, out _, out _) <= radius) return false;

        // The grown box with square corners encloses the rounded shape, so missing it, or reaching
        // it too late, rules out any hit.
        var grown = e + Vec3.One * radius;
        if (!RayLocalBox(o, d, grown, out float t, out Vec3 n)) return false;
        if (t > maxDistance) return false;
        Vec3 p = o + d * t;
        // Counts the axes on which the entry point lies beyond the original box. With half extents
        // 1 and radius 0.5, (-1.5, 0.2, 0) counts 1 and is a true face hit; (-1.5, 1.3, 0) counts
        // 2 and is still 0.58 from the edge, so the sphere has not touched yet.
        int outside = (MathF.Abs(p.x) > e.x ? 1 : 0) + (MathF.Abs(p.y) > e.y ? 1 : 0) + (MathF.Abs(p.z) > e.z ? 1 : 0);
        if (outside <= 1)
        {
            distance = t;
            normal = ToWorldDirection(n);
            return true;
        }

        // The flat faces lie on the grown box's surface, so a ray that entered near a corner can
        // only meet the rounded parts. Three axes times four sign pairs give the twelve edges,
        // whose capsule ends also cover the corners.
        float best = float.PositiveInfinity;
        Vec3 bestNormal = default;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s1 = -1; s1 <= 1; s1 += 2)
            {
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Geometry.BoxEdge(e, axis, s1, s2, out Vec3 ea, out Vec3 eb);
                    if (RayCapsule(o, d, ea, eb, radius, maxDistance, out float te, out Vec3 ne) && te < best)
                    {
                        best = te;
                        bestNormal = ne;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = ToWorldDirection(bestNormal);
        return true;
    }

    private static float Component(Vec3 v, int i) => i switch { 0 => v.x, 1 => v.y, _ => v.z };
}
