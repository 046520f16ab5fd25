/*
 * Starts the game scene once per seed, each time in a fresh host, and measures the result without
 * stepping a frame, so the checks see the layout exactly as Start leaves it. Distances on the
 * ground plane cover the clearing and the spawn point, downward rays cover sinking into slopes,
 * and two level rays cover the hut's doorway. Failure messages carry the seed, so a bad world can
 * be rebuilt alone.
 */
namespace Blockwild.Game.Tests.Scenes;

/// <summary>The hut, its clearing and the spawn point as the scatter leaves them, and how the scatter seats what it drops, over many worlds.</summary>
public sealed class ClearHutTests
{
    private const int Seeds = 50;

    [Fact]
    public void On_every_seed_the_hut_its_clearing_and_the_spawn_stay_clear_and_no_resource_sinks_into_a_slope()
    {
        var clearing = GameWorld.Clearing;
        var spawn = GameWorld.SpawnPoint;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var host = new HeadlessHost(seed);
            host.Start(GameScenes.Register, GameScene.BuildIndex);
            var rt = host.Runtime;
            var ground = rt.Objects.FindWithTag("Map")!.GetComponent<Collider>()!;

            foreach (var group in new[] { ResourceGenerator.GroupName, BoxSystem.GroupName, "bots" })
            {
                foreach (var child in rt.Objects.Find(group)!.Transform.Children)
                {
                    var p = child.Position;
                    Assert.True(Flat(p, clearing) >= TerrainShape.ClearingRadius, $"seed {seed}: {child.SceneObject.Name} at {p} is in the hut's clearing");
                    Assert.True(Flat(p, spawn) >= GameWorld.SpawnClearRadius, $"seed {seed}: {child.SceneObject.Name} at {p} is at the spawn point");
                }
            }

            foreach (var resource in rt.Objects.Find(ResourceGenerator.GroupName)!.Transform.Children)
            {
                var p = resource.Position;
                // The footprint is used as half extents: adding and subtracting it from the centre
                // gives the four corners probed below.
                var footprint = ResourceTemplates.Footprint(resource.SceneObject.GetComponent<BlockManager>()!.blockType);
                foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    var from = new Vec3(p.x + sx * footprint.x, ScatterSpot.CastHeight, p.z + sz * footprint.z);
                    // A corner with no ground beneath it is skipped, not failed.
                    if (!ground.Raycast(new Ray(from, Vec3.Down), out var hit, ScatterSpot.CastLength)) continue;
                    // Positive when the ground at the corner is above the object's position. With
                    // ground at 5.3 and the object at 5.0, the corner is 0.3 deep; a corner
                    // hanging over lower ground gives a negative value and passes.
                    Assert.True(hit.Point.y - p.y <= ResourceGenerator.SinkDepth + 1e-3f,
                        $"seed {seed}: {resource.SceneObject.Name} at {p} is buried {hit.Point.y - p.y:0.00} deep at one corner");
                }
            }

            // Nothing of the scatter stands in the doorway, under the lintel or inside.
            var hut = clearing with { y = GameWorld.GroundHeight(clearing.x, clearing.z) };
            // Both rays run towards negative z, 11 units at height 1 and 7 units at height 2.2.
            // Only a first hit tagged "Block" fails.
            foreach (var (from, to) in new[] { (hut + new Vec3(0f, 1f, 9f), hut + new Vec3(0f, 1f, -2f)), (hut + new Vec3(0f, 2.2f, 9f), hut + new Vec3(0f, 2.2f, 2f)) })
            {
                var way = to - from;
                if (rt.Physics.Raycast(from, way.Normalized, out var hit, way.Magnitude))
                    Assert.False(hit.SceneObject.CompareTag("Block"), $"seed {seed}: {hit.SceneObject.Name} stands in the hut's doorway");
            }
        }
    }

    /// <summary>
    /// Ignores y, so a height difference cannot make a near object look far away.
    /// </summary>
    private static float Flat(Vec3 a, Vec3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));
}
