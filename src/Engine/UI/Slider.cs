namespace Blockwild.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, always kept inside them. While
/// interactable, pressing or dragging across its rectangle sets the value from the pointer's x (left = min).
/// The optional fill rectangle stretches from the left edge to the value; the optional handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private float current;
    private UIRect? fill;
    private UIRect? handle;

    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => min;
        set
        {
            min = Finite(value, min);
            Reclamp();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = Finite(value, max);
            Reclamp();
        }
    }

    /// <summary>Setting a different value calls the listeners with the clamped value.</summary>
    public float value
    {
        get => current;
        set
        {
            float clamped = Clamp(value);
            if (clamped == current) return;
            current = clamped;
            Layout();
            onValueChanged.Invoke(current);
        }
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/>.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(Finite(value, 0f), 0f, 1f);
    }

    public UIRect? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            Layout();
        }
    }

    public UIRect? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            Layout();
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Renderers.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Renderers.Remove(this);
    }

    public void SetValueWithoutNotify(float newValue)
    {
        current = Clamp(newValue);
        Layout();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    private void FollowPointer(PointerEventData eventData)
    {
        if (!interactable) return;
        var rect = UIRect.ScreenRectOf(SceneObject);
        if (rect.width <= 0) return;
        normalizedValue = (eventData.position.X - rect.x) / rect.width;
    }

    private void Reclamp()
    {
        float clamped = Clamp(current);
        if (clamped != current) value = clamped;
        else Layout();
    }

    private float Clamp(float v)
    {
        v = Finite(v, current);
        return Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void Layout()
    {
        float n = Math.Clamp(normalizedValue, 0f, 1f);
        if (fill is not null)
        {
            fill.anchorMin = fill.anchorMin with { X = 0f };
            fill.anchorMax = fill.anchorMax with { X = n };
        }
        if (handle is not null)
        {
            handle.anchorMin = handle.anchorMin with { X = n };
            handle.anchorMax = handle.anchorMax with { X = n };
        }
    }
}
