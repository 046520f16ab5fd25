/*
 * Maps each game action to the physical inputs that trigger it, and decides from one frame's
 * device snapshot whether any of them is down. DesktopControls walks its list of bindings every
 * frame, calls IsHeld on each, and turns the answer into a held virtual button or a single queued
 * click, depending on Kind. The record keeps no state between frames, so press edges and releases
 * are worked out by that caller.
 */
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Which keys, mouse buttons and gamepad buttons stand for one action. Mouse buttons count only while the
/// cursor is captured: a free cursor is the player's finger on the on-screen controls instead.
/// </summary>
public sealed record ActionBinding(
    string Action,
    ActionKind Kind,
    IReadOnlyList<Keys> Keys,
    IReadOnlyList<MouseButton> MouseButtons,
    IReadOnlyList<Buttons> PadButtons,
    bool FreesCursor = false)
{
    /// <summary>
    /// Keep one row per action: DesktopControls tracks holds by action name, so a second row that
    /// is not held would release what the first one pressed. Key values are fully qualified because
    /// the plain name Keys means the record's own property here.
    /// </summary>
    public static IReadOnlyList<ActionBinding> Defaults { get; } =
    [
        new(ControlAction.Jump, ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.Space], [], [Buttons.A]),
        new(ControlAction.Run, ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.LeftShift], [], [Buttons.LeftStick]),
        new(ControlAction.Fire, ActionKind.VirtualButton, [], [MouseButton.Left], [Buttons.RightTrigger]),
        new(ControlAction.Place, ActionKind.ScreenButton, [], [MouseButton.Right], [Buttons.LeftTrigger]),
        new(ControlAction.Inventory, ActionKind.ScreenButton, [Microsoft.Xna.Framework.Input.Keys.E], [], [Buttons.Y], FreesCursor: true),
        new(ControlAction.Crafting, ActionKind.ScreenButton, [Microsoft.Xna.Framework.Input.Keys.C], [], [Buttons.X], FreesCursor: true),
        new(ControlAction.Contextual, ActionKind.ScreenButton, [Microsoft.Xna.Framework.Input.Keys.F], [], [Buttons.B]),
        new(ControlAction.Pause, ActionKind.ScreenButton, [Microsoft.Xna.Framework.Input.Keys.Escape], [], [Buttons.Start], FreesCursor: true),
        new("Slot1", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D1], [], []),
        new("Slot2", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D2], [], []),
        new("Slot3", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D3], [], []),
        new("Slot4", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D4], [], []),
        new("Slot5", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D5], [], []),
        new("Slot6", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D6], [], []),
        new("Slot7", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.D7], [], []),
        new(ControlAction.NextSlot, ActionKind.VirtualButton, [], [], [Buttons.RightShoulder]),
        new(ControlAction.PreviousSlot, ActionKind.VirtualButton, [], [], [Buttons.LeftShoulder]),
        new("NextItem", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.R], [], [Buttons.DPadRight]),
        new("PrevItem", ActionKind.VirtualButton, [Microsoft.Xna.Framework.Input.Keys.Q], [], [Buttons.DPadLeft]),
    ];

    /// <summary>
    /// Inputs are alternatives, so the first one found down settles it, and a binding with three
    /// empty lists is never held.
    /// </summary>
    public bool IsHeld(in DeviceState state, bool cursorCaptured, float triggerThreshold)
    {
        foreach (var key in Keys)
        {
            if (state.Keyboard.IsKeyDown(key)) return true;
        }
        // With a free cursor, a right button held down does not count for "place", though a left
        // trigger still can.
        if (cursorCaptured)
        {
            foreach (var button in MouseButtons)
            {
                if (IsDown(state.Mouse, button)) return true;
            }
        }
        // The threshold is inclusive: at 0.5, a trigger pulled to 0.5 is held and one at 0.49 is
        // not. It must stay above zero, or a resting trigger would count as held.
        if (state.GamePad.IsConnected)
        {
            foreach (var button in PadButtons)
            {
                if (IsDown(state.GamePad, button, triggerThreshold)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Any value other than Left or Right reads the middle button, so a new MouseButton member
    /// needs its own arm.
    /// </summary>
    public static bool IsDown(MouseState mouse, MouseButton button) => button switch
    {
        MouseButton.Left => mouse.LeftButton == ButtonState.Pressed,
        MouseButton.Right => mouse.RightButton == ButtonState.Pressed,
        _ => mouse.MiddleButton == ButtonState.Pressed,
    };

    // MonoGame reports the analogue triggers only as values, never as pressed buttons.
    private static bool IsDown(GamePadState pad, Buttons button, float triggerThreshold) => button switch
    {
        Buttons.LeftTrigger => pad.Triggers.Left >= triggerThreshold,
        Buttons.RightTrigger => pad.Triggers.Right >= triggerThreshold,
        _ => pad.IsButtonDown(button),
    };
}
