namespace Blockwild.Engine;

/// <summary><c>release Fire1</c>: lets go of a button held by an open-ended <c>hold</c>.</summary>
internal sealed class ReleaseCommand(int line, string button) : ScriptCommand(line)
{
    public string Button { get; } = button;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.ReleaseButton(Button);
        yield break;
    }
}
