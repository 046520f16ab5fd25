using Blockwild.Engine;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The game's ten recipes and how many events each mission needs, chosen together so that the mission chain
/// can be played through with what the world gives. Recipe i frees the item <see cref="Items"/>[i]; its lock
/// marker is also lock image i of the saved game, and markers 0 to 7 are those of the unlock groups:
/// the iron tools (0–2), the diamond tools (3–5) and the better spears (6, 7).
/// </summary>
public static class Recipes
{
    public const int Count = 10;
    public const int FirstTool = 0;
    public const int Bed = 8;

    public const int Wood = 0;
    public const int Stone = 1;
    public const int Iron = 2;
    public const int Coal = 3;
    public const int Sulfur = 4;
    public const int Diamond = 6;
    public const int Skins = 7;

    /// <summary>The item each recipe frees, by recipe index.</summary>
    public static IReadOnlyList<string> Items { get; } =
    [
        "hammer_iron", "axe_iron", "pick_iron",
        "hammer_diamond", "axe_diamond", "pick_diamond",
        "spear_metal", "spear_diamond",
        "bed", "torch",
    ];

    // The first tool costs what the first two missions gather; the bed costs wood and the first hunt's skin.
    private static readonly (int Slot, int Amount)[][] Costs =
    [
        [(Wood, 4), (Iron, 1)],
        [(Wood, 4), (Iron, 2)],
        [(Wood, 4), (Iron, 2), (Stone, 2)],
        [(Wood, 4), (Iron, 2), (Diamond, 2)],
        [(Wood, 4), (Iron, 2), (Diamond, 3)],
        [(Wood, 4), (Iron, 3), (Diamond, 3)],
        [(Wood, 3), (Iron, 3)],
        [(Wood, 3), (Iron, 2), (Diamond, 4)],
        [(Wood, 6), (Skins, 1)],
        [(Wood, 2), (Coal, 2), (Sulfur, 1)],
    ];

    /// <summary>
    /// Events needed per mission: 3 wood cubes, 1 iron, the first tool, 2 more wood, 1 building event (the 7th
    /// placement of the run), 1 creature, 1 meat, 3 wood, the bed crafted, the bed placed.
    /// </summary>
    public static int[] MissionNeedCount() => [3, 1, 1, 2, 1, 1, 1, 3, 1, 1];

    /// <summary>The cost components of recipe <paramref name="recipe"/> that cost something, in order.</summary>
    public static IReadOnlyList<(int Slot, int Amount)> CostOf(int recipe) => Costs[recipe];

    /// <summary>The slots of each recipe's three cost components; spare components use slot 0 with amount 0.</summary>
    public static Vec3[] Slots() => Costs.Select(c => Component(c, part => part.Slot)).ToArray();

    /// <summary>The amounts of each recipe's three cost components.</summary>
    public static Vec3[] Amounts() => Costs.Select(c => Component(c, part => part.Amount)).ToArray();

    private static Vec3 Component((int Slot, int Amount)[] cost, Func<(int Slot, int Amount), int> pick)
    {
        float At(int i) => i < cost.Length ? pick(cost[i]) : 0f;
        return new Vec3(At(0), At(1), At(2));
    }
}
