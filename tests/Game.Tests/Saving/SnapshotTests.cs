/*
 * Saves one small scene twice into an in-memory store, then loads that store into a second scene
 * to show that the repeated save does not duplicate cubes.
 */
using Blockwild.Game.Tests.World;

namespace Blockwild.Game.Tests.Saving;

public class SnapshotTests
{
    [Fact]
    public void ASecondSnapshotWritesTheSceneTwiceAndTheCountStaysTheScenesAndLoadingBuildsItOnce()
    {
        var store = new MemoryPreferenceStore();
        (Vec3 At, BlockType Type, int Slot)[] cubes = [(new(-2f, 1.5f, 5f), BlockType.DIAMOND, 6), (new(1f, 0.5f, 2f), BlockType.WOOD, 0), (new(4f, 0.5f, -3f), BlockType.IRON, 2)];
        using (var scene = new WorldScene(parts => parts.Runtime.Store = store))
        {
            foreach (var (at, type, slot) in cubes) scene.Runtime.Instantiate(BlockTemplates.Cube(type, slot), at, Rotation.Identity);
            scene.Landscape.SaveToList();
            scene.Landscape.SaveToList();
        }

        // Two saves of three cubes leave records 0 to 5, so index 5 exists and 6 does not, while
        // the count stays 3.
        Assert.Equal(3, store.GetInt("block_num"));
        Assert.True(store.HasKey("block_id_5"));
        Assert.False(store.HasKey("block_x_6"));

        using var next = new WorldScene(parts => parts.Runtime.Store = store);
        next.Landscape.LoadFromList();
        next.Host.StepFrames(1);
        // Sorting by x gives the order of cubes: -2, 1, 4.
        var built = next.Cubes.Select(c => (c.Transform.Position, c.blockType, c.blockID)).OrderBy(c => c.Position.x).ToList();
        Assert.Equal(cubes, built);
    }
}
