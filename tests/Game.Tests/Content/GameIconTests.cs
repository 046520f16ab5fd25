/*
 * Checks the icon painted by GameIcon at each size it offers: shape, coverage, repeatability and,
 * at 256 pixels, the colours of two faces.
 */
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class GameIconTests
{
    [Fact]
    public void Every_size_shows_the_whole_cube_on_a_clear_square_and_the_same_bytes_each_time()
    {
        foreach (int size in GameIcon.Sizes)
        {
            var icon = GameIcon.Paint(size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // The centre and a point halfway from there to the lower edge must be solid. At size
            // 256 these are (128, 128) and (128, 192).
            Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).a);
            Assert.Equal(1f, icon.GetPixel(size / 2, size * 3 / 4).a);
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
                Assert.Equal(0f, icon.GetPixel(x, y).a);
            // The cube fills most of the square at every size, so the icon never shrinks to a dot in a menu.
            int opaque = Enumerable.Range(0, size * size).Count(i => icon.Pixels[i * 4 + 3] == 255);
            // The upper limit catches a cube that swells to fill the square, as the lower one
            // catches a shrunken one.
            Assert.InRange(opaque / (float)(size * size), 0.6f, 0.9f);
            Assert.Equal(icon.Pixels, GameIcon.Paint(size).Pixels);
        }
    }

    [Fact]
    public void The_top_is_grass_green_and_the_sides_are_earth()
    {
        var icon = GameIcon.Paint(256);
        // y grows downwards, so (128, 40) falls on the top face and (70, 190) on the left side.
        var top = icon.GetPixel(128, 40);
        var side = icon.GetPixel(70, 190);
        Assert.True(top.g > top.r && top.g > top.b, $"top {top}");
        Assert.True(side.r > side.b && side.g < top.g, $"side {side}");
    }
}
