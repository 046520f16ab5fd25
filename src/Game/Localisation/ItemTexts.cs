namespace Blockwild.Game.Localisation;

/// <summary>The names of the inventory's items (ItemTexts.json), by item name.</summary>
public static partial class ItemTexts
{
    /// <summary>What the item is called, or null for a name that is not an item.</summary>
    // A switch rather than a table: the phrases are fields of the generated part, which a table here could be made before.
    public static Phrase? Name(string item) => item switch
    {
        "skin_animal" => SkinAnimal,
        "block_wood" => BlockWood,
        "block_stone" => BlockStone,
        "block_iron" => BlockIron,
        "block_coal" => BlockCoal,
        "block_sulfuric" => BlockSulfuric,
        "water" => Water,
        "hammer_wood" => HammerWood,
        "hammer_iron" => HammerIron,
        "hammer_diamond" => HammerDiamond,
        "axe_stone" => AxeStone,
        "axe_iron" => AxeIron,
        "axe_diamond" => AxeDiamond,
        "pick_wood" => PickWood,
        "pick_iron" => PickIron,
        "pick_diamond" => PickDiamond,
        "spear_wood" => SpearWood,
        "spear_metal" => SpearMetal,
        "spear_diamond" => SpearDiamond,
        "torch" => Torch,
        "bed" => Bed,
        "block_diamond" => BlockDiamond,
        "animal_meat" => AnimalMeat,
        _ => null,
    };
}
