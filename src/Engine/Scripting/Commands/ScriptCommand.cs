namespace Blockwild.Engine;

/// <summary>
/// One line of a <see cref="PlayScript"/>. Running a command is an iterator: each item it yields keeps the
/// script on this command for one more frame; when it ends, the next command starts in the same frame.
/// </summary>
public abstract class ScriptCommand
{
    private protected ScriptCommand(int line)
    {
        Line = line;
    }

    /// <summary>The line of the script the command was read from, counted from 1.</summary>
    public int Line { get; }

    internal abstract IEnumerable<object?> Run(ScriptContext context);

    /// <summary>Takes up frames until <paramref name="duration"/> of unscaled frame time has gone by.</summary>
    private protected static IEnumerable<object?> During(ScriptContext context, ScriptDuration duration)
    {
        var countdown = new ScriptCountdown(duration);
        while (!countdown.Expired)
        {
            countdown.Tick(context.FrameTime);
            yield return null;
        }
    }
}
