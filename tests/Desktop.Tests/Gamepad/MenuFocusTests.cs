using Blockwild.Desktop.Gamepad;
using Blockwild.Desktop.Tests.Settings;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Gamepad;

public sealed class MenuFocusTests
{
    [Fact]
    public void On_the_pause_screen_the_d_pad_walks_its_buttons_top_to_bottom_a_presses_and_b_resumes()
    {
        using var f = new GameSceneFixture();
        var focus = new MenuFocus(f.Runtime);
        f.OpenPause();
        string? Focused() => focus.Focused?.SceneObject.Name;
        void Tap(Buttons button)
        {
            focus.Update(Pad(button), menusHavePad: true, mouseMoved: false);
            focus.Update(Pad(0), menusHavePad: true, mouseMoved: false);
        }

        // Only what the pause screen leaves reachable: the game's buttons under its backdrop are not candidates.
        Assert.Equal(["ResumeButton", "SaveButton", "SettingsButton", "QuitButton"], focus.Candidates().Select(c => c.SceneObject.Name));
        Tap(Buttons.DPadDown);
        Assert.Equal("ResumeButton", Focused());
        Assert.True(focus.Showing);
        var order = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Tap(Buttons.DPadDown);
            order.Add(Focused());
        }
        Assert.Equal(["SaveButton", "SettingsButton", "QuitButton", "QuitButton"], order);
        Tap(Buttons.DPadUp);
        Tap(Buttons.A);
        Assert.Equal(1, f.SettingsOpened);

        focus.Update(Pad(0), menusHavePad: true, mouseMoved: true);
        Assert.False(focus.Showing);
        Assert.Null(focus.FocusedRect);

        Tap(Buttons.B);
        Assert.False(f.Manager.pauseUI!.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void While_the_game_has_the_pad_its_menu_buttons_reach_the_game_and_otherwise_they_are_held_back()
    {
        using var f = new GameSceneFixture();
        var focus = new MenuFocus(f.Runtime);
        focus.Update(Pad(Buttons.DPadDown), menusHavePad: false, mouseMoved: false);
        Assert.Null(focus.Focused);

        var state = Input.ControlsFixture.Devices(pad: Pad(Buttons.A | Buttons.B | Buttons.Y | Buttons.DPadLeft));
        var left = MenuFocus.WithoutMenuButtons(state).GamePad;
        Assert.True(left.IsButtonDown(Buttons.Y));
        Assert.False(left.IsButtonDown(Buttons.A) || left.IsButtonDown(Buttons.B) || left.IsButtonDown(Buttons.DPadLeft));
    }

    private static GamePadState Pad(Buttons buttons) => new(
        default, default, new GamePadButtons(buttons & ~(Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight)),
        new GamePadDPad(
            Down(buttons, Buttons.DPadUp), Down(buttons, Buttons.DPadDown), Down(buttons, Buttons.DPadLeft), Down(buttons, Buttons.DPadRight)));

    private static ButtonState Down(Buttons buttons, Buttons one) => (buttons & one) != 0 ? ButtonState.Pressed : ButtonState.Released;
}
