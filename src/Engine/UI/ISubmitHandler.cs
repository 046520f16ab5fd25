namespace Blockwild.Engine;

/// <summary>
/// The widget on this object was pressed from the gamepad's or the keyboard's focus rather than by a pointer: for the
/// parts of a widget that answer a tap through their pointer handlers, so that the focus does what a tap would.
/// </summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
