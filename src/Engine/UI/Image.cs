namespace Blockwild.Engine;

/// <summary>A sprite (or a plain coloured rectangle without one), optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>The shown fraction, kept within 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public ImageFillMethod fillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Fit the sprite inside the rectangle without stretching it, when its shape is known.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>The rectangle the sprite is drawn into: the object's rectangle, narrowed to the sprite's shape with <see cref="preserveAspect"/>.</summary>
    public ScreenRect DrawRect
    {
        get
        {
            var rect = ScreenRect;
            if (!preserveAspect || sprite?.Aspect is not { } aspect || rect.height <= 0) return rect;
            if (rect.width / rect.height > aspect)
            {
                float w = rect.height * aspect;
                return rect with { x = rect.x + (rect.width - w) * 0.5f, width = w };
            }
            float h = rect.width / aspect;
            return rect with { y = rect.y + (rect.height - h) * 0.5f, height = h };
        }
    }

    /// <summary>
    /// The part of <see cref="DrawRect"/> that the fill covers, for horizontal and vertical fills; a radial fill
    /// covers the whole rectangle and the renderer cuts the sweep itself.
    /// </summary>
    public ScreenRect FilledRect
    {
        get
        {
            var rect = DrawRect;
            return fillMethod switch
            {
                ImageFillMethod.Horizontal => rect with { width = rect.width * fill },
                ImageFillMethod.Vertical => rect with { height = rect.height * fill },
                _ => rect,
            };
        }
    }
}
