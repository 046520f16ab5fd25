using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using EngineColor = Blockwild.Engine.Color;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// A content mesh recast as quads in its own space, split into layers, so it can share the quad index
/// buffer and be baked into a chunk's batch with any world matrix. Triangle pairs that already form a
/// quad stay one; any other triangle becomes a quad whose last corner repeats its third.
/// </summary>
public sealed class QuadMesh
{
    private QuadMesh(string name, LayeredQuads quads, Vector3 boundsMin, Vector3 boundsMax)
    {
        Name = name;
        Quads = quads;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    private readonly Dictionary<Vector3, QuadMesh> farByUp = new();
    private readonly Dictionary<Vector3, QuadMesh?> distantByUp = new();

    public string Name { get; }
    public LayeredQuads Quads { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>
    /// What this mesh, placed by <paramref name="world"/>, is drawn as far out in the fog (see <see cref="FarMeshes"/>);
    /// itself when it has no simpler stand-in. The stand-in stands along the mesh's axis that the placing turns up.
    /// </summary>
    public QuadMesh FarFor(in Matrix4x4 world)
    {
        var axis = UpAxis(world);
        if (!farByUp.TryGetValue(axis, out var far))
        {
            far = FarMeshes.Of(this, axis);
            farByUp[axis] = far;
        }
        return far;
    }

    /// <summary>What this mesh, placed by <paramref name="world"/>, is drawn as in the distant regions (see <see cref="FarMeshes.Distant"/>); null for nothing.</summary>
    public QuadMesh? DistantFor(in Matrix4x4 world)
    {
        var axis = UpAxis(world);
        if (!distantByUp.TryGetValue(axis, out var distant))
        {
            distant = FarMeshes.Distant(this, axis);
            distantByUp[axis] = distant;
        }
        return distant;
    }

    /// <summary>True when this mesh, placed by <paramref name="world"/>, is small (see <see cref="FarMeshes.IsSmall"/>).</summary>
    public bool IsSmallFor(in Matrix4x4 world) => FarMeshes.IsSmall(this, UpAxis(world));

    /// <summary>The mesh's own axis that <paramref name="world"/> turns most nearly up.</summary>
    private static Vector3 UpAxis(in Matrix4x4 world)
    {
        // Row i of the matrix is where the mesh's axis i goes; its Y is how far up that axis ends up.
        var up = new Vector3(world.M12, world.M22, world.M32);
        var axis = MathF.Abs(up.X) >= MathF.Abs(up.Y) && MathF.Abs(up.X) >= MathF.Abs(up.Z) ? new Vector3(MathF.Sign(up.X), 0, 0)
            : MathF.Abs(up.Y) >= MathF.Abs(up.Z) ? new Vector3(0, MathF.Sign(up.Y), 0) : new Vector3(0, 0, MathF.Sign(up.Z));
        return axis == Vector3.Zero ? Vector3.UnitY : axis;
    }

    /// <summary>A mesh of quads already laid out, its bounds those of its corners.</summary>
    public static QuadMesh FromQuads(string name, LayeredQuads quads)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var layer in MeshLayers.All)
        {
            foreach (var v in quads[layer].Vertices)
            {
                min = Vector3.Min(min, v.Position);
                max = Vector3.Max(max, v.Position);
            }
        }
        return new QuadMesh(name, quads, min, max);
    }

    public static QuadMesh From(MeshData mesh, AtlasTiles tiles)
    {
        var quads = new LayeredQuads();
        var indices = mesh.Indices;
        int i = 0;
        while (i < indices.Length)
        {
            if (i + 6 <= indices.Length && QuadOrder(indices.AsSpan(i, 6)) is { } order)
            {
                Add(quads, mesh, tiles, order.A, order.B, order.C, order.D);
                i += 6;
            }
            else
            {
                Add(quads, mesh, tiles, indices[i], indices[i + 1], indices[i + 2], indices[i + 2]);
                i += 3;
            }
        }
        return new QuadMesh(mesh.Name, quads, ToXna(mesh.BoundsMin), ToXna(mesh.BoundsMax));
    }

    /// <summary>
    /// Adds this mesh, placed by <paramref name="world"/> and tinted, to <paramref name="into"/>; with <paramref name="bake"/>
    /// the shade of each face as placed goes into its colour (see <see cref="FaceShade"/>), and with <paramref name="light"/>
    /// the light where each corner stands (cut-out faces, drawn without the light map, only darken under cover).
    /// </summary>
    public void AppendTo(LayeredQuads into, Matrix4x4 world, Color tint, bool bake, LightSampler? light = null)
    {
        var matrix = ToXna(world);
        Matrix.Invert(ref matrix, out var inverse);
        var normalMatrix = Matrix.Transpose(inverse);
        foreach (var layer in MeshLayers.All)
        {
            var source = Quads[layer].Vertices;
            var target = into[layer];
            bool cutout = layer == MeshLayer.Cutout;
            for (int q = 0; q < source.Length; q += 4)
            {
                target.AddRaw(Place(source[q], cutout), Place(source[q + 1], cutout), Place(source[q + 2], cutout), Place(source[q + 3], cutout));
            }
        }

        WorldVertex Place(in WorldVertex v, bool cutout)
        {
            var (position, normal, color) = Placed(v, matrix, normalMatrix, tint);
            // A cut-out face's shade was set by its normal in the mesh's own space; placed, the face may point elsewhere.
            if (cutout) color = FaceShade.Scale(color, FaceShade.OfSeeThrough(normal) / FaceShade.OfSeeThrough(v.Normal));
            else if (bake) color = FaceShade.Apply(color, normal);
            if (light is null) return new WorldVertex(position, normal, color, v.Uv);
            var corner = light.At(position, normal);
            if (cutout) color = FaceShade.Scale(color, LightMap.Brightness(corner.Sky));
            return new WorldVertex(position, normal, color, v.Uv, corner.Uv);
        }
    }

    /// <summary>
    /// Where a vertex of a mesh placed by <paramref name="world"/> lands, which way it faces (by <paramref name="normals"/>,
    /// the world matrix's inverse transpose, which keeps normals square to faces a scale stretches) and its colour
    /// tinted, before any shade.
    /// </summary>
    public static (Vector3 Position, Vector3 Normal, Color Colour) Placed(in WorldVertex v, in Matrix world, in Matrix normals, Color tint)
    {
        var normal = Vector3.TransformNormal(v.Normal, normals);
        if (normal.LengthSquared() > 0f) normal.Normalize();
        var colour = tint == Color.White ? v.Color : Multiply(v.Color, tint);
        return (Vector3.Transform(v.Position, world), normal, colour);
    }

    public static Matrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Vector3 ToXna(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Color ToXna(EngineColor c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));

    public static Color Multiply(Color a, Color b) => new(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);

    /// <summary>The four corners in drawing order when six indices are the two halves of one quad, else null.</summary>
    private static (int A, int B, int C, int D)? QuadOrder(ReadOnlySpan<int> six)
    {
        int s = six[0];
        if (six[3] != s) return null;
        // s, s+1, s+2 / s, s+2, s+3: already in the shared pattern.
        if (six[1] == s + 1 && six[2] == s + 2 && six[4] == s + 2 && six[5] == s + 3) return (s, s + 1, s + 2, s + 3);
        // s, s+2, s+1 / s, s+3, s+2: the other way round, so walk the corners backwards.
        if (six[1] == s + 2 && six[2] == s + 1 && six[4] == s + 3 && six[5] == s + 2) return (s, s + 3, s + 2, s + 1);
        return null;
    }

    private static void Add(LayeredQuads quads, MeshData mesh, AtlasTiles tiles, int a, int b, int c, int d)
    {
        var layer = mesh.Alpha switch
        {
            AlphaMode.Blend => MeshLayer.Blend,
            AlphaMode.Cutout when tiles.IsCutoutAt(Centre(mesh, a, c)) => MeshLayer.Cutout,
            _ => MeshLayer.Opaque,
        };
        if (layer == MeshLayer.Cutout)
        {
            quads[layer].AddRaw(Shaded(Vertex(mesh, tiles, a)), Shaded(Vertex(mesh, tiles, b)), Shaded(Vertex(mesh, tiles, c)), Shaded(Vertex(mesh, tiles, d)));
            return;
        }
        quads[layer].AddRaw(Vertex(mesh, tiles, a), Vertex(mesh, tiles, b), Vertex(mesh, tiles, c), Vertex(mesh, tiles, d));
    }

    /// <summary>Cut-out quads are drawn without lights, so their faces are told apart here (see <see cref="FaceShade.OfSeeThrough"/>).</summary>
    public static WorldVertex Shaded(WorldVertex v)
    {
        v.Color = FaceShade.ApplySeeThrough(v.Color, v.Normal);
        return v;
    }

    private static Vector2 Centre(MeshData mesh, int a, int c) =>
        new((mesh.Uvs[a].X + mesh.Uvs[c].X) * 0.5f, (mesh.Uvs[a].Y + mesh.Uvs[c].Y) * 0.5f);

    private static WorldVertex Vertex(MeshData mesh, AtlasTiles tiles, int i) => new(
        ToXna(mesh.Positions[i]), ToXna(mesh.Normals[i]), ToXna(mesh.Colors[i]), tiles.Remap(new Vector2(mesh.Uvs[i].X, mesh.Uvs[i].Y)));
}
