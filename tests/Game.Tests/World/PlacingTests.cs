/*
 * Places blocks through a real block world and checks the cubes, the slot counts, the placement
 * log and the mission codes that follow. A test builds a WorldScene, sets slot counts, aims and
 * calls Place, which presses the place button and steps one frame so the results can be read. The
 * counts and the log are static on LandscapeSystem and are reset when a scene is built, so they
 * must be set after the scene is made, not before. Tests about breaking go on to pick a weapon and
 * call Strike, since a broken cube has to leave the log again.
 */
namespace Blockwild.Game.Tests.World;

public class PlacingTests
{
    [Fact]
    public void WithoutCubesOfTheSlotNothingIsPlaced()
    {
        using var scene = new WorldScene();
        scene.AimDown(0f, 0f);
        // A fresh world holds no cubes in slot 0, so choosing it leaves nothing to spend.
        scene.Landscape.ChoiceBlock(0);

        scene.Place();

        Assert.Empty(scene.Cubes);
        // saveCur is the number of log entries in use; a refused placement must leave it, the
        // count and the missions untouched.
        Assert.Equal(0, LandscapeSystem.saveCur);
        Assert.Equal(0, LandscapeSystem.amountBlocks[0]);
        Assert.Empty(scene.MissionCodes);
    }

    [Fact]
    public void APlacedCubeSpendsOneLandsOnTheGridAndIsLogged()
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[1] = 3;
        scene.Landscape.ChoiceBlock(1);
        scene.Cube(new Vec3(3f, 1f, 7f));
        // The cube's top face is at y = 1.5, two units below the eyes. The target lies half a unit
        // above the hit, at y = 2, which is the cell the new cube must take.
        scene.Aim(new Vec3(3f, 3.5f, 7f), new Vec3(3f, 1.5f, 7f));

        scene.Place();

        // The supporting cube is also in the list, so the new one is picked out by its cell.
        var placed = Assert.Single(scene.Cubes, c => c.Transform.Position == new Vec3(3f, 2f, 7f));
        Assert.Equal(1, placed.blockID);
        Assert.Equal(BlockType.STONE, placed.blockType);
        Assert.Equal(2, LandscapeSystem.amountBlocks[1]);
        Assert.Equal("2", scene.Landscape.numText!.text);
        Assert.Equal([(new Vec3(3f, 2f, 7f), 1)], scene.Log);
        Assert.Empty(scene.Failures);
    }

    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(0.76f, true)]
    [InlineData(4.99f, true)]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void OnlyHitsStrictlyFartherThanThreeQuartersAndWithinFiveUnitsPlace(float distance, bool places)
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[0] = 1;
        // Looking straight along +Z at a wall whose face is exactly that far away.
        var wall = scene.Runtime.CreateObject("Wall");
        // The wall is one unit thick, so a centre at distance + 0.5 puts its near face at exactly
        // the tested distance. The view is level at y = 1 and never meets the ground.
        wall.Transform.Position = new Vec3(0f, 1f, distance + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vec3(20f, 20f, 1f);
        scene.Aim(new Vec3(0f, 1f, 0f), new Vec3(0f, 1f, 10f));

        scene.Place();

        // Cube, log entry and spent count go together: a hit out of range must cost nothing.
        Assert.Equal(places ? 1 : 0, scene.Cubes.Count);
        Assert.Equal(places ? 1 : 0, LandscapeSystem.saveCur);
        Assert.Equal(places ? 0 : 1, LandscapeSystem.amountBlocks[0]);
    }

    /// <summary>
    /// The rows separate rounding half to even from rounding away from zero: 2.5 goes to 2 but 3.5
    /// to 4, and -0.5 goes to 0 but -1.5 to -2. The values 2.49, 3.51 and 4.6 are no ties and
    /// simply go to the nearest cell.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 2f, 4f)]
    [InlineData(-0.5f, -1.5f, 0f, -2f)]
    [InlineData(2.49f, 3.51f, 2f, 4f)]
    [InlineData(-2.5f, 4.6f, -2f, 5f)]
    public void TargetsSnapToTheNearestCellWithHalvesGoingToEven(float x, float z, float cellX, float cellZ)
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[0] = 1;
        // Looking straight down at the ground, the target is half a unit above it: y = 0.5 snaps to 0.
        scene.AimDown(x, z);

        scene.Place();

        // No slot was chosen here, so the logged 0 also shows that slot 0 is the one selected at
        // the start.
        Assert.Equal([(new Vec3(cellX, 0f, cellZ), 0)], scene.Log);
        Assert.Equal(new Vec3(cellX, 0f, cellZ), Assert.Single(scene.Cubes).Transform.Position);
    }

    /// <summary>
    /// Both rows use the same geometry, so only the tag decides: the check against the struck
    /// object's centre applies to "Block" and not to other surfaces.
    /// </summary>
    [Theory]
    [InlineData("Block", false)]
    [InlineData("Untagged", true)]
    public void ATargetInsideTheStruckCubeIsRefused(string tag, bool places)
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[0] = 1;
        // A thin slab: its face is so close to its centre that the snapped target lands 0.3 from that centre.
        var slab = scene.Runtime.CreateObject("Slab");
        slab.Tag = tag;
        slab.Transform.Position = new Vec3(0f, 1f, 4.3f);
        slab.AddComponent<BoxCollider>().Size = new Vec3(1f, 1f, 0.2f);
        // The near face is at z = 4.2, so the target half a unit in front is z = 3.7. That snaps
        // to 4, which is 0.3 from the slab's centre at 4.3.
        scene.Aim(new Vec3(0f, 1f, 1f), new Vec3(0f, 1f, 4.3f));

        scene.Place();

        Assert.Equal(places ? 1 : 0, LandscapeSystem.saveCur);
        Assert.Equal(places ? 0 : 1, LandscapeSystem.amountBlocks[0]);
    }

    [Fact]
    public void TheBedNeedsNoWaterUnlocksItsMarkerAndHandsBackToWood()
    {
        using var scene = new WorldScene();
        // A new world starts slot 5 at 2; zero here shows that the bed is placed whatever that
        // count says.
        LandscapeSystem.amountBlocks[5] = 0;
        LandscapeSystem.amountBlocks[0] = 4;
        scene.Landscape.ChoiceBlock(5);
        // Slot 5 shows no number at all, unlike the other slots tried here, whose label is their
        // count.
        Assert.Equal("", scene.Landscape.numText!.text);
        Assert.Equal("bed", scene.Landscape.curBlockIm!.sprite!.Name);
        scene.AimDown(1f, 1f);

        scene.Place();

        // The bed is looked up by its tag rather than through the scene's list of cubes.
        var bed = Assert.Single(scene.Runtime.Objects.FindAllWithTag("Bed"));
        Assert.Equal(new Vec3(1f, 0f, 1f), bed.Transform.Position);
        // Still 0 and not -1: placing the bed takes nothing from its slot.
        Assert.Equal(0, LandscapeSystem.amountBlocks[5]);
        Assert.Equal([(new Vec3(1f, 0f, 1f), 5)], scene.Log);
        Assert.Equal([9], scene.MissionCodes);
        Assert.True(scene.LockBed.ActiveSelf);
        // After the bed the selection returns to slot 0, so the icon and the label must change
        // with it; the 4 is slot 0's count set above.
        Assert.Equal(0, scene.Landscape.numBlock);
        Assert.Equal("block_wood", scene.Landscape.curBlockIm.sprite!.Name);
        Assert.Equal("4", scene.Landscape.numText.text);
    }

    [Fact]
    public void BuildingCountsFromTheSeventhPlacementOfTheSceneRun()
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[0] = 10;
        for (int i = 0; i < 6; i++)
        {
            // Cells two units apart keep each aim on bare ground instead of on the cube placed
            // before.
            scene.AimDown(i * 2f, 0f);
            scene.Place();
        }
        Assert.Equal(6, LandscapeSystem.saveCur);
        Assert.Empty(scene.MissionCodes);

        scene.AimDown(20f, 0f);
        scene.Place();
        Assert.Equal([4], scene.MissionCodes);

        scene.Landscape.ChoiceBlock(5);
        scene.AimDown(30f, 0f);
        scene.Place();
        // The bed is the eighth placement, so it sends the building code 4 like any other and then
        // its own code 9.
        Assert.Equal([4, 4, 9], scene.MissionCodes);
    }

    [Fact]
    public void TheLogKeepsEveryPlacementPastFiftyInPlacingOrder()
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[0] = 120;
        var expected = new List<(Vec3, int)>();
        for (int i = 0; i < 120; i++)
        {
            // Cells fill rows of twelve, two units apart. The division by 12 is done on integers,
            // so i = 25 gives x = 2 and z = 4, and no two of the 120 cells coincide.
            float x = i % 12 * 2f, z = i / 12 * 2f;
            scene.AimDown(x, z);
            scene.Place();
            expected.Add((new Vec3(x, 0f, z), 0));
        }

        Assert.Equal(120, LandscapeSystem.saveCur);
        Assert.Equal(expected, scene.Log);
        // The stock was exactly 120, so the last placement could still spend its cube and nothing
        // is left over.
        Assert.Equal(0, LandscapeSystem.amountBlocks[0]);
    }

    [Fact]
    public void BreakingAPlacedCubeTakesOnlyItsOwnEntryOutOfTheLog()
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[0] = 3;
        foreach (float x in new[] { 0f, 3f, 6f })
        {
            scene.AimDown(x, 0f);
            scene.Place();
        }
        // A resource cube standing on its own is never in the log; breaking it leaves the log alone.
        scene.Cube(new Vec3(9f, 0f, 0f), BlockType.WOOD);
        Assert.Equal(3, LandscapeSystem.saveCur);

        // Held damage 2 breaks a cube in two strikes, hence the pairs of Strike below.
        scene.Landscape.ChoiceWeapon(2, 2f);
        foreach (float x in new[] { 3f, 9f })
        {
            // From 2.4 up, the top of a cube at y = 0 is 1.9 away, inside the strike's reach of
            // three units.
            scene.AimDown(x, 0f, 2.4f);
            scene.Strike();
            scene.Strike();
        }

        // Three placed and one resource cube, less the two broken.
        Assert.Equal(2, scene.Cubes.Count);
        Assert.Equal([(new Vec3(0f, 0f, 0f), 0), (new Vec3(6f, 0f, 0f), 0)], scene.Log);
        // The entry for x = 6 moves down from index 2 to index 1 to close the gap, and the index
        // it left is cleared to zero.
        Assert.Equal(Vec3.Zero, LandscapeSystem.posBlocks[2]);
    }

    [Fact]
    public void OfTwoEntriesForOneCellBreakingACubeRemovesOne()
    {
        using var scene = new WorldScene();
        LandscapeSystem.amountBlocks[1] = 2;
        scene.Landscape.ChoiceBlock(1);
        // Two cubes can share a cell when the second is placed against something else than the first.
        LandscapeSystem.LogPlacement(new Vec3(5f, 0f, 5f), 1);
        // LogPlacement wrote an entry without making a cube, so this placement gives a second,
        // equal entry but the only cube in the scene.
        scene.AimDown(5f, 5f);
        scene.Place();
        Assert.Equal(2, LandscapeSystem.saveCur);

        var cube = Assert.Single(scene.Cubes);
        scene.Landscape.ChoiceWeapon(2, 2f);
        scene.AimDown(5f, 5f, 2.4f);
        scene.Strike();
        scene.Strike();

        Assert.False(cube.SceneObject.IsAlive);
        // Removal must stop at the first match; dropping every entry equal to the cell and slot
        // would empty the log.
        Assert.Equal([(new Vec3(5f, 0f, 5f), 1)], scene.Log);
    }

    [Fact]
    public void ACubeReCreatedFromTheLogLeavesItWhenBroken()
    {
        using var scene = new WorldScene();
        // What a continued game does: log entries put back, their cubes made from the slot's template.
        var cell = new Vec3(0f, 1f, 2f);
        // Reserving room changes only the length of the arrays; the two entries that follow still
        // fill the log from its start.
        LandscapeSystem.EnsureLogCapacity(80);
        LandscapeSystem.LogPlacement(new Vec3(9f, 0f, 9f), 0);
        LandscapeSystem.LogPlacement(cell, 6);
        var cube = scene.Runtime.Instantiate(scene.Landscape.blockPrefab[6]!, cell, System.Numerics.Quaternion.Identity).GetComponent<BlockManager>()!;
        // The cube was made directly and not by placing, so it has to be told its cell and slot.
        // They must equal the entry logged above for breaking to find it.
        cube.MarkLogged(cell, 6);
        Assert.True(LandscapeSystem.posBlocks.Length >= 80);

        scene.Landscape.ChoiceWeapon(8, 2f);
        scene.Aim(new Vec3(0f, 1f, 0f), cell);
        scene.Strike();
        scene.Strike();

        // The broken cube goes back to slot 6, which started at 0.
        Assert.Equal(1, LandscapeSystem.amountBlocks[6]);
        Assert.Equal([(new Vec3(9f, 0f, 9f), 0)], scene.Log);
    }

    [Fact]
    public void ANewBlockWorldStartsTheCountsAndTheLogAfresh()
    {
        // The first scene is closed before the second is built, but the static counts and log
        // outlive it. Only the building of a new block world can clear them.
        using (var first = new WorldScene())
        {
            LandscapeSystem.amountBlocks[0] = 5;
            first.AimDown(0f, 0f);
            first.Place();
            Assert.Equal(1, LandscapeSystem.saveCur);
        }

        using var second = new WorldScene();
        // Slot 5 is the only one that starts with anything.
        Assert.Equal([0, 0, 0, 0, 0, 2, 0, 0, 0], LandscapeSystem.amountBlocks);
        Assert.Equal(0, LandscapeSystem.saveCur);
        Assert.All(LandscapeSystem.posBlocks, p => Assert.Equal(Vec3.Zero, p));
    }
}
