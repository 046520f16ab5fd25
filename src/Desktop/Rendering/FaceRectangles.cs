namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Covers a set of cells of a plane with few rectangles, each at most a given number of cells on a side: from the
/// top-left cell not yet covered, as far right as the cells go, then as far down as whole rows of that width go.
/// The cells are (s, t) with s growing to the right and t growing upwards; each rectangle is given by its top-left
/// cell, its width and its height.
/// </summary>
public static class FaceRectangles
{
    public static List<(int S, int T, int Width, int Height)> Cover(HashSet<(int S, int T)> cells, int maxSide)
    {
        var rectangles = new List<(int, int, int, int)>();
        var covered = new HashSet<(int S, int T)>();
        foreach (var (s, t) in cells.OrderByDescending(c => c.T).ThenBy(c => c.S))
        {
            if (covered.Contains((s, t))) continue;
            int width = 1;
            while (width < maxSide && Free(s + width, t)) width++;
            int height = 1;
            while (height < maxSide && RowFree(t - height)) height++;
            for (int dt = 0; dt < height; dt++)
            {
                for (int ds = 0; ds < width; ds++) covered.Add((s + ds, t - dt));
            }
            rectangles.Add((s, t, width, height));

            bool RowFree(int row)
            {
                for (int ds = 0; ds < width; ds++)
                {
                    if (!Free(s + ds, row)) return false;
                }
                return true;
            }
        }
        return rectangles;

        bool Free(int s, int t) => cells.Contains((s, t)) && !covered.Contains((s, t));
    }
}
