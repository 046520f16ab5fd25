namespace Blockwild.Engine;

/// <summary>
/// Runs a runtime without a window: a fixed frame time, a fixed seed and a fixed 1280 × 720 screen.
/// Tests drive it frame by frame and read the log through its listener.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    private readonly List<(int Frame, Action Action)> scheduled = new();

    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f, IPreferenceStore? store = null)
    {
        FrameTime = frameTime;
        Runtime = new Runtime(seed, store);
        Runtime.Log.Output = null;
        Runtime.HostLog.Output = null;
        LogLines = Runtime.Log.Listen();
        HostLines = Runtime.HostLog.Listen();
        Runtime.FrameStarting += RunScheduled;
    }

    public Runtime Runtime { get; }
    public float FrameTime { get; set; }
    /// <summary>Every line of the engine log.</summary>
    public LogListener LogLines { get; }

    /// <summary>Every line of the host's own channel: script, replay and store messages.</summary>
    public LogListener HostLines { get; }
    public int Frame => Runtime.Time.FrameCount;

    /// <summary>Registers scenes, loads the first one and runs its start steps.</summary>
    public HeadlessHost Start(Action<SceneManager> register, int buildIndex = 0)
    {
        register(Runtime.Scenes);
        Runtime.Scenes.LoadImmediately(buildIndex);
        return this;
    }

    public HeadlessHost Start(string scene, Action<Runtime> build)
    {
        Runtime.Scenes.Register(0, scene, build);
        Runtime.Scenes.LoadImmediately(0);
        return this;
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs <paramref name="action"/> at the start of the frame <paramref name="framesFromNow"/> frames later.</summary>
    public void At(int framesFromNow, Action action) => scheduled.Add((Frame + framesFromNow, action));

    public void Press(string button) => Runtime.Input.SetButtonDown(button);
    public void Release(string button) => Runtime.Input.SetButtonUp(button);
    public void PressFor(string button, int frames)
    {
        Press(button);
        At(frames, () => Release(button));
    }

    /// <summary>Puts a finger down at <paramref name="at"/> (pixels, bottom-left origin) and steps one frame.</summary>
    public void TouchDown(System.Numerics.Vector2 at, int finger = 0)
    {
        Runtime.Input.BeginTouch(finger, at);
        StepFrames(1);
    }

    public void TouchMove(System.Numerics.Vector2 to, int finger = 0)
    {
        Runtime.Input.MoveTouch(finger, to);
        StepFrames(1);
    }

    public void TouchUp(int finger = 0)
    {
        Runtime.Input.EndTouch(finger);
        StepFrames(1);
    }

    public void Tap(System.Numerics.Vector2 at, int finger = 0)
    {
        TouchDown(at, finger);
        TouchUp(finger);
    }

    /// <summary>Taps the centre of a UI object, as a player's finger would.</summary>
    public void Tap(SceneObject uiObject, int finger = 0) => Tap(UIRect.ScreenRectOf(uiObject).center, finger);

    /// <summary>The error lines of both logs; a test treats any of them as a failure unless it expects one.</summary>
    public IEnumerable<LogLine> Errors => LogLines.Errors.Concat(HostLines.Errors);

    public void Dispose()
    {
        LogLines.Dispose();
        HostLines.Dispose();
        Runtime.Leave();
    }

    private void RunScheduled()
    {
        for (int i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Frame > Frame) continue;
            var action = scheduled[i].Action;
            scheduled.RemoveAt(i--);
            // What a script does here stands for a device, and a recording keeps it.
            Runtime.Input.DeviceReporting = true;
            try
            {
                action();
            }
            finally
            {
                Runtime.Input.DeviceReporting = false;
            }
        }
    }
}
