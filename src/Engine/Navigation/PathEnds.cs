namespace Blockwild.Engine;

/// <summary>
/// Where a route starts and ends on the grid, after both points were moved onto walkable cells.
/// <see cref="GoalOnGrid"/> is false when the requested point was too far from walkable ground,
/// so that even a route to <see cref="Goal"/> stops short of it.
/// </summary>
internal readonly record struct PathEnds(Vec3 Start, int StartCell, Vec3 Goal, int GoalCell, bool GoalOnGrid, Vec3 Requested)
{
    public NavPathStatus Status(bool reached) => reached && GoalOnGrid ? NavPathStatus.PathComplete : NavPathStatus.PathPartial;
}
