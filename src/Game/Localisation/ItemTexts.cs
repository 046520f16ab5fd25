namespace Blockwild.Game.Localisation;

/// <summary>The names of the inventory's items, by item name, in the game's six languages.</summary>
public static class ItemTexts
{
    private static readonly Dictionary<string, Phrase> Names = new(StringComparer.Ordinal)
    {
        ["skin_animal"] = new("Animal skin", "Шкура", "Pele de animal", "Tierfell", "Pelle", "動物の毛皮"),
        ["block_wood"] = new("Wood", "Дерево", "Madeira", "Holz", "Legno", "木材"),
        ["block_stone"] = new("Stone", "Камень", "Pedra", "Stein", "Pietra", "石"),
        ["block_iron"] = new("Iron", "Железо", "Ferro", "Eisen", "Ferro", "鉄"),
        ["block_coal"] = new("Coal", "Уголь", "Carvão", "Kohle", "Carbone", "石炭"),
        ["block_sulfuric"] = new("Sulfur", "Сера", "Enxofre", "Schwefel", "Zolfo", "硫黄"),
        ["water"] = new("Water", "Вода", "Água", "Wasser", "Acqua", "水"),
        ["hammer_wood"] = new("Wooden hammer", "Деревянный молот", "Martelo de madeira", "Holzhammer", "Martello di legno", "木のハンマー"),
        ["hammer_iron"] = new("Iron hammer", "Железный молот", "Martelo de ferro", "Eisenhammer", "Martello di ferro", "鉄のハンマー"),
        ["hammer_diamond"] = new("Diamond hammer", "Алмазный молот", "Martelo de diamante", "Diamanthammer", "Martello di diamante", "ダイヤのハンマー"),
        ["axe_stone"] = new("Stone axe", "Каменный топор", "Machado de pedra", "Steinaxt", "Ascia di pietra", "石の斧"),
        ["axe_iron"] = new("Iron axe", "Железный топор", "Machado de ferro", "Eisenaxt", "Ascia di ferro", "鉄の斧"),
        ["axe_diamond"] = new("Diamond axe", "Алмазный топор", "Machado de diamante", "Diamantaxt", "Ascia di diamante", "ダイヤの斧"),
        ["pick_wood"] = new("Wooden pickaxe", "Деревянная кирка", "Picareta de madeira", "Holzspitzhacke", "Piccone di legno", "木のつるはし"),
        ["pick_iron"] = new("Iron pickaxe", "Железная кирка", "Picareta de ferro", "Eisenspitzhacke", "Piccone di ferro", "鉄のつるはし"),
        ["pick_diamond"] = new("Diamond pickaxe", "Алмазная кирка", "Picareta de diamante", "Diamantspitzhacke", "Piccone di diamante", "ダイヤのつるはし"),
        ["spear_wood"] = new("Wooden spear", "Деревянное копьё", "Lança de madeira", "Holzspeer", "Lancia di legno", "木の槍"),
        ["spear_metal"] = new("Metal spear", "Металлическое копьё", "Lança de metal", "Metallspeer", "Lancia di metallo", "金属の槍"),
        ["spear_diamond"] = new("Diamond spear", "Алмазное копьё", "Lança de diamante", "Diamantspeer", "Lancia di diamante", "ダイヤの槍"),
        ["torch"] = new("Torch", "Факел", "Tocha", "Fackel", "Torcia", "たいまつ"),
        ["bed"] = new("Bed", "Кровать", "Cama", "Bett", "Letto", "ベッド"),
        ["block_diamond"] = new("Diamond", "Алмаз", "Diamante", "Diamant", "Diamante", "ダイヤモンド"),
        ["animal_meat"] = new("Meat", "Мясо", "Carne", "Fleisch", "Carne", "肉"),
    };

    /// <summary>Every item name that has a name to show.</summary>
    public static IReadOnlyCollection<string> Items => Names.Keys;

    /// <summary>What the item is called, or null for a name that is not an item.</summary>
    public static Phrase? Name(string item) => Names.GetValueOrDefault(item);
}
