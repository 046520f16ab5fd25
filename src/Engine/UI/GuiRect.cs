using System.Numerics;

namespace Blockwild.Engine;

/// <summary>A rectangle of the immediate-mode GUI: pixels from the top-left corner of the screen, y down.</summary>
public readonly record struct GuiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;

    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;
}
