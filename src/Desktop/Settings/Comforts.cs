using Blockwild.Desktop.Gamepad;
using Blockwild.Desktop.Input;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Blockwild.Game.UI;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The desktop's additions around the game, in one place: the settings and what they change, the settings
/// screen, the question on leaving a game, the gamepad's menu focus, the interface size and the frame cap.
/// </summary>
public sealed class Comforts
{
    private readonly Runtime runtime;

    public Comforts(Runtime runtime, SettingsStore store, MusicMixer? mixer)
    {
        this.runtime = runtime;
        Store = store;
        Scaler = new UiScaler([SettingsScreen.CanvasName, SaveOnLeave.CanvasName]);
        Targets = new SettingTargets(runtime, Scaler, Limiter, mixer);
        // The game follows a change before the screen shows it, so a new language is already spoken there.
        store.Changed += Apply;
        Screen = new SettingsScreen(store, Targets);
        Leaving = new SaveOnLeave(runtime, () => store.Effective);
        Autosave = new Autosave(runtime, Leaving, () => store.Effective);
        Focus = new MenuFocus(runtime);
    }

    public SettingsStore Store { get; }
    public SettingsScreen Screen { get; }
    public SaveOnLeave Leaving { get; }
    public Autosave Autosave { get; }
    public MenuFocus Focus { get; }
    public UiScaler Scaler { get; }
    public FrameLimiter Limiter { get; } = new();
    public FpsMeter Meter { get; } = new();
    public UI.NoticeBoard Notices { get; } = new();

    /// <summary>What the settings change; the window and the controls join once they exist.</summary>
    public SettingTargets Targets { get; }

    /// <summary>Gives the menus their settings button and their question on leaving; done before the first menu is built.</summary>
    public void InstallMenuHooks()
    {
        var hooks = MenuHooks.Of(runtime);
        hooks.OpenSettings = Screen.Open;
        hooks.ConfirmLeave = Leaving.Leave;
    }

    /// <summary>Puts the controls under the settings (sensitivity, invert, keys) and applies everything once.</summary>
    public void Attach(DesktopControls desktopControls)
    {
        Targets.Controls = desktopControls;
        Apply(Store.Effective);
    }

    public void Apply(GameSettings settings)
    {
        foreach (var setting in SettingsTable.All) setting.Apply(settings, Targets);
        if (Targets.Controls is not { } controls) return;
        controls.Bindings = settings.Keys.ToActionBindings();
        controls.MoveKeys = settings.Keys.ToMoveKeys();
    }

    /// <summary>
    /// The devices as the game should see them this frame: while the menus have the pad (the cursor is free),
    /// its menu buttons are theirs alone.
    /// </summary>
    public DeviceState ForGame(in DeviceState devices) =>
        Targets.Controls is { IsCursorCaptured: false } ? MenuFocus.WithoutMenuButtons(devices) : devices;

    /// <summary>Before the frame is stepped: the canvases take the interface size.</summary>
    public void BeforeStep() => Scaler.Apply(runtime);

    /// <summary>After the frame is stepped, so a key that closes one of these screens is not also taken by what lies under it.</summary>
    public void AfterStep(in DeviceState devices, bool mouseMoved)
    {
        Screen.Update(devices);
        Focus.Update(devices.GamePad, devices.WindowActive && Targets.Controls is { IsCursorCaptured: false }, mouseMoved);
    }
}
