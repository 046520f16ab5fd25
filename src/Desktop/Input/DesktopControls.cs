using Blockwild.Engine;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Feeds the keyboard, mouse and first gamepad into the engine's input, once per frame before the frame
/// is stepped. Keys for on-screen buttons click those buttons through the UI's own rules, so locks and
/// hidden buttons hold on the desktop as on the phone.
/// <para>
/// The cursor is captured (hidden, kept at the window's centre, its movement the look) unless a screen is
/// open or the player freed it: Escape, the screen-opening keys and leaving the window free it. It is
/// captured again when the screen that was open closes, or by a left click that lands on nothing of the UI
/// that takes pointers while no screen is open; that click does nothing else. A free cursor is finger 0
/// on the on-screen controls and the touch pad.
/// </para>
/// </summary>
public sealed class DesktopControls
{
    private readonly Runtime runtime;
    private readonly ICursor cursor;
    private readonly ScreenButtonPresser presser;
    private readonly CursorTouch touch;
    private readonly FingerTouches fingers;
    private readonly HashSet<string> heldActions = new();
    private readonly HashSet<string> pressedVirtualButtons = new();
    private readonly List<string> pendingPresses = new();
    private bool captured;
    private bool freed;
    private bool screenWasOpen;
    private bool leftSwallowed;
    private bool leftWasDown;
    private bool skipLookFrame;
    private bool refocused;
    private string? wheelPress;
    private int lastWheel;
    private Microsoft.Xna.Framework.Point lastMouse;

    /// <summary>What a recording keeps when the HUD switches between its touch controls and its hotbar.</summary>
    public const string TouchLayoutCommand = "layout:touch";
    public const string DesktopLayoutCommand = "layout:desktop";

    public DesktopControls(Runtime runtime, ICursor cursor, ControlSettings? settings = null, IReadOnlyList<ActionBinding>? bindings = null)
    {
        this.runtime = runtime;
        this.cursor = cursor;
        Bindings = bindings ?? ActionBinding.Defaults;
        Settings = settings ?? new ControlSettings();
        presser = new ScreenButtonPresser(runtime);
        touch = new CursorTouch(runtime.Input);
        fingers = new FingerTouches(runtime.Input);
        Layout = new TouchControlsChoice(runtime);
        Layout.Switched += on => ActionQueued?.Invoke(on ? TouchLayoutCommand : DesktopLayoutCommand);
        ScreenIsOpen = DefaultScreenIsOpen;
        // Clicks happen where a tap's would: at the start of the frame, after the UI has read the touches.
        runtime.FrameStarting += PressPending;
        cursor.SetCaptured(false);
    }

    public ControlSettings Settings { get; }

    /// <summary>Which controls the HUD shows: the touch screen's, or the hotbar.</summary>
    public TouchControlsChoice Layout { get; }

    /// <summary>What each key, mouse button and gamepad button does; replaced when the player rebinds.</summary>
    public IReadOnlyList<ActionBinding> Bindings { get; set; }

    public MoveKeys MoveKeys { get; set; } = MoveKeys.Default;

    public ScreenButtonRegistry ScreenButtons { get; } = new();

    /// <summary>
    /// True while the game shows a screen that wants the pointer. By default: while the game is paused, and
    /// in scenes without a player to look with (the menus). The game may widen it to its open panels.
    /// </summary>
    public Func<bool> ScreenIsOpen { get; set; }

    public bool IsCursorCaptured => captured;

    /// <summary>Raised when a key or button asks for an on-screen button's action; a recording keeps it.</summary>
    public event Action<string>? ActionQueued;

    /// <summary>
    /// Asks for an action's on-screen button to be clicked at the next frame's start, as its key would, or switches the
    /// HUD's controls as a recording says the session did (a replay does).
    /// </summary>
    public void QueueAction(string action)
    {
        if (action is TouchLayoutCommand or DesktopLayoutCommand) Layout.Set(action == TouchLayoutCommand);
        else pendingPresses.Add(action);
    }

    public void BindButton(string action, Button button) => ScreenButtons.Bind(action, button);

    public void BindButton(string action, string objectPath) => ScreenButtons.Bind(action, objectPath);

    public void Update(in DeviceState state)
    {
        if (!state.WindowActive)
        {
            LoseFocus();
            return;
        }

        bool screenOpen = ScreenIsOpen();
        if (screenWasOpen && !screenOpen) freed = false;
        screenWasOpen = screenOpen;

        Layout.Update(state, MouseMoved(state.Mouse), Settings.StickDeadZone);
        // Fingers play the touch controls; the cursor stays free for them, and the mouse a touch screen moves with the
        // finger neither strikes nor looks.
        bool touchPlay = Layout.Touch;
        if (touchPlay) Release();
        bool leftDown = state.Mouse.LeftButton == ButtonState.Pressed;
        if (!leftDown) leftSwallowed = false;
        if (!captured && !freed && !screenOpen && !touchPlay)
        {
            // A button still held from the screen that just closed is not a shot.
            leftSwallowed = leftDown;
            Capture();
        }
        if (!captured && leftDown && !leftWasDown && !screenOpen && !touchPlay && !TakesPointer(state))
        {
            freed = false;
            leftSwallowed = true;
            Capture();
        }
        leftWasDown = leftDown;

        FeedActions(leftSwallowed ? state with { Mouse = WithoutLeft(state.Mouse) } : state);
        FeedWheel(state.Mouse);
        if (captured && (freed || screenOpen)) Release();

        FeedLook(state);
        var stick = MoveAxes.ApplyDeadZone(ToNumerics(state.GamePad.ThumbSticks.Left), Settings.StickDeadZone);
        var move = MoveAxes.From(state.Keyboard, stick, MoveKeys);
        runtime.Input.SetAxis("Horizontal", move.X);
        runtime.Input.SetAxis("Vertical", move.Y);

        fingers.Update(state.Fingers, runtime.Screen.Width, runtime.Screen.Height);
        if (captured)
        {
            runtime.Input.SetMousePosition(null);
        }
        else
        {
            var at = CursorTouch.ToTouchSpace(state.Mouse.X, state.Mouse.Y, runtime.Screen.Height);
            runtime.Input.SetMousePosition(at);
            // The mouse a touch screen moves with the finger is no second finger.
            if (fingers.Any) touch.Cancel();
            else touch.Update(leftDown && !leftSwallowed, at);
        }
    }

    /// <summary>Whether the mouse moved since the last frame; a captured cursor is put back at the centre every frame.</summary>
    private bool MouseMoved(MouseState mouse)
    {
        var at = new Microsoft.Xna.Framework.Point(mouse.X, mouse.Y);
        bool moved = captured ? !skipLookFrame && at != cursor.Centre : at != lastMouse;
        lastMouse = at;
        return moved;
    }

    /// <summary>A turn of the wheel steps through the hotbar's slots while the cursor looks around: down to the next, up to the previous.</summary>
    private void FeedWheel(MouseState mouse)
    {
        if (wheelPress is not null) Hold(wheelPress, false);
        wheelPress = null;
        int turned = mouse.ScrollWheelValue - lastWheel;
        lastWheel = mouse.ScrollWheelValue;
        if (!captured || turned == 0) return;
        wheelPress = turned < 0 ? ControlAction.NextSlot : ControlAction.PreviousSlot;
        Hold(wheelPress, true);
    }

    private bool DefaultScreenIsOpen() => runtime.Time.TimeScale == 0f || runtime.Objects.FindWithTag("Player") is null;

    private void FeedActions(in DeviceState state)
    {
        foreach (var binding in Bindings)
        {
            bool held = binding.IsHeld(state, captured, Settings.TriggerThreshold);
            // Keys still down when the window comes back were pressed elsewhere; they act from their next press.
            bool wentDown = held && heldActions.Add(binding.Action) && !refocused;
            if (!held) heldActions.Remove(binding.Action);

            if (binding.Kind == ActionKind.VirtualButton)
            {
                Hold(binding.Action, held);
            }
            else if (wentDown)
            {
                pendingPresses.Add(binding.Action);
                ActionQueued?.Invoke(binding.Action);
                if (binding.FreesCursor) freed = true;
            }
        }
        refocused = false;
    }

    /// <summary>Presses and releases only what this device pressed, so an on-screen button's hold is left alone.</summary>
    private void Hold(string button, bool held)
    {
        if (held && pressedVirtualButtons.Add(button)) runtime.Input.SetButtonDown(button);
        else if (!held && pressedVirtualButtons.Remove(button)) runtime.Input.SetButtonUp(button);
    }

    private void FeedLook(in DeviceState state)
    {
        var look = Vector2.Zero;
        if (captured)
        {
            if (!skipLookFrame)
            {
                var centre = cursor.Centre;
                // Window y grows downwards; the look, like the touch pad, takes upwards as positive.
                look = LookSpeed.FromPixels(new Vector2(state.Mouse.X - centre.X, centre.Y - state.Mouse.Y));
            }
            skipLookFrame = false;
            cursor.MoveToCentre();
        }
        var stick = MoveAxes.ApplyDeadZone(ToNumerics(state.GamePad.ThumbSticks.Right), Settings.StickDeadZone);
        float seconds = float.IsFinite(state.Seconds) ? Math.Clamp(state.Seconds, 0f, 0.25f) : 0f;
        look += LookSpeed.FromStick(stick, seconds);

        look *= Settings.LookSensitivity;
        if (Settings.InvertY) look.Y = -look.Y;
        runtime.Input.SetAxis("Mouse X", look.X);
        runtime.Input.SetAxis("Mouse Y", look.Y);
    }

    /// <summary>True when the cursor is over UI that would take a press (a button, the stick, the touch pad).</summary>
    private bool TakesPointer(in DeviceState state)
    {
        var at = CursorTouch.ToTouchSpace(state.Mouse.X, state.Mouse.Y, runtime.Screen.Height);
        for (var t = runtime.UI.Raycast(at)?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is IPointerDownHandler or IPointerClickHandler or IDragHandler && c.IsActiveAndEnabled) return true;
            }
        }
        return false;
    }

    private void Capture()
    {
        if (captured) return;
        captured = true;
        skipLookFrame = true;
        touch.Cancel();
        cursor.SetCaptured(true);
        cursor.MoveToCentre();
    }

    private void Release()
    {
        if (!captured) return;
        captured = false;
        cursor.SetCaptured(false);
    }

    private void LoseFocus()
    {
        if (captured) freed = true;
        Release();
        touch.Cancel();
        foreach (var button in pressedVirtualButtons.ToArray()) Hold(button, false);
        heldActions.Clear();
        refocused = true;
        leftWasDown = false;
        runtime.Input.SetMousePosition(null);
        foreach (var axis in (ReadOnlySpan<string>)["Horizontal", "Vertical", "Mouse X", "Mouse Y"]) runtime.Input.SetAxis(axis, 0f);
    }

    private void PressPending()
    {
        if (pendingPresses.Count == 0) return;
        var actions = pendingPresses.ToArray();
        pendingPresses.Clear();
        foreach (var action in actions)
        {
            foreach (var button in ScreenButtons.Candidates(action, runtime))
            {
                if (presser.TryPress(button)) break;
            }
        }
    }

    private static MouseState WithoutLeft(MouseState m) =>
        new(m.X, m.Y, m.ScrollWheelValue, ButtonState.Released, m.MiddleButton, m.RightButton, m.XButton1, m.XButton2, m.HorizontalScrollWheelValue);

    private static Vector2 ToNumerics(Microsoft.Xna.Framework.Vector2 v) => new(v.X, v.Y);
}
