using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Player;

/// <summary>
/// A drag area that turns a finger's movement into per-frame increments on two virtual axes ("Mouse X" and
/// "Mouse Y" for the look pad). All pads share one drag: the pad a finger last went down on drives its axes,
/// and lifting any finger that went down on a pad ends the drag for every pad.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IPointerUpHandler
{
    private const float DeltaGain = 6f;
    private const float MaxShapedLength = 2.5f;
    private const float DeadZone = 0.002f;
    private const float OutputGain = 17f;
    private const float HorizontalGain = 1.35f;

    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public float Xsensitivity = 1f;
    public float Ysensitivity = 1f;

    /// <summary>Pads feed their axes only while this is set; the first pad created sets it.</summary>
    public static bool isPaused
    {
        get => GameState.Current.isPaused;
        set => GameState.Current.isPaused = value;
    }

    private VirtualAxis? m_HorizontalVirtualAxis;
    private VirtualAxis? m_VerticalVirtualAxis;

    /// <summary>A drag is in progress on some pad.</summary>
    public static bool IsDrag
    {
        get => GameState.Current.IsDrag;
        set => GameState.Current.IsDrag = value;
    }

    /// <summary>The object identity of the pad being dragged; −1 after a release.</summary>
    public static int DraggedIdSwipeObject
    {
        get => GameState.Current.DraggedIdSwipeObject;
        set => GameState.Current.DraggedIdSwipeObject = value;
    }

    /// <summary>The touch position at the previous update of this pad's drag, in pixels.</summary>
    public Vector2 EventDataLastPosition;

    /// <summary>The pointer id of the drag that started on this pad; also its index in the touch list.</summary>
    public int EventDataID;

    /// <summary>
    /// Shapes a drag delta (a fraction of the screen per frame) into look increments before the sensitivities:
    /// scaled, limited in length, a dead zone for jitter, then the horizontal part widened.
    /// </summary>
    public static Vector2 Shape(Vector2 delta)
    {
        var v = delta * DeltaGain;
        if (v.Length() > MaxShapedLength) v = Vector2.Normalize(v) * MaxShapedLength;
        if (v.Length() < DeadZone) v = Vector2.Zero;
        v *= OutputGain;
        return new Vector2(v.X * HorizontalGain, v.Y);
    }

    public void CreateVirtualAxis()
    {
        m_HorizontalVirtualAxis = GetOrRegister(horizontalAxisName);
        m_VerticalVirtualAxis = GetOrRegister(verticalAxisName);
    }

    public void UpdateVirtualAxis(Vector2 delta)
    {
        var v = Shape(delta);
        m_HorizontalVirtualAxis?.Update(v.X * Xsensitivity);
        m_VerticalVirtualAxis?.Update(v.Y * Ysensitivity);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsDrag = true;
        DraggedIdSwipeObject = SceneObject.InstanceId;
        EventDataID = eventData.pointerId;
        if (TouchAt(EventDataID) is { } touch) EventDataLastPosition = touch.position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsDrag = false;
        DraggedIdSwipeObject = -1;
    }

    protected override void OnCreated()
    {
        isPaused = true;
        // A drag left over from a scene that closed mid-drag is not this pad's.
        IsDrag = false;
        DraggedIdSwipeObject = -1;
    }

    protected override void OnEnabled() => CreateVirtualAxis();

    protected override void OnDisabled()
    {
        Unregister(horizontalAxisName);
        Unregister(verticalAxisName);
        m_HorizontalVirtualAxis = m_VerticalVirtualAxis = null;
    }

    protected override void OnLateFrame()
    {
        if (!isPaused) return;
        if (!IsDrag)
        {
            UpdateVirtualAxis(Vector2.Zero);
            return;
        }
        if (DraggedIdSwipeObject != SceneObject.InstanceId) return;
        if (TouchAt(EventDataID) is not { } touch) return;

        var screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var p = touch.position;
        var delta = new Vector2((p.X - EventDataLastPosition.X) / screen.Width, (p.Y - EventDataLastPosition.Y) / screen.Height);
        EventDataLastPosition = p;
        UpdateVirtualAxis(delta);
    }

    private Touch? TouchAt(int index)
    {
        var touches = Runtime.Input.Touches;
        return index >= 0 && index < touches.Count ? touches[index] : null;
    }

    private VirtualAxis? GetOrRegister(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var input = Runtime.Input;
        if (input.GetVirtualAxis(name) is { } existing) return existing;
        var axis = new VirtualAxis(name, true);
        input.RegisterAxis(axis);
        return axis;
    }

    private void Unregister(string name)
    {
        if (!string.IsNullOrEmpty(name) && Runtime.Input.AxisExists(name)) Runtime.Input.UnregisterAxis(name);
    }
}
