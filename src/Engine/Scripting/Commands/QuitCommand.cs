namespace Blockwild.Engine;

/// <summary><c>quit</c>: ends the script and asks the host to close the game.</summary>
internal sealed class QuitCommand(int line) : ScriptCommand(line)
{
    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        context.Quit();
        yield break;
    }
}
