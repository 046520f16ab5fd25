namespace Blockwild.Engine;

/// <summary>
/// Plays a <see cref="PlayScript"/> inside a runtime, one step per frame at the start of the frame (before
/// the UI reads the touches of the next frame and before any component steps), so it works the same
/// headless and in the window. It lives beside the scenes, not in one: a scene load does not stop it.
/// Durations count unscaled frame time, so a paused game does not stall a script.
/// <para>
/// A step that fails while playing (an object that is not there, a walk that does not arrive) is an error line
/// naming the script line, and ends the script there: what follows it would play on a game that is not where the
/// script thinks it is. <see cref="Failure"/> says which step it was.
/// </para>
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    /// <summary>The finger the script taps with; hosts keep their own fingers (the desktop cursor is 0) apart from it.</summary>
    public const int FingerId = 9;

    private readonly Runtime runtime;
    private readonly ScriptContext context;
    private readonly List<string> screenshots = new();
    private IEnumerator<object?>? current;
    private int next;
    private int startFrame = -1;

    /// <summary>Starts playing <paramref name="script"/> from the next frame of <paramref name="runtime"/>.</summary>
    public ScriptRunner(Runtime runtime, PlayScript script)
    {
        this.runtime = runtime;
        Script = script;
        context = new ScriptContext(runtime, RequestScreenshot, Say, () => Overlay);
        runtime.FrameStarting += Advance;
    }

    public PlayScript Script { get; }

    /// <summary>What the host draws over the game (a simulated advertisement, say); a tap on a spot it covers goes to it, not to the game.</summary>
    public IScriptOverlay? Overlay { get; set; }

    public bool IsFinished { get; private set; }

    /// <summary>The step that failed and ended the script, or null while every step has done what it said.</summary>
    public ScriptError? Failure => context.Failure;

    /// <summary>True when the script ended on a <c>quit</c> line.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The script line now playing, or 0 before the first frame and after the end.</summary>
    public int CurrentLine => current is null || IsFinished ? 0 : Script.Commands[next - 1].Line;

    /// <summary>Every screenshot name the script asked for, in order.</summary>
    public IReadOnlyList<string> ScreenshotRequests => screenshots;

    /// <summary>Raised with the name of each screenshot asked for; the host saves the frame it is about to draw.</summary>
    public event Action<string>? ScreenshotRequested;

    /// <summary>Raised once, when the script has run out of lines, reached <c>quit</c> or was stopped.</summary>
    public event Action? Finished;

    /// <summary>Ends the script now, letting go of whatever it holds.</summary>
    public void Stop()
    {
        if (!IsFinished) Finish($"Script stopped at line {CurrentLine}.");
    }

    public void Dispose()
    {
        runtime.FrameStarting -= Advance;
        Stop();
    }

    private void Advance()
    {
        if (IsFinished) return;
        // What the script does is a device's input: a recording keeps it, so the session replays without the script.
        runtime.Input.DeviceReporting = true;
        try
        {
            Step();
        }
        finally
        {
            runtime.Input.DeviceReporting = false;
        }
    }

    private void Step()
    {
        if (startFrame < 0) startFrame = runtime.Time.FrameCount;
        else context.RecordFrame();
        context.ReapplyAxes();
        while (true)
        {
            if (current is null)
            {
                if (next >= Script.Commands.Count)
                {
                    Finish($"Script ended after {FramesPlayed} frames.");
                    return;
                }
                var command = Script.Commands[next++];
                context.Line = command.Line;
                current = command.Run(context).GetEnumerator();
            }
            bool staysThisFrame = current.MoveNext();
            if (context.Failure is { } failure)
            {
                Finish($"Script failed at line {failure.Line} after {FramesPlayed} frames: {failure.Message}");
                return;
            }
            if (context.QuitRequested)
            {
                QuitRequested = true;
                Finish($"Script quit after {FramesPlayed} frames.");
                return;
            }
            if (staysThisFrame) return;
            current.Dispose();
            current = null;
        }
    }

    private void RequestScreenshot(string name)
    {
        screenshots.Add(name);
        ScreenshotRequested?.Invoke(name);
    }

    // What a script says is the point of its run: the host's channel, which the game's log switch does not touch.
    private void Say(string text) => runtime.HostLog.Info(text);

    private int FramesPlayed => startFrame < 0 ? 0 : runtime.Time.FrameCount - startFrame;

    private void Finish(string summary)
    {
        IsFinished = true;
        current?.Dispose();
        current = null;
        context.ReleaseAll();
        Say(summary);
        Finished?.Invoke();
    }
}
