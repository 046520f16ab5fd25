/*
 * Names one mouse button for desktop input; a default value means Left.
 */
namespace Blockwild.Desktop.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
