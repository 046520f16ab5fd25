using System.Numerics;

namespace Blockwild.Engine;

public enum InputEventKind : byte
{
    ButtonDown = 1,
    ButtonUp,
    Axis,
    TouchBegin,
    TouchMove,
    TouchEnd,
    TouchCancel,
    TouchSet,
    Mouse,
    NoMouse,
    Screen,
    Command,
}

/// <summary>
/// One report a device or host made to the engine's input, as a recording keeps it: a button, an axis, a finger,
/// the mouse, the screen size, or a named command the host carries out itself (a key that clicks an on-screen button).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, string Name, int Finger, Vector2 Position, float Value,
    (int fingerId, Vector2 position)[]? Fingers = null)
{
    public static InputEvent ButtonDown(string name) => new(InputEventKind.ButtonDown, name, 0, default, 0f);
    public static InputEvent ButtonUp(string name) => new(InputEventKind.ButtonUp, name, 0, default, 0f);
    public static InputEvent Axis(string name, float value) => new(InputEventKind.Axis, name, 0, default, value);
    public static InputEvent TouchBegin(int finger, Vector2 at) => new(InputEventKind.TouchBegin, "", finger, at, 0f);
    public static InputEvent TouchMove(int finger, Vector2 at) => new(InputEventKind.TouchMove, "", finger, at, 0f);
    public static InputEvent TouchEnd(int finger) => new(InputEventKind.TouchEnd, "", finger, default, 0f);
    public static InputEvent TouchCancel(int finger) => new(InputEventKind.TouchCancel, "", finger, default, 0f);
    public static InputEvent TouchSet((int fingerId, Vector2 position)[] fingers) => new(InputEventKind.TouchSet, "", 0, default, 0f, fingers);
    public static InputEvent Mouse(Vector2? at) =>
        at is { } p ? new(InputEventKind.Mouse, "", 0, p, 0f) : new(InputEventKind.NoMouse, "", 0, default, 0f);
    /// <summary>The screen size travels as the finger (width) and the value (height), both whole pixels.</summary>
    public static InputEvent Screen(int width, int height) => new(InputEventKind.Screen, "", width, default, height);
    public static InputEvent Command(string name) => new(InputEventKind.Command, name, 0, default, 0f);

    /// <summary>Makes the report again on <paramref name="runtime"/>; commands go to <paramref name="command"/>.</summary>
    internal void ApplyTo(Runtime runtime, Action<string>? command)
    {
        var input = runtime.Input;
        switch (Kind)
        {
            case InputEventKind.ButtonDown: input.SetButtonDown(Name); break;
            case InputEventKind.ButtonUp: input.SetButtonUp(Name); break;
            case InputEventKind.Axis: input.SetAxis(Name, Value); break;
            case InputEventKind.TouchBegin: input.BeginTouch(Finger, Position); break;
            case InputEventKind.TouchMove: input.MoveTouch(Finger, Position); break;
            case InputEventKind.TouchEnd: input.EndTouch(Finger); break;
            case InputEventKind.TouchCancel: input.CancelTouch(Finger); break;
            case InputEventKind.TouchSet: input.SetTouches(Fingers ?? []); break;
            case InputEventKind.Mouse: input.SetMousePosition(Position); break;
            case InputEventKind.NoMouse: input.SetMousePosition(null); break;
            case InputEventKind.Screen:
                runtime.Screen.Width = Finger;
                runtime.Screen.Height = (int)Value;
                break;
            case InputEventKind.Command:
                runtime.Input.Recorder?.RecordCommand(Name);
                command?.Invoke(Name);
                break;
        }
    }
}
