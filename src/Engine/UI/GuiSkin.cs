namespace Blockwild.Engine;

/// <summary>The styles of the immediate-mode controls. A fresh skin is a plain, readable default.</summary>
public sealed class GuiSkin
{
    public GuiStyle label { get; set; } = new();

    public GuiStyle horizontalSlider { get; set; } = new() { backgroundColor = new Color(0.2f, 0.2f, 0.2f, 0.8f) };

    public GuiStyle horizontalSliderThumb { get; set; } = new() { backgroundColor = new Color(0.85f, 0.85f, 0.85f), fixedWidth = 12 };

    public GuiStyle toggle { get; set; } = new() { backgroundColor = new Color(0.2f, 0.2f, 0.2f, 0.8f) };
}
