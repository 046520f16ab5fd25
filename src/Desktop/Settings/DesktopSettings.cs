using Blockwild.Desktop.Input;
using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>The settings of a run and what they change: every change the player makes is carried out at once.</summary>
public sealed class DesktopSettings
{
    public DesktopSettings(Runtime runtime, SettingsStore store, SoundMixer? mixer)
    {
        Store = store;
        Targets = new SettingTargets(runtime, Scaler, Limiter, mixer);
        store.Changed += Apply;
    }

    public SettingsStore Store { get; }
    public FrameLimiter Limiter { get; } = new();

    /// <summary>The interface size; the window applies it to every canvas before each frame.</summary>
    public UiScaler Scaler { get; } = new(UI.DesktopScreens.CanvasNames);

    /// <summary>What the settings change; the window and the controls join once they exist.</summary>
    public SettingTargets Targets { get; }

    /// <summary>Puts the controls under the settings (sensitivity, invert, keys) and applies everything once.</summary>
    public void Attach(DesktopControls controls)
    {
        Targets.Controls = controls;
        Apply(Store.Effective);
    }

    public void Apply(GameSettings settings)
    {
        foreach (var setting in SettingsTable.All) setting.Apply(settings, Targets);
        if (Targets.Controls is not { } controls) return;
        controls.Bindings = settings.Keys.ToActionBindings();
        controls.MoveKeys = settings.Keys.ToMoveKeys();
    }
}
