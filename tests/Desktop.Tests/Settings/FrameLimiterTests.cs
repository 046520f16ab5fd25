using Blockwild.Desktop.Settings;

namespace Blockwild.Desktop.Tests.Settings;

public sealed class FrameLimiterTests
{
    [Theory]
    // The default follows the display, a little above its rate while vsync paces the frames; 60 where the rate is not known.
    [InlineData(FrameLimiter.FollowDisplay, 144, false, false, 144f)]
    [InlineData(FrameLimiter.FollowDisplay, 60, true, false, 63f)]
    [InlineData(FrameLimiter.FollowDisplay, 0, false, false, 60f)]
    [InlineData(120, 60, false, false, 120f)]
    [InlineData(0, 60, false, false, 0f)]
    // The title and the menus draw at most 60 frames a second, also with no cap.
    [InlineData(FrameLimiter.FollowDisplay, 144, false, true, 60f)]
    [InlineData(0, 144, false, true, 60f)]
    [InlineData(30, 144, false, true, 30f)]
    public void TheCapFollowsTheDisplayAndTheMenusNeverDrawMoreThanSixty(int cap, int displayRate, bool vsync, bool inMenus, float expected)
    {
        var limiter = new FrameLimiter { Cap = cap, DisplayRate = displayRate, VSync = vsync, InMenus = () => inMenus };
        Assert.Equal(expected, limiter.CurrentCap, 3);
    }
}
