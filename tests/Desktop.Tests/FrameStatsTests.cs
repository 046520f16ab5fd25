namespace Blockwild.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TheSummarySaysHowManyMeasuredFramesAMenuOrPanelHeldBack(int underMenus, bool said)
    {
        var stats = new FrameStats(DateTime.Now, warmupFrames: 2);
        // Two warm-up frames under a menu do not count; then ten measured frames, the last ones under a menu.
        for (int frame = 0; frame < 12; frame++) stats.FrameDrawn(underMenus: frame < 2 || frame >= 12 - underMenus);

        string summary = stats.Summary();

        Assert.Equal(said, summary.Contains($"{underMenus} of the measured frames were drawn under a menu or panel"));
        Assert.Equal(said, summary.Contains("menu or panel"));
    }
}
