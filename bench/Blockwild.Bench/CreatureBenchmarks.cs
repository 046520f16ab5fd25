using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Creatures;
using Blockwild.Game.Scenes;

namespace Blockwild.Bench;

/// <summary>
/// The game scene with its fifty creatures, the player standing among the hunters: a whole frame with them and the
/// same frame with every creature removed, each as the window runs it (the step and the UI pass), so that the
/// difference is what the creatures' behaviour and navigation cost. The last 10,000 frames of each are kept, and
/// their median and 99th percentile printed at the end.
/// Also the ground grid baked afresh (with every obstacle cut in again) and a cube cut out and given back.
/// </summary>
public class CreatureBenchmarks
{
    private const int KeptFrames = 10_000;

    private Runtime withCreatures = null!;
    private Runtime withoutCreatures = null!;
    private WindowFrame creatureFrame = null!;
    private WindowFrame emptyFrame = null!;
    private readonly FrameTimes creatureFrames = new(KeptFrames);
    private readonly FrameTimes emptyFrames = new(KeptFrames);
    private NavGroundBaker baker = null!;
    private NavBox cube;
    private int hunters;

    [GlobalSetup]
    public void Setup()
    {
        withCreatures = GameScene(out baker);
        hunters = GatherHunters(withCreatures);
        withoutCreatures = GameScene(out _);
        withoutCreatures.Destroy(withoutCreatures.Objects.Find(EnemyGenerator.GroupName));
        creatureFrame = new WindowFrame(withCreatures);
        emptyFrame = new WindowFrame(withoutCreatures);
        // Settle into the steady chase before anything is measured.
        for (int i = 0; i < 600; i++)
        {
            creatureFrame.Step();
            emptyFrame.Step();
        }
        var player = withCreatures.Objects.FindWithTag("Player")!.Transform.Position;
        cube = NavBox.FromCenter(player + new Vec3(3f, 0f, 0f), Vec3.One);
    }

    [GlobalCleanup]
    public void Report()
    {
        Console.WriteLine($"// {hunters} hunters chasing the player");
        creatureFrames.Print("frame with 50 creatures");
        emptyFrames.Print("frame without creatures");
    }

    [Benchmark]
    public void FrameWithFiftyCreatures() => creatureFrames.Time(creatureFrame.Step);

    [Benchmark]
    public void FrameWithoutCreatures() => emptyFrames.Time(emptyFrame.Step);

    /// <summary>What the scene pays when the whole ground grid is baked again.</summary>
    [Benchmark]
    public bool RebakeGround() => baker.Bake();

    /// <summary>A cube placed and broken beside the player, with the hunters' routes running past it.</summary>
    [Benchmark]
    public bool CarveAndClearCube()
    {
        withCreatures.Navigation.CarveObstacle(cube);
        return withCreatures.Navigation.ClearObstacle(cube);
    }

    private static Runtime GameScene(out NavGroundBaker baker)
    {
        var rt = WindowFrame.GameScene(seed: 3);
        baker = rt.Objects.FindComponents<NavGroundBaker>().Single();
        return rt;
    }

    /// <summary>Puts every hunter on the grid 5 to 14 units from the player; returns how many there are.</summary>
    private static int GatherHunters(Runtime rt)
    {
        var player = rt.Objects.FindWithTag("Player")!.Transform.Position;
        var random = new Random(11);
        int count = 0;
        foreach (var ai in rt.Objects.FindComponents<EnemyAI>().Where(c => c.botType == BotType.AGRESSIVE))
        {
            var agent = ai.GetComponent<NavMeshAgent>()!;
            for (int attempt = 0; attempt < 50; attempt++)
            {
                double angle = random.NextDouble() * Math.PI * 2, distance = 5 + random.NextDouble() * 9;
                var spot = player + new Vec3((float)(Math.Cos(angle) * distance), -0.9f, (float)(Math.Sin(angle) * distance));
                if (agent.Warp(spot))
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    /// <summary>The wall-clock cost of the most recent frames.</summary>
    private sealed class FrameTimes(int capacity)
    {
        private readonly long[] ticks = new long[capacity];
        private int next;
        private int filled;

        public void Time(Action frame)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            ticks[next] = Stopwatch.GetTimestamp() - start;
            next = (next + 1) % ticks.Length;
            filled = Math.Min(filled + 1, ticks.Length);
        }

        public void Print(string what)
        {
            if (filled == 0) return;
            var sorted = ticks.Take(filled).Order().ToArray();
            double Ms(double q) => sorted[Math.Min(filled - 1, (int)(q * filled))] * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"// {what}: {filled} frames, median {Ms(0.5):0.000} ms, 99th percentile {Ms(0.99):0.000} ms");
        }
    }
}
