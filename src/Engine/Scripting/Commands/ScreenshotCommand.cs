namespace Blockwild.Engine;

/// <summary><c>screenshot sky</c>: asks the host to save the frame being made as <c>sky.png</c> in its screenshot folder.</summary>
internal sealed class ScreenshotCommand(int line, string name) : ScriptCommand(line)
{
    public string Name { get; } = name;

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.Screenshot(Name);
        yield break;
    }
}
