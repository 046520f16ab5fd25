/*
 * Runs the complete game scene on a headless host and checks it from the player's side, through
 * tags, object paths and HUD taps. The constructor starts the scene and switches off the
 * first-person controller, so the eyes stay where LookFrom puts them. LookFrom then steps to a
 * frame on which the slow look checks run, and only after that do tests read which buttons or
 * hints are shown. Block counts are static and change in place, so they are copied before a tap.
 */
using System.Globalization;

namespace Blockwild.Game.Tests.Interaction;

/// <summary>The game scene as it ships: what is scattered at start, and a player drawing water and emptying a hut chest through the HUD.</summary>
public sealed class GameInteractionTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject eyes;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts from a freshly built scene.
    /// </summary>
    public GameInteractionTests()
    {
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var player = host.Runtime.Objects.FindWithTag("Player")!;
        // The test moves the player by hand.
        player.GetComponent<FirstPersonController>()!.Enabled = false;
        eyes = player.Transform.GetChild(0).SceneObject;
    }

    public void Dispose() => host.Dispose();

    /// <summary>An object by its path from a root object, shown or hidden.</summary>
    private SceneObject Find(string path)
    {
        // Splits off only the root name: "HUD/Buttons/TakeWaterButton" gives "HUD", looked up
        // among the scene's objects, and "Buttons/TakeWaterButton", looked up below it.
        var parts = path.Split('/', 2);
        var root = host.Runtime.Objects.Find(parts[0]) ?? throw new InvalidOperationException("No " + parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.SceneObject ?? throw new InvalidOperationException("No " + path);
    }

    private void LookFrom(Vec3 eye, Vec3 target)
    {
        var d = (target - eye).Normalized;
        eyes.Transform.Position = eye;
        // Positive pitch looks down, hence the minus sign: a target 45 degrees below has d.y =
        // -0.707, which gives a pitch of +45. Yaw is measured from +Z towards +X.
        eyes.Transform.Rotation = Rotation.Euler(-MathF.Asin(d.y) * Rotation.Rad2Deg, MathF.Atan2(d.x, d.z) * Rotation.Rad2Deg, 0f);
        // At least one frame runs even if the current one is already a check frame, so the checks
        // see the new pose and not the old one.
        do host.StepFrames(1);
        while (host.Frame % PlayerScript.SlowCheckFrames != 0);
    }

    private static int Count(SceneObject group) => group.Transform.ChildCount;

    [Fact]
    public void The_world_starts_with_two_thousand_resources_twenty_chests_and_two_hut_chests()
    {
        var resources = Find(ResourceGenerator.GroupName);
        Assert.Equal(ResourceTemplates.Count, Count(resources));
        var kinds = Enumerable.Range(0, Count(resources)).GroupBy(i => resources.Transform.GetChild(i).SceneObject.GetComponent<BlockManager>()!.blockType);
        // An even split of 2000 over five kinds is 400 each; the range allows 100 either way for
        // chance.
        Assert.All(kinds, k => Assert.InRange(k.Count(), 300, 500));
        Assert.Equal(BoxSystem.ChestCount, Count(Find(BoxSystem.GroupName)));

        var hutChests = Find("Hut").GetComponentsInChildren<BoxScript>().ToList();
        Assert.Equal(2, hutChests.Count);
        Assert.All(hutChests, c => Assert.True(c.ishutBox));
        // Errors that start with "MissionAction" are tolerated; any warning or other error fails
        // the test.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Warning || (l.Level == LogLevel.Error && !l.Text.StartsWith("MissionAction", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_player_draws_water_at_a_lake_and_empties_a_hut_chest_through_the_hud()
    {
        var takeWater = Find("HUD/Buttons/TakeWaterButton");
        var openChest = Find("HUD/Buttons/OpenChestButton");
        var waterCount = Find("HUD/WaterCount/Count").GetComponent<Text>()!;
        Assert.False(takeWater.ActiveSelf || openChest.ActiveSelf);

        var lake = GameWorld.Shape.Lakes[0];
        // The eye is 1.5 above the surface and the target 1 further along z, so the water is about
        // 1.8 away, inside the look checks' reach of roughly 4.
        LookFrom(new Vec3(lake.X, TerrainShape.WaterLevel + 1.5f, lake.Z), new Vec3(lake.X, TerrainShape.WaterLevel, lake.Z + 1f));
        Assert.True(takeWater.ActiveSelf);
        host.Tap(takeWater);
        Assert.True(Find("HUD/WaterFill").ActiveSelf);
        // A fill takes three seconds; the extra 0.1 carries it past the end.
        host.StepSeconds(3.1f);
        Assert.Equal(3, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
        Assert.Equal("3", waterCount.text);
        Assert.Equal("3", Find("GameScreens/InventoryUI/Panel/Grid/Slot_water/Count").GetComponent<Text>()!.text);

        var hut = Find("Hut");
        var chest = hut.GetComponentsInChildren<BoxScript>().First(c => c.IsFull);
        var centre = chest.Transform.Position;
        // The eye shares the chest's x, so it looks straight along z from the hut's middle line,
        // tilted only up or down.
        LookFrom(new Vec3(centre.x, hut.Transform.Position.y + 1.6f, hut.Transform.Position.z), centre);
        Assert.True(openChest.ActiveSelf);
        var before = LandscapeSystem.amountBlocks.ToArray();
        // ToList copies the contents now. Taking sets the cells to empty, so a lazy query would
        // find nothing later.
        var contents = chest.nums.Zip(chest.items).Where(c => c.First != BoxScript.Empty).ToList();

        host.Tap(openChest);
        Assert.True(Find("GameScreens/ChestUI").ActiveSelf);
        var shown = Enumerable.Range(0, BoxScript.CellCount)
            .Select(i => Find($"GameScreens/ChestUI/Panel/Cell{i}/Amount").GetComponent<Text>()!)
            .Where(t => t.Enabled).Select(t => int.Parse(t.text, CultureInfo.InvariantCulture)).ToList();
        // Both lists run in cell order, so this compares cell by cell and not just the totals.
        Assert.Equal(contents.Select(c => c.First), shown);
        Assert.All(shown, n => Assert.InRange(n, 8, 11));
        host.Tap(Find("GameScreens/ChestUI/Panel/TakeButton"));

        // Several cells may hold the same kind, so their amounts are summed before comparing with
        // the slot.
        for (int kind = 0; kind < BoxScript.KindCount; kind++)
            Assert.Equal(before[kind] + contents.Where(c => c.Second == kind).Sum(c => c.First), LandscapeSystem.amountBlocks[kind]);
        host.Tap(Find("GameScreens/ChestUI/Panel/CloseButton"));
        Assert.False(Find("GameScreens/ChestUI").ActiveSelf);
        Assert.False(chest.IsFull);
    }

    [Fact]
    public void Looking_at_the_hut_from_outside_shows_the_find_the_key_hint()
    {
        var hint = Find("HUD/FindKeyPanel");
        var wall = Find("Hut/RightWall").Transform.Position;
        LookFrom(wall + new Vec3(2.5f, 0f, 0f), wall);
        Assert.True(hint.ActiveSelf);
        // From the same spot the view now runs along +Z, parallel to the wall, so nothing tagged
        // as the hut is hit.
        LookFrom(wall + new Vec3(2.5f, 0f, 0f), wall + new Vec3(2.5f, 0f, 10f));
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Once_the_key_has_opened_the_door_the_hint_is_gone_outside_inside_and_at_the_chests()
    {
        // Asks whether any graphic is really visible, not whether the panel object is active, so a
        // panel that is active but draws nothing counts as gone.
        bool HintShows() => Find("HUD/FindKeyPanel").GetComponentsInChildren<Graphic>().Any(g => g.Visible);
        var wall = Find("Hut/RightWall").Transform.Position;
        LookFrom(wall + new Vec3(2.5f, 0f, 0f), wall);
        // Without this check, the later absence of the hint could simply mean that this view never
        // showed it.
        Assert.True(HintShows());

        var key = Find("Key");
        // Standing on the key picks it up; the frames after this let the contact be noticed and
        // the key be destroyed.
        host.Runtime.Objects.FindWithTag("Player")!.Transform.Position = key.Transform.Position;
        host.StepFrames(3);
        Assert.False(key.IsAlive);

        var hut = Find("Hut").Transform.Position;
        var chest = Find("Hut").GetComponentsInChildren<BoxScript>().First().Transform.Position;
        var inside = new Vec3(hut.x, hut.y + 1.6f, hut.z);
        // The first view repeats the one that showed the hint before the key was taken; the other
        // two look from inside the hut, along -Z and at a chest.
        foreach (var (eye, target) in new[] { (wall + new Vec3(2.5f, 0f, 0f), wall), (inside, inside + new Vec3(0f, 0f, -5f)), (inside, chest) })
        {
            LookFrom(eye, target);
            Assert.False(HintShows(), $"the hint shows looking from {eye} to {target}");
        }
    }
}
