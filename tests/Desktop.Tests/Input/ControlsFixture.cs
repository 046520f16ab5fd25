/*
 * Gives input tests a small scene to act on and builders for the devices that drive it. A test
 * places images or buttons on the canvas, makes a state with Devices and Pad, passes it to Frame
 * and then looks at the runtime, the click list or the cursor. FakeCursor records what the
 * controls ask of the pointer, so no real window is needed.
 */
using System.Numerics;
using Blockwild.Desktop.Input;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Input;
using Point = Microsoft.Xna.Framework.Point;

namespace Blockwild.Desktop.Tests.Input;

/// <summary>
/// A 1280 × 720 headless game scene with a player and a canvas, the desktop controls on a stand-in cursor,
/// and a way to step a frame with given devices: the host's order, controls first, then the frame.
/// </summary>
internal sealed class ControlsFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    public ControlsFixture(bool withPlayer = true)
    {
        Host = new HeadlessHost();
        // The canvas is created inside the scene callback, which is why its property starts as
        // null!. The controls follow once the scene has been started.
        Host.Start("Game", rt =>
        {
            if (withPlayer) rt.CreateObject("Player").Tag = "Player";
            Canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        });
        Controls = new DesktopControls(Runtime, Cursor);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; private set; } = null!;
    /// <summary>
    /// Initialised before the constructor body runs, so the controls can be given it there.
    /// </summary>
    public FakeCursor Cursor { get; } = new();
    public DesktopControls Controls { get; }

    /// <summary>An image of the given rectangle (bottom-left corner, canvas units = pixels here) under <paramref name="parent"/> or the canvas.</summary>
    public Image Box(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// A 100 × 100 button that adds its name to the list when clicked. Sharing one list between
    /// buttons shows the order of their clicks as well as their number.
    /// </summary>
    public Button CountingButton(string name, float x, float y, List<string> clicks, Transform? parent = null)
    {
        var button = Box(name, x, y, 100, 100, parent).SceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Runs one frame with these devices.</summary>
    public void Frame(DeviceState state)
    {
        Controls.Update(state);
        Host.StepFrames(1);
    }

    /// <summary>
    /// The same state is repeated, so a button in it is held for the whole count and not pressed
    /// anew in each frame.
    /// </summary>
    public void Frames(int count, DeviceState state)
    {
        for (int i = 0; i < count; i++) Frame(state);
    }

    /// <summary>
    /// Without arguments this is an idle frame of an active window: no keys, the mouse at the
    /// centre and a sixtieth of a second passed. A test names only the input it cares about.
    /// </summary>
    public static DeviceState Devices(
        Keys[]? keys = null,
        Point? mouse = null,
        bool left = false,
        bool right = false,
        GamePadState? pad = null,
        bool active = true,
        float seconds = 1f / 60f,
        int wheel = 0,
        Finger[]? fingers = null)
    {
        var at = mouse ?? FakeCursor.WindowCentre;
        // The constructor takes left, middle, right and then the two extra buttons, so the right
        // button comes after a released middle one.
        var mouseState = new MouseState(at.X, at.Y, wheel, Pressed(left), ButtonState.Released, Pressed(right), ButtonState.Released, ButtonState.Released);
        return new DeviceState(new KeyboardState(keys ?? []), mouseState, pad ?? GamePadState.Default, active, seconds) { Fingers = fingers ?? [] };
    }

    /// <summary>
    /// The D-pad is left released; tests that walk menus build their own state with the directions
    /// filled in.
    /// </summary>
    public static GamePadState Pad(Buttons buttons = 0, Vector2 leftStick = default, Vector2 rightStick = default, float leftTrigger = 0f, float rightTrigger = 0f) =>
        new(new GamePadThumbSticks(new(leftStick.X, leftStick.Y), new(rightStick.X, rightStick.Y)),
            new GamePadTriggers(leftTrigger, rightTrigger),
            new GamePadButtons(buttons),
            default(GamePadDPad));

    public void Dispose() => Host.Dispose();

    private static ButtonState Pressed(bool down) => down ? ButtonState.Pressed : ButtonState.Released;
}

internal sealed class FakeCursor : ICursor
{
    /// <summary>
    /// The point (640, 360), where Devices also puts the mouse by default, so an idle frame shows
    /// no offset from the centre.
    /// </summary>
    public static readonly Point WindowCentre = new(ControlsFixture.Width / 2, ControlsFixture.Height / 2);

    public Point Centre { get; set; } = WindowCentre;
    public bool Captured { get; private set; }
    /// <summary>
    /// Only counts the calls; the mouse position a test supplies is not changed by them.
    /// </summary>
    public int MovesToCentre { get; private set; }

    public void SetCaptured(bool captured) => Captured = captured;

    public void MoveToCentre() => MovesToCentre++;
}
