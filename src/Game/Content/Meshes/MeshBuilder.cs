/*
 * Gathers vertices and triangles in growing lists and turns them into a MeshData. Box splits each
 * face into quads and picks their atlas coordinates, Quad adds four vertices and two triangles,
 * and Append copies in a finished mesh. Box and Quad place their work through the shared
 * Transform, which Box replaces while it runs and then puts back. Call Build last, once the shapes
 * have been added.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Meshes;

/// <summary>Collects boxes and quads into one <see cref="MeshData"/>, with UVs into the block atlas.</summary>
internal sealed class MeshBuilder
{
    private readonly TextureAtlas atlas;
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so whatever adds
    /// a position must add to the other three.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public MeshBuilder(TextureAtlas atlas)
    {
        this.atlas = atlas;
    }

    /// <summary>Applied to everything added from now on (positions and normals).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The outward normal of a face and the direction that is "up" in its tile.</summary>
    public static (Vector3 Normal, Vector3 Up) Orientation(BlockFace face) => face switch
    {
        BlockFace.Right => (Vector3.UnitX, Vector3.UnitY),
        BlockFace.Left => (-Vector3.UnitX, Vector3.UnitY),
        BlockFace.Up => (Vector3.UnitY, Vector3.UnitZ),
        BlockFace.Down => (-Vector3.UnitY, -Vector3.UnitZ),
        BlockFace.Forward => (Vector3.UnitZ, Vector3.UnitY),
        _ => (-Vector3.UnitZ, Vector3.UnitY),
    };

    /// <summary>
    /// A rectangle facing <paramref name="normal"/>, <paramref name="width"/> along its right and
    /// <paramref name="height"/> along <paramref name="up"/>, showing <paramref name="uv"/> the right way round
    /// to someone standing outside it (X right, Y up, Z away from the viewer).
    /// </summary>
    public void Quad(Vector3 centre, Vector3 normal, Vector3 up, float width, float height, UvRect uv, Color color)
    {
        // Gives the viewer's right: for a face looking along −Z with Y up, the cross product is
        // +X. Both arguments must be perpendicular unit vectors, or the quad changes size.
        var right = Vector3.Cross(normal, up) * (width / 2f);
        var u = up * (height / 2f);
        // Corners go top left, top right, bottom right, bottom left as seen from outside, matching
        // UVs whose V grows downwards.
        Vector3 a = centre - right + u, b = centre + right + u, c = centre + right - u, d = centre - right - u;
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, Transform));
        int start = positions.Count;
        foreach (var (p, t) in new[] { (a, uv.Lerp(0, 0)), (b, uv.Lerp(1, 0)), (c, uv.Lerp(1, 1)), (d, uv.Lerp(0, 1)) })
        {
            positions.Add(Vector3.Transform(p, Transform));
            normals.Add(n);
            uvs.Add(t);
            colors.Add(color);
        }
        var pa = positions[start];
        // Winding is tested on the transformed corners, so a mirroring Transform still gets
        // triangles that face along the normal.
        bool outward = Vector3.Dot(Vector3.Cross(positions[start + 1] - pa, positions[start + 2] - pa), n) > 0;
        if (outward) indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        else indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
    }

    public void Box(Vector3 centre, Vector3 size, Surface surface) => Box(centre, size, surface, Quaternion.Identity);

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Surface surface, Quaternion rotation)
    {
        var saved = Transform;
        // Row-vector order: turn about the box's own centre, move to the centre, then apply the
        // caller's Transform. Another order would swing the box around the origin.
        Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre) * saved;
        foreach (var face in Enum.GetValues<BlockFace>())
        {
            var (n, up) = Orientation(face);
            var right = Vector3.Cross(n, up);
            float depth = Extent(size, n) / 2f, width = Extent(size, right), height = Extent(size, up);
            var region = atlas.Region(surface.Tiles(face)).Uv;
            bool side = face is not (BlockFace.Up or BlockFace.Down);
            if (surface.Stretch)
            {
                // Sides show just the band from SideV0 to SideV1 of the tile; a chest base
                // starting at 5/16 shows the lower 11/16. Top and bottom keep the full tile.
                var uv = side ? new UvRect(region.U0, Lerp(region.V0, region.V1, surface.SideV0), region.U1, Lerp(region.V0, region.V1, surface.SideV1)) : region;
                Quad(n * depth, n, up, width, height, uv, surface.Color);
                continue;
            }
            // Cells are at most about one unit wide, so tiles repeat instead of stretching. A
            // width of 1.3 gives two cells of 0.65; the small tolerance keeps rounding error on a
            // width of 1 from adding a second.
            int nx = Math.Max(1, (int)MathF.Ceiling(width - 1e-3f)), ny = Math.Max(1, (int)MathF.Ceiling(height - 1e-3f));
            float cw = width / nx, ch = height / ny;
            float fu = MathF.Min(1f, cw), fv = MathF.Min(1f, ch);
            // Crops the middle of the tile to the cell's size, keeping texels the same scale on
            // small and large boxes: a 0.65 cell shows 0.175 to 0.825 of the tile.
            var cell = new UvRect(
                Lerp(region.U0, region.U1, (1f - fu) / 2f), Lerp(region.V0, region.V1, (1f - fv) / 2f),
                Lerp(region.U0, region.U1, (1f + fu) / 2f), Lerp(region.V0, region.V1, (1f + fv) / 2f));
            for (int j = 0; j < ny; j++)
            {
                for (int i = 0; i < nx; i++)
                {
                    // Cell centres run left to right and top to bottom, measured from the face's
                    // middle: a width of 1.3 puts them at −0.325 and 0.325.
                    var offset = right * ((i + 0.5f) * cw - width / 2f) + up * (height / 2f - (j + 0.5f) * ch);
                    Quad(n * depth + offset, n, up, cw, ch, cell, surface.Color);
                }
            }
        }
        Transform = saved;
    }

    /// <summary>
    /// Places the mesh by the given matrix alone; Transform is not applied, so callers multiply it
    /// in themselves. UVs and winding are copied unchanged, which requires a mesh made for the same
    /// atlas and a matrix that does not mirror.
    /// </summary>
    public void Append(MeshData mesh, Matrix4x4 matrix)
    {
        int start = positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], matrix));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], matrix)));
            uvs.Add(mesh.Uvs[i]);
            colors.Add(mesh.Colors[i]);
        }
        // The mesh numbers its vertices from zero, so its indices shift past those already here.
        indices.AddRange(mesh.Indices.Select(i => i + start));
    }

    /// <summary>
    /// Copies the lists into new arrays, so adding more afterwards leaves the returned mesh
    /// unchanged.
    /// </summary>
    public MeshData Build(string name, AlphaMode alpha = AlphaMode.Opaque) =>
        new(name, [.. positions], [.. normals], [.. uvs], [.. colors], [.. indices], alpha);

    /// <summary>
    /// Picks the size along a coordinate axis, whatever its sign: size (1, 2, 3) along −Y gives 2.
    /// </summary>
    private static float Extent(Vector3 size, Vector3 axis) => MathF.Abs(Vector3.Dot(size, axis));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
