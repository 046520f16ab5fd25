namespace Blockwild.Engine;

/// <summary>
/// Turns a chain of grid cells into a few corner points: it keeps only the cells where the chain
/// turns, then pulls the string tight, keeping from each kept point only the farthest point it
/// can see along the chain.
/// </summary>
internal static class PathSmoother
{
    public static void Build(NavGrid grid, List<int> cells, Vec3 startPoint, Vec3 endPoint, List<Vec3> corners, List<Vec3> chain)
    {
        // Every point of the chain sees the next one: the exact ends sit inside the end cells,
        // and between turns the chain runs straight from cell centre to cell centre.
        chain.Clear();
        chain.Add(startPoint);
        chain.Add(grid.CellCenter(cells[0]));
        for (int i = 1; i < cells.Count - 1; i++)
        {
            int before = cells[i] - cells[i - 1], after = cells[i + 1] - cells[i];
            if (before != after) chain.Add(grid.CellCenter(cells[i]));
        }
        if (cells.Count > 1) chain.Add(grid.CellCenter(cells[^1]));
        chain.Add(endPoint);

        corners.Clear();
        corners.Add(Grounded(grid, startPoint));
        int last = chain.Count - 1;
        int anchor = 0;
        while (anchor < last)
        {
            int seen = FarthestSeen(grid, chain, anchor);
            corners.Add(Grounded(grid, chain[seen]));
            anchor = seen;
        }
    }

    public static Vec3 Grounded(NavGrid grid, Vec3 point) => new(point.x, grid.Height(point.x, point.z), point.z);

    /// <summary>
    /// Gallops ahead in doubling strides while the anchor still sees the point, then halves back
    /// to the last point seen: a handful of sight tests per corner however long the chain.
    /// </summary>
    private static int FarthestSeen(NavGrid grid, List<Vec3> chain, int anchor)
    {
        int last = chain.Count - 1;
        var from = chain[anchor];
        int seen = anchor + 1, stride = 1;
        while (seen + stride <= last && Sees(grid, from, chain[seen + stride]))
        {
            seen += stride;
            stride *= 2;
        }
        int blind = Math.Min(seen + stride, last + 1);
        while (blind - seen > 1)
        {
            int mid = (seen + blind) / 2;
            if (Sees(grid, from, chain[mid])) seen = mid;
            else blind = mid;
        }
        return seen;
    }

    private static bool Sees(NavGrid grid, Vec3 a, Vec3 b) => grid.LineOfSight(a.x, a.z, b.x, b.z);
}
