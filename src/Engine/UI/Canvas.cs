using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// The root of a screen-space UI tree. It covers the whole screen; its children lay themselves out in
/// canvas units, which are screen pixels divided by <see cref="ScaleFactor"/>. Canvases with a higher
/// <see cref="sortOrder"/> are drawn later and so sit in front.
/// </summary>
public sealed class Canvas : Component
{
    private float match;
    private int order;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280, 720);

    /// <summary>False keeps one canvas unit per pixel whatever the screen.</summary>
    public bool scaleWithScreenSize { get; set; } = true;

    /// <summary>0 scales with the screen width, 1 with its height, values between blend the two.</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public int sortOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            if (IsActiveAndEnabled) Runtime.UI.CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Screen;
            if (!scaleWithScreenSize || screen.Width <= 0 || screen.Height <= 0) return 1f;
            if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            float byWidth = screen.Width / referenceResolution.X;
            float byHeight = screen.Height / referenceResolution.Y;
            if (match <= 0f || byWidth == byHeight) return byWidth;
            if (match >= 1f) return byHeight;
            // A geometric blend keeps the scale symmetric: twice as wide and half as high gives 1 at 0.5.
            return MathF.Pow(byWidth, 1f - match) * MathF.Pow(byHeight, match);
        }
    }

    /// <summary>The canvas in its own units, (0, 0) at the bottom-left of the screen.</summary>
    public ScreenRect LocalRect
    {
        get
        {
            float scale = ScaleFactor;
            return new ScreenRect(0, 0, Runtime.Screen.Width / scale, Runtime.Screen.Height / scale);
        }
    }

    /// <summary>The whole screen in pixels.</summary>
    public ScreenRect ScreenRect => new(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Appends the visible graphics of this canvas in drawing order: parents before children, earlier siblings first.</summary>
    public void CollectGraphics(List<Graphic> into) => Collect(SceneObject, into);

    internal int EnableSequence { get; set; }

    protected internal override void OnEnabled() => Runtime.UI.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.UI.RemoveCanvas(this);

    private void Collect(SceneObject obj, List<Graphic> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.Components)
        {
            if (c is Graphic g && g.Enabled) into.Add(g);
        }
        foreach (var child in obj.Transform.Children)
        {
            // A nested canvas draws itself in its own turn.
            if (child.SceneObject.GetComponent<Canvas>() is { Enabled: true }) continue;
            Collect(child.SceneObject, into);
        }
    }
}
