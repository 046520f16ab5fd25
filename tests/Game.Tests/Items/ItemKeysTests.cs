using Blockwild.Game.Items;
using Blockwild.Game.Tests.Scenes;

namespace Blockwild.Game.Tests.Items;

/// <summary>The item keys (1 to 7, R and Q, the gamepad's shoulders) in the game as it ships: a tap's shortcut, locks and all.</summary>
public sealed class ItemKeysTests : IDisposable
{
    private readonly ShippedGame game = new();

    public ItemKeysTests() => FirstPersonController.spear = false;

    public void Dispose() => game.Dispose();

    private (int Item, float Damage) Held => (game.Landscape.HeldItem, game.Landscape.HeldDamage);

    private string ItemButton(string item) => $"GameScreens/InventoryUI/Panel/Grid/Slot_{item}/{item}";

    [Fact]
    public void In_a_fresh_game_the_keys_pass_over_every_locked_item()
    {
        game.Press(ItemKeys.SlotButton(5));
        Assert.Equal(0, game.Landscape.numBlock);
        Assert.Equal("block_wood", game.Find<Image>("HUD/Buttons/PlaceButton/CurBlock").sprite!.Name);

        // Q twice from the wooden hammer: back over the torch and the better spears to the wooden spear, then the wooden pick.
        game.Press("PrevItem");
        Assert.Equal((9, 0.25f), Held);
        game.Press("PrevItem");
        Assert.Equal((6, 0.25f), Held);
        var visited = new HashSet<int>();
        for (int i = 0; i < 13; i++)
        {
            game.Press("NextItem");
            visited.Add(game.Landscape.HeldItem);
        }
        Assert.Equal([0, 3, 6, 9], visited.Order());
    }

    [Fact]
    public void A_key_does_what_tapping_the_freed_item_does_and_nothing_behind_the_pause_screen()
    {
        game.Find("GameScreens/InventoryUI/Panel/Grid/Slot_bed/Lock").SetActive(false);
        game.Find("GameScreens/InventoryUI/Panel/Grid/Slot_spear_metal/Lock").SetActive(false);

        game.Press(ItemKeys.SlotButton(5));
        Assert.Equal(5, game.Landscape.numBlock);
        Assert.Equal(("bed", ""), (game.Find<Image>("HUD/Buttons/PlaceButton/CurBlock").sprite!.Name, game.Find<Text>("HUD/Buttons/PlaceButton/NumText").text));

        game.Tap("GameScreens/MenuButtons/PauseButton");
        game.Press("NextItem");
        game.Press(ItemKeys.SlotButton(0));
        Assert.Equal((0, 5), (game.Landscape.HeldItem, game.Landscape.numBlock));
        game.Tap("GameScreens/PauseUI/Panel/ResumeButton");

        // From the wooden spear the next free item is the metal spear, as its tap would choose it.
        game.Tap("GameScreens/MenuButtons/InventoryButton");
        game.Tap(ItemButton("spear_wood"));
        game.Press("NextItem");
        Assert.Equal((10, 1f), Held);
        Assert.True(FirstPersonController.spear);
        Assert.Equal("spear_metal", game.Find<Image>("HUD/Buttons/StrikeButton/CurWeapon").sprite!.Name);
    }
}
