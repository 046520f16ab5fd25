using System.Numerics;
using Blockwild.Game.Player;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Turns the mouse's and the right stick's movement into the look axes at one angle per pixel (or per second of
/// full lean) across and up and down, whatever the window's size. The on-screen touch pad keeps its own shaping.
/// </summary>
public static class LookSpeed
{
    /// <summary>Degrees the view turns per pixel of mouse movement at look speed 1×.</summary>
    public const float DegreesPerPixel = 0.2f;

    /// <summary>Degrees a second the view turns with the right stick at full lean at look speed 1×: a quick but controllable sweep.</summary>
    public const float StickDegreesPerSecond = 180f;

    /// <summary>("Mouse X", "Mouse Y") for a movement of <paramref name="pixels"/> (x right, y up).</summary>
    public static Vector2 FromPixels(Vector2 pixels) => ToAxes(pixels * DegreesPerPixel);

    /// <summary>The look axes for the right stick leaning <paramref name="lean"/> (past its dead zone) for <paramref name="seconds"/>.</summary>
    public static Vector2 FromStick(Vector2 lean, float seconds) => ToAxes(lean * (StickDegreesPerSecond * seconds));

    // The look axes are per-frame increments that the controller turns by its look sensitivity in degrees.
    private static Vector2 ToAxes(Vector2 degrees)
    {
        var axes = degrees / FirstPersonController.DefaultLookSensitivity;
        return float.IsFinite(axes.X) && float.IsFinite(axes.Y) ? axes : Vector2.Zero;
    }
}
