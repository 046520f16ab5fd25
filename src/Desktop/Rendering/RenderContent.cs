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
    /// side in one plane that show the same tile become one quad showing the tile once per face, up to
    /// <see cref="AtlasTiles.Repeats"/> along each side, so a wall is a few quads rather than one per cube. With
    /// <paramref name="bake"/> each face's shade goes into its colour (see <see cref="FaceShade"/>).
    /// </summary>
    public void AddCubeFaces(LayeredQuads into, IReadOnlyList<VisibleFace> faces, bool bake)
    {
        var planes = new Dictionary<(CubeFace Face, int Plane, int Material), HashSet<(int S, int T)>>();
        foreach (var face in faces)
        {
            var (normal, up) = Orientation(face.Face);
            var right = Vector3.Cross(normal, up);
            var cell = new Vector3(face.Cell.X, face.Cell.Y, face.Cell.Z);
            var key = (face.Face, (int)Vector3.Dot(cell, normal), face.Material);
            if (!planes.TryGetValue(key, out var cells))
            {
                cells = new HashSet<(int S, int T)>();
                planes[key] = cells;
            }
            cells.Add(((int)Vector3.Dot(cell, right), (int)Vector3.Dot(cell, up)));
        }
        foreach (var ((face, plane, material), cells) in planes)
        {
            var (normal, up) = Orientation(face);
            var right = Vector3.Cross(normal, up);
            var layer = CubeMaterials.Alpha(materials[material]) switch
            {
                AlphaMode.Blend => MeshLayer.Blend,
                AlphaMode.Cutout => MeshLayer.Cutout,
                _ => MeshLayer.Opaque,
            };
            // Cut-out quads always carry their shade: the effect that draws them has no lights.
            var colour = layer == MeshLayer.Cutout ? FaceShade.ApplySeeThrough(XnaColor.White, normal)
                : bake ? FaceShade.Apply(XnaColor.White, normal) : XnaColor.White;
            var front = normal * (plane + 0.5f);
            foreach (var (s, t, width, height) in FaceRectangles.Cover(cells, AtlasTiles.Repeats))
            {
                var (min, max) = Tiles.Span(faceTiles[material][(int)face], 0, 0, width, height);
                float left = s - 0.5f, rightEdge = s + width - 0.5f, top = t + 0.5f, bottom = t - height + 0.5f;
                into[layer].Add(
                    new WorldVertex(front + right * left + up * top, normal, colour, min),
                    new WorldVertex(front + right * rightEdge + up * top, normal, colour, new Vector2(max.X, min.Y)),
                    new WorldVertex(front + right * rightEdge + up * bottom, normal, colour, max),
                    new WorldVertex(front + right * left + up * bottom, normal, colour, new Vector2(min.X, max.Y)),
                    normal);
            }
        }
    }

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
