namespace Blockwild.Engine;

/// <summary>
/// Turns a chain of grid cells into a few corner points: it keeps only the cells where the chain
/// turns, then pulls the string tight, dropping every point that the previous kept point can see past.
/// </summary>
internal static class PathSmoother
{
    public static void Build(NavGrid grid, List<int> cells, Vec3 startPoint, Vec3 endPoint, List<Vec3> corners, List<Vec3> scratch)
    {
        scratch.Clear();
        scratch.Add(startPoint);
        for (int i = 1; i < cells.Count - 1; i++)
        {
            int before = cells[i] - cells[i - 1], after = cells[i + 1] - cells[i];
            if (before != after) scratch.Add(grid.CellCenter(cells[i]));
        }
        scratch.Add(endPoint);

        corners.Clear();
        corners.Add(Grounded(grid, startPoint));
        var anchor = startPoint;
        for (int i = 1; i < scratch.Count - 1; i++)
        {
            var next = scratch[i + 1];
            if (grid.LineOfSight(anchor.x, anchor.z, next.x, next.z)) continue;
            anchor = scratch[i];
            corners.Add(Grounded(grid, anchor));
        }
        if (scratch.Count > 1) corners.Add(Grounded(grid, endPoint));
    }

    public static Vec3 Grounded(NavGrid grid, Vec3 point) => new(point.x, grid.Height(point.x, point.z), point.z);
}
