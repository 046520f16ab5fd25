namespace Blockwild.Engine;

/// <summary>
/// <c>hold Fire1 2s</c>: the button is held for the duration, the next line starting as it comes up.
/// Without a duration it stays held while the script goes on, until <c>release Fire1</c> or the end.
/// </summary>
internal sealed class HoldCommand(int line, string button, ScriptDuration? duration) : ScriptCommand(line)
{
    public string Button { get; } = button;
    public ScriptDuration? Duration { get; } = duration;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.HoldButton(Button);
        if (Duration is not { } duration) yield break;
        foreach (var frame in During(context, duration)) yield return frame;
        context.ReleaseButton(Button);
    }
}
