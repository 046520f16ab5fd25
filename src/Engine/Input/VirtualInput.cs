using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Named buttons and axes that on-screen controls, devices and scripts feed, and that game code reads,
/// plus the touches of the current frame.
/// <para>
/// Buttons: a button pressed and released within one frame still reads as down on that frame.
/// Axes: <see cref="SetAxis"/> is the device side (keys, mouse, gamepad); an on-screen control registers
/// a <see cref="VirtualAxis"/> of the same name and owns it while registered.
/// Touches and the mouse position are screen pixels, (0, 0) at the bottom-left, y up. What hosts report
/// between frames shows up in the next frame's <see cref="Touches"/>; reports made during a frame wait
/// for the following one.
/// </para>
/// </summary>
public sealed class VirtualInput
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, ButtonState> buttons = new();
    private readonly Dictionary<string, float> deviceAxes = new();
    private readonly Dictionary<string, VirtualAxis> virtualAxes = new();
    private readonly TouchTracker touches = new();
    private Vector2? pendingMouse;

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

    /// <summary>Presses a button; it reads as down on the frame in progress, or on the next one between frames.</summary>
    public void SetButtonDown(string name)
    {
        var b = Button(name);
        if (b.Held) return;
        Report(InputEvent.ButtonDown(name));
        b.Held = true;
        b.DownFrame = runtime.Time.FrameCount + (InFrame ? 0 : 1);
    }

    /// <summary>Releases a button, whoever pressed it; releasing a button that is up changes nothing.</summary>
    public void SetButtonUp(string name)
    {
        var b = Button(name);
        if (!b.Held) return;
        Report(InputEvent.ButtonUp(name));
        b.Held = false;
        b.UpFrame = runtime.Time.FrameCount + (InFrame ? 0 : 1);
    }

    /// <summary>
    /// The axis value: a registered virtual axis answers for its name; when it matches the device axis and
    /// reads 0, the device value shows through. Without a registered axis, the device value (0 if never set).
    /// </summary>
    public float GetAxis(string name)
    {
        float device = deviceAxes.TryGetValue(name, out var v) ? v : 0f;
        if (!virtualAxes.TryGetValue(name, out var axis)) return device;
        if (axis.Value != 0f || !axis.MatchWithDeviceAxis) return axis.Value;
        return device;
    }

    /// <summary>Sets the device value of an axis; hosts call it with what keys, mouse or gamepad give.</summary>
    public void SetAxis(string name, float value)
    {
        float v = float.IsFinite(value) ? value : 0f;
        bool known = deviceAxes.TryGetValue(name, out float old);
        if (known && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(v)) return;
        Report(InputEvent.Axis(name, v));
        deviceAxes[name] = v;
    }

    /// <summary>Registers <paramref name="axis"/> under its name; a second axis of a name already taken is refused with a warning.</summary>
    public void RegisterAxis(VirtualAxis axis)
    {
        if (virtualAxes.TryAdd(axis.Name, axis)) return;
        runtime.Log.Warning($"A virtual axis named \"{axis.Name}\" is already registered; the new one is ignored.");
    }

    public bool AxisExists(string name) => virtualAxes.ContainsKey(name);

    /// <summary>The registered virtual axis of that name, or null.</summary>
    public VirtualAxis? GetVirtualAxis(string name) => virtualAxes.GetValueOrDefault(name);

    /// <summary>Takes the registered axis of that name, registering a new one when there is none.</summary>
    public VirtualAxis GetOrRegisterAxis(string name, bool matchWithDeviceAxis = true)
    {
        if (virtualAxes.TryGetValue(name, out var axis)) return axis;
        axis = new VirtualAxis(name, matchWithDeviceAxis);
        virtualAxes[name] = axis;
        return axis;
    }

    /// <summary>Removes the axis of that name; afterwards the name reads the device value again.</summary>
    public void UnregisterAxis(string name) => virtualAxes.Remove(name);

    /// <summary>This frame's touches, in the order the fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => touches.Current;

    /// <summary>True on a frame in which the first touch of the list went down.</summary>
    public bool PrimaryPointerDownThisFrame => touches.Current.Count > 0 && touches.Current[0].phase == TouchPhase.Began;

    /// <summary>Where a free mouse cursor hovers on this frame, or null when there is none (phone, captured cursor).</summary>
    public Vector2? MousePosition { get; private set; }

    public void BeginTouch(int fingerId, Vector2 position)
    {
        Report(InputEvent.TouchBegin(fingerId, position));
        touches.Begin(fingerId, position);
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        Report(InputEvent.TouchMove(fingerId, position));
        touches.Move(fingerId, position);
    }

    public void EndTouch(int fingerId)
    {
        Report(InputEvent.TouchEnd(fingerId));
        touches.End(fingerId, canceled: false);
    }

    public void CancelTouch(int fingerId)
    {
        Report(InputEvent.TouchCancel(fingerId));
        touches.End(fingerId, canceled: true);
    }

    /// <summary>For hosts that poll: the complete set of fingers down now. Fingers not listed are lifted.</summary>
    public void SetTouches(IEnumerable<(int fingerId, Vector2 position)> fingers)
    {
        if (Recording)
        {
            var list = fingers.ToArray();
            Report(InputEvent.TouchSet(list));
            fingers = list;
        }
        touches.SetAll(fingers);
    }

    public void SetMousePosition(Vector2? position)
    {
        if (pendingMouse == position) return;
        Report(InputEvent.Mouse(position));
        pendingMouse = position;
    }

    internal bool InFrame { get; private set; }

    /// <summary>
    /// Sees what devices, hosts and scripts report: everything said between frames, and what is said inside a
    /// frame while <see cref="DeviceReporting"/> is set. What the game's own components press is left out, as
    /// replaying the devices makes them press it again.
    /// </summary>
    internal InputRecorder? Recorder { get; set; }

    /// <summary>Set while a host's script acts at the start of a frame, so that its reports count as a device's.</summary>
    internal bool DeviceReporting { get; set; }

    private bool Recording => Recorder is not null && (!InFrame || DeviceReporting);

    internal void BeginFrame()
    {
        Recorder?.FrameBeginning();
        InFrame = true;
        touches.Snapshot();
        MousePosition = pendingMouse;
    }

    private void Report(in InputEvent e)
    {
        if (Recording) Recorder!.Report(e, InFrame);
    }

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
