namespace Blockwild.Engine;

/// <summary>
/// Binary min-heap of (cost, cell) for the grid search. Entries are never updated in place: a
/// cheaper route pushes the cell again and the stale entry is skipped when it surfaces.
/// </summary>
internal sealed class SearchHeap
{
    private (float Cost, int Cell)[] items = new (float, int)[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float cost, int cell)
    {
        // One slot is kept spare for the sentinel that Pop writes past the end.
        if (Count + 1 >= items.Length) Array.Resize(ref items, items.Length * 2);
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (items[parent].Cost <= cost) break;
            items[i] = items[parent];
            i = parent;
        }
        items[i] = (cost, cell);
    }

    public int Pop()
    {
        int top = items[0].Cell;
        var last = items[--Count];
        int i = 0;
        int count = Count;
        var heap = items;
        // The slot past the end holds +infinity so that a lone last child needs no bounds test.
        if (count < heap.Length) heap[count] = (float.PositiveInfinity, -1);
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            child += heap[child + 1].Cost < heap[child].Cost ? 1 : 0;
            if (heap[child].Cost >= last.Cost) break;
            heap[i] = heap[child];
            i = child;
        }
        if (count > 0) heap[i] = last;
        return top;
    }
}
