namespace Blockwild.Engine;

/// <summary>
/// Walks its object over the navigation grid toward a destination, at its speed in game time,
/// on the ground and facing where it goes. Distances along a route are measured across the ground.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private List<Vec3> corners = new();
    private List<Vec3> planned = new();
    private int next;
    private bool arrived;
    private bool hasDestination;
    private Vec3 target;
    private Vec3 plannedGoal;
    private NavPathStatus status = NavPathStatus.PathInvalid;
    private bool warnedOffGrid;

    public NavMeshAgent()
    {
        QueueNode = new LinkedListNode<NavMeshAgent>(this);
    }

    /// <summary>Top speed in units per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>How fast the agent turns to face its motion, in degrees per second.</summary>
    public float angularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far (along its route) before the destination.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>How far the agent's body reaches around its position, seen from above: it keeps that much farther off every <see cref="NavKeepOut"/>.</summary>
    public float radius { get; set; }

    /// <summary>While true the agent keeps its route but does not move.</summary>
    public bool isStopped { get; set; }

    public Vec3 velocity { get; private set; }

    /// <summary>The point last asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vec3 destination
    {
        get => hasDestination ? target : Transform.Position;
        set => SetDestination(value);
    }

    public bool hasPath => corners.Count > 0;

    /// <summary>True while a new route is being planned; the agent walks its old one meanwhile.</summary>
    public bool pathPending => World.Planner.IsQueued(this);

    public NavPathStatus pathStatus => status;

    /// <summary>
    /// Distance left along the route, 0 once arrived or without a route. While a route is being
    /// planned it is the old route's rest plus the straight distance on to the new destination.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (arrived && !pathPending) return 0f;
            var position = Transform.Position;
            float rest = corners.Count > 0 ? Remaining(position) : 0f;
            if (pathPending)
            {
                var from = corners.Count > 0 ? corners[^1] : position;
                rest += NavPath.HorizontalDistance(from, target);
            }
            return rest;
        }
    }

    /// <summary>True when the agent stands on walkable ground of the grid.</summary>
    public bool isOnNavMesh
    {
        get
        {
            var grid = World.Grid;
            var p = Transform.Position;
            return grid is not null && p.IsFinite && grid.IsWalkableAt(p.x, p.z)
                && MathF.Abs(p.y - grid.Height(p.x, p.z)) <= World.OnGridTolerance;
        }
    }

    internal LinkedListNode<NavMeshAgent> QueueNode { get; }
    internal List<Vec3> PlannedCorners => planned;

    private NavigationWorld World => Runtime.Navigation;

    /// <summary>
    /// Heads for <paramref name="point"/>. A point next to the current route's end just moves the
    /// end; one in plain sight gets a straight route at once; any other is planned over the next
    /// frames. False when the agent is not on or next to the grid.
    /// </summary>
    public bool SetDestination(Vec3 point)
    {
        if (!point.IsFinite)
        {
            Log.Warning($"Navigation agent on \"{SceneObject.Name}\" was given the destination {point}; it is ignored.");
            return false;
        }
        var world = World;
        if (world.Grid is null) return CannotHeadAnywhere("no navigation grid is baked");
        if (!pathPending && TryMoveEnd(point))
        {
            target = point;
            return true;
        }
        if (!world.TryResolveEnds(Transform.Position, point, out var ends)) return CannotHeadAnywhere("it is not on the navigation grid");
        warnedOffGrid = false;
        target = point;
        hasDestination = true;
        if (world.TryStraight(ends, planned))
        {
            world.Planner.Forget(this);
            ReceivePath(ends.Status(reached: true), ends);
            return true;
        }
        world.Planner.Request(this, urgent: false);
        return true;
    }

    /// <summary>Drops the route; the agent stands until given a destination.</summary>
    public void ResetPath()
    {
        World.Planner.Forget(this);
        corners.Clear();
        next = 0;
        arrived = false;
        hasDestination = false;
        status = NavPathStatus.PathInvalid;
        velocity = Vec3.Zero;
    }

    /// <summary>Moves the agent at once onto the grid at <paramref name="position"/>, dropping its route; false when no walkable ground is near.</summary>
    public bool Warp(Vec3 position)
    {
        if (!World.SamplePosition(position, out var hit, World.OnGridTolerance, NavigationWorld.AllAreas)) return false;
        ResetPath();
        Transform.Position = hit.position;
        return true;
    }

    protected internal override void OnEnabled() => World.Register(this);

    protected internal override void OnDisabled()
    {
        World.Unregister(this);
        velocity = Vec3.Zero;
    }

    internal void ReceivePath(NavPathStatus newStatus, in PathEnds ends)
    {
        (corners, planned) = (planned, corners);
        planned.Clear();
        status = newStatus;
        plannedGoal = ends.Requested;
        next = 0;
        arrived = false;
        JoinRoute();
    }

    internal void PlanFailed()
    {
        corners.Clear();
        next = 0;
        arrived = false;
        status = NavPathStatus.PathInvalid;
    }

    internal void GridReplaced()
    {
        corners.Clear();
        next = 0;
        arrived = false;
        status = NavPathStatus.PathInvalid;
        if (hasDestination && World.Grid is not null) World.Planner.Request(this, urgent: false);
    }

    /// <summary>Re-plans at once when what is left of the route crosses the newly carved rectangle.</summary>
    internal void ObstacleCarved(Vec3 min, Vec3 max)
    {
        if (corners.Count == 0 || arrived) return;
        var from = Transform.Position;
        for (int i = next; i < corners.Count; i++)
        {
            if (SegmentCrossesRect(from, corners[i], min, max))
            {
                World.Planner.Request(this, urgent: true);
                return;
            }
            from = corners[i];
        }
    }

    /// <summary>A route that stopped short may now get through.</summary>
    internal void ObstacleCleared()
    {
        if (hasDestination && status == NavPathStatus.PathPartial) World.Planner.Request(this, urgent: false);
    }

    internal void Move(float dt)
    {
        if (dt <= 0f || !IsActiveAndEnabled)
        {
            velocity = Vec3.Zero;
            return;
        }
        var start = Transform.Position;
        var walked = corners.Count == 0 || arrived || isStopped ? start : Walk(start, dt);
        var world = World;
        var p = world.HasKeepOuts ? world.KeepOut(start, walked, radius) : walked;
        if (p == start)
        {
            velocity = Vec3.Zero;
            return;
        }
        p.y = world.GroundHeight(p);
        velocity = (p - start) / dt;
        // Held off or backing out of a keep-out, it still faces the way its route goes.
        Face(walked - start, dt);
        Transform.Position = p;
        if (corners.Count > 0 && Remaining(p) <= stoppingDistance + 1e-4f) arrived = true;
    }

    /// <summary>Where the route takes the agent this frame from <paramref name="start"/>; there when it has arrived.</summary>
    private Vec3 Walk(Vec3 start, float dt)
    {
        float travel = MathF.Min(speed * dt, Remaining(start) - stoppingDistance);
        if (!(travel > 0f))
        {
            arrived = true;
            return start;
        }
        var p = start;
        while (travel > 0f && next < corners.Count)
        {
            var corner = corners[next];
            float d = NavPath.HorizontalDistance(p, corner);
            if (d <= travel)
            {
                p = new Vec3(corner.x, p.y, corner.z);
                travel -= d;
                next++;
            }
            else
            {
                float t = travel / d;
                p = new Vec3(p.x + (corner.x - p.x) * t, p.y, p.z + (corner.z - p.z) * t);
                travel = 0f;
            }
        }
        return p;
    }

    private bool CannotHeadAnywhere(string reason)
    {
        if (!warnedOffGrid)
        {
            Log.Warning($"Navigation agent on \"{SceneObject.Name}\" cannot head anywhere: {reason}.");
            warnedOffGrid = true;
        }
        return false;
    }

    /// <summary>
    /// Follows a destination that moved a little (a chased player) without planning: the last
    /// leg is bent to the new point, or, when that leg is blocked, one leg is added from the old end.
    /// </summary>
    private bool TryMoveEnd(Vec3 point)
    {
        var world = World;
        var grid = world.Grid!;
        if (corners.Count == 0) return false;
        float reach = 2f * grid.CellSize;
        if (status == NavPathStatus.PathPartial)
        {
            // Still unreachable in all likelihood: keep the route to the nearest point.
            return NavPath.HorizontalDistance(point, plannedGoal) <= reach;
        }
        if (status != NavPathStatus.PathComplete || !grid.IsWalkableAt(point.x, point.z)) return false;
        var end = corners[^1];
        if (NavPath.HorizontalDistance(end, point) > reach) return false;
        var grounded = PathSmoother.Grounded(grid, point);
        var legStart = next >= corners.Count - 1 ? Transform.Position : corners[^2];
        if (world.LineOfSight(legStart, point))
        {
            corners[^1] = grounded;
            if (next >= corners.Count) next = corners.Count - 1;
        }
        else if (world.LineOfSight(end, point))
        {
            if (next >= corners.Count) next = corners.Count - 1;
            corners.Add(grounded);
        }
        else
        {
            return false;
        }
        plannedGoal = point;
        arrived = false;
        return true;
    }

    /// <summary>Starts a fresh route from where the agent now is, which may be past the route's first points.</summary>
    private void JoinRoute()
    {
        if (corners.Count == 0) return;
        var position = Transform.Position;
        var world = World;
        int skip = 0;
        for (int i = 1; i < Math.Min(corners.Count, 4); i++)
        {
            if (world.LineOfSight(position, corners[i])) skip = i;
        }
        if (skip > 0) next = skip;
    }

    private float Remaining(Vec3 position)
    {
        if (next >= corners.Count) return 0f;
        float total = NavPath.HorizontalDistance(position, corners[next]);
        for (int i = next + 1; i < corners.Count; i++) total += NavPath.HorizontalDistance(corners[i - 1], corners[i]);
        return total;
    }

    private void Face(Vec3 motion, float dt)
    {
        if (motion.x * motion.x + motion.z * motion.z < 1e-10f) return;
        float wanted = MathF.Atan2(motion.x, motion.z) * Rotation.Rad2Deg;
        float yaw = Rotation.ToEuler(Transform.Rotation).y;
        float turn = ((wanted - yaw) % 360f + 540f) % 360f - 180f;
        float most = MathF.Max(angularSpeed, 0f) * dt;
        Transform.Rotation = Rotation.Euler(0f, yaw + Math.Clamp(turn, -most, most), 0f);
    }

    /// <summary>Whether the segment a–b, seen from above, passes through the rectangle min–max.</summary>
    private static bool SegmentCrossesRect(Vec3 a, Vec3 b, Vec3 min, Vec3 max)
    {
        float t0 = 0f, t1 = 1f;
        return Clip(a.x, b.x - a.x, min.x, max.x, ref t0, ref t1) && Clip(a.z, b.z - a.z, min.z, max.z, ref t0, ref t1);

        static bool Clip(float start, float delta, float lo, float hi, ref float t0, ref float t1)
        {
            if (MathF.Abs(delta) < 1e-9f) return start >= lo && start <= hi;
            float ta = (lo - start) / delta, tb = (hi - start) / delta;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            return t0 <= t1;
        }
    }
}
