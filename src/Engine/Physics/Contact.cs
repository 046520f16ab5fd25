namespace Blockwild.Engine;

/// <summary>
/// How two shapes touch: <see cref="Normal"/> points from the other shape toward the first,
/// <see cref="Depth"/> is how far they overlap (negative: the gap between them), <see cref="Point"/> lies on the other shape.
/// </summary>
internal readonly struct Contact
{
    public Contact(Vec3 normal, float depth, Vec3 point)
    {
        Normal = normal;
        Depth = depth;
        Point = point;
    }

    public Vec3 Normal { get; }
    public float Depth { get; }
    public Vec3 Point { get; }

    /// <summary>Contact of shape <paramref name="a"/> against shape <paramref name="b"/>.</summary>
    public static Contact Between(in ShapeGeometry a, in ShapeGeometry b)
    {
        if (a.IsRound && b.IsRound) return RoundRound(a, b);
        if (a.IsRound) return RoundBox(a, b);
        if (b.IsRound)
        {
            var c = RoundBox(b, a);
            // The point must lie on b; the deepest point of the box a is that much further along the normal.
            return new Contact(-c.Normal, c.Depth, c.Point - c.Normal * c.Depth);
        }
        return BoxBox(a, b);
    }

    private static Contact RoundRound(in ShapeGeometry a, in ShapeGeometry b)
    {
        Geometry.ClosestBetweenSegments(a.A, a.B, b.A, b.B, out Vec3 pa, out Vec3 pb);
        Vec3 diff = pa - pb;
        float dist = diff.Magnitude;
        Vec3 n = dist > 1e-6f ? diff / dist : Vec3.Up;
        return new Contact(n, a.Radius + b.Radius - dist, pb + n * b.Radius);
    }

    private static Contact RoundBox(in ShapeGeometry round, in ShapeGeometry box)
    {
        Vec3 la = box.ToLocal(round.A), lb = box.ToLocal(round.B);
        float t = Geometry.DeepestOnSegmentInBox(la, lb, box.HalfExtents);
        Vec3 q = la + (lb - la) * t;
        float sd = Geometry.BoxSignedDistance(q, box.HalfExtents, out Vec3 n, out Vec3 surface);
        return new Contact(box.ToWorldDirection(n), round.Radius - sd, box.ToWorld(surface));
    }

    // Separating axes: the faces of both boxes and the crosses of their edges; the axis of least overlap pushes them apart.
    private static Contact BoxBox(in ShapeGeometry a, in ShapeGeometry b)
    {
        var fa = new BoxFrame(a);
        var fb = new BoxFrame(b);
        Vec3 toA = a.Center - b.Center;
        float bestDepth = float.PositiveInfinity;
        Vec3 bestAxis = Vec3.Up;
        for (int i = 0; i < 3; i++)
        {
            TestAxis(fa.Axis(i), 0f, fa, fb, toA, ref bestDepth, ref bestAxis);
            TestAxis(fb.Axis(i), 0f, fa, fb, toA, ref bestDepth, ref bestAxis);
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Edge axes must win clearly, so that boxes resting flat get a face normal.
                TestAxis(Vec3.Cross(fa.Axis(i), fb.Axis(j)), 1e-4f, fa, fb, toA, ref bestDepth, ref bestAxis);
            }
        }

        Vec3 deepest = a.Center;
        for (int i = 0; i < 3; i++)
        {
            float side = Vec3.Dot(fa.Axis(i), bestAxis) > 0f ? -1f : 1f;
            deepest += fa.Axis(i) * (side * fa.Extent(i));
        }
        return new Contact(bestAxis, bestDepth, deepest + bestAxis * bestDepth);
    }

    private static void TestAxis(Vec3 axis, float margin, in BoxFrame a, in BoxFrame b, Vec3 toA, ref float bestDepth, ref Vec3 bestAxis)
    {
        float len2 = axis.SqrMagnitude;
        if (len2 < 1e-8f) return;
        axis /= MathF.Sqrt(len2);
        float dist = Vec3.Dot(toA, axis);
        float depth = a.Radius(axis) + b.Radius(axis) - MathF.Abs(dist);
        if (depth + margin >= bestDepth) return;
        bestDepth = depth;
        bestAxis = dist >= 0f ? axis : -axis;
    }

    private readonly struct BoxFrame
    {
        private readonly Vec3 x, y, z, e;

        public BoxFrame(in ShapeGeometry box)
        {
            x = box.ToWorldDirection(Vec3.Right);
            y = box.ToWorldDirection(Vec3.Up);
            z = box.ToWorldDirection(Vec3.Forward);
            e = box.HalfExtents;
        }

        public Vec3 Axis(int i) => i switch { 0 => x, 1 => y, _ => z };
        public float Extent(int i) => i switch { 0 => e.x, 1 => e.y, _ => e.z };

        public float Radius(Vec3 l) =>
            e.x * MathF.Abs(Vec3.Dot(x, l)) + e.y * MathF.Abs(Vec3.Dot(y, l)) + e.z * MathF.Abs(Vec3.Dot(z, l));
    }
}
