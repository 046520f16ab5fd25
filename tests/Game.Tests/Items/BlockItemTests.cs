using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Items;

namespace Blockwild.Game.Tests.Items;

public sealed class BlockItemTests : IDisposable
{
    private readonly ItemFixture f = new("block_wood");

    private (BlockItem Item, SceneObject Shop, SceneObject Inventory, SceneObject Buttons) ShopButton(string name, Vector2 at)
    {
        var rt = f.Host.Runtime;
        var button = f.Widget(name, at);
        button.AddComponent<Image>();
        var item = button.AddComponent<BlockItem>();
        item.shopPanel = rt.CreateObject(name + "Shop");
        item.shopPanel.SetActive(false);
        item.invPanel = rt.CreateObject(name + "Inventory");
        item.buttonsUI = rt.CreateObject(name + "Buttons");
        return (item, item.shopPanel, item.invPanel, item.buttonsUI);
    }

    [Fact]
    public void A_press_on_the_shop_button_switches_from_the_inventory_to_the_shop()
    {
        var (_, shop, inventory, buttons) = ShopButton("Shop", new Vector2(200, 200));

        f.Host.TouchDown(new Vector2(200, 200));

        Assert.True(shop.ActiveSelf);
        Assert.False(inventory.ActiveSelf);
        Assert.False(buttons.ActiveSelf);
        Assert.False(BlockItem.isActive);
        f.Host.TouchUp();
        Assert.False(BlockItem.isActive);
    }

    [Fact]
    public void Dragging_onto_the_button_marks_it_but_only_a_press_on_it_switches()
    {
        var (_, shop, _, _) = ShopButton("Shop", new Vector2(200, 200));

        f.Host.TouchDown(new Vector2(1000, 600));
        f.Host.TouchMove(new Vector2(200, 200));
        Assert.True(BlockItem.isActive);
        f.Host.StepFrames(2);
        Assert.False(shop.ActiveSelf);

        f.Host.TouchMove(new Vector2(1000, 600));
        Assert.False(BlockItem.isActive);
        f.Host.TouchUp();
        Assert.False(shop.ActiveSelf);
    }

    [Fact]
    public void With_two_shop_buttons_the_first_to_check_makes_the_switch_for_both()
    {
        var first = ShopButton("First", new Vector2(200, 200));
        var second = ShopButton("Second", new Vector2(400, 200));

        f.Host.TouchDown(new Vector2(400, 200));

        Assert.True(first.Shop.ActiveSelf);
        Assert.False(second.Shop.ActiveSelf);
        Assert.False(BlockItem.isActive);
    }

    public void Dispose() => f.Dispose();
}
