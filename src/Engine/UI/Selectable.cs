namespace Blockwild.Engine;

/// <summary>
/// The part of buttons, toggles and sliders that follows the pointers and tints a target graphic by state:
/// the renderer multiplies the graphic's colour by the colour of the current <see cref="State"/>.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> pointersInside = new();
    private int? pressedBy;
    private Graphic? target;
    private bool targetAssigned;

    public bool interactable { get; set; } = true;

    public Color normalColor { get; set; } = Color.White;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by state; unless set, the first graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!targetAssigned && SceneObject.GetComponent<Graphic>() is { } own) Assign(own);
            return target;
        }
        set => Assign(value);
    }

    public SelectableState State
    {
        get
        {
            if (!interactable) return SelectableState.Disabled;
            if (pressedBy is { } id && pointersInside.Contains(id)) return SelectableState.Pressed;
            return pointersInside.Count > 0 ? SelectableState.Highlighted : SelectableState.Normal;
        }
    }

    public Color StateColor => State switch
    {
        SelectableState.Highlighted => highlightedColor,
        SelectableState.Pressed => pressedColor,
        SelectableState.Disabled => disabledColor,
        _ => normalColor,
    };

    public virtual void OnPointerEnter(PointerEventData eventData) => pointersInside.Add(eventData.pointerId);

    public virtual void OnPointerExit(PointerEventData eventData) => pointersInside.Remove(eventData.pointerId);

    public virtual void OnPointerDown(PointerEventData eventData) => pressedBy = eventData.pointerId;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pressedBy == eventData.pointerId) pressedBy = null;
    }

    protected internal override void OnEnabled() => _ = targetGraphic;

    // A hidden widget hears no more pointer events, so it must not come back looking pressed.
    protected internal override void OnDisabled()
    {
        pointersInside.Clear();
        pressedBy = null;
    }

    private void Assign(Graphic? graphic)
    {
        if (target is not null && target.TintedBy == this) target.TintedBy = null;
        target = graphic;
        targetAssigned = true;
        if (graphic is not null) graphic.TintedBy = this;
    }
}
