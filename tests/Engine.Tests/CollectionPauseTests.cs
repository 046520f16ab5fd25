/*
 * Checks that CollectionPause declines unsuitable sizes and that the runtime is out of its
 * no-collection mode once a pause is disposed.
 */
using System.Runtime;

namespace Blockwild.Engine.Tests;

public class CollectionPauseTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(4L << 20)]
    [InlineData(4L << 30)]
    public void Builds_too_small_to_gain_or_too_large_to_reserve_for_get_no_pause(long bytes)
    {
        using var pause = CollectionPause.For(bytes);
        Assert.False(pause.IsActive);
    }

    [Fact]
    public void A_pause_ends_when_disposed_and_one_that_ran_past_its_bytes_disposes_quietly()
    {
        using (CollectionPause.For(10L << 20))
        {
        }
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

        var pause = CollectionPause.For(40L << 20);
        var kept = new List<byte[]>();
        // 120 MiB stays referenced against the 40 MiB asked for, so the runtime leaves the mode
        // before Dispose is called.
        for (int i = 0; i < 120; i++) kept.Add(new byte[1 << 20]);
        pause.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(120, kept.Count);
    }
}
