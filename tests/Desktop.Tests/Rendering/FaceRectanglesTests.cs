/*
 * Checks that FaceRectangles.Cover splits a set of grid cells into the expected number of
 * rectangles of at most 8 by 8, with no cell missed or covered twice.
 */
using Blockwild.Desktop.Rendering;

namespace Blockwild.Desktop.Tests.Rendering;

public class FaceRectanglesTests
{
    [Theory]
    [InlineData("wall 10 × 3", 10, 3, false, 2)]
    [InlineData("wall 16 × 16", 16, 16, false, 4)]
    [InlineData("wall with a window", 6, 5, true, 4)]
    [InlineData("one cell", 1, 1, false, 1)]
    public void RectanglesCoverEachCellOnceAndNoneIsLargerThanAllowed(string what, int width, int height, bool window, int expected)
    {
        var cells = new HashSet<(int S, int T)>();
        for (int t = 0; t < height; t++)
        {
            for (int s = 0; s < width; s++)
            {
                if (!(window && s is 2 or 3 && t is 2)) cells.Add((s, t));
            }
        }

        var rectangles = FaceRectangles.Cover(cells, 8);

        var covered = new List<(int, int)>();
        foreach (var (s, t, w, h) in rectangles)
        {
            Assert.InRange(w, 1, 8);
            Assert.InRange(h, 1, 8);
            for (int dt = 0; dt < h; dt++)
            {
                // t is the rectangle's highest row and the others lie below it: with t = 2 and h =
                // 3 it covers rows 2, 1 and 0.
                for (int ds = 0; ds < w; ds++) covered.Add((s + ds, t - dt));
            }
        }
        // The covered cells are collected in a list, not a set, so a cell covered twice fails
        // here.
        Assert.Equal(cells.Order(), covered.Order());
        Assert.True(rectangles.Count == expected, $"{what}: {rectangles.Count} rectangles");
    }
}
