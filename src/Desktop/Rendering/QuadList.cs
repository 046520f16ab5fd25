using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// A growing run of quads, four vertices each, wound so that the shared quad index pattern
/// (0 1 2, 0 2 3) shows their outside. Keeps the height range of what it holds, for culling, and which way each
/// quad faces with the plane it lies in, so a batch can leave out what faces away from the camera.
/// </summary>
public sealed class QuadList
{
    private const float FlatTolerance = 1e-3f;

    private WorldVertex[] vertices = new WorldVertex[64];
    private Facing[] facings = new Facing[16];
    private float[] planes = new float[16];

    public int VertexCount { get; private set; }
    public int QuadCount => VertexCount / 4;
    public float MinY { get; private set; } = float.MaxValue;
    public float MaxY { get; private set; } = float.MinValue;
    public ReadOnlySpan<WorldVertex> Vertices => vertices.AsSpan(0, VertexCount);

    /// <summary>Which way each quad faces.</summary>
    public ReadOnlySpan<Facing> Facings => facings.AsSpan(0, QuadCount);

    /// <summary>For a quad flat against an axis, where it lies along that axis.</summary>
    public ReadOnlySpan<float> Planes => planes.AsSpan(0, QuadCount);

    /// <summary>The raw array (longer than <see cref="VertexCount"/>), for uploads.</summary>
    public WorldVertex[] Buffer => vertices;

    public void Clear()
    {
        VertexCount = 0;
        MinY = float.MaxValue;
        MaxY = float.MinValue;
    }

    /// <summary>
    /// Adds a quad a-b-c-d going round its edge, flipping the order when needed so its outside is the
    /// side <paramref name="outward"/> points to. <paramref name="facing"/> overrides the direction read from it.
    /// </summary>
    public void Add(in WorldVertex a, in WorldVertex b, in WorldVertex c, in WorldVertex d, Vector3 outward, Facing? facing = null)
    {
        var cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (Vector3.Dot(cross, outward) >= 0f) Append(a, b, c, d, outward, facing);
        else Append(a, d, c, b, outward, facing);
    }

    /// <summary>Adds four vertices already in drawing order; the first one's normal tells which way the quad faces.</summary>
    public void AddRaw(in WorldVertex a, in WorldVertex b, in WorldVertex c, in WorldVertex d) => Append(a, b, c, d, a.Normal, null);

    private void Append(in WorldVertex a, in WorldVertex b, in WorldVertex c, in WorldVertex d, Vector3 normal, Facing? facing)
    {
        if (VertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        int quad = QuadCount;
        if (quad >= facings.Length)
        {
            Array.Resize(ref facings, facings.Length * 2);
            Array.Resize(ref planes, planes.Length * 2);
        }
        vertices[VertexCount] = a;
        vertices[VertexCount + 1] = b;
        vertices[VertexCount + 2] = c;
        vertices[VertexCount + 3] = d;
        VertexCount += 4;
        var found = Classify(a.Position, b.Position, c.Position, d.Position, normal, out planes[quad]);
        facings[quad] = facing ?? found;
        Track(a.Position.Y);
        Track(b.Position.Y);
        Track(c.Position.Y);
        Track(d.Position.Y);
    }

    /// <summary>The axis direction a quad faces when its normal is one and its corners lie in one plane across it.</summary>
    private static Facing Classify(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, out float plane)
    {
        plane = 0f;
        Facing facing;
        int axis;
        if (normal.X > 0.999f) (facing, axis) = (Facing.PositiveX, 0);
        else if (normal.X < -0.999f) (facing, axis) = (Facing.NegativeX, 0);
        else if (normal.Y > 0.999f) (facing, axis) = (Facing.PositiveY, 1);
        else if (normal.Y < -0.999f) (facing, axis) = (Facing.NegativeY, 1);
        else if (normal.Z > 0.999f) (facing, axis) = (Facing.PositiveZ, 2);
        else if (normal.Z < -0.999f) (facing, axis) = (Facing.NegativeZ, 2);
        else return Facing.Any;
        float pa = Along(a, axis), pb = Along(b, axis), pc = Along(c, axis), pd = Along(d, axis);
        float low = MathF.Min(MathF.Min(pa, pb), MathF.Min(pc, pd)), high = MathF.Max(MathF.Max(pa, pb), MathF.Max(pc, pd));
        if (high - low > FlatTolerance) return Facing.Any;
        plane = pa;
        return facing;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void Track(float y)
    {
        if (y < MinY) MinY = y;
        if (y > MaxY) MaxY = y;
    }
}
