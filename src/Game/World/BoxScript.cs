using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// The contents of one chest: six cells, each empty (−1 in both arrays) or holding an amount of one kind of cube.
/// They are rolled when the chest comes into being and are not saved; hut chests roll more and bigger cells.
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

    protected override void OnSceneStart() => Roll();

    private void Roll()
    {
        nums = EmptyCells();
        items = EmptyCells();
        for (int i = 0; i < CellCount; i++)
        {
            // One cell in three for a chest in the open, one in two for a hut chest.
            bool filled = ishutBox ? Random.Range(1, 3) == 1 : Random.Range(0, 3) == 1;
            if (!filled) continue;
            nums[i] = ishutBox ? Random.Range(8, 12) : Random.Range(1, 5);
            items[i] = Random.Range(0, KindCount);
        }
    }

    private static int[] EmptyCells() => Enumerable.Repeat(Empty, CellCount).ToArray();
}
