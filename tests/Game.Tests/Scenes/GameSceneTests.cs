/*
 * Checks the freshly started game scene through physics raycasts and tag lookups: the terrain and
 * its lakes, the hut with its door, and the player's starting state. The first class inspects the
 * scene straight after Start, with no frames stepped, while the second runs two seconds of play
 * before it looks. Each test owns its host and disposes it.
 */
namespace Blockwild.Game.Tests.Scenes;

public class GameSceneTests
{
    /// <summary>
    /// The caller must dispose the returned host.
    /// </summary>
    private static HeadlessHost StartGame()
    {
        var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        return host;
    }

    [Fact]
    public void TheGroundUnderTheScatterRectangleIsTheMapWhereverItIsDry()
    {
        using var host = StartGame();
        var ground = host.Runtime.Objects.FindWithTag("Map")!.GetComponent<HeightfieldCollider>()!;
        int dry = 0;
        // Steps of 37 and 41 give 13 x values and 15 z values, 195 points in all, of which more
        // than 150 must be dry.
        for (int x = -400; x <= 79; x += 37)
        {
            for (int z = -400; z <= 199; z += 41)
            {
                Assert.True(ground.Raycast(new Ray(new Vec3(x, 100, z), Vec3.Down), out var hit, 200f));
                // The last argument is a number of decimal places, so the heights are compared
                // after rounding to tenths.
                Assert.Equal(GameWorld.GroundHeight(x, z), hit.Point.y, 1);
                if (!GameWorld.Shape.IsUnderWater(x, z)) dry++;
            }
        }
        Assert.True(dry > 150);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void LakesAreWaterToTheEyeButNotToTheFeet()
    {
        using var host = StartGame();
        var lake = GameWorld.Shape.Lakes[0];
        var physics = host.Runtime.Physics;
        var above = new Vec3(lake.X, TerrainShape.WaterLevel + 1.5f, lake.Z);
        // With triggers included the ray stops at the water; the same ray without them passes
        // through and lands on the lake bed, which belongs to the map.
        Assert.True(physics.Raycast(above, Vec3.Down, out var look, 4f, hitTriggers: true));
        Assert.Equal("Water", look.Collider.SceneObject.Tag);
        Assert.True(physics.Raycast(above, Vec3.Down, out var feet, 10f));
        Assert.Equal("Map", feet.Collider.SceneObject.Tag);
        Assert.True(GameWorld.Shape.IsUnderWater(lake.X, lake.Z));
    }

    [Fact]
    public void TheHutStandsOnTheClearingAndItsDoorIsLocked()
    {
        using var host = StartGame();
        var physics = host.Runtime.Physics;
        // A point 1 above the ground and 6 in front of the clearing's centre; casting back from it
        // meets the door, and 2 to the side the wall.
        var door = GameWorld.Clearing with { y = GameWorld.GroundHeight(GameWorld.Clearing.x, GameWorld.Clearing.z) + 1f, z = GameWorld.Clearing.z + 6f };
        Assert.True(physics.Raycast(door, Vec3.Back, out var locked, 8f), "the door closes the doorway until the key is found");
        Assert.Equal(("Door", "Hut"), (locked.Collider.SceneObject.Name, locked.Collider.SceneObject.Tag));
        Assert.True(physics.Raycast(door + new Vec3(2f, 0f, 0f), Vec3.Back, out var wall, 8f));
        Assert.Equal("Hut", wall.Collider.SceneObject.Tag);
    }
}

public class GameSceneStartTests
{
    [Fact]
    public void ThePlayerStartsOnTheGroundInFrontOfTheHutAndNothingComplains()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepSeconds(2f);
        var player = host.Runtime.Objects.FindWithTag("Player")!;
        // The player's position is taken as 0.9 above the feet.
        var feet = player.Transform.Position - new Vec3(0f, 0.9f, 0f);
        Assert.Equal(GameWorld.GroundHeight(feet.x, feet.z), feet.y, 0.5f);
        Assert.True(player.GetComponent<CharacterController>()!.IsGrounded);
        Assert.NotNull(host.Runtime.Objects.FindWithTag("LandscapeSystem"));
        Assert.Equal(2, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
        // Errors starting with "MissionAction" are tolerated; any other fails the test.
        Assert.DoesNotContain(host.Errors, e => !e.Text.StartsWith("MissionAction", StringComparison.Ordinal));
    }
}
