/*
 * Plays whole demo scripts through the game scene and then checks what they left behind. Play runs
 * a script to its end and rejects script errors; each test then reads the block counts, scene
 * components, recorded text lines and screenshot requests. The block counts are static on
 * LandscapeSystem, not held by the host, so they reflect the latest game started.
 */
using Blockwild.Game.Items;

namespace Blockwild.Game.Tests.Scripting;

/// <summary>The demo scripts of the missions, the lake and chest, and the hunt, played against the real game scene of seed 1.</summary>
public class TourScriptTests
{
    /// <summary>
    /// Returns both objects still open, because the tests inspect them after the run. The caller
    /// disposes them, and its using declarations release the runner before the host it plays on.
    /// </summary>
    private static (HeadlessHost Host, ScriptRunner Runner) Play(string name)
    {
        var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var runner = new ScriptRunner(host.Runtime, DemoScripts.Parse(name));
        // The cap of 14,400 frames keeps a stuck script from hanging the test; QuitRequested then
        // stays false and the message names the line it stopped on.
        for (int frame = 0; frame < 60 * 240 && !runner.IsFinished; frame++) host.StepFrames(1);
        Assert.True(runner.QuitRequested, $"the script stopped on line {runner.CurrentLine}");
        Assert.DoesNotContain(host.Errors, e => e.Text.StartsWith("Script line", StringComparison.Ordinal));
        return (host, runner);
    }

    [Fact]
    public void TheMissionsDemoBreaksThreeWoodAndAnIronThenCraftsTheIronHammer()
    {
        var (host, runner) = Play("missions-0-2.txt");
        using var _ = host;
        using var __ = runner;

        Assert.Equal(3, host.Runtime.Objects.FindComponents<MissionManager>().Single().currentMission);
        // Three wooden things at two wood each and one iron, less the hammer's four wood and one iron.
        Assert.Equal(2, LandscapeSystem.amountBlocks[Recipes.Wood]);
        // One iron gained, one spent on the hammer.
        Assert.Equal(0, LandscapeSystem.amountBlocks[Recipes.Iron]);
        // An inactive lock image shows that the first tool's recipe is unlocked.
        Assert.False(host.Runtime.Objects.FindComponents<ReceptManager>().Single().lockImage[Recipes.FirstTool]!.ActiveSelf);
        Assert.Contains("missions-5-inventory", runner.ScreenshotRequests);
    }

    [Fact]
    public void TheWaterAndChestDemoFillsABottleAndEmptiesTheChestIntoTheCounts()
    {
        var (host, runner) = Play("water-and-chest.txt");
        using var _ = host;
        using var __ = runner;

        var texts = host.HostLines.Texts.ToList();
        Assert.Contains("HUD/WaterCount/Count shows \"3\"", texts);
        // The chest held four stone, four wood and three sulfur.
        Assert.Equal(4, LandscapeSystem.amountBlocks[Recipes.Stone]);
        Assert.Equal(4, LandscapeSystem.amountBlocks[Recipes.Wood]);
        Assert.Equal(3, LandscapeSystem.amountBlocks[Recipes.Sulfur]);
        // Picks the chest nearest to this spot, as the scene may hold several.
        var chest = host.Runtime.Objects.FindComponents<BoxScript>().OrderBy(b => Vec3.Distance(b.Transform.Position, new Vec3(-173f, 15f, -32f))).First();
        // The counts above show where the contents went; this shows the chest itself gave them up.
        Assert.False(chest.IsFull);
        Assert.Contains("chest-0-open", runner.ScreenshotRequests);
    }

    [Fact]
    public void TheHuntDemoKillsABoarWithTheSpearAfterItStrikesAndEatsTheMeat()
    {
        var (host, runner) = Play("hunt.txt");
        using var _ = host;
        using var __ = runner;

        var player = host.Runtime.Objects.FindComponents<Blockwild.Game.Player.PlayerScript>().Single();
        // Health below 1 is the evidence that the player was hurt during the hunt.
        Assert.True(player.health.CurValue < 1f, "the boar never struck");
        Assert.Equal(1, LandscapeSystem.amountBlocks[Recipes.Skins]);
        var texts = host.HostLines.Texts.ToList();
        // Both values must have been shown at some time: "1" once the meat was gained and "0" once
        // it was eaten. The final state alone could not prove that the meat was ever held.
        Assert.Contains("GameScreens/InventoryUI/Panel/Grid/Slot_animal_meat/Count shows \"1\"", texts);
        Assert.Contains("GameScreens/InventoryUI/Panel/Grid/Slot_animal_meat/Count shows \"0\"", texts);
        Assert.Contains("hunt-3-kill", runner.ScreenshotRequests);
    }
}
