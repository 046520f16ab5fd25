namespace Blockwild.Engine;

/// <summary>Thrown by <see cref="PlayScript.Parse"/> for a script with errors; the message lists every one.</summary>
public sealed class ScriptFormatException(IReadOnlyList<ScriptError> errors)
    : FormatException("The script has errors:\n" + string.Join('\n', errors))
{
    public IReadOnlyList<ScriptError> Errors { get; } = errors;
}
