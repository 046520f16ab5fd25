using Blockwild.Desktop.Input;
using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>What the settings change in a running game. A part that is not there yet (the window, the devices) or at all (sound) is null.</summary>
public sealed class SettingTargets(Runtime runtime, UiScaler scaler, FrameLimiter limiter, SoundMixer? mixer)
{
    public Runtime Runtime { get; } = runtime;
    public UiScaler Scaler { get; } = scaler;
    public FrameLimiter Limiter { get; } = limiter;
    public SoundMixer? Mixer { get; } = mixer;
    public ViewTuning View => ViewTuning.Of(Runtime);
    public DesktopControls? Controls { get; set; }
    public IWindowSettings? Window { get; set; }
}
