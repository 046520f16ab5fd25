using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Engine;
using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The generated content as the renderer sees it: meshes recast as quads, rigs, the cube materials and
/// their face tiles. A name the content lacks is reported once and then drawn as nothing.
/// </summary>
public sealed class RenderContent
{
    public const string CubeMeshPrefix = "cube_";
    public const string PlainCubeMesh = "cube";

    public const int LibrarySeed = Blockwild.Game.Content.ContentLibrary.GameSeed;

    private readonly Dictionary<string, QuadMesh> meshes = new(StringComparer.Ordinal);
    private readonly HashSet<string> meshNames;
    private readonly HashSet<string> rigNames;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> materialIndex = new(StringComparer.Ordinal);
    private readonly List<string> materials = new();
    private readonly string[][] faceTiles;
    private readonly Log? log;

    public RenderContent(ContentLibrary library, Log? log = null)
    {
        Library = library;
        this.log = log;
        Tiles = new AtlasTiles(library.Blocks);
        meshNames = new HashSet<string>(library.MeshNames, StringComparer.Ordinal);
        rigNames = new HashSet<string>(library.RigNames, StringComparer.Ordinal);
        foreach (string material in CubeMaterials.Names)
        {
            materialIndex[material] = materials.Count;
            materials.Add(material);
        }
        faceTiles = materials.Select(m => CubeFaces.All.Select(f => CubeMaterials.Tile(m, ToBlockFace(f))).ToArray()).ToArray();
    }

    public ContentLibrary Library { get; }
    public AtlasTiles Tiles { get; }

    /// <summary>The cube material a renderer shows, as an index, when it draws a plain cube ("cube_stone", or "cube" with the material "stone").</summary>
    public int? CubeMaterialOf(MeshRenderer renderer)
    {
        string mesh = renderer.MeshId;
        string? material = mesh == PlainCubeMesh ? renderer.MaterialId
            : mesh.StartsWith(CubeMeshPrefix, StringComparison.Ordinal) ? mesh[CubeMeshPrefix.Length..] : null;
        return material is not null && materialIndex.TryGetValue(material, out int index) ? index : null;
    }

    public string MaterialName(int index) => materials[index];

    /// <summary>True for a material that light cannot pass (not leaves, not water).</summary>
    public bool IsOpaque(int material) => material >= 0 && CubeMaterials.Alpha(materials[material]) == AlphaMode.Opaque;

    public bool IsRig(string name) => rigNames.Contains(name);

    public RigData? Rig(string name)
    {
        if (rigNames.Contains(name)) return Library.Rig(name);
        Report(name);
        return null;
    }

    /// <summary>The named mesh as quads, or null (reported once) when the content has no such mesh.</summary>
    public QuadMesh? Mesh(string name)
    {
        if (meshes.TryGetValue(name, out var mesh)) return mesh;
        if (!meshNames.Contains(name))
        {
            Report(name);
            return null;
        }
        mesh = QuadMesh.From(Library.Mesh(name), Tiles);
        meshes[name] = mesh;
        return mesh;
    }

    /// <summary>The quad mesh of one part of a rig, cached under the part mesh's own name.</summary>
    public QuadMesh PartMesh(MeshData part)
    {
        if (meshes.TryGetValue(part.Name, out var mesh)) return mesh;
        mesh = QuadMesh.From(part, Tiles);
        meshes[part.Name] = mesh;
        return mesh;
    }

    /// <summary>
    /// Adds the quads of a chunk's visible cube faces, each material's tile on them the right way up. Faces side by
    /// side in one plane that show the same tile and the same light at every corner become one quad showing the tile
    /// once per face, up to <see cref="AtlasTiles.Repeats"/> along each side, so a wall in the open is a few quads rather
    /// than one per cube; a face whose corners differ (beside a torch, in a corner's shadow) stays a quad of its own.
    /// With <paramref name="bake"/> each face's shade goes into its colour (see <see cref="FaceShade"/>), and with
    /// <paramref name="light"/> each corner's light and occlusion (see <see cref="LightSampler.CubeCorner"/>).
    /// </summary>
    public void AddCubeFaces(LayeredQuads into, IReadOnlyList<VisibleFace> faces, bool bake, LightSampler? light = null)
    {
        var planes = new Dictionary<(CubeFace Face, int Plane, int Material, CornerLight Light), HashSet<(int S, int T)>>();
        Span<CornerLight> corners = stackalloc CornerLight[4];
        foreach (var face in faces)
        {
            var (normal, up) = Orientation(face.Face);
            var right = Vector3.Cross(normal, up);
            var cell = new Vector3(face.Cell.X, face.Cell.Y, face.Cell.Z);
            int s = (int)Vector3.Dot(cell, right), t = (int)Vector3.Dot(cell, up), plane = (int)Vector3.Dot(cell, normal);
            if (light is null)
            {
                Group((face.Face, plane, face.Material, CornerLight.Open)).Add((s, t));
                continue;
            }
            Corners(light, face, normal, up, right, corners);
            if (corners[1] == corners[0] && corners[2] == corners[0] && corners[3] == corners[0])
            {
                Group((face.Face, plane, face.Material, corners[0])).Add((s, t));
                continue;
            }
            var layer = LayerOf(face.Material);
            var colour = ShadeOf(layer, normal, bake);
            var (min, max) = Tiles.Span(faceTiles[face.Material][(int)face.Face], 0, 0, 1, 1);
            AddQuad(into[layer], normal, up, right, plane, s, t, 1, 1, min, max, colour, corners);
        }
        Span<CornerLight> even = stackalloc CornerLight[4];
        foreach (var ((face, plane, material, corner), cells) in planes)
        {
            var (normal, up) = Orientation(face);
            var right = Vector3.Cross(normal, up);
            var layer = LayerOf(material);
            var colour = ShadeOf(layer, normal, bake);
            even.Fill(corner);
            foreach (var (s, t, width, height) in FaceRectangles.Cover(cells, AtlasTiles.Repeats))
            {
                var (min, max) = Tiles.Span(faceTiles[material][(int)face], 0, 0, width, height);
                AddQuad(into[layer], normal, up, right, plane, s, t, width, height, min, max, colour, even);
            }
        }

        HashSet<(int S, int T)> Group((CubeFace, int, int, CornerLight) key)
        {
            if (!planes.TryGetValue(key, out var cells))
            {
                cells = new HashSet<(int S, int T)>();
                planes[key] = cells;
            }
            return cells;
        }
    }

    private MeshLayer LayerOf(int material) => CubeMaterials.Alpha(materials[material]) switch
    {
        AlphaMode.Blend => MeshLayer.Blend,
        AlphaMode.Cutout => MeshLayer.Cutout,
        _ => MeshLayer.Opaque,
    };

    // Cut-out quads always carry their shade: the effect that draws them has no lights.
    private static XnaColor ShadeOf(MeshLayer layer, Vector3 normal, bool bake) =>
        layer == MeshLayer.Cutout ? FaceShade.ApplySeeThrough(XnaColor.White, normal) : bake ? FaceShade.Apply(XnaColor.White, normal) : XnaColor.White;

    /// <summary>The light at a face's corners in drawing order: top left, top right, bottom right, bottom left.</summary>
    private static void Corners(LightSampler light, VisibleFace face, Vector3 normal, Vector3 up, Vector3 right, Span<CornerLight> into)
    {
        var n = Step(normal);
        var u = Step(up);
        var r = Step(right);
        var l = (-r.X, -r.Y, -r.Z);
        var d = (-u.X, -u.Y, -u.Z);
        into[0] = light.CubeCorner(face.Cell, n, l, u);
        into[1] = light.CubeCorner(face.Cell, n, r, u);
        into[2] = light.CubeCorner(face.Cell, n, r, d);
        into[3] = light.CubeCorner(face.Cell, n, l, d);
    }

    private static (int X, int Y, int Z) Step(Vector3 v) => ((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    private static void AddQuad(QuadList into, Vector3 normal, Vector3 up, Vector3 right, int plane, int s, int t, int width, int height,
        Vector2 min, Vector2 max, XnaColor colour, ReadOnlySpan<CornerLight> corners)
    {
        var front = normal * (plane + 0.5f);
        float left = s - 0.5f, rightEdge = s + width - 0.5f, top = t + 0.5f, bottom = t - height + 0.5f;
        into.Add(
            new WorldVertex(front + right * left + up * top, normal, Occluded(colour, corners[0]), min, corners[0].Uv),
            new WorldVertex(front + right * rightEdge + up * top, normal, Occluded(colour, corners[1]), new Vector2(max.X, min.Y), corners[1].Uv),
            new WorldVertex(front + right * rightEdge + up * bottom, normal, Occluded(colour, corners[2]), max, corners[2].Uv),
            new WorldVertex(front + right * left + up * bottom, normal, Occluded(colour, corners[3]), new Vector2(min.X, max.Y), corners[3].Uv),
            normal);
    }

    private static XnaColor Occluded(XnaColor colour, CornerLight corner) => corner.Occlusion >= 1f ? colour : FaceShade.Scale(colour, corner.Occlusion);

    public static BlockFace ToBlockFace(CubeFace face) => face switch
    {
        CubeFace.PositiveX => BlockFace.Right,
        CubeFace.NegativeX => BlockFace.Left,
        CubeFace.PositiveY => BlockFace.Up,
        CubeFace.NegativeY => BlockFace.Down,
        CubeFace.PositiveZ => BlockFace.Forward,
        _ => BlockFace.Back,
    };

    /// <summary>A face's outward normal and the direction its tile's top points, as the content's cube meshes lay them.</summary>
    private static (Vector3 Normal, Vector3 Up) Orientation(CubeFace face) => face switch
    {
        CubeFace.PositiveX => (Vector3.UnitX, Vector3.UnitY),
        CubeFace.NegativeX => (-Vector3.UnitX, Vector3.UnitY),
        CubeFace.PositiveY => (Vector3.UnitY, Vector3.UnitZ),
        CubeFace.NegativeY => (-Vector3.UnitY, -Vector3.UnitZ),
        CubeFace.PositiveZ => (Vector3.UnitZ, Vector3.UnitY),
        _ => (-Vector3.UnitZ, Vector3.UnitY),
    };

    private void Report(string name)
    {
        if (name.Length == 0 || !reported.Add(name)) return;
        log?.Warning($"Renderer: no mesh or rig named \"{name}\"; objects that use it are not drawn.");
    }
}
