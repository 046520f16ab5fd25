/*
 * Drives the crafting panel's ReceptManager by direct calls, with small recipes that
 * CraftingFixture puts in place of the game's. Opening the panel tints the buttons by what the
 * stock can pay, selecting a recipe outlines it and sets the craft button, and crafting pays and
 * unlocks at once. The progress text then runs for up to about three seconds, and only at its end
 * is a mission code sent. The reward route ends in the same unlock without payment.
 */
using System.Text.RegularExpressions;
using Blockwild.Game.Items;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Items;

public sealed class ReceptManagerTests
{
    /// <summary>
    /// Slots come first, amounts second, matched by component: 3 of slot 0 (wood) and 1 of slot 2
    /// (iron). The third pair asks for 0 and costs nothing.
    /// </summary>
    private static readonly (Vec3, Vec3) WoodIron = (new Vec3(0, 2, 3), new Vec3(3, 1, 0));

    [Fact]
    public void Buttons_are_tinted_by_what_the_player_can_pay_and_the_craft_button_follows_the_selection()
    {
        using var f = new CraftingFixture(WoodIron);
        f.Counts[0] = 5;

        f.Recipes.OpenCraftPanel();
        // Five wood cover the 3 needed, but there is no iron, and one missing material is enough
        // to refuse the recipe.
        Assert.Equal(ReceptManager.CannotPayTint, f.Tint(0));
        f.Recipes.SelectItem(0);
        Assert.False(f.CraftEnabled);
        Assert.True(f.Outlined(0));

        f.Counts[2] = 1;
        f.Recipes.OpenCraftPanel();
        Assert.Equal(new Color(0f, 0.8f, 0f, 0.8f), f.Tint(0));
        f.Recipes.SelectItem(0);
        Assert.True(f.CraftEnabled);

        f.Recipes.Craft();
        // 5 - 3 leaves 2 wood and 1 - 1 leaves no iron. The lock opens in the same call, without
        // waiting for the progress text.
        Assert.Equal(2, f.Counts[0]);
        Assert.Equal(0, f.Counts[2]);
        Assert.False(f.Locked(0));
        Assert.False(f.CraftEnabled);
        Assert.False(f.Outlined(0));
    }

    [Fact]
    public void Selecting_moves_the_outline_and_crafting_again_pays_again()
    {
        // Recipes 0 and 2 cost the same, so the locks at the end show that unlocking goes by the
        // selected index and not by the cost.
        using var f = new CraftingFixture(WoodIron, (new Vec3(1, 0, 0), new Vec3(2, 0, 0)), WoodIron);
        f.Counts[0] = 7;
        f.Counts[2] = 2;

        f.Recipes.SelectItem(1);
        f.Recipes.SelectItem(2);
        Assert.Equal([false, false, true], new[] { f.Outlined(0), f.Outlined(1), f.Outlined(2) });

        f.Recipes.Craft();
        // Outlasts the progress of the first craft. Crafting clears the selection, so the recipe
        // is selected again before the second payment: 7 - 3 - 3 leaves 1 wood.
        f.Host.StepSeconds(3.1f);
        f.Recipes.SelectItem(2);
        f.Recipes.Craft();
        Assert.Equal(1, f.Counts[0]);
        Assert.Equal(0, f.Counts[2]);
        Assert.True(f.Locked(0));
        Assert.True(f.Locked(1));
    }

    [Fact]
    public void Amounts_and_slots_are_truncated_and_an_amount_of_zero_never_blocks()
    {
        // Truncation gives slots 0, 2, 6 and amounts 2, 1, 0. Rounding would ask for 3 of slot 1
        // instead, which is empty. Slot 6 is empty as well, but an amount of 0 is met by it.
        using var f = new CraftingFixture((new Vec3(0.9f, 2.9f, 6f), new Vec3(2.9f, 1f, 0f)));
        f.Counts[0] = 2;
        f.Counts[2] = 1;

        f.Recipes.OpenCraftPanel();
        Assert.Equal(ReceptManager.CanPayTint, f.Tint(0));
        f.Recipes.SelectItem(0);
        Assert.True(f.CraftEnabled);

        f.Recipes.Craft();
        // Only the wood and the iron are paid; the two waters a new world starts with stay.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 2, 0, 0, 0 }, f.Counts);
        Assert.False(f.Locked(0));
    }

    [Fact]
    public void Crafting_what_can_no_longer_be_paid_changes_nothing_and_disables_the_button()
    {
        using var f = new CraftingFixture(WoodIron);
        f.Counts[0] = 3;
        f.Counts[2] = 1;
        f.Recipes.SelectItem(0);
        Assert.True(f.CraftEnabled);

        // The stock drops after the button was enabled, so Craft has to check it again: 2 wood do
        // not cover 3. The selection stays, while the button goes off.
        f.Counts[0] = 2;
        f.Recipes.Craft();
        f.Host.StepFrames(1);

        Assert.Equal(2, f.Counts[0]);
        Assert.Equal(1, f.Counts[2]);
        Assert.True(f.Locked(0));
        Assert.True(f.Outlined(0));
        Assert.False(f.CraftEnabled);
        Assert.False(f.ProgressPanel.ActiveSelf);
    }

    [Fact]
    public void The_progress_text_counts_up_in_fives_then_shows_the_final_text_for_a_second()
    {
        using var f = new CraftingFixture(WoodIron);
        f.Counts[0] = 3;
        f.Counts[2] = 1;
        f.Recipes.SelectItem(0);
        float started = f.Host.Runtime.Time.GameTime;
        f.Recipes.Craft();

        var texts = new List<string>();
        float closedAt = -1f;
        // Reads the text before each step, so the one set by Craft itself is caught, and keeps it
        // only when it changes. The cap of 240 frames ends the loop if the panel never closes.
        for (int frame = 0; frame < 240 && closedAt < 0f; frame++)
        {
            if (f.ProgressPanel.ActiveSelf && (texts.Count == 0 || texts[^1] != f.Recipes.craftText!.text)) texts.Add(f.Recipes.craftText!.text);
            f.Host.StepFrames(1);
            if (!f.ProgressPanel.ActiveSelf) closedAt = f.Host.Runtime.Time.GameTime - started;
        }

        // Twenty percentage steps and the final text. Step k may read from 5k to 5k + 4, so the
        // fourth (k = 3) lies between 15 and 19.
        Assert.Equal(21, texts.Count);
        for (int k = 0; k < 20; k++)
        {
            var match = Regex.Match(texts[k], @"^制作中\.\.\.(\d+)%$");
            Assert.True(match.Success, texts[k]);
            Assert.InRange(int.Parse(match.Groups[1].Value), 5 * k, 5 * k + 4);
        }
        Assert.Equal("制作中...100%!", texts[20]);
        Assert.InRange(closedAt, 1f, 3f + 1f / 30f);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(8, 8)]
    [InlineData(3, -1)]
    public void Finishing_recipe_zero_or_eight_reports_its_mission(int recipe, int code)
    {
        // Ten equal recipes, so that index 8 exists. Each costs the single wood given below, which
        // makes the tint turn to CannotPayTint after one craft.
        var recipes = Enumerable.Repeat((new Vec3(0, 0, 0), new Vec3(1, 0, 0)), 10).ToArray();
        using var f = new CraftingFixture(recipes);
        f.Counts[0] = 1;
        f.Recipes.SelectItem(recipe);
        f.Recipes.Craft();
        f.Host.StepSeconds(0.5f);
        // Half a second in, the progress is still running and no code may have been sent. A code
        // of -1 in the data means that neither is expected later.
        Assert.Equal(0, f.MissionCodes(2) + f.MissionCodes(8));

        f.Host.StepSeconds(3f);

        Assert.Equal(code == 2 ? 1 : 0, f.MissionCodes(2));
        Assert.Equal(code == 8 ? 1 : 0, f.MissionCodes(8));
        Assert.Equal(ReceptManager.CannotPayTint, f.Tint(recipe));
    }

    [Fact]
    public void The_reward_route_frees_the_recipe_selected_when_the_reward_arrives_without_paying()
    {
        using var f = new CraftingFixture(WoodIron, WoodIron, WoodIron);
        string? question = null;
        Action? reward = null;
        // Keeps the question and the callback instead of showing a panel, so the test decides when
        // the reward arrives.
        AdHooks.Of(f.Host.Runtime).ShowRewardPanel = (text, action) => (question, reward) = (text, action);
        f.Counts[0] = 9;
        f.Recipes.SelectItem(0);

        f.Recipes.RewardCraft();
        Assert.Contains(f.Host.LogLines.Lines, l => l is { Level: LogLevel.Info, Text: "建造物品" });
        Assert.Equal("是否观看广告直接建造物品", question);
        Assert.True(f.Locked(0));

        // The selection moves between the request and the reward, and the recipe selected at the
        // reward is the one freed. The 9 wood stay, and the missing iron does not matter.
        f.Recipes.SelectItem(2);
        reward!();
        f.Host.StepSeconds(3.1f);

        Assert.True(f.Locked(0));
        Assert.False(f.Locked(2));
        Assert.Equal(9, f.Counts[0]);
        Assert.Equal(0, f.MissionCodes(2));
    }

    [Fact]
    public void Without_an_ad_facade_the_reward_button_only_logs()
    {
        using var f = new CraftingFixture(WoodIron);
        f.Recipes.RewardCraft();
        f.Host.StepSeconds(3.1f);
        Assert.True(f.Locked(0));
        Assert.False(f.ProgressPanel.ActiveSelf);
        Assert.True(f.Host.LogLines.Contains("建造物品"));
    }
}
