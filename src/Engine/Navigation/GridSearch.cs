namespace Blockwild.Engine;

/// <summary>
/// A* over the grid's eight neighbours that can be run a slice at a time. Per-cell state is kept
/// in arrays the size of the grid and validated by a search stamp, so that starting a search
/// costs nothing however large the grid. A search gives up after a bounded number of expanded
/// cells and then leads to the expanded cell nearest the goal.
/// </summary>
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;
    private const byte NoParent = 255;
    // Leans toward cells nearer the goal among equals, which saves expansions on open ground.
    private const float TieBreak = 1.0001f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid grid;
    private readonly SearchHeap open = new();
    private float[]? cost;
    private int[]? stamp;
    private byte[]? parent;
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
    public int GridVersion { get; private set; }

    public void Begin(int startCell, int goalCell, int expansionLimit)
    {
        int cells = grid.CellCount;
        cost ??= new float[cells];
        parent ??= new byte[cells];
        stamp ??= new int[cells];
        if (searchId > int.MaxValue - 4)
        {
            Array.Clear(stamp);
            searchId = 0;
        }
        // Stamp id means "seen, cost valid"; id + 1 means "closed".
        searchId += 2;
        start = startCell;
        goal = goalCell;
        goalX = goalCell % grid.Width;
        goalZ = goalCell / grid.Width;
        maxExpansions = Math.Max(1, expansionLimit);
        Expanded = 0;
        GridVersion = grid.Version;
        open.Clear();
        cost[start] = 0f;
        parent[start] = NoParent;
        stamp[start] = searchId;
        best = start;
        bestDistance = StraightDistance(start % grid.Width, start / grid.Width);
        open.Push(Remaining(start % grid.Width, start / grid.Width), start);
        Active = true;
    }

    public void Abort() => Active = false;

    /// <summary>Expands at most <paramref name="budget"/> cells, counting them off the budget.</summary>
    public Outcome Run(ref int budget)
    {
        var cost = this.cost!;
        var stamp = this.stamp!;
        var parent = this.parent!;
        var cells = grid.States;
        int width = grid.Width, id = searchId, closed = searchId + 1;
        while (budget > 0)
        {
            if (open.Count == 0 || Expanded >= maxExpansions)
            {
                Active = false;
                return Outcome.GaveUp;
            }
            int cell = open.Pop();
            if (stamp[cell] == closed) continue;
            stamp[cell] = closed;
            if (cell == goal)
            {
                best = cell;
                Active = false;
                return Outcome.Reached;
            }
            budget--;
            Expanded++;
            int x = cell % width, z = cell / width;
            float distance = StraightDistance(x, z);
            if (distance < bestDistance || (distance == bestDistance && cost[cell] < cost[best]))
            {
                best = cell;
                bestDistance = distance;
            }
            // Only walkable cells are ever expanded, and none lies on the grid's border, so all
            // eight neighbours exist.
            float here = cost[cell];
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

        void Relax(int next, int nx, int nz, float total, byte direction)
        {
            int s = stamp[next];
            if (s == closed || (s == id && cost[next] <= total)) return;
            stamp[next] = id;
            cost[next] = total;
            parent[next] = direction;
            open.Push(total + Remaining(nx, nz) * TieBreak, next);
        }
    }

    private static bool Free(byte[] cells, int cell) => (cells[cell] & NavGrid.Walkable) != 0;

    /// <summary>The cells from the start to the goal, or to the expanded cell nearest it.</summary>
    public void ExtractPath(List<int> into)
    {
        into.Clear();
        int width = grid.Width;
        for (int cell = best; ; )
        {
            into.Add(cell);
            byte d = parent![cell];
            if (d == NoParent || cell == start) break;
            cell = (cell / width - StepZ[d]) * width + (cell % width - StepX[d]);
        }
        into.Reverse();
    }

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
}
