namespace Blockwild.Engine;

/// <summary>
/// A* over the grid's eight neighbours that can be run a slice at a time. Per-cell state is kept
/// in one array the size of the grid and validated by a search stamp, so that starting a search
/// costs nothing however large the grid. A search gives up after a bounded number of expanded
/// cells and then leads to the expanded cell nearest the goal.
/// </summary>
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;
    // Leans toward cells nearer the goal among equals, which saves expansions on open ground.
    private const float TieBreak = 1.0001f;

    // A node's mark packs the search it belongs to with the closed flag and the step it came by,
    // so that one 8-byte read per neighbour tells everything (the searches are memory bound).
    private const int ClosedFlag = 8;
    private const int DirectionBits = 7;
    private const int SearchShift = 4;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid grid;
    private readonly SearchHeap open = new();
    private Node[]? nodes;
    private int searchId;
    private int goal, goalX, goalZ, start;
    private int best;
    private float bestDistance;
    private int maxExpansions;

    public GridSearch(NavGrid grid)
    {
        this.grid = grid;
    }

    public enum Outcome
    {
        Running,
        Reached,
        GaveUp,
    }

    public bool Active { get; private set; }
    public int Expanded { get; private set; }

    public void Begin(int startCell, int goalCell, int expansionLimit)
    {
        nodes ??= new Node[grid.CellCount];
        if (++searchId >= int.MaxValue >> SearchShift)
        {
            Array.Clear(nodes);
            searchId = 1;
        }
        start = startCell;
        goal = goalCell;
        goalX = goalCell % grid.Width;
        goalZ = goalCell / grid.Width;
        maxExpansions = Math.Max(1, expansionLimit);
        Expanded = 0;
        open.Clear();
        nodes[start] = new Node { Mark = searchId << SearchShift, Cost = 0f };
        best = start;
        bestDistance = StraightDistance(start % grid.Width, start / grid.Width);
        open.Push(Remaining(start % grid.Width, start / grid.Width), start);
        Active = true;
    }

    public void Abort() => Active = false;

    /// <summary>Expands at most <paramref name="budget"/> cells, counting them off the budget.</summary>
    public Outcome Run(ref int budget)
    {
        var nodes = this.nodes!;
        var cells = grid.States;
        int width = grid.Width, seen = searchId << SearchShift;
        while (budget > 0)
        {
            if (open.Count == 0 || Expanded >= maxExpansions)
            {
                Active = false;
                return Outcome.GaveUp;
            }
            int cell = open.Pop();
            ref var node = ref nodes[cell];
            if ((node.Mark & ClosedFlag) != 0) continue;
            node.Mark |= ClosedFlag;
            if (cell == goal)
            {
                best = cell;
                Active = false;
                return Outcome.Reached;
            }
            budget--;
            Expanded++;
            int x = cell % width, z = cell / width;
            float here = node.Cost;
            float distance = StraightDistance(x, z);
            if (distance < bestDistance || (distance == bestDistance && here < nodes[best].Cost))
            {
                best = cell;
                bestDistance = distance;
            }
            // Only walkable cells are ever expanded, and none lies on the grid's border, so all
            // eight neighbours exist.
            bool east = Free(cells, cell + 1), west = Free(cells, cell - 1);
            bool north = Free(cells, cell + width), south = Free(cells, cell - width);
            if (east) Relax(cell + 1, x + 1, z, here + 1f, 0);
            if (west) Relax(cell - 1, x - 1, z, here + 1f, 1);
            if (north) Relax(cell + width, x, z + 1, here + 1f, 2);
            if (south) Relax(cell - width, x, z - 1, here + 1f, 3);
            // No cutting corners: both cells beside a diagonal step must be free.
            if (east && north && Free(cells, cell + width + 1)) Relax(cell + width + 1, x + 1, z + 1, here + Diagonal, 4);
            if (east && south && Free(cells, cell - width + 1)) Relax(cell - width + 1, x + 1, z - 1, here + Diagonal, 5);
            if (west && north && Free(cells, cell + width - 1)) Relax(cell + width - 1, x - 1, z + 1, here + Diagonal, 6);
            if (west && south && Free(cells, cell - width - 1)) Relax(cell - width - 1, x - 1, z - 1, here + Diagonal, 7);
        }
        return Outcome.Running;

        void Relax(int next, int nx, int nz, float total, int direction)
        {
            ref var n = ref nodes[next];
            if ((n.Mark & ~DirectionBits) == seen)
            {
                if (n.Cost <= total) return;
            }
            else if ((n.Mark >> SearchShift) == searchId)
            {
                return; // closed
            }
            n.Mark = seen | direction;
            n.Cost = total;
            open.Push(total + Remaining(nx, nz) * TieBreak, next);
        }
    }

    /// <summary>The cells from the start to the goal, or to the expanded cell nearest it.</summary>
    public void ExtractPath(List<int> into)
    {
        into.Clear();
        int width = grid.Width;
        for (int cell = best; ;)
        {
            into.Add(cell);
            if (cell == start) break;
            int d = nodes![cell].Mark & DirectionBits;
            cell = (cell / width - StepZ[d]) * width + (cell % width - StepX[d]);
        }
        into.Reverse();
    }

    private static bool Free(byte[] cells, int cell) => (cells[cell] & NavGrid.Walkable) != 0;

    /// <summary>Straight distance to the goal in cells: what "nearest" means for a goal out of reach.</summary>
    private float StraightDistance(int x, int z)
    {
        float dx = x - goalX, dz = z - goalZ;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Shortest eight-neighbour distance to the goal in cells, ignoring obstacles: the search's estimate.</summary>
    private float Remaining(int x, int z)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private struct Node
    {
        public int Mark;
        public float Cost;
    }
}
