using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Items;

/// <summary>
/// The four packs of the shop: each grants cubes, and three of them free a group of items for good by writing
/// that group's unlock mark.
/// </summary>
public sealed class TestScript : Component
{
    public UnlockWeapon? unlock;

    /// <summary>What one pack gives: the unlock group (0 for none) and the cubes added per slot.</summary>
    public sealed record Pack(int Group, IReadOnlyList<(int Slot, int Amount)> Cubes);

    public static IReadOnlyList<Pack> Packs { get; } =
    [
        new(0, [(3, 5), (4, 5), (2, 5)]),
        new(1, [(3, 20), (4, 20), (2, 20), (1, 20), (0, 20)]),
        new(2, [(3, 5), (4, 5), (2, 5), (1, 5), (0, 5)]),
        new(3, [(3, 10), (4, 10), (2, 10)]),
    ];

    public void Button1() => Take(Packs[0]);

    public void Button2() => Take(Packs[1]);

    public void Button3() => Take(Packs[2]);

    public void Button4() => Take(Packs[3]);

    private void Take(Pack pack)
    {
        if (pack.Group > 0)
        {
            unlock?.Unlock(pack.Group);
            // The unlock is the player's, for every world, and for good: it must not wait for the game to close to reach the disk.
            var profile = Worlds.WorldCatalogue.ProfileOf(Runtime);
            profile.SetInt(UnlockWeapon.MarkKey(pack.Group), 1);
            profile.Flush();
        }
        var counts = LandscapeSystem.amountBlocks;
        foreach (var (slot, amount) in pack.Cubes)
        {
            if (slot < counts.Length) counts[slot] += amount;
        }
    }
}
