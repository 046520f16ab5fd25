using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Diagnostics;

namespace Blockwild.Bench;

/// <summary>
/// The game scene grown as a long game grows it: 500 creatures (the 50 the scene keeps and 450 more) and 50,000 placed
/// cubes, a frame as the window runs it (the step and the UI pass). What it costs over the plain scene is what the
/// creatures and the cubes cost each frame; the cubes alone should cost nothing.
/// </summary>
[MemoryDiagnoser]
public class BigWorldBenchmarks
{
    public const int Creatures = 500;
    public const int Cubes = 50_000;

    private WindowFrame frame = null!;

    public Runtime Runtime { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime = WindowFrame.GameScene(seed: 3);
        int added = BenchWorld.AddCreatures(Runtime, Creatures - Game.Creatures.EnemyGenerator.PopulationLimit);
        int placed = BenchWorld.PlaceCubes(Runtime, Cubes);
        if (added != Creatures - Game.Creatures.EnemyGenerator.PopulationLimit || placed != Cubes)
            throw new InvalidOperationException($"Placed {added} creatures and {placed} cubes.");
        frame = new WindowFrame(Runtime);
        // Settle: the start steps, the first routes, the creatures on their way.
        for (int i = 0; i < 600; i++) frame.Step();
    }

    [Benchmark]
    public void Frame() => frame.Step();
}
