using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Content;

/// <summary>
/// A triangle mesh as plain arrays, one entry per vertex, in world units with Y up, +Z forward and +X right.
/// Every mesh samples the block atlas (<see cref="ContentLibrary.Blocks"/>): the vertex colour multiplies the
/// texel, and plain coloured surfaces point their UVs at the atlas's white tile. Triangles wind so that for
/// corners a, b, c the cross product (b − a) × (c − a) points out of the surface, along the vertex normals.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices, AlphaMode alpha)
    {
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"Mesh '{name}' has {n} positions but {normals.Length} normals, {uvs.Length} UVs and {colors.Length} colours.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not a whole number of triangles.");
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)n)
                throw new ArgumentException($"Mesh '{name}' refers to vertex {index} of {n}.");
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        Alpha = alpha;
        BoundsMin = n == 0 ? Vector3.Zero : positions.Aggregate(Vector3.Min);
        BoundsMax = n == 0 ? Vector3.Zero : positions.Aggregate(Vector3.Max);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Coordinates into the block atlas, top-left origin, V downwards.</summary>
    public Vector2[] Uvs { get; }

    public Color[] Colors { get; }
    public int[] Indices { get; }
    public AlphaMode Alpha { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The indices as 16-bit values, for meshes of at most 65 536 vertices (all of ours).</summary>
    public ushort[] Indices16()
    {
        if (VertexCount > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Mesh '{Name}' has {VertexCount} vertices, too many for 16-bit indices.");
        var result = new ushort[Indices.Length];
        for (int i = 0; i < result.Length; i++) result[i] = (ushort)Indices[i];
        return result;
    }
}
