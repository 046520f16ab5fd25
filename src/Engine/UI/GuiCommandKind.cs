namespace Blockwild.Engine;

public enum GuiCommandKind
{
    /// <summary>Text in the rectangle.</summary>
    Label,
    /// <summary>The slider's bar across the whole rectangle.</summary>
    SliderTrack,
    /// <summary>The slider's thumb at the value.</summary>
    SliderThumb,
    /// <summary>A check box as high as the rectangle at its left, the text after it, checked when <see cref="GuiCommand.on"/>.</summary>
    Toggle,
}
