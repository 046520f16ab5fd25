/*
 * Starts the complete game scene without a display and checks creatures and navigation grid
 * together in one long run. The order matters: the population and the fixed obstacles are checked
 * first, start positions are noted before four seconds are stepped, and only then is a cube placed
 * and broken to see the grid change.
 */
using Blockwild.Game.Creatures;

namespace Blockwild.Game.Tests.Creatures;

public class GameSceneCreatureTests
{
    [Fact]
    public void FiftyCreaturesOfAllKindsRoamTheGroundGridWhichLeavesOutTheHutAndTheLakes()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var rt = host.Runtime;
        var navigation = rt.Navigation;

        var spawner = rt.Objects.FindWithTag("MapGenerator")!.GetComponent<EnemyGenerator>()!;
        // No frame has been stepped by the test yet, so the spawner must have filled up during the
        // start itself.
        Assert.Equal(EnemyGenerator.PopulationLimit, spawner.count);
        var creatures = rt.Objects.FindComponents<EnemyAI>().ToList();
        Assert.Equal(EnemyGenerator.PopulationLimit, creatures.Count);
        // Sorted by enum value, so the check is that all three kinds occur, not how many of each.
        Assert.Equal([BotType.NORMAL, BotType.AGRESSIVE, BotType.PANIC], creatures.Select(c => c.botType).Distinct().Order());
        Assert.All(creatures, c => Assert.Equal("Enemy", c.SceneObject.Tag));
        Assert.NotNull(rt.Objects.FindWithTag("Slider")!.GetComponent<SliderControl>()!.cubeSlider);

        // Takes the clearing's x and z but puts y on the ground there, so the probe is at walking
        // height.
        var hut = GameWorld.Clearing with { y = GameWorld.GroundHeight(GameWorld.Clearing.x, GameWorld.Clearing.z) };
        Assert.False(navigation.IsWalkable(hut + new Vec3(3f, 0f, 0f)), "the hut's side wall");
        Assert.True(navigation.IsWalkable(GameWorld.SpawnPoint));
        var lake = GameWorld.Shape.Lakes[0];
        Assert.False(navigation.IsWalkable(new Vec3(lake.X, 0f, lake.Z)));

        // The scattered resources and chests stand in the creatures' way too.
        var resources = rt.Objects.Find("resources")!.Transform;
        Assert.True(resources.ChildCount > 1000);
        Assert.All(Enumerable.Range(0, resources.ChildCount), i => Assert.True(resources.GetChild(i).SceneObject.GetComponent<NavObstacle>()!.IsCarved));
        // The parent check keeps to scattered resources, leaving out wooden blocks that stand
        // elsewhere.
        var tree = rt.Objects.FindComponents<BlockManager>().First(b => b.blockType == BlockType.WOOD && b.Transform.Parent == resources);
        Assert.False(navigation.IsWalkable(tree.Transform.Position));

        var starts = creatures.Select(c => c.Transform.Position).ToList();
        var wanderer = rt.Objects.FindComponents<AIMoveUseNavMeshAgent>().Single();
        var wandererStart = wanderer.Transform.Position;
        host.StepSeconds(4f);
        int moved = creatures.Where((c, i) => Vec3.Distance(c.Transform.Position, starts[i]) > 1f).Count();
        // Demands movement of more than one unit from at least 36 creatures, not all, so some may
        // stand still.
        Assert.True(moved > 35, $"only {moved} of 50 creatures walked");
        Assert.All(creatures, c => Assert.True(c.Agent().isOnNavMesh, $"{c.SceneObject.Name} left the grid at {c.Transform.Position}"));
        Assert.True(Vec3.Distance(wanderer.Transform.Position, wandererStart) > 1f);
        // Any warning or error logged so far fails the test, except lines beginning with
        // MissionAction.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info && !l.Text.StartsWith("MissionAction", StringComparison.Ordinal));

        // A cube placed in a creature's way is cut out of the grid, and breaking it gives the ground back.
        var landscape = rt.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!;
        // Tries 2 to 11 units along +X from the first creature. Half a unit above the ground is
        // the middle of a cube resting on it; Snap aligns that to the block grid, and the first
        // walkable cell is taken. First throws if none is free.
        var cell = Enumerable.Range(2, 10).Select(dx => creatures[0].Transform.Position + new Vec3(dx, 0f, 0f))
            .Select(p => LandscapeSystem.Snap(p with { y = GameWorld.GroundHeight(p.x, p.z) + 0.5f }))
            .First(navigation.IsWalkable);
        var cube = rt.Instantiate(landscape.blockPrefab[1]!, cell, Rotation.Identity);
        // Checked without stepping a frame: placing the cube must cut the grid at once, whereas
        // the ground is expected back only a frame after Destroy.
        Assert.False(navigation.IsWalkable(cell));
        rt.Destroy(cube);
        host.StepFrames(1);
        Assert.True(navigation.IsWalkable(cell));
    }
}
