using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Scenes;

namespace Blockwild.Bench;

/// <summary>
/// Loading the game scene: building every object, then the start steps that scatter 2,000 resources and
/// 20 chests, and one frame of the loaded scene. The ground's heights are sampled and the music's sections
/// composed once per process, and are kept out of the measurement.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        _ = GameWorld.Heights;
        GameMusic.PrepareAsync().GetAwaiter().GetResult();
    }

    [IterationCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public int LoadGameScene()
    {
        host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        return host.Runtime.Objects.Find("resources")!.Transform.ChildCount;
    }

    [Benchmark]
    public int LoadAndStepOneFrame()
    {
        host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepFrames(1);
        return host.Frame;
    }
}
