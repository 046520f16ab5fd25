using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// The contents of one chest: six cells, each empty (−1 in both arrays) or holding an amount of one kind of cube.
/// They are rolled from the world's draws when the chest comes into being, so a continued world rolls them alike;
/// hut chests roll more and bigger cells. The world remembers which chests were emptied.
/// </summary>
public sealed class BoxScript : Component
{
    public const int CellCount = 6;
    public const int Empty = -1;

    /// <summary>Kinds 0 to 4: wood, stone, iron, coal, sulfur, in the order of the chest panel's icons.</summary>
    public const int KindCount = 5;

    [Synced]
    public int[] nums = EmptyCells();
    [Synced]
    public int[] items = EmptyCells();
    public bool ishutBox;

    /// <summary>True while any cell holds something.</summary>
    public bool IsFull => nums.Any(n => n != Empty);

    protected override void OnSceneStart()
    {
        var world = WorldRecord.Of(Runtime);
        Roll(world?.Draws ?? Random);
        world?.ChestRolled(this);
    }

    /// <summary>Takes everything out: the chest as the player leaves it after taking.</summary>
    public void TakeAll()
    {
        nums = EmptyCells();
        items = EmptyCells();
    }

    private void Roll(RandomSource draws)
    {
        TakeAll();
        for (int i = 0; i < CellCount; i++)
        {
            // One cell in three for a chest in the open, one in two for a hut chest.
            bool filled = ishutBox ? draws.Range(1, 3) == 1 : draws.Range(0, 3) == 1;
            if (!filled) continue;
            nums[i] = ishutBox ? draws.Range(8, 12) : draws.Range(1, 5);
            items[i] = draws.Range(0, KindCount);
        }
    }

    private static int[] EmptyCells() => Enumerable.Repeat(Empty, CellCount).ToArray();
}
