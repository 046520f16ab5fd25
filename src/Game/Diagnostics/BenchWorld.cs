using Blockwild.Engine;
using Blockwild.Game.Creatures;
using Blockwild.Game.World;

namespace Blockwild.Game.Diagnostics;

/// <summary>
/// Grows the game scene for measurements the way a player's world grows: placed cubes (from the placing templates,
/// logged as placing logs them, so they save, break and heal like any other) and more creatures.
/// </summary>
public static class BenchWorld
{
    /// <summary>Each wall of placed cubes is this many wide and <see cref="WallHeight"/> high: 10,000 cubes.</summary>
    public const int WallWidth = 125;
    public const int WallHeight = 80;

    /// <summary>The first wall stands this far from the player; each further one this much farther.</summary>
    public const int WallDistance = 30;
    public const int WallSpacing = 4;

    /// <summary>Rows of one material before the next: a builder's wall has courses, not a checkerboard.</summary>
    public const int RowsPerMaterial = 8;

    private static readonly int[] WallSlots = [0, 1, 2, 3, 4, 6];

    /// <summary>
    /// Places <paramref name="count"/> cubes in one-thick walls facing the camera, <see cref="WallDistance"/> in front of
    /// it (or behind it, out of view, with <paramref name="behind"/>), each wall <see cref="WallSpacing"/> behind the one
    /// before, standing on the ground under the wall's middle. Returns how many were placed.
    /// </summary>
    public static int PlaceCubes(Runtime runtime, int count, bool behind = false)
    {
        var landscape = runtime.Objects.FindWithTag("LandscapeSystem")?.GetComponent<LandscapeSystem>();
        var camera = Camera.Main(runtime);
        if (landscape is null || camera is null)
        {
            runtime.Log.Warning("Bench cubes: the scene has no block world or no camera; no cubes are placed.");
            return 0;
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Along the ground axis the camera looks down most; the wall runs across it.
        var (depth, across) = MathF.Abs(forward.x) >= MathF.Abs(forward.z)
            ? (new Vec3(MathF.Sign(forward.x), 0f, 0f), new Vec3(0f, 0f, 1f))
            : (new Vec3(0f, 0f, MathF.Sign(forward.z)), new Vec3(1f, 0f, 0f));
        if (behind) depth = -depth;
        var origin = LandscapeSystem.Snap(eye with { y = 0f });

        int placed = 0;
        for (int wall = 0; placed < count; wall++)
        {
            var middle = origin + depth * (WallDistance + wall * WallSpacing);
            float ground = MathF.Round(Scenes.GameWorld.GroundHeight(middle.x, middle.z));
            for (int row = 0; row < WallHeight && placed < count; row++)
            {
                int slot = WallSlots[row / RowsPerMaterial % WallSlots.Length];
                if (landscape.blockPrefab[slot] is not { } template) continue;
                for (int column = 0; column < WallWidth && placed < count; column++)
                {
                    var cell = middle + across * (column - WallWidth / 2) + new Vec3(0f, ground + row, 0f);
                    var cube = runtime.Instantiate(template, cell, Rotation.Identity);
                    LandscapeSystem.LogPlacement(cell, slot);
                    cube.GetComponent<BlockManager>()?.MarkLogged(cell, slot);
                    placed++;
                }
            }
        }
        return placed;
    }

    /// <summary>Places <paramref name="count"/> more creatures on the ground, beside the ones the scene keeps alive. Returns how many were placed.</summary>
    public static int AddCreatures(Runtime runtime, int count)
    {
        var generator = runtime.Objects.FindComponents<EnemyGenerator>().FirstOrDefault();
        if (generator is null || generator.enemies.Length < EnemyGenerator.TemplatesUsed || generator.enemies.Take(EnemyGenerator.TemplatesUsed).Any(t => t is null))
        {
            runtime.Log.Warning("Bench creatures: the scene has no creature generator with its templates; no creatures are added.");
            return 0;
        }
        var group = generator.BotGroup?.Transform;
        return ScatterSpot.Fill(runtime, runtime.Random, count, "bench creatures", ground =>
        {
            var template = generator.enemies[runtime.Random.Range(0, EnemyGenerator.TemplatesUsed)]!;
            var creature = runtime.Instantiate(template, ground, Rotation.Identity);
            creature.Transform.SetParent(group, keepWorld: true);
        });
    }
}
