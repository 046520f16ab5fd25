using System.Numerics;

namespace Blockwild.Engine;

/// <summary>
/// One finger (or the cursor standing in for one) as seen on the current frame.
/// Positions are screen pixels with (0, 0) at the bottom-left corner and y growing upwards,
/// the same space the UI hit-tests in.
/// </summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
