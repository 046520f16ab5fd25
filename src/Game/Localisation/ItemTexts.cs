namespace Blockwild.Game.Localisation;

/// <summary>The names of the inventory's items (ItemTexts.json), by item name.</summary>
public static partial class ItemTexts
{
    private static readonly Dictionary<string, Phrase> ByItem = new(StringComparer.Ordinal)
    {
        ["skin_animal"] = SkinAnimal,
        ["block_wood"] = BlockWood,
        ["block_stone"] = BlockStone,
        ["block_iron"] = BlockIron,
        ["block_coal"] = BlockCoal,
        ["block_sulfuric"] = BlockSulfuric,
        ["water"] = Water,
        ["hammer_wood"] = HammerWood,
        ["hammer_iron"] = HammerIron,
        ["hammer_diamond"] = HammerDiamond,
        ["axe_stone"] = AxeStone,
        ["axe_iron"] = AxeIron,
        ["axe_diamond"] = AxeDiamond,
        ["pick_wood"] = PickWood,
        ["pick_iron"] = PickIron,
        ["pick_diamond"] = PickDiamond,
        ["spear_wood"] = SpearWood,
        ["spear_metal"] = SpearMetal,
        ["spear_diamond"] = SpearDiamond,
        ["torch"] = Torch,
        ["bed"] = Bed,
        ["block_diamond"] = BlockDiamond,
        ["animal_meat"] = AnimalMeat,
    };

    /// <summary>Every item name that has a name to show.</summary>
    public static IReadOnlyCollection<string> Items => ByItem.Keys;

    /// <summary>What the item is called, or null for a name that is not an item.</summary>
    public static Phrase? Name(string item) => ByItem.GetValueOrDefault(item);
}
