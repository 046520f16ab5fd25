using BenchmarkDotNet.Attributes;
using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>
/// The navigation grid over the game's whole creature area (480 × 600 units at 0.5: 1.15 M cells),
/// and a frame in which 50 creatures chase a moving player, each setting its destination every frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Agents = 50;
    private const float FrameTime = 1f / 60f;

    private NavigationBakeSource source = null!;
    private Runtime runtime = null!;
    private Runtime wanderRuntime = null!;
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshAgent> wanderers = new();
    private readonly Random wanderRandom = new(5);
    private readonly NavPath path = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        source = Landscape();
        runtime = Populated(agents, spread: 14);
        wanderRuntime = Populated(wanderers, spread: 60);
        // Let the chase settle into its steady state before measuring.
        for (int i = 0; i < 600; i++) ChaseFrame();
    }

    private Runtime Populated(List<NavMeshAgent> into, int spread)
    {
        var rt = new Runtime(seed: 7);
        rt.Log.Output = null;
        rt.Scenes.Register(0, "Creatures", rt =>
        {
            rt.Navigation.Bake(source);
            var random = new Random(3);
            while (into.Count < Agents)
            {
                var at = new Vec3(-130 + random.Next(-spread, spread), 0, -100 + random.Next(-spread, spread));
                if (!rt.Navigation.SamplePosition(at with { y = Height(at.x, at.z) }, out var hit, 2f, NavigationWorld.AllAreas)) continue;
                var obj = rt.CreateObject("creature");
                obj.Transform.Position = hit.position;
                var agent = obj.AddComponent<NavMeshAgent>();
                agent.speed = 2.5f + (float)random.NextDouble() * 0.6f;
                agent.stoppingDistance = 1.5f;
                into.Add(agent);
            }
        });
        rt.Scenes.LoadImmediately(0);
        return rt;
    }

    [Benchmark]
    public bool BakeGrid() => new Runtime(seed: 1).Navigation.Bake(source);

    /// <summary>One runtime frame: every creature re-targets the player, the planner works and the agents move.</summary>
    [Benchmark]
    public void ChaseFrame()
    {
        var player = Player(frame++);
        foreach (var agent in agents) agent.SetDestination(player);
        runtime.Step(FrameTime);
    }

    /// <summary>
    /// The worst frame: all 50 creatures ask for new spots up to 60 units away every frame, so the
    /// planner always has work and spends its whole budget.
    /// </summary>
    [Benchmark]
    public void SaturatedPlanningFrame()
    {
        foreach (var agent in wanderers)
        {
            var p = agent.Transform.Position;
            agent.SetDestination(new Vec3(p.x + wanderRandom.Next(-60, 60), p.y, p.z + wanderRandom.Next(-60, 60)));
        }
        wanderRuntime.Step(FrameTime);
    }

    /// <summary>A route round a lake 50 units across, planned in one go.</summary>
    [Benchmark]
    public int PathAcrossObstacles()
    {
        runtime.Navigation.CalculatePath(new Vec3(-85, Height(-85, 50), 50), new Vec3(-15, Height(-15, 50), 50), path);
        return path.corners.Count;
    }

    /// <summary>The player circles at about 2 units a second through the obstacles.</summary>
    private static Vec3 Player(int frame)
    {
        float angle = frame * FrameTime * 0.07f;
        float x = -160 + 30 * MathF.Cos(angle), z = -100 + 30 * MathF.Sin(angle);
        return new Vec3(x, Height(x, z), z);
    }

    private static float Height(float x, float z) => 3f * MathF.Sin(x / 25f) * MathF.Cos(z / 30f) + 1.5f * MathF.Sin((x + z) / 40f);

    private static NavigationBakeSource Landscape()
    {
        var lakes = new (float X, float Z, float R)[] { (-300, -300, 18), (-50, 50, 25), (20, -200, 12), (-200, 120, 15) };
        var random = new Random(11);
        var boxes = new List<NavBox>();
        for (int i = 0; i < 400; i++)
        {
            // Cubes and chests a unit wide, and some trees four units tall.
            float x = random.Next(-400, 80), z = random.Next(-400, 200);
            float h = Height(x + 0.5f, z + 0.5f);
            boxes.Add(new NavBox(new Vec3(x, h - 0.2f, z), new Vec3(x + 1, h + (i % 5 == 0 ? 4f : 1f), z + 1)));
        }
        // Built-up ground where the chase runs, so that creatures must path round cubes.
        for (int i = 0; i < 120; i++)
        {
            float x = random.Next(-200, -120), z = random.Next(-140, -60);
            float h = Height(x + 0.5f, z + 0.5f);
            boxes.Add(new NavBox(new Vec3(x, h - 0.2f, z), new Vec3(x + 1, h + 1f, z + 1)));
        }
        return new NavigationBakeSource
        {
            MinX = -400,
            MinZ = -400,
            MaxX = 80,
            MaxZ = 200,
            GroundHeight = Height,
            IsWater = (x, z) =>
            {
                foreach (var (lx, lz, r) in lakes)
                {
                    if ((x - lx) * (x - lx) + (z - lz) * (z - lz) < r * r) return true;
                }
                return false;
            },
            Obstacles = boxes,
        };
    }
}
