using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Scenes;

namespace Blockwild.Bench;

/// <summary>One frame of the game's own work (no drawing) with 2,000 resources and 20 chests in the world.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // A measured frame is one of play, not one under the starter pack's offer, which opens 7 s in.
        Blockwild.Desktop.RunSetup.LeaveOutStarterPack(host.Runtime);
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int StepFrame()
    {
        host.StepFrames(1);
        return host.Frame;
    }
}
