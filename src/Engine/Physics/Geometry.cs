namespace Blockwild.Engine;

/// <summary>Closest-point helpers shared by ray casts and contacts.</summary>
internal static class Geometry
{
    public static Vec3 ClosestOnSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        Vec3 ab = b - a;
        float len2 = ab.SqrMagnitude;
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestBetweenSegments(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out Vec3 c1, out Vec3 c2)
    {
        Vec3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.SqrMagnitude, e = d2.SqrMagnitude, f = Vec3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vec3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vec3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Signed distance from a point to a box centred at the origin (negative inside), with the outward
    /// normal of the nearest surface and the nearest surface point, all in the box's own frame.
    /// </summary>
    public static float BoxSignedDistance(Vec3 q, Vec3 e, out Vec3 normal, out Vec3 surface)
    {
        float dx = MathF.Abs(q.x) - e.x, dy = MathF.Abs(q.y) - e.y, dz = MathF.Abs(q.z) - e.z;
        if (dx > 0f || dy > 0f || dz > 0f)
        {
            surface = new Vec3(Math.Clamp(q.x, -e.x, e.x), Math.Clamp(q.y, -e.y, e.y), Math.Clamp(q.z, -e.z, e.z));
            Vec3 diff = q - surface;
            float dist = diff.Magnitude;
            normal = diff / dist;
            return dist;
        }
        if (dx >= dy && dx >= dz)
        {
            float s = q.x >= 0f ? 1f : -1f;
            normal = new Vec3(s, 0, 0);
            surface = new Vec3(s * e.x, q.y, q.z);
            return dx;
        }
        if (dy >= dz)
        {
            float s = q.y >= 0f ? 1f : -1f;
            normal = new Vec3(0, s, 0);
            surface = new Vec3(q.x, s * e.y, q.z);
            return dy;
        }
        float sz = q.z >= 0f ? 1f : -1f;
        normal = new Vec3(0, 0, sz);
        surface = new Vec3(q.x, q.y, sz * e.z);
        return dz;
    }

    public static float BoxSignedDistance(Vec3 q, Vec3 e)
    {
        float dx = MathF.Abs(q.x) - e.x, dy = MathF.Abs(q.y) - e.y, dz = MathF.Abs(q.z) - e.z;
        float ox = MathF.Max(dx, 0f), oy = MathF.Max(dy, 0f), oz = MathF.Max(dz, 0f);
        return MathF.Sqrt(ox * ox + oy * oy + oz * oz) + MathF.Min(MathF.Max(dx, MathF.Max(dy, dz)), 0f);
    }

    /// <summary>
    /// The parameter in [0, 1] of the point of segment a–b deepest in (or nearest to) a box centred at the origin.
    /// The signed distance to a convex set is convex along a line, so a golden-section search finds its minimum.
    /// </summary>
    public static float DeepestOnSegmentInBox(Vec3 a, Vec3 b, Vec3 e)
    {
        Vec3 ab = b - a;
        if (ab.SqrMagnitude < 1e-12f) return 0f;
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = BoxSignedDistance(a + ab * x1, e), f2 = BoxSignedDistance(a + ab * x2, e);
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = BoxSignedDistance(a + ab * x1, e);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = BoxSignedDistance(a + ab * x2, e);
            }
        }
        float mid = (lo + hi) * 0.5f;
        // The ends are not sampled by the search itself; a segment whose best point is an end must still find it.
        float fa = BoxSignedDistance(a, e), fb = BoxSignedDistance(b, e), fm = BoxSignedDistance(a + ab * mid, e);
        if (fa <= fm && fa <= fb) return 0f;
        if (fb <= fm) return 1f;
        return mid;
    }

    /// <summary>One of the twelve edges of a box centred at the origin: along <paramref name="axis"/>, at the signs s1, s2 of the other two.</summary>
    public static void BoxEdge(Vec3 e, int axis, int s1, int s2, out Vec3 a, out Vec3 b)
    {
        switch (axis)
        {
            case 0:
                a = new Vec3(-e.x, s1 * e.y, s2 * e.z);
                b = new Vec3(e.x, s1 * e.y, s2 * e.z);
                break;
            case 1:
                a = new Vec3(s1 * e.x, -e.y, s2 * e.z);
                b = new Vec3(s1 * e.x, e.y, s2 * e.z);
                break;
            default:
                a = new Vec3(s1 * e.x, s2 * e.y, -e.z);
                b = new Vec3(s1 * e.x, s2 * e.y, e.z);
                break;
        }
    }
}
