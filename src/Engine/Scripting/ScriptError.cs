namespace Blockwild.Engine;

/// <summary>A line of a script that could not be read, and why.</summary>
public readonly record struct ScriptError(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}
