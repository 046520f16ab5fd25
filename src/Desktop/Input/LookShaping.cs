using System.Numerics;

namespace Blockwild.Desktop.Input;

/// <summary>
/// Turns one frame's drag into the look axes exactly as the phone's touch pad does, so that a mouse
/// or stick movement of the same size turns the camera by the same angle.
/// </summary>
public static class LookShaping
{
    public const float Gain = 6f;
    public const float MaxLength = 2.5f;
    public const float MinLength = 0.002f;
    public const float AxisScale = 17f;
    public const float HorizontalBoost = 1.35f;

    /// <summary>
    /// <paramref name="screenFraction"/> is the drag as parts of the screen's width and height, x to the
    /// right and y upwards; the result is ("Mouse X", "Mouse Y") as per-frame increments.
    /// </summary>
    public static Vector2 Shape(Vector2 screenFraction)
    {
        var v = screenFraction * Gain;
        float length = v.Length();
        if (!float.IsFinite(length)) return Vector2.Zero;
        // Clamped by length, not per component, so a diagonal flick keeps its direction.
        if (length > MaxLength)
        {
            v *= MaxLength / length;
            length = MaxLength;
        }
        if (length < MinLength) return Vector2.Zero;
        v *= AxisScale;
        return new Vector2(v.X * HorizontalBoost, v.Y);
    }

    /// <summary>A drag in pixels (x right, y up) on a screen of the given size.</summary>
    public static Vector2 FromPixels(Vector2 pixels, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return Vector2.Zero;
        return Shape(new Vector2(pixels.X / screenWidth, pixels.Y / screenHeight));
    }
}
