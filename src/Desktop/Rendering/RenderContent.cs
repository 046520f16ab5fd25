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
    private readonly (Vector2 Min, Vector2 Max)[][] faceUvs;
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
        faceUvs = materials.Select(m => CubeFaces.All.Select(f => Tiles.Uv(CubeMaterials.Tile(m, ToBlockFace(f)))).ToArray()).ToArray();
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

    /// <summary>Adds the quad of one visible cube face, the material's tile on it the right way up.</summary>
    public void AddCubeFace(LayeredQuads into, VisibleFace face)
    {
        var (normal, up) = Orientation(face.Face);
        var right = Vector3.Cross(normal, up) * 0.5f;
        var u = up * 0.5f;
        var centre = new Vector3(face.Cell.X, face.Cell.Y, face.Cell.Z) + normal * 0.5f;
        var (min, max) = faceUvs[face.Material][(int)face.Face];
        var layer = CubeMaterials.Alpha(materials[face.Material]) switch
        {
            AlphaMode.Blend => MeshLayer.Blend,
            AlphaMode.Cutout => MeshLayer.Cutout,
            _ => MeshLayer.Opaque,
        };
        var colour = layer == MeshLayer.Cutout ? QuadMesh.Shaded(new WorldVertex(default, normal, XnaColor.White, default)).Color : XnaColor.White;
        into[layer].Add(
            new WorldVertex(centre - right + u, normal, colour, min),
            new WorldVertex(centre + right + u, normal, colour, new Vector2(max.X, min.Y)),
            new WorldVertex(centre + right - u, normal, colour, max),
            new WorldVertex(centre - right - u, normal, colour, new Vector2(min.X, max.Y)),
            normal);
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
