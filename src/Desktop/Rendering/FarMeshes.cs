using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The stand-in a small mesh is drawn as far out in the fog: for each layer, a box around its lower half and
/// one around its upper half (one box when the two are alike, and always for a small mesh), each showing the tile
/// that covers most of its quads in their average tint. A tree (over a hundred leaf and bark quads) becomes a bark
/// post under a stepped leafy crown, a rock a stone block: at that distance they read the same, for a fraction of
/// the vertices.
/// </summary>
public static class FarMeshes
{
    /// <summary>Meshes wider than this (a hut) keep their shape at any distance: boxes would show.</summary>
    public const float MaxSize = 6f;

    /// <summary>Meshes smaller than this (a rock, an ore clump) are left out of the distant view: they would be a few pixels.</summary>
    public const float MinDistantSize = 2f;

    /// <summary>Two halves whose widths differ by less than this are one box.</summary>
    private const float SameWidth = 0.15f;

    /// <summary>
    /// The far stand-in of <paramref name="mesh"/> standing along <paramref name="up"/> (in the mesh's own space),
    /// or the mesh itself when it is too big to stand in for or already as simple.
    /// </summary>
    public static QuadMesh Of(QuadMesh mesh, Vector3 up) => StandIn(mesh, up, halves: !IsSmall(mesh, up)) ?? mesh;

    /// <summary>
    /// What <paramref name="mesh"/> is drawn as farther still, in the coarse regions near the end of the view: one box a
    /// layer; nothing (null) for a mesh smaller than <see cref="MinDistantSize"/>; the mesh itself when it is too big.
    /// </summary>
    public static QuadMesh? Distant(QuadMesh mesh, Vector3 up) => IsSmall(mesh, up) ? null : StandIn(mesh, up, halves: false) ?? mesh;

    /// <summary>
    /// Narrower than <see cref="MinDistantSize"/> across <paramref name="up"/> (a rock, an ore clump): it stands in sooner, as
    /// one box, and is left out of the distant view.
    /// </summary>
    public static bool IsSmall(QuadMesh mesh, Vector3 up) => Width(mesh, up) < MinDistantSize;

    // Sizes go by the width across the up axis: a resource's foot, reaching down into the ground, makes it taller but
    // neither a hut nor more than a few pixels far away.
    private static float Width(QuadMesh mesh, Vector3 up)
    {
        var size = Vector3.TransformNormal(mesh.BoundsMax - mesh.BoundsMin, Upright(up));
        return MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z));
    }

    private static QuadMesh? StandIn(QuadMesh mesh, Vector3 up, bool halves)
    {
        if (Width(mesh, up) > MaxSize) return null;
        var upright = Upright(up);
        var boxes = new LayeredQuads();
        foreach (var layer in MeshLayers.All)
        {
            var source = mesh.Quads[layer].Vertices;
            if (source.Length == 0) continue;
            var turned = new WorldVertex[source.Length];
            for (int i = 0; i < source.Length; i++)
            {
                var v = source[i];
                // Cut-out quads carry their face's shade in the colour; the boxes shade their own faces again.
                var colour = layer == MeshLayer.Cutout ? new Color(v.Color.ToVector3() / FaceShade.OfSeeThrough(v.Normal)) { A = v.Color.A } : v.Color;
                turned[i] = new WorldVertex(Vector3.Transform(v.Position, upright), Vector3.TransformNormal(v.Normal, upright), colour, v.Uv);
            }
            AddBoxes(boxes[layer], turned, layer, Matrix.Transpose(upright), halves);
        }
        return boxes.QuadCount < mesh.Quads.QuadCount ? QuadMesh.FromQuads(mesh.Name + (halves ? "@far" : "@distant"), boxes) : null;
    }

    /// <summary>A rotation that turns <paramref name="up"/> into +Y.</summary>
    private static Matrix Upright(Vector3 up)
    {
        up = Vector3.Normalize(up);
        var right = MathF.Abs(up.X) < 0.5f ? Vector3.UnitX : Vector3.UnitZ;
        right = Vector3.Normalize(right - up * Vector3.Dot(right, up));
        var forward = Vector3.Cross(right, up);
        // Columns are the new axes, so transforming a point gives its coordinates along them.
        return new Matrix(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            0f, 0f, 0f, 1f);
    }

    private static void AddBoxes(QuadList into, WorldVertex[] quads, MeshLayer layer, Matrix back, bool halves)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in quads)
        {
            minY = MathF.Min(minY, v.Position.Y);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        float middle = (minY + maxY) * 0.5f;
        var lower = new Box();
        var upper = new Box();
        for (int q = 0; q < quads.Length; q += 4)
        {
            var corners = quads.AsSpan(q, 4);
            // A top face belongs to the solid below it, a bottom face to the solid above it.
            float height = (corners[0].Position.Y + corners[2].Position.Y) * 0.5f - corners[0].Normal.Y * 0.25f;
            (height < middle ? lower : upper).Add(corners);
        }
        if (!halves || lower.IsEmpty || upper.IsEmpty || lower.SameWidthAs(upper))
        {
            lower.Merge(upper);
            lower.Emit(into, layer, back);
            return;
        }
        lower.Emit(into, layer, back);
        upper.Emit(into, layer, back);
    }

    /// <summary>The box around some quads, with the tile and tint it shows.</summary>
    private sealed class Box
    {
        private static readonly (Vector3 Normal, Vector3 Up)[] Faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        ];

        private readonly Dictionary<(Vector2 Min, Vector2 Max), float> tileArea = new();
        private Vector3 min = new(float.MaxValue);
        private Vector3 max = new(float.MinValue);
        private Vector4 colour;
        private float area;

        public bool IsEmpty => min.X > max.X;

        public void Add(ReadOnlySpan<WorldVertex> corners)
        {
            float quadArea = 0.5f * (Vector3.Cross(corners[1].Position - corners[0].Position, corners[2].Position - corners[0].Position).Length()
                + Vector3.Cross(corners[2].Position - corners[0].Position, corners[3].Position - corners[0].Position).Length());
            var uvMin = new Vector2(float.MaxValue);
            var uvMax = new Vector2(float.MinValue);
            foreach (var v in corners)
            {
                min = Vector3.Min(min, v.Position);
                max = Vector3.Max(max, v.Position);
                uvMin = Vector2.Min(uvMin, v.Uv);
                uvMax = Vector2.Max(uvMax, v.Uv);
            }
            tileArea[(uvMin, uvMax)] = tileArea.GetValueOrDefault((uvMin, uvMax)) + quadArea;
            colour += corners[0].Color.ToVector4() * quadArea;
            area += quadArea;
        }

        public bool SameWidthAs(Box other)
        {
            var a = max - min;
            var b = other.max - other.min;
            return MathF.Abs(a.X - b.X) <= SameWidth * MathF.Max(a.X, b.X) && MathF.Abs(a.Z - b.Z) <= SameWidth * MathF.Max(a.Z, b.Z);
        }

        public void Merge(Box other)
        {
            if (other.IsEmpty) return;
            min = Vector3.Min(min, other.min);
            max = Vector3.Max(max, other.max);
            foreach (var (tile, a) in other.tileArea) tileArea[tile] = tileArea.GetValueOrDefault(tile) + a;
            colour += other.colour;
            area += other.area;
        }

        /// <summary>Adds the box's six faces, turned back by <paramref name="back"/> into the mesh's own space.</summary>
        public void Emit(QuadList into, MeshLayer layer, Matrix back)
        {
            if (IsEmpty) return;
            var tile = tileArea.MaxBy(t => t.Value).Key;
            var tint = new Color(area > 0f ? colour / area : Vector4.One);
            var size = max - min;
            foreach (var (normal, up) in Faces)
            {
                var right = Vector3.Cross(normal, up);
                var centre = (min + max) * 0.5f + normal * Along(size, normal) * 0.5f;
                var halfRight = right * Along(size, right) * 0.5f;
                var halfUp = up * Along(size, up) * 0.5f;
                var outward = Vector3.TransformNormal(normal, back);
                var face = layer == MeshLayer.Cutout ? QuadMesh.Shaded(new WorldVertex(default, outward, tint, default)).Color : tint;
                into.Add(
                    Corner(centre - halfRight + halfUp, tile.Min),
                    Corner(centre + halfRight + halfUp, new Vector2(tile.Max.X, tile.Min.Y)),
                    Corner(centre + halfRight - halfUp, tile.Max),
                    Corner(centre - halfRight - halfUp, new Vector2(tile.Min.X, tile.Max.Y)),
                    outward);

                WorldVertex Corner(Vector3 at, Vector2 uv) => new(Vector3.Transform(at, back), outward, face, uv);
            }
        }

        /// <summary>The length of <paramref name="size"/> along an axis, whichever way the axis points.</summary>
        private static float Along(Vector3 size, Vector3 axis) => MathF.Abs(Vector3.Dot(size, axis));
    }
}
