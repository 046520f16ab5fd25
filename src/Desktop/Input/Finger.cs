namespace Blockwild.Desktop.Input;

/// <summary>A finger on a touch screen: the screen's own id for it and where it is, as parts of the window from the top left.</summary>
public readonly record struct Finger(long Id, float X, float Y);
