namespace Blockwild.Engine;

/// <summary>
/// How one kind of ground is drawn: its texture tile and its tint, which the renderer shades a little from quad
/// to quad and warms by up to a twentieth of <see cref="Warmth"/>, so the ground does not look printed.
/// </summary>
public readonly record struct GroundLook(string Tile, Color Tint, Color Warmth);
