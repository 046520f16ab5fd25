using BenchmarkDotNet.Attributes;
using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>
/// Ray casts as the game makes them, over a terrain strewn with one-unit cubes: the player's short aim rays
/// (3 to 5 units from eye height) and the scatterers' 200-unit drops from height 100. The cost per cast
/// should barely change between 200 and 20,000 cubes.
/// </summary>
[MemoryDiagnoser]
public class RayCastBenchmarks
{
    internal const int Rays = 1024;
    private const float MinX = -400f, MinZ = -400f, Width = 480f, Depth = 600f;

    private readonly Vec3[] aimOrigins = new Vec3[Rays];
    private readonly Vec3[] aimDirections = new Vec3[Rays];
    private readonly float[] aimLengths = new float[Rays];
    private readonly Vec3[] dropOrigins = new Vec3[Rays];
    private Runtime runtime = null!;

    [Params(200, 2000, 20000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(seed: 3);
        runtime.Log.Output = null;
        var random = new Random(5);

        var ground = runtime.CreateObject("ground");
        ground.Tag = "Map";
        ground.Transform.Position = new Vec3(MinX, 0f, MinZ);
        var terrain = ground.AddComponent<HeightfieldCollider>();
        terrain.CellSize = 2f;
        var heights = new float[(int)(Width / 2f) + 1, (int)(Depth / 2f) + 1];
        for (int x = 0; x < heights.GetLength(0); x++)
        {
            for (int z = 0; z < heights.GetLength(1); z++) heights[x, z] = 14f + 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);
        }
        terrain.SetHeights(heights);

        for (int i = 0; i < Colliders; i++)
        {
            float x = MathF.Floor(MinX + (float)random.NextDouble() * Width);
            float z = MathF.Floor(MinZ + (float)random.NextDouble() * Depth);
            var cube = runtime.CreateObject("cube");
            cube.Tag = "Block";
            cube.Transform.Position = new Vec3(x, MathF.Round(terrain.SampleHeight(x, z)) + 0.5f, z);
            cube.AddComponent<BoxCollider>();
        }

        for (int i = 0; i < Rays; i++)
        {
            float x = MinX + (float)random.NextDouble() * Width;
            float z = MinZ + (float)random.NextDouble() * Depth;
            aimOrigins[i] = new Vec3(x, terrain.SampleHeight(x, z) + 1.6f, z);
            float yaw = (float)random.NextDouble() * MathF.Tau;
            // From a little above level to steeply down, where a player aims at cubes and the ground.
            float pitch = ((float)random.NextDouble() * 70f - 15f) * Rotation.Deg2Rad;
            aimDirections[i] = new Vec3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            aimLengths[i] = 3f + (float)random.NextDouble() * 2f;
            dropOrigins[i] = new Vec3(MathF.Floor(MinX + (float)random.NextDouble() * Width), 100f, MathF.Floor(MinZ + (float)random.NextDouble() * Depth));
        }
        // The first query files every new collider into the index; keep that out of the measurement.
        runtime.Physics.Raycast(Vec3.Zero, Vec3.Down, out _, 1f);
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int AimRay()
    {
        int hits = 0;
        var physics = runtime.Physics;
        for (int i = 0; i < Rays; i++)
        {
            if (physics.Raycast(aimOrigins[i], aimDirections[i], out _, aimLengths[i])) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int DropRay()
    {
        int hits = 0;
        var physics = runtime.Physics;
        for (int i = 0; i < Rays; i++)
        {
            if (physics.Raycast(dropOrigins[i], Vec3.Down, out _, 200f)) hits++;
        }
        return hits;
    }
}
