/*
 * Checks chest contents and the trip from a chest in view, through the panel, into the static
 * block counts. The first test rolls 400 chests on a bare host; the others place chests with known
 * cells in a ChestScene and drive it with Look, Open, Take and Close. An empty cell holds -1 in
 * both nums and items, so amount and kind must be emptied together. The counts are one live static
 * array, so tests copy it with ToArray before acting and compare afterwards.
 */
namespace Blockwild.Game.Tests.Interaction;

public sealed class ChestTests
{
    [Theory]
    [InlineData(false, 1, 4, 1f / 3f)]
    [InlineData(true, 8, 11, 1f / 2f)]
    public void Contents_are_rolled_per_cell_within_the_kind_of_chest_ranges(bool hut, int least, int most, float share)
    {
        // The fixed seed makes the rolls repeatable, so the statistical checks below give the same
        // answer on each run.
        using var host = new HeadlessHost(seed: 11);
        host.Start("Game", _ => { });
        var template = ChestBuilder.Chest();
        var chests = new List<BoxScript>();
        for (int i = 0; i < 400; i++)
        {
            var chest = host.Runtime.Instantiate(template, new Vec3(i * 2f, 0f, 0f), System.Numerics.Quaternion.Identity).GetComponent<BoxScript>()!;
            chest.ishutBox = hut;
            chests.Add(chest);
        }
        // The contents are rolled during this frame, so ishutBox has to be set on each chest
        // before it.
        host.StepFrames(1);

        var cells = chests.SelectMany(c => c.nums.Zip(c.items)).ToList();
        Assert.All(cells, cell => Assert.Equal(cell.First == BoxScript.Empty, cell.Second == BoxScript.Empty));
        var filled = cells.Where(c => c.First != BoxScript.Empty).ToList();
        // Distinct and Order demand the whole range, not just values inside it: for the first row
        // 1, 2, 3 and 4 must all turn up.
        Assert.Equal(Enumerable.Range(least, most - least + 1), filled.Select(c => c.First).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, BoxScript.KindCount), filled.Select(c => c.Second).Distinct().Order());
        // With six cells a chest there are 2400 cells; a share of 1/3 expects about 800 filled,
        // and 0.04 allows 96 either way.
        Assert.InRange(filled.Count / (float)cells.Count, share - 0.04f, share + 0.04f);
        Assert.Contains(chests, c => !c.IsFull);
    }

    [Fact]
    public void Opening_shows_exactly_the_filled_cells_with_their_icons_and_amounts()
    {
        using var scene = new ChestScene();
        var chest = scene.Chest(2f, (2, 4), (-1, -1), (-1, -1), (3, 0));

        scene.Open();

        Assert.True(scene.Panel.Panel.ActiveSelf);
        Assert.Equal([(0, "block_sulfuric", "2"), (3, "block_wood", "3")], scene.Shown());
        // Shown() leaves these cells out because their icon or label is off, so their text is read
        // directly.
        Assert.All(new[] { 1, 2, 4, 5 }, i => Assert.Equal("0", scene.Panel.Amounts[i].text));
        Assert.Same(chest, scene.Boxes.OpenedBox);
        Assert.True(scene.Body.Enabled);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 6)]
    public void Taking_adds_each_cell_to_the_slot_its_icon_names(int kind, int slot)
    {
        using var scene = new ChestScene();
        // The HUD label shows the count of the selected slot, not of the kind taken. Kind 5 lands
        // in slot 6, so that row selects slot 6 to see the label change.
        scene.Landscape.numBlock = slot == 6 ? 6 : 1;
        scene.Chest(2f, (-1, -1), (-1, -1), (3, kind));
        var before = ChestScene.Counts.ToArray();

        scene.Open();
        scene.Take();

        var expected = before.ToArray();
        expected[slot] += 3;
        Assert.Equal(expected, ChestScene.Counts);
        Assert.Equal(ChestScene.Counts[scene.Landscape.numBlock].ToString(System.Globalization.CultureInfo.InvariantCulture), scene.CurBlock.text);
        Assert.Empty(scene.Shown());
        Assert.True(scene.Panel.Panel.ActiveSelf, "the panel stays open until it is closed");
    }

    [Fact]
    public void An_emptied_chest_reopens_with_nothing_to_take()
    {
        using var scene = new ChestScene();
        var chest = scene.Chest(2f, (4, 1), (1, 2));
        scene.Open();
        scene.Take();
        scene.Close();
        Assert.False(scene.Panel.Panel.ActiveSelf);
        var after = ChestScene.Counts.ToArray();

        scene.Open();
        Assert.Empty(scene.Shown());
        // Adding the -1 of an emptied cell would lower a count, so unchanged counts prove such
        // cells are skipped.
        scene.Take();

        Assert.Equal(after, ChestScene.Counts);
        Assert.All(chest.nums, n => Assert.Equal(BoxScript.Empty, n));
        Assert.All(chest.items, n => Assert.Equal(BoxScript.Empty, n));
    }

    [Fact]
    public void Closing_one_chest_untaken_and_opening_another_takes_only_the_other()
    {
        using var scene = new ChestScene();
        var a = scene.Chest(2f, (4, 0), (4, 0), (4, 0), (4, 0));
        // This chest stands behind the player and is out of view until the yaw is turned to 180.
        var b = scene.Chest(-2f, (-1, -1), (2, 3));
        scene.Open();
        scene.Close();
        var before = ChestScene.Counts.ToArray();

        scene.Look(180f);
        scene.Open();
        Assert.Equal([(1, "block_coal", "2")], scene.Shown());
        scene.Take();

        var expected = before.ToArray();
        expected[3] += 2;
        Assert.Equal(expected, ChestScene.Counts);
        Assert.Equal([4, 4, 4, 4, -1, -1], a.nums);
        Assert.False(b.IsFull);
    }

    [Fact]
    public void Opening_on_nothing_shows_an_empty_panel_that_takes_nothing_and_keeps_the_last_chest_whole()
    {
        using var scene = new ChestScene();
        var chest = scene.Chest(2f, (3, 2));
        scene.Open();
        scene.Close();
        var before = ChestScene.Counts.ToArray();

        scene.Look(90f);
        scene.Open();
        Assert.True(scene.Panel.Panel.ActiveSelf);
        Assert.Empty(scene.Shown());
        scene.Take();

        Assert.Equal(before, ChestScene.Counts);
        Assert.Equal(3, chest.nums[0]);
        // OpenedBox still points at the earlier chest, so the empty take above must not have drawn
        // on it.
        Assert.Same(chest, scene.Boxes.OpenedBox);
    }
}
