namespace Blockwild.Desktop.Input;

/// <summary>The setting "Touch controls": when the HUD shows the touch screen's controls instead of the hotbar.</summary>
public enum TouchControlsMode
{
    /// <summary>Once a finger touches the screen, until a key, the mouse or the gamepad is used again.</summary>
    Auto,
    Always,
    Never,
}
