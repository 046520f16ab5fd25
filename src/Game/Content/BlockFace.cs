namespace Blockwild.Game.Content;

/// <summary>The six faces of a cube, named by the world direction their outside faces (Y-up, +Z forward, +X right).</summary>
public enum BlockFace
{
    Right,
    Left,
    Up,
    Down,
    Forward,
    Back,
}
