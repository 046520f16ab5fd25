namespace Blockwild.Engine;

/// <summary>
/// A scripted play-through: one command a line, played by a <see cref="ScriptRunner"/> through the same
/// inputs a player has. A script is read whole before it runs; any line in error stops it from running.
/// <code>
/// # look at the sky, then walk to the hut
/// wait 30f
/// look 0 25
/// screenshot sky
/// walkto 12 -4
/// tap Canvas/HUD/PlaceButton
/// quit
/// </code>
/// </summary>
public sealed class PlayScript
{
    private PlayScript(IReadOnlyList<ScriptCommand> commands)
    {
        Commands = commands;
    }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>
    /// Whether the script taps the controls of the HUD (<paramref name="hud"/> and what lies under it), and so plays them
    /// with fingers; taps on screens and panels (an offer, the inventory) a mouse would click as well.
    /// </summary>
    public bool TapsUnder(string hud) => Commands.Any(c => c is TapCommand { Path: { } path } && path.StartsWith(hud + "/", StringComparison.Ordinal));

    /// <summary>Reads a script; false with every line in error, counted from 1, when any line is wrong.</summary>
    public static bool TryParse(string text, out PlayScript script, out IReadOnlyList<ScriptError> errors)
    {
        var (commands, found) = ScriptParser.Parse(text);
        script = new PlayScript(commands);
        errors = found;
        return found.Count == 0;
    }

    /// <summary>Reads a script that is known to be right; a script with errors throws <see cref="ScriptFormatException"/>.</summary>
    public static PlayScript Parse(string text) =>
        TryParse(text, out var script, out var errors) ? script : throw new ScriptFormatException(errors);
}
