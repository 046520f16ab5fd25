/*
 * Checks the inventory's shop button, a BlockItem, by sending touches at its place on the screen.
 * A pointer over the button sets the static isActive mark, and a press that begins there opens the
 * shop panel and hides the inventory. The mark is shared by all BlockItems, so whichever one
 * handles the press first must clear it.
 */
using System.Numerics;
using Blockwild.Game.Items;

namespace Blockwild.Game.Tests.Items;

public sealed class BlockItemTests : IDisposable
{
    private readonly ItemFixture f = new("block_wood");

    private Vector2 ShopAt => UIRect.ScreenRectOf(f.Parts.ShopButton.SceneObject).center;

    [Fact]
    public void A_press_on_the_shop_button_switches_from_the_inventory_to_the_shop()
    {
        f.Host.TouchDown(ShopAt);

        Assert.True(f.Parts.ShopPanel.ActiveSelf);
        Assert.False(f.Parts.InventoryUI.ActiveSelf);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.False(BlockItem.isActive);
        f.Host.TouchUp();
        Assert.False(BlockItem.isActive);
    }

    [Fact]
    public void Dragging_onto_the_button_marks_it_but_only_a_press_on_it_switches()
    {
        // The touch begins away from the button, so moving onto it sets the mark without counting
        // as a press.
        f.Host.TouchDown(new Vector2(20, 20));
        f.Host.TouchMove(ShopAt);
        Assert.True(BlockItem.isActive);
        // Gives the button frames in which to react wrongly to the mark alone.
        f.Host.StepFrames(2);
        Assert.False(f.Parts.ShopPanel.ActiveSelf);

        f.Host.TouchMove(new Vector2(20, 20));
        Assert.False(BlockItem.isActive);
        f.Host.TouchUp();
        Assert.False(f.Parts.ShopPanel.ActiveSelf);
    }

    [Fact]
    public void With_two_shop_buttons_the_first_to_check_makes_the_switch_for_both()
    {
        // A second shop button, made after the inventory's own, over the inventory's top left corner.
        var rt = f.Host.Runtime;
        var button = rt.CreateObject("SecondShop", f.Parts.InventoryUI.Transform);
        var rect = button.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(60, -60);
        rect.sizeDelta = new Vector2(100, 100);
        button.AddComponent<Image>();
        var second = button.AddComponent<BlockItem>();
        second.shopPanel = rt.CreateObject("SecondShopPanel");
        // Starting hidden, this panel becomes active only if the second button makes the switch.
        second.shopPanel.SetActive(false);
        f.Host.StepFrames(1);

        f.Host.TouchDown(UIRect.ScreenRectOf(button).center);

        Assert.True(f.Parts.ShopPanel.ActiveSelf);
        Assert.False(second.shopPanel.ActiveSelf);
        // The first button has cleared the shared mark, which leaves the second nothing to act on.
        Assert.False(BlockItem.isActive);
    }

    public void Dispose() => f.Dispose();
}
