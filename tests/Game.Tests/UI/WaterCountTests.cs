/*
 * Plays the shipped game and drinks water from the inventory, checking after each change that the
 * HUD label and the inventory label agree.
 */
using Blockwild.Game.Tests.Scenes;

namespace Blockwild.Game.Tests.UI;

/// <summary>The carried water shows twice, beside the vitals and in the inventory; both say the same after every change.</summary>
public sealed class WaterCountTests
{
    private const string HudCount = "HUD/WaterCount/Count";
    private const string InventoryCount = "GameScreens/InventoryUI/Panel/Grid/Slot_water/Count";

    [Fact]
    public void Drinking_from_the_open_inventory_refreshes_both_labels_down_to_none()
    {
        using var game = new ShippedGame();
        game.Host.StepFrames(1);
        // A new game carries two waters, so two drinks empty it.
        Assert.Equal(("2", "2"), Shown(game));

        game.Tap("GameScreens/MenuButtons/InventoryButton");
        game.Tap("GameScreens/InventoryUI/Panel/Grid/Slot_water/water");
        Assert.Equal(1, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
        Assert.Equal(("1", "1"), Shown(game));

        game.Tap("GameScreens/InventoryUI/Panel/Grid/Slot_water/water");
        // The third tap comes at zero: the count goes 2, 1, 0 and must stay at 0, not fall to -1.
        game.Tap("GameScreens/InventoryUI/Panel/Grid/Slot_water/water");
        Assert.Equal(("0", "0"), Shown(game));
    }

    private static (string Hud, string Inventory) Shown(ShippedGame game) =>
        (game.Find<Text>(HudCount).text, game.Find<Text>(InventoryCount).text);
}
