using Blockwild.Desktop.Gamepad;
using Blockwild.Desktop.Input;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game.UI;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The desktop's additions around the game: the settings and what they change, and the screens the desktop lays over
/// the game (the settings, the question on leaving, the notices, the gamepad's menu focus, the interface size), with
/// the autosave and the frame-rate figures.
/// </summary>
public sealed class Comforts
{
    private readonly Runtime runtime;

    public Comforts(Runtime runtime, SettingsStore store, SoundMixer? mixer)
    {
        this.runtime = runtime;
        Scaler = new UiScaler([SettingsScreen.CanvasName, SaveOnLeave.CanvasName]);
        // The game follows a change before the screen shows it, so a new language is already spoken there.
        Settings = new DesktopSettings(runtime, store, Scaler, mixer);
        Screen = new SettingsScreen(store, Settings.Targets);
        Leaving = new SaveOnLeave(runtime, () => store.Effective);
        Autosave = new Autosave(runtime, Leaving, () => store.Effective);
        Focus = new MenuFocus(runtime);
    }

    public DesktopSettings Settings { get; }
    public SettingsScreen Screen { get; }
    public SaveOnLeave Leaving { get; }
    public Autosave Autosave { get; }
    public MenuFocus Focus { get; }
    public UiScaler Scaler { get; }
    public FpsMeter Meter { get; } = new();
    public UI.NoticeBoard Notices { get; } = new();

    /// <summary>Gives the menus their settings button and their question on leaving; done before the first menu is built.</summary>
    public void InstallMenuHooks()
    {
        var hooks = MenuHooks.Of(runtime);
        hooks.OpenSettings = Screen.Open;
        hooks.ConfirmLeave = Leaving.Leave;
    }

    /// <summary>
    /// The devices as the game should see them this frame: while the menus have the pad (the cursor is free),
    /// its menu buttons are theirs alone.
    /// </summary>
    public DeviceState ForGame(in DeviceState devices) =>
        Settings.Targets.Controls is { IsCursorCaptured: false } ? MenuFocus.WithoutMenuButtons(devices) : devices;

    /// <summary>Before the frame is stepped: the canvases take the interface size.</summary>
    public void BeforeStep() => Scaler.Apply(runtime);

    /// <summary>After the frame is stepped, so a key that closes one of these screens is not also taken by what lies under it.</summary>
    public void AfterStep(in DeviceState devices, bool mouseMoved)
    {
        Screen.Update(devices);
        Focus.Update(devices.GamePad, devices.WindowActive && Settings.Targets.Controls is { IsCursorCaptured: false }, mouseMoved);
        // The game's panels name what the focus is on, as they name what the mouse points at.
        runtime.UI.Focused = Focus.Showing ? Focus.Focused?.SceneObject : null;
    }
}
