using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Input;

/// <summary>"Horizontal" and "Vertical" from the walking keys (WASD unless rebound), the arrows and the left stick.</summary>
public static class MoveAxes
{
    /// <summary>Keys give −1, 0 or 1 per axis, opposite keys cancelling; on an axis no key holds, the stick shows through.</summary>
    public static Vector2 From(KeyboardState keys, Vector2 stick, MoveKeys? walking = null)
    {
        var k = walking ?? MoveKeys.Default;
        int right = Pair(keys, k.Right, Keys.Right), left = Pair(keys, k.Left, Keys.Left);
        int forward = Pair(keys, k.Forward, Keys.Up), back = Pair(keys, k.Back, Keys.Down);
        float x = right - left;
        float y = forward - back;
        bool xHeld = right + left > 0;
        bool yHeld = forward + back > 0;
        return new Vector2(xHeld ? x : stick.X, yHeld ? y : stick.Y);
    }

    /// <summary>
    /// A radial dead zone: a lean shorter than <paramref name="deadZone"/> is nothing, and the rest of the
    /// travel is spread over 0..1 so small leans after it are still fine-grained. The result is at most 1 long.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (!float.IsFinite(length) || length <= deadZone) return Vector2.Zero;
        float scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return stick / length * scaled;
    }

    private static int Pair(KeyboardState keys, Keys a, Keys b) => (a != Keys.None && keys.IsKeyDown(a)) || keys.IsKeyDown(b) ? 1 : 0;
}
