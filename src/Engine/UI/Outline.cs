using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// Draws the graphic on the same object once more behind itself, shifted by <see cref="effectDistance"/> in each
/// diagonal direction, in <see cref="effectColor"/>. Switched on and off through <see cref="Component.Enabled"/>.
/// </summary>
public sealed class Outline : Component
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Offset in canvas units; x to the right, y up.</summary>
    public Vector2 effectDistance { get; set; } = new(1, -1);

    /// <summary>True when the renderer should draw the outline now.</summary>
    public bool Visible => IsActiveAndEnabled;

    /// <summary>The offset in screen pixels.</summary>
    public Vector2 PixelDistance => effectDistance * (UIRect.CanvasOf(SceneObject)?.ScaleFactor ?? 1f);
}
