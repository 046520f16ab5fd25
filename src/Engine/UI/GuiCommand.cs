namespace Blockwild.Engine;

/// <summary>
/// One thing the immediate-mode GUI drew this frame. Rectangles are GUI coordinates: pixels from the
/// top-left corner of the screen, y down.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind kind, GuiRect rect, string text, GuiStyle style, bool on = false);
