using System.Numerics;

namespace Blockwild.Engine;

/// <summary>What a pointer handler learns about the pointer; positions in screen pixels, (0, 0) bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>The id a hovering mouse cursor reports under; touches use their finger ids (0 and up).</summary>
    public const int MousePointerId = -1;

    internal PointerEventData(int pointerId)
    {
        this.pointerId = pointerId;
    }

    /// <summary>The touch's finger id, the same number as in <see cref="VirtualInput.Touches"/>.</summary>
    public int pointerId { get; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The front-most object whose graphic is under the pointer, or null over nothing.</summary>
    public SceneObject? pointerOver { get; internal set; }
}
