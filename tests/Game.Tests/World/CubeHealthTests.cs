/*
 * Checks a cube's health, its bar and what it yields when broken, using single cubes in a small
 * test world. RegisterHit is the way in: an accepted strike lowers the health, shows the bar and
 * puts off healing, and the strike that uses up the health destroys the cube, adds its material to
 * LandscapeSystem.amountBlocks and reports mission codes. The tests step the host between strikes
 * because both the wait between strikes and the healing run on game time.
 */
namespace Blockwild.Game.Tests.World;

public class CubeHealthTests
{
    private static BlockManager Cube(WorldScene scene, BlockType type = BlockType.STONE) =>
        scene.Cube(new Vec3(0f, 1f, 5f), type).GetComponent<BlockManager>()!;

    [Fact]
    public void StrikesWithinHalfASecondOfTheLastOneAreIgnoredAndRestartTheWait()
    {
        using var scene = new WorldScene();
        var cube = Cube(scene);

        cube.RegisterHit(0f);
        Assert.Equal(5f, cube.Health);
        scene.Host.StepSeconds(0.3f);
        cube.RegisterHit(0f);
        scene.Host.StepSeconds(0.3f);
        // This strike comes 0.6 s after the accepted one but only 0.3 s after the ignored one. It
        // is still refused, which shows that an ignored strike restarts the wait too.
        cube.RegisterHit(0f);
        Assert.Equal(5f, cube.Health);

        scene.Host.StepSeconds(0.6f);
        cube.RegisterHit(0f);
        Assert.Equal(4f, cube.Health);
    }

    /// <summary>
    /// A cube starts with 6 health. Three strikes of 0.5 + 1 leave 1.5, four of 0.25 + 1 leave 1,
    /// and five of 0 + 1 leave 1; one more breaks it in each row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 1.5f)]
    [InlineData(0.25f, 4, 1f)]
    [InlineData(0f, 5, 1f)]
    public void EachAcceptedStrikeTakesTheDamagePlusOne(float damage, int strikes, float healthLeft)
    {
        using var scene = new WorldScene();
        var cube = Cube(scene);

        for (int i = 0; i < strikes; i++)
        {
            cube.RegisterHit(damage);
            // Long enough for the next strike to count and short enough that the cube does not
            // heal in between.
            scene.Host.StepSeconds(0.6f);
        }
        Assert.Equal(healthLeft, cube.Health, 5);
        Assert.True(cube.SceneObject.IsAlive);

        cube.RegisterHit(damage);
        scene.Host.StepFrames(1);
        Assert.False(cube.SceneObject.IsAlive);
    }

    [Fact]
    public void ACubeGetsItsBarWhenItIsFirstStruckAndKeepsItAfterHealing()
    {
        using var scene = new WorldScene();
        var cube = Cube(scene);
        // No bar exists before the first strike, so untouched cubes carry no child object.
        Assert.Equal(0, cube.Transform.ChildCount);

        cube.RegisterHit(0f);
        var bar = Assert.Single(cube.Transform.Children).SceneObject;
        Assert.Equal(BlockTemplates.HealthBarName, bar.Name);
        Assert.True(bar.ActiveSelf);
        Assert.Same(bar, cube.healthUI!.SceneObject);

        scene.Host.StepSeconds(2.1f);
        Assert.False(bar.ActiveSelf);
        // The second strike comes after the bar was hidden; it must show the same object again,
        // not add another.
        cube.RegisterHit(0f);
        Assert.Same(bar, Assert.Single(cube.Transform.Children).SceneObject);
    }

    [Fact]
    public void TheBarShowsTheDamageAndALeftAloneCubeHealsAfterTwoSeconds()
    {
        using var scene = new WorldScene();
        var cube = Cube(scene);
        // Reading healthUI is enough to make the bar, with no strike; it starts hidden.
        var bar = cube.healthUI!;
        Assert.Equal(BlockTemplates.HealthBarName, bar.SceneObject.Name);
        Assert.Same(cube.Transform, bar.Transform.Parent);
        Assert.False(bar.SceneObject.ActiveSelf);

        for (int i = 0; i < 5; i++)
        {
            cube.RegisterHit(0f);
            scene.Host.StepSeconds(0.6f);
        }
        Assert.True(bar.SceneObject.ActiveSelf);
        // One health is left here. The bar does not show the plain fraction 1/6, which would round
        // to 0.167 and fail at three decimals.
        Assert.Equal(0.165f, bar.value, 3);

        // Each accepted strike moved the heal two seconds on; 0.6 s have passed since the last one.
        scene.Host.StepSeconds(1.3f);
        Assert.Equal(1f, cube.Health);
        // This makes 2.1 s since the last strike, and the health returns in full at once rather
        // than point by point.
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(BlockManager.FullHealth, cube.Health);
        Assert.Equal(1f, bar.value);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the material, its slot, the amount gained and the mission codes in the order
    /// reported. Wood yields two, the others one, and diamond goes to slot 6 because slot 5 is
    /// water.
    /// </summary>
    [Theory]
    [InlineData(BlockType.WOOD, 0, 2, new[] { 0, 3, 7 })]
    [InlineData(BlockType.STONE, 1, 1, new int[0])]
    [InlineData(BlockType.IRON, 2, 1, new[] { 1 })]
    [InlineData(BlockType.COAL, 3, 1, new int[0])]
    [InlineData(BlockType.SULFUR, 4, 1, new int[0])]
    [InlineData(BlockType.DIAMOND, 6, 1, new int[0])]
    public void ABrokenCubeAddsItsMaterialAndReportsItsMissions(BlockType type, int slot, int gain, int[] codes)
    {
        using var scene = new WorldScene();
        var cube = Cube(scene, type);

        // Damage 5 plus one takes all 6 health, so a single strike breaks the cube.
        cube.RegisterHit(5f);
        scene.Host.StepFrames(1);

        var expected = new int[LandscapeSystem.SlotCount];
        expected[LandscapeSystem.WaterSlot] = 2;
        expected[slot] += gain;
        Assert.Equal(expected, LandscapeSystem.amountBlocks);
        Assert.Equal(codes, scene.MissionCodes);
        var trace = Assert.Single(scene.Host.LogLines.Lines, l => l.Text.StartsWith("ChangeAmountBlocks! = ", StringComparison.Ordinal));
        // The trace is logged at error level on an ordinary break, yet it must not show up among
        // the scene's failures.
        Assert.Equal(("ChangeAmountBlocks! = " + type, LogLevel.Error), (trace.Text, trace.Level));
        Assert.Empty(scene.Failures);
    }

    [Fact]
    public void AMaterialWithoutANameGivesNothingAndIsLoggedByNumber()
    {
        using var scene = new WorldScene();
        var cube = Cube(scene);
        // An enum value without a name prints as its number, hence the "9" in the log line.
        cube.blockType = (BlockType)9;

        cube.ChangeAmountBlocks();

        Assert.Equal([0, 0, 0, 0, 0, 2, 0, 0, 0], LandscapeSystem.amountBlocks);
        Assert.True(scene.Host.LogLines.Contains("ChangeAmountBlocks! = 9"));
    }

    [Fact]
    public void APlacedCubeGivesItsOwnMaterialWhateverItsSlotSays()
    {
        using var scene = new WorldScene();
        // One stone is needed to place the cube; placing spends it and breaking returns it, so
        // slot 1 ends at 1 again.
        LandscapeSystem.amountBlocks[1] = 1;
        scene.Landscape.ChoiceBlock(1);
        scene.AimDown(0f, 0f);
        scene.Place();
        var placed = Assert.Single(scene.Cubes);
        // Points the cube at another slot on purpose; the yield must follow blockType and leave
        // slot 4 at 0.
        placed.blockID = 4;

        placed.RegisterHit(5f);
        scene.Host.StepFrames(1);

        Assert.Equal(1, LandscapeSystem.amountBlocks[1]);
        Assert.Equal(0, LandscapeSystem.amountBlocks[4]);
    }
}
