/*
 * Checks the game's own recipe table against its mission chain: materials gathered along the
 * missions must pay for the tool and the bed, and better grades must cost more. Costs are paid
 * from a plain array indexed by slot, so no running game is needed.
 */
using Blockwild.Game.Items;

namespace Blockwild.Game.Tests.Items;

public sealed class RecipesTests
{
    private static readonly int[] Needed = Recipes.MissionNeedCount();

    private static bool CanPay(int recipe, int[] counts) => Recipes.CostOf(recipe).All(c => counts[c.Slot] >= c.Amount);

    /// <summary>
    /// Subtracts without checking, so CanPay has to be asserted first or a slot could go negative.
    /// </summary>
    private static void Pay(int recipe, int[] counts)
    {
        foreach (var (slot, amount) in Recipes.CostOf(recipe)) counts[slot] -= amount;
    }

    [Fact]
    public void The_mission_chain_can_be_played_with_what_its_own_missions_gather()
    {
        // Starts from an empty stock and follows mission order. The tool is paid before the later
        // wood is added, so the bed must be covered by what is left plus what comes after.
        var counts = new int[9];
        counts[Recipes.Wood] += 2 * Needed[0];
        counts[Recipes.Iron] += Needed[1];
        Assert.True(CanPay(Recipes.FirstTool, counts));
        Pay(Recipes.FirstTool, counts);

        counts[Recipes.Wood] += 2 * Needed[3];
        counts[Recipes.Skins] += Needed[5];
        counts[Recipes.Wood] += 2 * Needed[7];
        Assert.True(CanPay(Recipes.Bed, counts));
    }

    [Fact]
    public void The_first_tool_costs_wood_and_iron_and_the_bed_wood_and_skins()
    {
        Assert.Equal([Recipes.Wood, Recipes.Iron], Recipes.CostOf(Recipes.FirstTool).Select(c => c.Slot));
        Assert.Equal([Recipes.Wood, Recipes.Skins], Recipes.CostOf(Recipes.Bed).Select(c => c.Slot));
        Assert.Equal("bed", Recipes.Items[Recipes.Bed]);
    }

    [Fact]
    public void The_unlock_group_markers_are_the_tools_and_spears_and_better_grades_cost_more()
    {
        string[] tools = ["hammer", "axe", "pick", "spear"];
        Assert.All(Recipes.Items.Take(8), item => Assert.Contains(item.Split('_')[0], tools));
        Assert.Contains("torch", Recipes.Items);
        Assert.Equal(Recipes.Count, Recipes.Items.Distinct().Count());
        Assert.All(Recipes.Items, item => Assert.Contains(item, ItemChoice.ItemNames));
        Assert.DoesNotContain("hammer_wood", Recipes.Items);

        // Adds up the amounts whatever their material, so grades are compared by number of pieces
        // alone.
        int Total(string item) => Recipes.CostOf(Recipes.Items.ToList().IndexOf(item)).Sum(c => c.Amount);
        foreach (var kind in new[] { "hammer", "axe", "pick" }) Assert.True(Total(kind + "_diamond") > Total(kind + "_iron"), kind);
        Assert.True(Total("spear_diamond") > Total("spear_metal"));
    }
}
