using Xunit.Abstractions;

namespace Blockwild.Game.Tests.Soak;

/// <summary>A run that only happens when BLOCKWILD_LONG=1 (<c>./test.sh --long</c> sets it).</summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public LongRunFactAttribute()
    {
        if (System.Environment.GetEnvironmentVariable("BLOCKWILD_LONG") != "1") Skip = "long run: set BLOCKWILD_LONG=1 or use ./test.sh --long";
    }
}

/// <summary>The soak weighs the process's memory, so nothing else may run beside it.</summary>
[CollectionDefinition(nameof(SoakTests), DisableParallelization = true)]
public sealed class SoakCollection;

[Collection(nameof(SoakTests))]
public sealed class SoakTests(ITestOutputHelper output)
{
    // Twelve minutes reach the first night, so the player sleeps once.
    [Fact]
    public void TwelveMinutesOfRandomPlayKeepTheWorldWhole() => Soak(seed: 7, minutes: 12);

    [LongRunFact]
    public void AnHourOfRandomPlayKeepsTheWorldWholeAndItsMemoryFlat() => Soak(seed: 11, minutes: 60);

    private void Soak(int seed, int minutes)
    {
        using var run = new SoakRun(seed);
        var started = DateTime.UtcNow;
        run.Play(minutes * 60 * SoakRun.FramesPerSecond);

        foreach (string line in run.Report()) output.WriteLine(line);
        output.WriteLine($"wall time {(DateTime.UtcNow - started).TotalSeconds:0} s");
        Assert.True(run.Faults.Count == 0, string.Join("\n", run.Faults));
        Assert.Equal(0, run.Exceptions);
        Assert.True(run.GameFrames > run.Frames / 2, "most of the run is spent in the game");
        // Later quarters may hold more of the player's build, but not more than a tenth over the second.
        Assert.True(run.QuarterMemory(4) <= run.QuarterMemory(2) * 1.10, $"memory grew from {run.QuarterMemory(2)} to {run.QuarterMemory(4)} bytes");
    }
}
