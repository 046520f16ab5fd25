using BenchmarkDotNet.Attributes;
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>
/// Relighting after a cube is placed or broken, on the game scene's ground with the hut's walls, roof and four
/// torches filed in the light field as the world pass files them: a cube beside the first torch (the light of the torch
/// and of the sky both move), and one out in the open (only the sky's light under it). Each call places the cube or
/// breaks it again, and relights.
/// </summary>
[MemoryDiagnoser]
public class RelightBenchmarks
{
    private readonly HashSet<ChunkKey> changed = new();
    private Runtime runtime = null!;
    private WorldLight light = null!;
    private CubeCell besideTorch;
    private CubeCell inTheOpen;
    private bool torchCubePlaced;
    private bool openCubePlaced;

    [GlobalSetup]
    public void Setup()
    {
        runtime = WindowFrame.GameScene(seed: 3);
        var frame = new WindowFrame(runtime);
        for (int i = 0; i < 10; i++) frame.Step();
        light = new WorldLight();
        light.Blockers.Ground = runtime.Renderers.Terrain?.Surface ?? throw new InvalidOperationException("The game scene has no ground.");
        foreach (var renderer in runtime.Renderers.MeshRenderers)
        {
            if (!renderer.IsStatic) continue;
            foreach (var cell in SolidCells.Of(renderer.SceneObject)) light.Blockers.Fill(cell);
        }
        light.Update(runtime.Renderers, changed);
        var torch = light.Field.Sources.FirstOrDefault();
        if (torch.Level == 0) throw new InvalidOperationException("The hut's torches are not in the light field.");
        besideTorch = OpenCellNear(torch.Cell);
        var open = torch.Cell;
        inTheOpen = OpenCellNear(new CubeCell(open.X + 60, open.Y, open.Z + 60));
    }

    [Benchmark]
    public int PlaceOrBreakACubeBesideATorch() => Toggle(besideTorch, ref torchCubePlaced);

    [Benchmark]
    public int PlaceOrBreakACubeInTheOpen() => Toggle(inTheOpen, ref openCubePlaced);

    private int Toggle(CubeCell cell, ref bool placed)
    {
        if (placed) light.Blockers.Empty(cell);
        else light.Blockers.Fill(cell);
        placed = !placed;
        changed.Clear();
        light.Update(runtime.Renderers, changed);
        return changed.Count;
    }

    /// <summary>The lowest open cell of the column one step east of <paramref name="near"/>, at the height of the ground there or above.</summary>
    private CubeCell OpenCellNear(CubeCell near)
    {
        int x = near.X + 1, z = near.Z;
        int y = Math.Max(light.Blockers.LowestOpen(x, z), near.Y);
        while (light.Blockers.IsSolid(x, y, z)) y++;
        return new CubeCell(x, y, z);
    }
}
