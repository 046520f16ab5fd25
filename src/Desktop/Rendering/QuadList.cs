using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// A growing run of quads, four vertices each, wound so that the shared quad index pattern
/// (0 1 2, 0 2 3) shows their outside. Keeps the height range of what it holds, for culling.
/// </summary>
public sealed class QuadList
{
    private WorldVertex[] vertices = new WorldVertex[64];

    public int VertexCount { get; private set; }
    public int QuadCount => VertexCount / 4;
    public float MinY { get; private set; } = float.MaxValue;
    public float MaxY { get; private set; } = float.MinValue;
    public ReadOnlySpan<WorldVertex> Vertices => vertices.AsSpan(0, VertexCount);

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
    /// side <paramref name="outward"/> points to.
    /// </summary>
    public void Add(in WorldVertex a, in WorldVertex b, in WorldVertex c, in WorldVertex d, Vector3 outward)
    {
        var cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (Vector3.Dot(cross, outward) >= 0f) AddRaw(a, b, c, d);
        else AddRaw(a, d, c, b);
    }

    /// <summary>Adds four vertices already in drawing order.</summary>
    public void AddRaw(in WorldVertex a, in WorldVertex b, in WorldVertex c, in WorldVertex d)
    {
        if (VertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = a;
        vertices[VertexCount + 1] = b;
        vertices[VertexCount + 2] = c;
        vertices[VertexCount + 3] = d;
        VertexCount += 4;
        Track(a.Position.Y);
        Track(b.Position.Y);
        Track(c.Position.Y);
        Track(d.Position.Y);
    }

    private void Track(float y)
    {
        if (y < MinY) MinY = y;
        if (y > MaxY) MaxY = y;
    }
}
