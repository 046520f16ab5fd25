/*
 * Checks which set of footstep clips GroundSteps picks for a standing body. The host builds the
 * bare landscape, and each test asks about a position on it or on a cube placed there. Each set
 * holds one named clip, so the answer can be told by reference or by name.
 */
namespace Blockwild.Game.Tests.Audio;

/// <summary>Which footsteps the ground under the player gives, on the real landscape and on placed cubes.</summary>
public sealed class GroundStepsTests : IDisposable
{
    /// <summary>
    /// GroundSteps.Under is given the body's centre, which lies this far above the feet.
    /// </summary>
    private const float HalfHeight = PlayerRig.Height / 2f;
    private static readonly AudioClip?[] Grass = [Clip("grass")], Sand = [Clip("sand")], Stone = [Clip("stone")], Wood = [Clip("wood")], Water = [Clip("water")];

    private readonly HeadlessHost host = new();
    private readonly GroundSteps steps = new() { grass = Grass, sand = Sand, stone = Stone, wood = Wood, water = Water, shape = GameWorld.Shape };

    public GroundStepsTests() => host.Start("ground", rt => LandscapeBuilder.BuildGround(rt));

    public void Dispose() => host.Dispose();

    private static AudioClip Clip(string name) => new(name, new short[10], 1, 22050);

    [Fact]
    public void The_landscape_sounds_of_what_it_is_made_of_and_the_feet_splash_at_the_waters_edge()
    {
        var shape = GameWorld.Shape;
        var lake = shape.Lakes[0];
        // Walks from the lake's centre along x in quarter steps, up to 99.75 away, to the first
        // sand more than half a unit above the water. Sand nearer the water level could count as
        // wet; First throws if there is none.
        var shore = Enumerable.Range(0, 400).Select(i => new Vec3(lake.X + i * 0.25f, 0f, lake.Z))
            .First(p => shape.Kind(p.x, p.z) == GroundKind.Sand && shape.Height(p.x, p.z) > TerrainShape.WaterLevel + 0.5f);

        Assert.Same(Grass, Under(GameWorld.Clearing + new Vec3(10f, 0f, 10f)));
        Assert.Same(Sand, Under(shore));
        Assert.Same(Water, Under(new Vec3(lake.X, 0f, lake.Z)));
    }

    [Theory]
    [InlineData(BlockType.WOOD, "wood")]
    [InlineData(BlockType.STONE, "stone")]
    [InlineData(BlockType.IRON, "stone")]
    [InlineData(BlockType.DIAMOND, "stone")]
    public void A_cube_underfoot_sounds_of_wood_or_of_stone(BlockType type, string expected)
    {
        var at = GameWorld.Clearing + new Vec3(12f, 0f, 12f);
        // Half a unit is added because a cube's position is its centre; Snap then moves it to the
        // grid.
        var cell = LandscapeSystem.Snap(at with { y = GameWorld.GroundHeight(at.x, at.z) + 0.5f });
        host.Runtime.Instantiate(BlockTemplates.Cube(type, 0), cell, Rotation.Identity);
        host.StepFrames(1);

        // The cube's top is 0.5 above its centre, and the body's centre is HalfHeight above that,
        // so the feet rest exactly on the cube.
        var standingOn = steps.Under(host.Runtime, cell + new Vec3(0f, 0.5f + HalfHeight, 0f), HalfHeight);
        // Compared by name, since attribute arguments cannot carry a clip.
        Assert.Equal(expected, standingOn[0]!.Name);
    }

    private AudioClip?[] Under(Vec3 at) =>
        steps.Under(host.Runtime, at with { y = GameWorld.GroundHeight(at.x, at.z) + HalfHeight }, HalfHeight);
}
