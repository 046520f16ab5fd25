/*
 * Checks that each item has a name in each interface language, and that the tip in the inventory
 * and crafting panels shows it for the item under the pointer, the focus or a finger. The tests
 * set the input, step frames so the tip can follow, then read it. Showing holds the item's key, or
 * null when there is none, while the label holds the translated name.
 */
using System.Numerics;
using Blockwild.Game.Content;
using Blockwild.Game.Localisation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

public class ItemTipTests
{
    [Fact]
    public void EveryItemHasANameInEveryLanguage()
    {
        // Name answers null for a key it has no entry for, and the loop relies on that to report
        // which item lacks a name.
        Assert.Null(ItemTexts.Name("Block_wood"));
        foreach (string item in ItemNames.All)
        {
            var name = ItemTexts.Name(item);
            Assert.True(name is not null, $"{item} has no name");
            Assert.All(Languages.ById, language => Assert.False(string.IsNullOrWhiteSpace(name.In(language)), $"{item} has no name in {language}"));
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Iron hammer")]
    [InlineData(SystemLanguage.Japanese, "鉄のハンマー")]
    public void TheInventoryNamesTheItemUnderThePointerOrTheFocusJustBelowIt(SystemLanguage language, string name)
    {
        using var f = new GameScreensFixture(language);
        f.Screens.Manager.OpenInv();
        f.Host.StepFrames(1);
        var tip = f.Screens.InventoryUI.GetComponentInChildren<ItemTip>()!;
        // The item's widget sits inside its slot; the slot's rectangle is the one the pointer and
        // the tip are measured against.
        var slot = f.Screens.Items["hammer_iron"].Transform.Parent!.SceneObject;
        Assert.Null(tip.Showing);

        // Off centre on purpose: the box must still line up with the slot's centre, so a tip
        // placed at the pointer would fail.
        f.Runtime.Input.SetMousePosition(UIRect.ScreenRectOf(slot).center + new Vector2(30f, -35f));
        f.Host.StepFrames(2);
        Assert.Equal("hammer_iron", tip.Showing);
        Assert.Equal(name, tip.label!.text);
        var box = UIRect.ScreenRectOf(tip.box!.SceneObject);
        var under = UIRect.ScreenRectOf(slot);
        // The box's top edge may lie at most 4 below the slot's bottom edge and must not overlap
        // it: with the bottom at 200, 196 to 200 passes.
        Assert.InRange(box.yMax, under.y - 4f, under.y);
        Assert.Equal(under.center.X, box.center.X, 1);

        // Off every item it goes; the gamepad's focus names its item as the pointer did.
        f.Runtime.Input.SetMousePosition(new Vector2(5f, 5f));
        f.Host.StepFrames(2);
        Assert.Null(tip.Showing);
        Assert.False(tip.box.SceneObject.ActiveSelf);
        // Takes the pointer away, so only the focus is left to name an item.
        f.Runtime.Input.SetMousePosition(null);
        f.Runtime.UI.Focused = f.Screens.Items["torch"].SceneObject;
        f.Host.StepFrames(1);
        Assert.Equal(ItemTexts.Name("torch")!.In(language), tip.label.text);
    }

    [Fact]
    public void AFingerOnAnItemNamesItAndTheNameStaysAMomentAfterItLifts()
    {
        using var f = new GameScreensFixture(SystemLanguage.Russian);
        f.Screens.Manager.OpenInv();
        f.Host.StepFrames(1);
        var tip = f.Screens.InventoryUI.GetComponentInChildren<ItemTip>()!;
        f.Tap(f.Screens.Items["animal_meat"].SceneObject);
        Assert.Equal("Мясо", tip.label!.text);
        // Stops 0.2 seconds before the name should go; the 0.3 stepped next end about 0.1 past it.
        f.Host.StepSeconds(ItemTip.AfterTouchSeconds - 0.2f);
        Assert.Equal("animal_meat", tip.Showing);
        f.Host.StepSeconds(0.3f);
        Assert.Null(tip.Showing);
    }

    [Fact]
    public void TheCraftingPanelNamesTheRecipePointedAt()
    {
        using var f = new GameScreensFixture(SystemLanguage.German);
        f.Tap(f.Screens.CraftingButton);
        f.Host.StepFrames(1);
        var tip = f.Screens.CraftUI.GetComponentInChildren<ItemTip>()!;
        // Recipe buttons and Recipes.Items share their index, so button 8 must show item 8; a
        // change to one order must be made in the other.
        var recipe = f.Screens.RecipeButtons[8].SceneObject;
        f.Runtime.Input.SetMousePosition(UIRect.ScreenRectOf(recipe).center);
        f.Host.StepFrames(2);
        Assert.Equal(Recipes.Items[8], tip.Showing);
        Assert.Equal(ItemTexts.Name(Recipes.Items[8])!.German, tip.label!.text);
    }
}
