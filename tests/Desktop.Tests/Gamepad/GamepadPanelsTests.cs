/*
 * Plays the game's panels with made-up gamepad states and checks which panel is open, which item
 * has the focus and whether the game or the menus own the pad. The constructor wires controls,
 * settings and screens to one running game scene, and the tests then move time on only through
 * Frame. Tap builds a press and release from two frames, and Until repeats taps to reach a named
 * item. State carries over between steps within a test, so their order matters.
 */
using Blockwild.Desktop.Input;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.Tests.Input;
using Blockwild.Desktop.Tests.Settings;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game.World;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Gamepad;

/// <summary>The shipped game's inventory and crafting panel played from the gamepad alone, through the desktop's controls and screens in the window's order.</summary>
public sealed class GamepadPanelsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-pad-panels-").FullName;
    private readonly GameSceneFixture game = new();
    private readonly DesktopControls controls;
    private readonly DesktopScreens screens;

    /// <summary>
    /// The screens are built from the settings, and the settings receive the controls afterwards
    /// through Attach. The closing tap with no buttons runs two idle frames, so a test starts with
    /// the pad released.
    /// </summary>
    public GamepadPanelsTests()
    {
        controls = new DesktopControls(game.Runtime, new FakeCursor());
        GameButtonBindings.Apply(controls, game.Runtime);
        var settings = new DesktopSettings(game.Runtime, SettingsStore.Load(SettingsFile.PathIn(folder), [], game.Runtime.HostLog), null);
        screens = new DesktopScreens(game.Runtime, settings);
        settings.Attach(controls);
        Tap(0);
    }

    public void Dispose()
    {
        // The game is shut down before the folder holding its settings file is deleted.
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Null while nothing has the focus, which the comparisons in Until accept.
    /// </summary>
    private string? Focused => screens.Focus.Focused?.SceneObject.Name;

    [Fact]
    public void The_pad_opens_the_inventory_a_uses_the_focused_item_and_the_shop_b_closes_and_the_crafting_panel_answers_alike()
    {
        var landscape = game.Runtime.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!;
        var manager = game.Manager;
        Tap(Buttons.Y);
        Assert.True(manager.invUI!.ActiveSelf);
        Assert.False(controls.IsCursorCaptured);

        Tap(Buttons.DPadDown);
        Until("block_stone", Buttons.DPadRight);
        Tap(Buttons.A);
        Assert.Equal(1, landscape.numBlock);
        // An item is used once a press: the water is drunk once.
        int water = LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot];
        Until("water", Buttons.DPadRight);
        Tap(Buttons.A);
        Assert.Equal(water - 1, LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot]);
        // A held the menus' way is not also the game's jump or strike.
        Assert.False(game.Runtime.Input.GetButton("Jump"));

        // The shop button is reached by a detour: down to the close button, then left along that
        // row.
        Until("CloseButton", Buttons.DPadDown);
        Until("ShopButton", Buttons.DPadLeft);
        Tap(Buttons.A);
        Assert.True(manager.shopPanel!.ActiveSelf);
        Assert.False(manager.invUI.ActiveSelf);
        Tap(Buttons.B);
        Assert.False(manager.shopPanel.ActiveSelf);

        Tap(Buttons.Y);
        Assert.True(manager.invUI.ActiveSelf);
        Tap(Buttons.B);
        Assert.False(manager.invUI.ActiveSelf);

        Tap(Buttons.X);
        // An inactive object is included in the search, so the lookup itself does not depend on
        // the panel being open; ActiveSelf then tells whether X opened it.
        var craft = game.Runtime.Objects.Find("GameScreens/CraftUI", includeInactive: true)!;
        Assert.True(craft.ActiveSelf);
        // The focus left on the closed inventory comes to the panel's first recipe, and that press only shows it.
        Tap(Buttons.DPadDown);
        Assert.Equal("Recipe0", Focused);
        Until("Recipe1", Buttons.DPadRight);
        Tap(Buttons.A);
        // Pressing A on a recipe is seen through its outline, which must be on for the focused
        // Recipe1.
        Assert.True(screens.Focus.Focused!.SceneObject.GetComponent<Outline>()!.Enabled);
        Tap(Buttons.B);
        Assert.False(craft.ActiveSelf);
        // The panel closed, the pad plays again: A jumps.
        Assert.True(controls.IsCursorCaptured);
        // One Frame and not a Tap, because Tap would release A before the jump button is read.
        Frame(Buttons.A);
        Assert.True(game.Runtime.Input.GetButton("Jump"));
    }

    [Theory]
    [InlineData(Buttons.B)]
    [InlineData(Buttons.Start)]
    public void A_chest_holds_the_cursor_while_open_and_once_it_is_closed_a_jumps(Buttons close)
    {
        // The chest panel is looked up while still closed, hence includeInactive, and the
        // reference is used again after closing.
        var chest = game.Runtime.Objects.Find("GameScreens/ChestUI", includeInactive: true)!;
        game.Runtime.Objects.FindComponents<BoxSystem>().Single().OpenVisibleBox();
        // The chest is opened from code, so an idle frame must pass before the controls can notice
        // it and free the cursor.
        Frame(0);
        Assert.False(controls.IsCursorCaptured);
        Tap(Buttons.DPadDown);
        Assert.Equal("TakeButton", Focused);

        Tap(close);
        Assert.False(chest.ActiveSelf);
        Assert.True(controls.IsCursorCaptured);
        Frame(Buttons.A);
        Assert.True(game.Runtime.Input.GetButton("Jump"));
    }

    /// <summary>
    /// Presses nothing if the item already has the focus. After twelve taps it gives up and the
    /// assertion reports where the focus stopped, so a broken route fails and does not loop
    /// forever.
    /// </summary>
    private void Until(string name, Buttons button)
    {
        for (int i = 0; i < 12 && Focused != name; i++) Tap(button);
        Assert.Equal(name, Focused);
    }

    /// <summary>Presses and lets go, a frame each, as the window steps them: the controls, the game's frame, the desktop's screens.</summary>
    private void Tap(Buttons button)
    {
        // The second frame, with no buttons, ends the press; without it two taps of the same
        // button in a row would look like one long hold.
        Frame(button);
        Frame(0);
    }

    private void Frame(Buttons buttons)
    {
        var devices = ControlsFixture.Devices(pad: Pad(buttons));
        // The controls receive the devices as ForGame passes them on, while the screens read the
        // unfiltered ones. That is how a press can work a menu without also reaching the game.
        controls.Update(screens.ForGame(devices));
        game.Host.StepFrames(1);
        screens.Update(devices, mouseMoved: false);
    }

    private static GamePadState Pad(Buttons buttons)
    {
        const Buttons dPad = Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight;
        ButtonState Down(Buttons one) => (buttons & one) != 0 ? ButtonState.Pressed : ButtonState.Released;
        // The D-pad has its own structure in a gamepad state, so its bits are taken out of the
        // ordinary buttons. A | DPadDown becomes the button A plus a pressed Down direction.
        return new(default, default, new GamePadButtons(buttons & ~dPad),
            new GamePadDPad(Down(Buttons.DPadUp), Down(Buttons.DPadDown), Down(Buttons.DPadLeft), Down(Buttons.DPadRight)));
    }
}
