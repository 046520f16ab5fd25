namespace Blockwild.Engine;

/// <summary><c>log text</c>: writes the text as an information line.</summary>
internal sealed class LogCommand(int line, string text) : ScriptCommand(line)
{
    public string Text { get; } = text;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.Info(Text);
        yield break;
    }
}
