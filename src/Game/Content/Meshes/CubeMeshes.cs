using System.Numerics;

namespace Blockwild.Game.Content.Meshes;

/// <summary>A unit cube centred on the origin for each material, its faces showing the material's tiles.</summary>
internal static class CubeMeshes
{
    public const string Prefix = "cube_";

    public static MeshData Build(TextureAtlas atlas, string material)
    {
        var b = new MeshBuilder(atlas);
        b.Box(Vector3.Zero, Vector3.One, Surface.Cube(material));
        return b.Build(Prefix + material, CubeMaterials.Alpha(material));
    }
}
