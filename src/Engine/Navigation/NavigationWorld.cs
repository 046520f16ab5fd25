namespace Blockwild.Engine;

/// <summary>
/// The runtime's service for the navigation grid, path queries and agents. The game bakes the
/// grid from its terrain, water and static obstacles, then carves and clears obstacles as cubes
/// are placed and broken. Agents are moved once per frame, after the components' frame steps.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Mask of every area.</summary>
    public const int AllAreas = -1;

    public const string WalkableAreaName = "Walkable";

    private const int WalkableArea = 0;

    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavKeepOut> keepOuts = new();
    private readonly List<int> cells = new();
    private readonly List<Vec3> scratch = new();
    private NavGrid? grid;
    private GridSearch? search;

    internal NavigationWorld(Runtime runtime)
    {
        Runtime = runtime;
        Planner = new AgentPlanner(this);
        runtime.FrameStepped += MoveAgents;
    }

    public Runtime Runtime { get; }

    public bool IsBaked => grid is not null;

    /// <summary>Edge of one grid cell, or 0 before a bake.</summary>
    public float CellSize => grid?.CellSize ?? 0f;

    /// <summary>
    /// Grid cells that agents' path planning may expand per frame; the rest waits for later frames.
    /// One expansion costs a few hundred nanoseconds, so the default keeps planning to about a third of a millisecond.
    /// </summary>
    public int PlanningBudgetPerFrame { get; set; } = 1000;

    /// <summary>Cells one search may expand before it settles for the nearest point it found.</summary>
    public int MaxSearchNodes { get; set; } = 20000;

    internal NavGrid? Grid => grid;
    internal AgentPlanner Planner { get; }
    internal IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>Cells expanded by the most recent search, for tests of the search bound.</summary>
    internal int LastSearchExpanded { get; private set; }

    /// <summary>Index of the named area, or -1 when there is none; the area mask is 1 shifted left by it.</summary>
    public static int GetAreaFromName(string name) => name == WalkableAreaName ? WalkableArea : -1;

    /// <summary>Bakes the grid afresh. A source that cannot be baked is logged and the previous grid kept.</summary>
    public bool Bake(NavigationBakeSource source)
    {
        var baked = NavGrid.Bake(source, out string? problem);
        if (baked is null)
        {
            Runtime.Log.Error($"Navigation bake refused: {problem}. The previous grid stays.");
            return false;
        }
        grid = baked;
        search = new GridSearch(baked);
        Planner.GridReplaced();
        foreach (var agent in agents) agent.GridReplaced();
        return true;
    }

    /// <summary>Drops the grid; agents stop until the next bake.</summary>
    public void Clear()
    {
        grid = null;
        search = null;
        Planner.GridReplaced();
        foreach (var agent in agents) agent.GridReplaced();
    }

    /// <summary>True when the ground under (x, z) of <paramref name="point"/> is walkable.</summary>
    public bool IsWalkable(Vec3 point) => grid is not null && point.IsFinite && grid.IsWalkableAt(point.x, point.z);

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>, in the areas of <paramref name="areaMask"/>.</summary>
    public bool SamplePosition(Vec3 source, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (grid is null || (areaMask & (1 << WalkableArea)) == 0) return false;
        if (!grid.NearestWalkable(source, maxDistance, horizontal: false, out var point, out float distance)) return false;
        hit = new NavHit { position = point, distance = distance, mask = 1 << WalkableArea, hit = true };
        return true;
    }

    /// <summary>
    /// Plans a route from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// An unreachable destination gives a partial route to the nearest point that can be reached;
    /// false (and an invalid path) when <paramref name="from"/> is not near the grid.
    /// </summary>
    public bool CalculatePath(Vec3 from, Vec3 to, NavPath path)
    {
        path.ClearCorners();
        if (!TryResolveEnds(from, to, out var ends)) return false;
        path.status = PlanNow(ends, path.points);
        return true;
    }

    /// <summary>Makes the ground under <paramref name="box"/> unwalkable, and re-plans agents whose route it cuts.</summary>
    public void CarveObstacle(NavBox box)
    {
        if (grid is null || !box.IsFinite) return;
        var rect = grid.Carve(box);
        if (rect.IsEmpty) return;
        Planner.GridChanged();
        var (min, max) = WorldRect(rect);
        foreach (var agent in agents) agent.ObstacleCarved(min, max);
    }

    /// <summary>Undoes one earlier carve of exactly this box; false, with a warning, when there was none.</summary>
    public bool ClearObstacle(NavBox box)
    {
        if (grid is null) return false;
        if (!grid.Clear(box, out _))
        {
            Runtime.Log.Warning($"Navigation: no carved obstacle {box.Min}–{box.Max} to clear.");
            return false;
        }
        Planner.GridChanged();
        foreach (var agent in agents) agent.ObstacleCleared();
        return true;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        agents.Remove(agent);
        Planner.Forget(agent);
    }

    internal void Register(NavKeepOut keepOut)
    {
        if (!keepOuts.Contains(keepOut)) keepOuts.Add(keepOut);
    }

    internal void Unregister(NavKeepOut keepOut) => keepOuts.Remove(keepOut);

    // Where the way straight out is blocked, the agent steps round the edge instead: these far either side, in degrees.
    private static readonly float[] EdgeTurns = [0f, 25f, -25f, 50f, -50f, 75f, -75f, 100f, -100f, 130f, -130f, 180f];

    /// <summary>
    /// Where an agent whose body reaches <paramref name="bodyRadius"/> around it, moving from <paramref name="from"/>
    /// towards <paramref name="to"/>, may go instead without entering a keep-out: the edge of the one it would enter,
    /// along the way it was going (or straight out from where it stands), or the nearest walkable point round the
    /// edge from there. Where none is walkable the agent stays at <paramref name="from"/>.
    /// </summary>
    internal Vec3 KeepOut(Vec3 from, Vec3 to, float bodyRadius)
    {
        var p = to;
        foreach (var keepOut in keepOuts)
        {
            if (!keepOut.IsActiveAndEnabled) continue;
            var centre = keepOut.Transform.Position;
            float least = keepOut.radius + bodyRadius;
            float dx = p.x - centre.x, dz = p.z - centre.z;
            float distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance >= least) continue;
            float ox = from.x - centre.x, oz = from.z - centre.z;
            float fromDistance = MathF.Sqrt(ox * ox + oz * oz);
            float heading = distance > 1e-4f ? MathF.Atan2(dx, dz) : fromDistance > 1e-4f ? MathF.Atan2(ox, oz) : 0f;
            var edge = from;
            foreach (float turn in EdgeTurns)
            {
                float angle = heading + turn * (MathF.PI / 180f);
                var candidate = new Vec3(centre.x + MathF.Sin(angle) * least, p.y, centre.z + MathF.Cos(angle) * least);
                if (!IsWalkable(candidate)) continue;
                edge = candidate;
                break;
            }
            p = edge;
        }
        return p;
    }

    internal bool HasKeepOuts => keepOuts.Count > 0;

    /// <summary>A destination this close to walkable ground counts as reached there.</summary>
    private const float GoalReach = 3f;

    private const float FarGoalReach = 30f;

    /// <summary>
    /// Moves both ends onto walkable cells: the start within a short reach (an agent a new cube was
    /// put beside), the goal within a wider one. A goal with no walkable cell near keeps its own
    /// cell, and the search then ends at the nearest point it can reach.
    /// </summary>
    internal bool TryResolveEnds(Vec3 from, Vec3 to, out PathEnds ends)
    {
        ends = default;
        if (grid is null || !from.IsFinite || !to.IsFinite) return false;
        float startReach = MathF.Max(1.5f, grid.AgentRadius + 2f * grid.CellSize);
        if (!TryOnGrid(from, startReach, out var start)) return false;
        bool goalOnGrid = TryOnGrid(to, GoalReach, out var goal);
        // A goal in the middle of a lake or off the map: aim for the walkable point nearest to it,
        // which the search reaches directly instead of combing the whole area for it.
        if (!goalOnGrid && !grid.NearestWalkable(to, FarGoalReach, horizontal: true, out goal, out _))
            goal = PathSmoother.Grounded(grid, ClampToGrid(to));
        ends = new PathEnds(start, CellOf(start), goal, CellOf(goal), goalOnGrid, to);
        return true;
    }

    /// <summary>The straight segment between the ends, when the grid lets an agent walk it.</summary>
    internal bool TryStraight(in PathEnds ends, List<Vec3> corners)
    {
        if (!grid!.LineOfSight(ends.Start.x, ends.Start.z, ends.Goal.x, ends.Goal.z)) return false;
        corners.Clear();
        corners.Add(ends.Start);
        corners.Add(ends.Goal);
        return true;
    }

    /// <summary>Plans in one go, interrupting (and later restarting) any agent's search in progress.</summary>
    internal NavPathStatus PlanNow(in PathEnds ends, List<Vec3> corners)
    {
        if (TryStraight(ends, corners)) return ends.Status(reached: true);
        Planner.Interrupted();
        search!.Begin(ends.StartCell, ends.GoalCell, MaxSearchNodes);
        int budget = int.MaxValue;
        var outcome = search.Run(ref budget);
        return FinishSearch(ends, outcome, corners);
    }

    internal GridSearch Search => search!;

    internal NavPathStatus FinishSearch(in PathEnds ends, GridSearch.Outcome outcome, List<Vec3> corners)
    {
        LastSearchExpanded = search!.Expanded;
        search.ExtractPath(cells);
        bool reached = outcome == GridSearch.Outcome.Reached;
        var end = reached ? ends.Goal : grid!.CellCenter(cells[^1]);
        PathSmoother.Build(grid!, cells, ends.Start, end, corners, scratch);
        return ends.Status(reached);
    }

    internal bool LineOfSight(Vec3 a, Vec3 b) => grid is not null && grid.LineOfSight(a.x, a.z, b.x, b.z);

    internal float GroundHeight(Vec3 at) => grid?.Height(at.x, at.z) ?? at.y;

    /// <summary>How far above or below the ground an agent may stand and still count as on the grid.</summary>
    internal float OnGridTolerance => grid is null ? 0f : MathF.Max(1f, 2f * grid.CellSize);

    private bool TryOnGrid(Vec3 point, float reach, out Vec3 onGrid)
    {
        if (grid!.IsWalkableAt(point.x, point.z))
        {
            onGrid = PathSmoother.Grounded(grid, point);
            return true;
        }
        return grid.NearestWalkable(point, reach, horizontal: true, out onGrid, out _);
    }

    private Vec3 ClampToGrid(Vec3 p)
    {
        float inset = grid!.CellSize * 0.5f;
        return new Vec3(
            Math.Clamp(p.x, grid.OriginX + inset, grid.OriginX + grid.Width * grid.CellSize - inset),
            p.y,
            Math.Clamp(p.z, grid.OriginZ + inset, grid.OriginZ + grid.Depth * grid.CellSize - inset));
    }

    private int CellOf(Vec3 p) =>
        Math.Clamp(grid!.CellZ(p.z), 0, grid.Depth - 1) * grid.Width + Math.Clamp(grid.CellX(p.x), 0, grid.Width - 1);

    private (Vec3 Min, Vec3 Max) WorldRect(CellRect rect)
    {
        var g = grid!;
        return (new Vec3(g.OriginX + rect.MinX * g.CellSize, 0f, g.OriginZ + rect.MinZ * g.CellSize),
            new Vec3(g.OriginX + (rect.MaxX + 1) * g.CellSize, 0f, g.OriginZ + (rect.MaxZ + 1) * g.CellSize));
    }

    private void MoveAgents()
    {
        if (grid is null) return;
        Planner.Work(PlanningBudgetPerFrame);
        float dt = Runtime.Time.DeltaTime;
        for (int i = 0; i < agents.Count; i++) agents[i].Move(dt);
    }
}
