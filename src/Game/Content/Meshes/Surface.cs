using Blockwild.Engine;

namespace Blockwild.Game.Content.Meshes;

/// <summary>
/// How a box's faces are painted: which tile each face shows and the vertex colour that tints it.
/// A stretched surface maps the whole tile (or the rows <see cref="SideV0"/>..<see cref="SideV1"/> on the
/// side faces) onto each face; otherwise faces keep 16 texels a unit, showing part of a tile on small
/// boxes and repeating it, one cell per unit, on big ones.
/// </summary>
internal sealed record Surface(Func<BlockFace, string> Tiles, Color Color, bool Stretch = false, float SideV0 = 0f, float SideV1 = 1f)
{
    public static Surface Tile(string tile, Color? color = null, bool stretch = false) => new(_ => tile, color ?? Color.White, stretch);

    public static Surface Plain(Color color) => new(_ => "white", color);

    public static Surface Cube(string material) => new(face => CubeMaterials.Tile(material, face), Color.White, Stretch: true);

    public Surface Tinted(Color color) => this with { Color = color };
}
