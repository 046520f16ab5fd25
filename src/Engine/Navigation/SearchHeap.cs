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
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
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
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && items[child + 1].Cost < items[child].Cost) child++;
            if (items[child].Cost >= last.Cost) break;
            items[i] = items[child];
            i = child;
        }
        if (Count > 0) items[i] = last;
        return top;
    }
}
