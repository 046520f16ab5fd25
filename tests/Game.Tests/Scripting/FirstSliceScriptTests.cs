namespace Blockwild.Game.Tests.Scripting;

/// <summary>The demo script the window plays with <c>--script</c>, played here against the real game scene.</summary>
public class FirstSliceScriptTests
{
    [Fact]
    public void TheFirstSliceDemoBreaksTheWoodAndStoneSamplesAndPlacesThreeCubesOnTheGround()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var samples = host.Runtime.Objects.Find("SampleCubes")!.Transform.Children.Select(c => c.SceneObject.GetComponent<BlockManager>()!).ToList();
        using var runner = new ScriptRunner(host.Runtime, DemoScripts.Parse("first-slice.txt"));

        for (int frame = 0; frame < 60 * 60 && !runner.IsFinished; frame++) host.StepFrames(1);

        Assert.True(runner.QuitRequested, $"the script stopped on line {runner.CurrentLine}");
        Assert.DoesNotContain(host.Errors, e => e.Text.StartsWith("Script line", StringComparison.Ordinal));
        Assert.Equal(new[] { "first-slice-0-cubes", "first-slice-1-placed" }, runner.ScreenshotRequests);
        // The tap found the how-to panel's button (no script error above) and closed the panel.
        Assert.Null(host.Runtime.Objects.Find("TutorialCanvas/TutorialPanel"));

        // One wooden and two stone samples broken, nothing else.
        Assert.Equal(new[] { BlockType.WOOD, BlockType.STONE, BlockType.STONE }, samples.Where(b => !b.SceneObject.IsAlive).Select(b => b.blockType));

        // Two wood and two stone gained, two wood and one stone placed; the button shows the stone left.
        Assert.Equal(0, LandscapeSystem.amountBlocks[0]);
        Assert.Equal(1, LandscapeSystem.amountBlocks[1]);
        Assert.Equal("1", host.Runtime.Objects.Find("HUD/Buttons/PlaceButton/NumText")!.GetComponent<Text>()!.text);

        var placed = Enumerable.Range(0, LandscapeSystem.saveCur)
            .Select(i => (Cell: LandscapeSystem.posBlocks[i], Slot: LandscapeSystem.saveNumBlock[i])).ToList();
        Assert.Equal(new[] { (-156f, -87f, 0), (-155f, -87f, 0), (-154f, -87f, 1) }, placed.Select(p => (p.Cell.x, p.Cell.z, p.Slot)));
        foreach (var (cell, slot) in placed)
        {
            var cube = host.Runtime.Objects.FindComponents<BlockManager>().Single(b => b.Transform.Position == cell);
            Assert.Equal(slot == 0 ? BlockType.WOOD : BlockType.STONE, cube.blockType);
            Assert.True(cube.IsLogged);
            // Resting on the flat clearing: neither floating above it nor sunk into it.
            Assert.Equal(cell.y - 0.5f, GameWorld.GroundHeight(cell.x, cell.z), 0.01f);
        }
    }
}
