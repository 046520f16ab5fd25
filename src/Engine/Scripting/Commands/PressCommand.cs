namespace Blockwild.Engine;

/// <summary><c>press Jump</c>: the button is down for one frame and up on the next.</summary>
internal sealed class PressCommand(int line, string button) : ScriptCommand(line)
{
    public string Button { get; } = button;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.HoldButton(Button);
        yield return null;
        context.ReleaseButton(Button);
    }
}
