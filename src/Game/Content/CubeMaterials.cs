namespace Blockwild.Game.Content;

/// <summary>
/// Which block tile each face of a cube shows, by material name. The six breakable materials of the world are
/// "wood" (a log), "stone", "iron", "coal", "sulfur" and "diamond"; the rest build the landscape and props.
/// </summary>
public static class CubeMaterials
{
    private sealed record Faces(string Up, string Down, string Side, string Front, AlphaMode Alpha);

    private static readonly Dictionary<string, Faces> Table = new(StringComparer.Ordinal)
    {
        ["grass"] = new("grass_top", "dirt", "grass_side", "grass_side", AlphaMode.Opaque),
        ["dirt"] = Same("dirt"),
        ["sand"] = Same("sand"),
        ["stone"] = Same("stone"),
        ["wood"] = new("log_top", "log_top", "log_side", "log_side", AlphaMode.Opaque),
        ["iron"] = Same("ore_iron"),
        ["coal"] = Same("ore_coal"),
        ["sulfur"] = Same("ore_sulfur"),
        ["diamond"] = Same("ore_diamond"),
        ["planks"] = Same("planks"),
        ["leaves"] = Same("leaves", AlphaMode.Cutout),
        ["water"] = Same("water", AlphaMode.Blend),
        ["hut_wall"] = Same("hut_wall"),
        ["hut_roof"] = Same("hut_roof"),
        ["chest"] = new("chest_top", "chest_top", "chest_side", "chest_front", AlphaMode.Opaque),
    };

    /// <summary>Every material name, each with a mesh named "cube_" + material in the library.</summary>
    public static IReadOnlyCollection<string> Names => Table.Keys;

    /// <summary>The material of the world's block type number: WOOD 0, STONE 1, IRON 2, COAL 3, SULFUR 4, DIAMOND 5.</summary>
    public static string ForBlockType(int blockType) => blockType switch
    {
        0 => "wood",
        1 => "stone",
        2 => "iron",
        3 => "coal",
        4 => "sulfur",
        5 => "diamond",
        _ => throw new ArgumentOutOfRangeException(nameof(blockType), blockType, "Block types run from 0 (wood) to 5 (diamond)."),
    };

    /// <summary>The tile shown on <paramref name="face"/>; the chest's front is its +Z (Forward) face.</summary>
    public static string Tile(string material, BlockFace face)
    {
        var f = Lookup(material);
        return face switch
        {
            BlockFace.Up => f.Up,
            BlockFace.Down => f.Down,
            BlockFace.Forward => f.Front,
            _ => f.Side,
        };
    }

    public static AlphaMode Alpha(string material) => Lookup(material).Alpha;

    private static Faces Lookup(string material) =>
        Table.TryGetValue(material, out var faces)
            ? faces
            : throw new KeyNotFoundException($"No cube material named '{material}'; known: {string.Join(", ", Table.Keys)}.");

    private static Faces Same(string tile, AlphaMode alpha = AlphaMode.Opaque) => new(tile, tile, tile, tile, alpha);
}
