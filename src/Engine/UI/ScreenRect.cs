using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// An axis-aligned rectangle in screen pixels (or canvas units) with (x, y) its bottom-left corner and y up,
/// the space touches are reported in.
/// </summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Inclusive of the bottom and left edges, exclusive of the top and right, so neighbours never share a point.</summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    public ScreenRect Scaled(float factor) => new(x * factor, y * factor, width * factor, height * factor);

    /// <summary>The same rectangle with its corner at the top-left and y growing down, as drawing APIs want it.</summary>
    public ScreenRect ToTopDown(float screenHeight) => new(x, screenHeight - yMax, width, height);
}
