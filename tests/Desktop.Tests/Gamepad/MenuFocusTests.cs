/*
 * Drives MenuFocus directly, without the desktop's controls or screens, and checks where the focus
 * goes and what A, B, Enter and Escape do to the menus. The caller tells it in each update whether
 * the menus own the pad or the keys. The gamepad tests use the shipped game scene; the keyboard
 * test starts the main menu over a temporary folder holding two worlds. Small local helpers turn a
 * button or key into a press followed by a release, since one held state would not count as
 * several presses.
 */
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
        // The first press only brings the focus to the top button. The four presses after it give
        // Save, Settings, Quit and Quit again: the walk stops at the bottom and does not wrap to
        // the top.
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
        // Up from Quit lands on Settings, so A must open the settings exactly once.
        Tap(Buttons.DPadUp);
        Tap(Buttons.A);
        Assert.Equal(1, f.SettingsOpened);

        // Moving the mouse hides the focus marker and leaves no rectangle to draw.
        focus.Update(Pad(0), menusHavePad: true, mouseMoved: true);
        Assert.False(focus.Showing);
        Assert.Null(focus.FocusedRect);

        // B resumes the game although the marker is hidden, and the time scale returns from the
        // pause to 1.
        Tap(Buttons.B);
        Assert.False(f.Manager.pauseUI!.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void While_the_game_has_the_pad_its_menu_buttons_reach_the_game_and_otherwise_they_are_held_back()
    {
        using var f = new GameSceneFixture();
        var focus = new MenuFocus(f.Runtime);
        // With menusHavePad false the press is ignored, so nothing gains the focus.
        focus.Update(Pad(Buttons.DPadDown), menusHavePad: false, mouseMoved: false);
        Assert.Null(focus.Focused);

        var state = Input.ControlsFixture.Devices(pad: Pad(Buttons.A | Buttons.B | Buttons.Y | Buttons.DPadLeft));
        // The opposite direction: A, B and the D-pad are taken out of the state meant for the
        // game, while Y stays.
        var left = MenuFocus.WithoutMenuButtons(state).GamePad;
        Assert.True(left.IsButtonDown(Buttons.Y));
        Assert.False(left.IsButtonDown(Buttons.A) || left.IsButtonDown(Buttons.B) || left.IsButtonDown(Buttons.DPadLeft));
    }

    [Fact]
    public void In_the_menus_the_arrow_keys_enter_and_escape_reach_the_worlds_screen_its_buttons_and_its_panels()
    {
        var data = Directory.CreateTempSubdirectory("blockwild-focus-worlds-");
        // The work is in a method of its own so that its using declarations have ended, and the
        // host is disposed, before the folder is removed; finally removes it after a failed
        // assertion too.
        try
        {
            KeysReachTheWorldsScreen(data.FullName);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void KeysReachTheWorldsScreen(string data)
    {
        // Lays out two saved worlds as folders under worlds, each with a preference store. The
        // store is disposed at the end of its round, before the catalogue looks at the folder.
        foreach (string name in new[] { "Alpha", "Beta" })
        {
            Directory.CreateDirectory(Path.Combine(data, "worlds", name));
            using var store = Blockwild.Engine.FilePreferenceStore.Open(Path.Combine(data, "worlds", name, "prefs.json"), new Blockwild.Engine.Log { Output = null });
            store.SetInt("saveCur", 0);
            store.SetString("worldName", name);
        }
        using var host = new Blockwild.Engine.HeadlessHost();
        var runtime = host.Runtime;
        var profile = Blockwild.Engine.FilePreferenceStore.Open(Path.Combine(data, "prefs.json"), runtime.HostLog);
        // The catalogue gets its folders and profile before the main menu starts, so the menu
        // scene runs with the worlds already in place.
        Blockwild.Game.Worlds.WorldCatalogue.Of(runtime).Install(runtime, new Blockwild.Engine.WorldFolders(data, runtime.HostLog), profile);
        host.Start(scenes => Blockwild.Game.Scenes.GameScenes.Register(scenes, buildAdFacade: null), Blockwild.Game.Scenes.MainMenuScene.BuildIndex);
        var focus = new MenuFocus(runtime);
        string? Focused() => focus.Focused?.SceneObject.Name;
        void Press(Keys key)
        {
            // The pad stays at its default here, so what happens comes from the keyboard alone.
            focus.Update(default, new KeyboardState(key), menusHavePad: false, menusHaveKeys: true, mouseMoved: false);
            focus.Update(default, default, menusHavePad: false, menusHaveKeys: true, mouseMoved: false);
        }
        void Until(string name, Keys key)
        {
            // Twelve presses at most, then the assertion names the button the focus stopped on.
            for (int i = 0; i < 12 && Focused() != name; i++) Press(key);
            Assert.Equal(name, Focused());
        }

        Press(Keys.Down);
        Until("WorldsButton", Keys.Down);
        Press(Keys.Enter);
        var worlds = runtime.Objects.FindComponents<Blockwild.Game.Menus.WorldsScreen>().Single();
        Assert.True(worlds.IsOpen);
        // The menu under the screen is out of reach; the worlds' buttons are in it.
        Assert.DoesNotContain(focus.Candidates(), c => c.SceneObject.Name == "StartButton");
        Press(Keys.Down);
        // The route depends on the layout: down to Play, right to Rename, down to Delete.
        Until("PlayButton", Keys.Down);
        Until("RenameButton", Keys.Right);
        Until("DeleteButton", Keys.Down);
        Press(Keys.Enter);
        Assert.True(worlds.deletePanel!.ActiveSelf);
        // Escape closes one layer at a time. The first press shuts the delete question and leaves
        // both worlds listed; the second shuts the worlds screen.
        Press(Keys.Escape);
        Assert.False(worlds.deletePanel.ActiveSelf);
        Assert.Equal(2, worlds.Listed.Count);
        Press(Keys.Escape);
        Assert.False(worlds.IsOpen);
    }

    /// <summary>
    /// D-pad directions are passed in their own structure and masked out of the ordinary buttons,
    /// so DPadDown alone yields no button and one pressed direction.
    /// </summary>
    private static GamePadState Pad(Buttons buttons) => new(
        default, default, new GamePadButtons(buttons & ~(Buttons.DPadUp | Buttons.DPadDown | Buttons.DPadLeft | Buttons.DPadRight)),
        new GamePadDPad(
            Down(buttons, Buttons.DPadUp), Down(buttons, Buttons.DPadDown), Down(buttons, Buttons.DPadLeft), Down(buttons, Buttons.DPadRight)));

    private static ButtonState Down(Buttons buttons, Buttons one) => (buttons & one) != 0 ? ButtonState.Pressed : ButtonState.Released;
}
