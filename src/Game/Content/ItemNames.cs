namespace Blockwild.Game.Content;

/// <summary>The inventory's item names, which are also the names of their icon sprites.</summary>
public static class ItemNames
{
    public static readonly IReadOnlyList<string> All =
    [
        "skin_animal", "block_wood", "block_stone", "block_iron", "block_coal", "block_sulfuric", "water",
        "hammer_wood", "hammer_iron", "hammer_diamond", "axe_stone", "axe_iron", "axe_diamond",
        "pick_wood", "pick_iron", "pick_diamond", "spear_wood", "spear_metal", "spear_diamond",
        "torch", "bed", "block_diamond", "animal_meat",
    ];

    /// <summary>The 13 hand-held items in the order of their weapon index, each with a mesh of the same name.</summary>
    public static readonly IReadOnlyList<string> HandHeld =
    [
        "hammer_wood", "hammer_iron", "hammer_diamond", "axe_stone", "axe_iron", "axe_diamond",
        "pick_wood", "pick_iron", "pick_diamond", "spear_wood", "spear_metal", "spear_diamond", "torch",
    ];
}
