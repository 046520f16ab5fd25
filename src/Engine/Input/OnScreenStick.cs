using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// A movement stick: the knob image it sits on follows the pointer that went down on it, at most
/// <see cref="movementRange"/> screen pixels from its rest position on each axis, in whole pixels, and feeds
/// offset ÷ range (each within −1..1) to its two axes. When that pointer is lifted the knob returns to rest
/// and both axes read 0. The rest position is where the knob was when it was created, unless set.
/// </summary>
public sealed class OnScreenStick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private VirtualAxis? horizontal;
    private VirtualAxis? vertical;
    private Vector2 restAnchored;
    private bool restKnown;
    private int? heldBy;

    public float movementRange { get; set; } = 100f;
    public string horizontalAxisName { get; set; } = "Horizontal";
    public string verticalAxisName { get; set; } = "Vertical";

    /// <summary>The knob's rest position, in screen pixels; it follows the layout when the screen changes size.</summary>
    public Vector2 RestPosition
    {
        get
        {
            var rect = Rect;
            if (rect is null) return Vector2.Zero;
            RememberRest(rect);
            return rect.PivotForAnchored(restAnchored);
        }
        set
        {
            if (Rect is not { } rect) return;
            restAnchored = rect.AnchoredForPivot(value);
            restKnown = true;
        }
    }

    /// <summary>Where the knob is now, in screen pixels.</summary>
    public Vector2 KnobPosition => Rect?.ScreenPosition ?? Vector2.Zero;

    /// <summary>True while a pointer that went down on the knob is still down.</summary>
    public bool IsHeld => heldBy is not null;

    /// <summary>Moves the knob to its rest position; the axes keep their values.</summary>
    public void PutBackToRest()
    {
        if (Rect is not { } rect) return;
        RememberRest(rect);
        rect.anchoredPosition = restAnchored;
    }

    public void OnPointerDown(PointerEventData eventData) => heldBy ??= eventData.pointerId;

    public void OnDrag(PointerEventData eventData)
    {
        if (heldBy != eventData.pointerId || Rect is not { } rect) return;
        if (!(movementRange > 0f))
        {
            Feed(Vector2.Zero);
            return;
        }
        var offset = eventData.position - RestPosition;
        offset = new Vector2(
            MathF.Truncate(Math.Clamp(offset.X, -movementRange, movementRange)),
            MathF.Truncate(Math.Clamp(offset.Y, -movementRange, movementRange)));
        rect.ScreenPosition = RestPosition + offset;
        Feed(offset / movementRange);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (heldBy != eventData.pointerId) return;
        heldBy = null;
        PutBackToRest();
        Feed(Vector2.Zero);
    }

    protected internal override void OnCreated()
    {
        if (Rect is { } rect) RememberRest(rect);
        else Log.Warning($"OnScreenStick on \"{SceneObject.Name}\" has no UIRect, so its knob cannot move.");
    }

    protected internal override void OnEnabled()
    {
        horizontal = Register(horizontalAxisName);
        vertical = Register(verticalAxisName);
    }

    protected internal override void OnDisabled()
    {
        heldBy = null;
        Unregister(horizontal);
        Unregister(vertical);
        horizontal = vertical = null;
    }

    private UIRect? Rect => SceneObject.GetComponent<UIRect>();

    private void RememberRest(UIRect rect)
    {
        if (restKnown) return;
        restAnchored = rect.anchoredPosition;
        restKnown = true;
    }

    private void Feed(Vector2 value)
    {
        horizontal?.Update(value.X);
        vertical?.Update(value.Y);
    }

    private VirtualAxis? Register(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var axis = Runtime.Input.GetOrRegisterAxis(name);
        axis.Update(0f);
        return axis;
    }

    private void Unregister(VirtualAxis? axis)
    {
        // Another control may have taken the name over; only remove our own.
        if (axis is not null && Runtime.Input.GetVirtualAxis(axis.Name) == axis) Runtime.Input.UnregisterAxis(axis.Name);
    }
}
