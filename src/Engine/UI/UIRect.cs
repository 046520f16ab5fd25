using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units with y up. The anchors pick a point
/// or a stretch of the parent (0 = left/bottom, 1 = right/top); <see cref="sizeDelta"/> is the size beyond
/// the anchors' span; <see cref="anchoredPosition"/> moves the <see cref="pivot"/> from the anchors' reference point.
/// The parent is the nearest ancestor object with a rectangle, else the canvas. An object without a
/// <see cref="UIRect"/> covers its parent's rectangle.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The canvas this rectangle lays out in, or null outside any canvas (then one unit is one pixel).</summary>
    public Canvas? Canvas => CanvasOf(SceneObject);

    /// <summary>The rectangle in canvas units.</summary>
    public ScreenRect LocalRect
    {
        get
        {
            if (SceneObject.GetComponent<Canvas>() is { Enabled: true } own) return own.LocalRect;
            var parent = ParentRect(SceneObject);
            var (reference, span) = AnchorFrame(parent);
            var size = span + sizeDelta;
            var pivotAt = reference + anchoredPosition;
            return new ScreenRect(pivotAt.X - size.X * pivot.X, pivotAt.Y - size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels, (0, 0) at the bottom-left.</summary>
    public ScreenRect ScreenRect => LocalRect.Scaled(ScaleOf(SceneObject));

    /// <summary>The pivot in screen pixels; setting it moves the rectangle without changing its anchors or size.</summary>
    public Vector2 ScreenPosition
    {
        get => PivotForAnchored(anchoredPosition);
        set => anchoredPosition = AnchoredForPivot(value);
    }

    /// <summary>Where the pivot lands on screen for a given anchored position.</summary>
    public Vector2 PivotForAnchored(Vector2 anchored)
    {
        var (reference, _) = AnchorFrame(ParentRect(SceneObject));
        return (reference + anchored) * ScaleOf(SceneObject);
    }

    /// <summary>The anchored position that puts the pivot on a screen point.</summary>
    public Vector2 AnchoredForPivot(Vector2 screenPoint)
    {
        var (reference, _) = AnchorFrame(ParentRect(SceneObject));
        return screenPoint / ScaleOf(SceneObject) - reference;
    }

    /// <summary>Fills the parent: anchors at its corners, no extra size, no offset.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The screen rectangle of any UI object: its own <see cref="UIRect"/>, or what it inherits.</summary>
    public static ScreenRect ScreenRectOf(SceneObject obj) => LocalRectOf(obj).Scaled(ScaleOf(obj));

    internal static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas;
        }
        return null;
    }

    private static float ScaleOf(SceneObject obj) => CanvasOf(obj)?.ScaleFactor ?? 1f;

    private static ScreenRect LocalRectOf(SceneObject obj)
    {
        if (obj.GetComponent<UIRect>() is { } rect) return rect.LocalRect;
        if (obj.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas.LocalRect;
        return ParentRect(obj);
    }

    private static ScreenRect ParentRect(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is not null) return LocalRectOf(parent.SceneObject);
        var screen = obj.Runtime.Screen;
        return new ScreenRect(0, 0, screen.Width, screen.Height);
    }

    private (Vector2 Reference, Vector2 Span) AnchorFrame(ScreenRect parent)
    {
        var lo = parent.min + parent.size * anchorMin;
        var hi = parent.min + parent.size * anchorMax;
        return (lo + (hi - lo) * pivot, hi - lo);
    }
}
