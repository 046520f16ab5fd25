namespace Blockwild.Engine;

/// <summary>
/// <c>await GameScreens/StartPackPanel</c>: the next line starts once the object is shown, which the game may
/// do in its own time (an offer, a dialog). A line that has waited its time-out (<c>within 20s</c>; 10 s when
/// not given) without seeing it fails the script.
/// </summary>
internal sealed class AwaitCommand : ScriptCommand
{
    private static readonly ScriptDuration DefaultTimeout = ScriptDuration.FromSeconds(10);

    public AwaitCommand(int line, string path, ScriptDuration? within) : base(line)
    {
        Path = path;
        Within = within ?? DefaultTimeout;
    }

    public string Path { get; }
    public ScriptDuration Within { get; }

    internal override IEnumerable<object?> Run(ScriptContext context)
    {
        var countdown = new ScriptCountdown(Within);
        while (context.Runtime.Objects.Find(Path) is null)
        {
            if (countdown.Expired)
            {
                context.Error($"\"{Path}\" was not shown within {Within}.");
                yield break;
            }
            countdown.Tick(context.FrameTime);
            yield return null;
        }
    }
}
