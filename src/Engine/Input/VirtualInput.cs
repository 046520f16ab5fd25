namespace Blockwild.Engine;

/// <summary>
/// Named buttons and axes that on-screen controls, devices and scripts feed, and that game code reads.
/// A button pressed and released within one frame still reads as down on that frame.
/// </summary>
public sealed class VirtualInput
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, ButtonState> buttons = new();
    private readonly Dictionary<string, float> axes = new();

    internal VirtualInput(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>True while the button is held.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>True on the frame the button went down.</summary>
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.DownFrame == runtime.Time.FrameCount;

    /// <summary>True on the frame the button went up.</summary>
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.UpFrame == runtime.Time.FrameCount;

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => axes[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>Presses a button; it reads as down on the frame in progress, or on the next one between frames.</summary>
    public void SetButtonDown(string name)
    {
        var b = Button(name);
        if (b.Held) return;
        b.Held = true;
        b.DownFrame = runtime.Time.FrameCount + (InFrame ? 0 : 1);
    }

    public void SetButtonUp(string name)
    {
        var b = Button(name);
        if (!b.Held) return;
        b.Held = false;
        b.UpFrame = runtime.Time.FrameCount + (InFrame ? 0 : 1);
    }

    internal bool InFrame { get; private set; }

    internal void BeginFrame() => InFrame = true;

    internal void EndFrame() => InFrame = false;

    private ButtonState Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            buttons[name] = b;
        }
        return b;
    }

    private sealed class ButtonState
    {
        public bool Held;
        public int DownFrame = -1;
        public int UpFrame = -1;
    }
}
