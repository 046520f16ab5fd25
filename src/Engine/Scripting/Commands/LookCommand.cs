namespace Blockwild.Engine;

/// <summary>
/// <c>look 30 -10</c>: turns the view 30 degrees to the right and 10 down, spread over a few frames as a
/// hand on the mouse would (<c>over 1s</c> sets the time). What each frame feeds is exact, so the turns
/// add up to the degrees asked for.
/// </summary>
internal sealed class LookCommand(int line, float right, float up, ScriptDuration? over) : ScriptCommand(line)
{
    public float Right { get; } = right;
    public float Up { get; } = up;
    public ScriptDuration? Over { get; } = over;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var countdown = new ScriptCountdown(Over ?? DefaultSpread());
        float fedRight = 0f, fedUp = 0f;
        while (!countdown.Expired)
        {
            countdown.Tick(context.FrameTime);
            float progress = countdown.Progress;
            float right = Right * progress - fedRight;
            float up = Up * progress - fedUp;
            fedRight += right;
            fedUp += up;
            LookAxes.Turn(context, right, up);
            yield return null;
        }
        LookAxes.Stop(context);
    }

    private ScriptDuration DefaultSpread()
    {
        float largest = MathF.Max(MathF.Abs(Right), MathF.Abs(Up));
        return ScriptDuration.FromFrames(Math.Max(1, (int)MathF.Ceiling(largest / LookAxes.MaxTurnPerFrame)));
    }
}
