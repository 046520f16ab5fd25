namespace Blockwild.Game.World;

/// <summary>
/// The hand-held items by index: the name that chooses each one in the inventory and the damage a strike
/// with it deals on top of the base point every strike takes from a cube.
/// </summary>
public static class WeaponTable
{
    public const int Count = 13;

    private static readonly string[] Names =
    [
        "hammer_wood", "hammer_iron", "hammer_diamond",
        "axe_stone", "axe_iron", "axe_diamond",
        "pick_wood", "pick_iron", "pick_diamond",
        "spear_wood", "spear_metal", "spear_diamond",
        "torch",
    ];

    private static readonly float[] Damages = [0f, 1f, 2f, 0.5f, 1f, 2f, 0.25f, 1f, 2f, 0.25f, 1f, 2f, 0.25f];

    public static string Name(int item) => Names[item];

    public static float Damage(int item) => Damages[item];

    /// <summary>Steps from <paramref name="item"/> by <paramref name="step"/> places, wrapping round the table.</summary>
    public static int Cycle(int item, int step) => ((item + step) % Count + Count) % Count;
}
