using Blockwild.Engine;
using Blockwild.Game.UI;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Decides which controls the HUD shows on the desktop, by the setting "Touch controls" (<see cref="Mode"/>) and by what
/// the player last used: on "auto" a finger on the screen brings the touch controls, and the first key, mouse button or
/// movement, wheel turn or gamepad input brings the hotbar back. A touch screen moves the mouse along with the finger;
/// that mouse is not taken for the player's until a moment after the last finger has lifted.
/// </summary>
public sealed class TouchControlsChoice
{
    /// <summary>How long after the last finger lifted the mouse still counts as the touch screen's.</summary>
    public const float MouseOfTheFinger = 0.5f;

    private readonly Runtime runtime;
    private KeyboardState previousKeys;
    private MouseState previousMouse;
    private float sinceFinger = float.PositiveInfinity;
    private bool touchAtStart;

    public TouchControlsChoice(Runtime runtime)
    {
        this.runtime = runtime;
        // The desktop starts with the hotbar; the game alone (a phone, a test) starts with the touch controls.
        ControlLayout.Of(runtime).TouchControls = false;
    }

    public TouchControlsMode Mode { get; set; } = TouchControlsMode.Auto;

    /// <summary>True while the HUD shows the touch controls.</summary>
    public bool Touch => ControlLayout.Of(runtime).TouchControls;

    /// <summary>Raised when the choice changes, with the new one; a recording keeps it.</summary>
    public event Action<bool>? Switched;

    /// <summary>On "auto", starts with the touch controls: for a run whose player plays by tapping (a script that taps, the autoplayer).</summary>
    public void StartWithTouch() => touchAtStart = true;

    /// <summary>Shows the touch controls or the hotbar, as a recording says the session did.</summary>
    public void Set(bool touch) => ControlLayout.Of(runtime).TouchControls = touch;

    /// <param name="mouseMoved">Whether the mouse moved this frame, as the controls see it (a captured cursor is put back every frame).</param>
    public void Update(in DeviceState state, bool mouseMoved, float stickDeadZone)
    {
        bool fingers = state.Fingers.Count > 0;
        sinceFinger = fingers ? 0f : sinceFinger + (float.IsFinite(state.Seconds) ? Math.Max(state.Seconds, 0f) : 0f);
        bool mouseIsPlayers = sinceFinger > MouseOfTheFinger;
        bool wanted = Mode switch
        {
            TouchControlsMode.Always => true,
            TouchControlsMode.Never => false,
            _ when fingers || touchAtStart => true,
            _ when NewKey(state.Keyboard) || mouseIsPlayers && MouseUsed(state.Mouse, mouseMoved) || PadUsed(state.GamePad, stickDeadZone) => false,
            _ => Touch,
        };
        touchAtStart = false;
        previousKeys = state.Keyboard;
        previousMouse = state.Mouse;
        if (wanted == Touch) return;
        Set(wanted);
        Switched?.Invoke(wanted);
    }

    private bool NewKey(KeyboardState keys)
    {
        foreach (var key in keys.GetPressedKeys())
        {
            if (previousKeys.IsKeyUp(key)) return true;
        }
        return false;
    }

    private bool MouseUsed(MouseState mouse, bool moved) =>
        moved || mouse.ScrollWheelValue != previousMouse.ScrollWheelValue
        || mouse.LeftButton == ButtonState.Pressed || mouse.RightButton == ButtonState.Pressed || mouse.MiddleButton == ButtonState.Pressed;

    private static bool PadUsed(GamePadState pad, float deadZone)
    {
        if (!pad.IsConnected) return false;
        var sticks = pad.ThumbSticks;
        return sticks.Left.Length() > deadZone || sticks.Right.Length() > deadZone || pad.Triggers.Left > deadZone || pad.Triggers.Right > deadZone
            || pad.Buttons != new GamePadButtons(0) || pad.DPad != default;
    }
}
