namespace Blockwild.Engine;

/// <summary><c>wait 1.5s</c>, <c>wait 30f</c>: the next line starts that much later.</summary>
internal sealed class WaitCommand(int line, ScriptDuration duration) : ScriptCommand(line)
{
    public ScriptDuration Duration { get; } = duration;

    internal override IEnumerable<object?> Run(ScriptContext context) => During(context, Duration);
}
