using Blockwild.Desktop.Gamepad;
using Blockwild.Desktop.Input;
using Blockwild.Desktop.Settings;
using Blockwild.Engine;
using Blockwild.Game.UI;

namespace Blockwild.Desktop.UI;

/// <summary>
/// The screens the desktop lays over the game: the settings, the question on leaving and the menu focus of the
/// gamepad and the keyboard, opened through the menus' hooks and stepped after the game's frame, with the keys that
/// type a name into the field open for one.
/// </summary>
public sealed class DesktopScreens
{
    /// <summary>The canvases of these screens, which keep their size whatever the interface size, so they always fit.</summary>
    public static IReadOnlyList<string> CanvasNames { get; } = [SettingsScreen.CanvasName, SaveOnLeave.CanvasName];

    private readonly Runtime runtime;
    private readonly DesktopSettings settings;

    /// <summary>Made after <paramref name="settings"/>, so the game follows a change before the screen shows it and a new language is already spoken there.</summary>
    public DesktopScreens(Runtime runtime, DesktopSettings settings)
    {
        this.runtime = runtime;
        this.settings = settings;
        Settings = new SettingsScreen(settings.Store, settings.Targets);
        Leaving = new SaveOnLeave(runtime, () => settings.Store.Effective);
        Focus = new MenuFocus(runtime);
        Typing = new TypingKeys(runtime);
    }

    public SettingsScreen Settings { get; }
    public SaveOnLeave Leaving { get; }
    public MenuFocus Focus { get; }
    public TypingKeys Typing { get; }

    /// <summary>Gives the menus their settings button and their question on leaving; done before the first menu is built.</summary>
    public DesktopScreens InstallMenuHooks()
    {
        var hooks = MenuHooks.Of(runtime);
        hooks.OpenSettings = Settings.Open;
        hooks.ConfirmLeave = Leaving.Leave;
        return this;
    }

    /// <summary>
    /// The devices as the game should see them this frame: while the menus have the pad (the cursor is free),
    /// its menu buttons are theirs alone.
    /// </summary>
    public DeviceState ForGame(in DeviceState devices) => MenusHaveThePad ? MenuFocus.WithoutMenuButtons(devices) : devices;

    /// <summary>After the frame is stepped, so a key that closes one of these screens is not also taken by what lies under it.</summary>
    public void Update(in DeviceState devices, bool mouseMoved)
    {
        bool settingsWereOpen = Settings.IsOpen;
        Settings.Update(devices);
        // A name being typed takes the keys first; the menus take them when no game is played under them.
        bool typing = Typing.Active;
        Typing.Update(devices.Keyboard);
        bool menusHavePad = devices.WindowActive && MenusHaveThePad;
        bool menusHaveKeys = menusHavePad && !typing && !settingsWereOpen && runtime.Objects.FindWithTag("Player") is null;
        Focus.Update(devices.GamePad, devices.Keyboard, menusHavePad, menusHaveKeys, mouseMoved);
        // The game's panels name what the focus is on, as they name what the mouse points at.
        runtime.UI.Focused = Focus.Showing ? Focus.Focused?.SceneObject : null;
    }

    private bool MenusHaveThePad => settings.Targets.Controls is { IsCursorCaptured: false };
}
