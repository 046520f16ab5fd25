using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// Every mesh, material and sprite name the world's objects and the HUD are drawn with, so that content can be
/// renamed in one place.
/// </summary>
public static class Looks
{
    /// <summary>The texture atlas every generated mesh samples.</summary>
    public const string BlockMaterial = "blocks";

    public const string CubeMeshPrefix = "cube_";
    public const string BedMesh = "bed";

    /// <summary>The first-person arms; the renderer draws their poses from the hands' animator.</summary>
    public const string ArmsRig = "arms";

    public const string ButtonSprite = "ui_button";
    public const string CrosshairSprite = "crosshair";
    public const string StickBaseSprite = "stick_base";
    public const string StickKnobSprite = "stick_knob";
    public const string SlotSprite = "ui_slot";
    public const string BedSprite = "bed";

    /// <summary>The mesh of a cube of <paramref name="type"/>: "cube_" and its material.</summary>
    public static string CubeMesh(BlockType type) => CubeMeshPrefix + type switch
    {
        BlockType.WOOD => "wood",
        BlockType.STONE => "stone",
        BlockType.IRON => "iron",
        BlockType.COAL => "coal",
        BlockType.SULFUR => "sulfur",
        BlockType.DIAMOND => "diamond",
        _ => "stone",
    };

    /// <summary>The hand-held model of weapon <paramref name="item"/>; meshes are named like the items.</summary>
    public static string HeldItemMesh(int item) => WeaponTable.Name(item);

    /// <summary>The icon of weapon <paramref name="item"/>; icons are named like the items.</summary>
    public static string WeaponIcon(int item) => WeaponTable.Name(item);

    /// <summary>The icon of placing slot <paramref name="slot"/>, by the inventory's item names.</summary>
    public static string SlotIcon(int slot) => slot switch
    {
        0 => "block_wood",
        1 => "block_stone",
        2 => "block_iron",
        3 => "block_coal",
        4 => "block_sulfuric",
        5 => BedSprite,
        6 => "block_diamond",
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "Placing slots run from 0 to 6."),
    };
}
