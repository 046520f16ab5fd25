using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// What a running script holds on to between frames: the buttons it keeps down, the axes it drives and
/// its finger. Axes are set again at the start of every frame, because a host's devices write the same
/// names each frame before the script runs.
/// </summary>
internal sealed class ScriptContext(Runtime runtime, Action<string> screenshot, Action<string> said, Func<IScriptOverlay?> overlay)
{
    private readonly HashSet<string> heldButtons = new();
    private readonly Dictionary<string, float> drivenAxes = new();
    private readonly List<float> frameTimes = new();
    private bool fingerDown;

    public Runtime Runtime { get; } = runtime;
    public int Line { get; set; }
    public bool QuitRequested { get; private set; }
    public float FrameTime => Runtime.Time.UnscaledDeltaTime;

    public void HoldButton(string name)
    {
        heldButtons.Add(name);
        Runtime.Input.SetButtonDown(name);
    }

    public void ReleaseButton(string name)
    {
        heldButtons.Remove(name);
        Runtime.Input.SetButtonUp(name);
    }

    /// <summary>Drives an axis from now on; 0 lets go of it, leaving it at 0 for this frame.</summary>
    public void SetAxis(string name, float value)
    {
        if (value == 0f) drivenAxes.Remove(name);
        else drivenAxes[name] = value;
        Runtime.Input.SetAxis(name, value);
    }

    public void ReapplyAxes()
    {
        foreach (var (name, value) in drivenAxes) Runtime.Input.SetAxis(name, value);
    }

    /// <summary>What the host shows over the game, when it covers <paramref name="at"/>; null when the spot shows the game.</summary>
    public IScriptOverlay? OverlayAt(Vector2 at) => overlay() is { } shown && shown.Covers(at) ? shown : null;

    public void FingerDown(Vector2 at)
    {
        Runtime.Input.BeginTouch(ScriptRunner.FingerId, at);
        fingerDown = true;
    }

    public void FingerUp()
    {
        Runtime.Input.EndTouch(ScriptRunner.FingerId);
        fingerDown = false;
    }

    /// <summary>Notes this frame's real frame time, for <c>report frames</c>.</summary>
    public void RecordFrame() => frameTimes.Add(FrameTime);

    /// <summary>The frame times noted since the last call (or the start), oldest first; the list starts again.</summary>
    public float[] TakeFrameTimes()
    {
        var taken = frameTimes.ToArray();
        frameTimes.Clear();
        return taken;
    }

    public void Screenshot(string name) => screenshot(name);

    public void Quit() => QuitRequested = true;

    public void Info(string text) => said(text);

    /// <summary>The first step that failed; the run ends on it.</summary>
    public ScriptError? Failure { get; private set; }

    public void Error(string text)
    {
        Failure ??= new ScriptError(Line, text);
        Runtime.HostLog.Error($"Script line {Line}: {text}");
    }

    /// <summary>Lets go of everything, so that a script that ends mid-command leaves no key held.</summary>
    public void ReleaseAll()
    {
        foreach (var name in heldButtons) Runtime.Input.SetButtonUp(name);
        heldButtons.Clear();
        foreach (var name in drivenAxes.Keys) Runtime.Input.SetAxis(name, 0f);
        drivenAxes.Clear();
        if (fingerDown) Runtime.Input.CancelTouch(ScriptRunner.FingerId);
        fingerDown = false;
    }
}
