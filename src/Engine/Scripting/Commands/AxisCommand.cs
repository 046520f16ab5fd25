namespace Blockwild.Engine;

/// <summary>
/// <c>axis Horizontal 1 for 2s</c>: the axis reads the value for the duration, then 0 again.
/// Without <c>for</c> the value stays while the script goes on, until another <c>axis</c> line for the
/// same name or the end.
/// </summary>
internal sealed class AxisCommand(int line, string axis, float value, ScriptDuration? duration) : ScriptCommand(line)
{
    public string Axis { get; } = axis;
    public float Value { get; } = value;
    public ScriptDuration? Duration { get; } = duration;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.SetAxis(Axis, Value);
        if (Duration is not { } duration) yield break;
        foreach (var frame in During(context, duration)) yield return frame;
        context.SetAxis(Axis, 0f);
    }
}
