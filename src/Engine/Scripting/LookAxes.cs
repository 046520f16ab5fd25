namespace Blockwild.Engine;

/// <summary>
/// How a script turns the view: through "Mouse X" (turns the body) and "Mouse Y" (tilts the camera),
/// which the player's look applies at 2 degrees per unit per frame, a positive "Mouse Y" looking up.
/// </summary>
internal static class LookAxes
{
    public const string Horizontal = "Mouse X";
    public const string Vertical = "Mouse Y";
    public const float DegreesPerUnit = 2f;

    /// <summary>The most a script turns in one frame, about what a brisk flick of the mouse does.</summary>
    public const float MaxTurnPerFrame = 4f;

    /// <summary>Turns by <paramref name="rightDegrees"/> and <paramref name="upDegrees"/> on this frame.</summary>
    public static void Turn(ScriptContext context, float rightDegrees, float upDegrees)
    {
        context.SetAxis(Horizontal, rightDegrees / DegreesPerUnit);
        context.SetAxis(Vertical, upDegrees / DegreesPerUnit);
    }

    public static void Stop(ScriptContext context)
    {
        context.SetAxis(Horizontal, 0f);
        context.SetAxis(Vertical, 0f);
    }

    /// <summary>Clamps a turn to what one frame may do.</summary>
    public static float Step(float degrees) => Math.Clamp(degrees, -MaxTurnPerFrame, MaxTurnPerFrame);
}
