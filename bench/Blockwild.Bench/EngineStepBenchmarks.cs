using BenchmarkDotNet.Attributes;
using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>The engine's own cost of one frame over a crowded scene, with game code taken out of the picture.</summary>
[MemoryDiagnoser]
public class EngineStepBenchmarks
{
    private const int ObjectCount = 10_000;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(seed: 1);
        runtime.Log.Enabled = false;
        runtime.Build(() =>
        {
            for (int i = 0; i < ObjectCount; i++) runtime.CreateObject($"object {i}").AddComponent<FrameOnlyComponent>();
        });
        // The first frame runs the scene-start steps; measure the frames after it.
        runtime.Step(1f / 60f);
        if (runtime.Lifecycle.FrameComponentCount != ObjectCount)
        {
            throw new InvalidOperationException($"Expected {ObjectCount} stepped components, found {runtime.Lifecycle.FrameComponentCount}.");
        }
    }

    [Benchmark]
    public void StepOneFrame() => runtime.Step(1f / 60f);
}
