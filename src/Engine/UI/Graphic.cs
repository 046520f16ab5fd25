namespace Blockwild.Engine;

/// <summary>
/// Something the UI draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.
/// With <see cref="raycastTarget"/> set it also catches pointers, so whatever lies behind it gets none.
/// </summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;

    public bool raycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="color"/> tinted by the state of a button or slider that targets this graphic.</summary>
    public Color EffectiveColor => TintedBy is { IsActiveAndEnabled: true } owner ? color * owner.StateColor : color;

    /// <summary>Active in the hierarchy and enabled; the renderer draws only visible graphics.</summary>
    public bool Visible => IsActiveAndEnabled;

    public ScreenRect ScreenRect => UIRect.ScreenRectOf(SceneObject);

    public Canvas? Canvas => UIRect.CanvasOf(SceneObject);

    internal Selectable? TintedBy { get; set; }
}
