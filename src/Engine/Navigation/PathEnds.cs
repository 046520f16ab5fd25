namespace Blockwild.Engine;

/// <summary>Where a route starts and ends on the grid, after both points were moved onto walkable cells.</summary>
internal readonly record struct PathEnds(Vec3 Start, int StartCell, Vec3 Goal, int GoalCell, bool GoalOnGrid, Vec3 Requested);
