namespace Blockwild.Engine;

/// <summary>How one kind of immediate-mode control looks.</summary>
public sealed class GuiStyle
{
    public int fontSize { get; set; } = 14;
    public Color textColor { get; set; } = Color.White;
    public Color backgroundColor { get; set; } = Color.Clear;
    public Sprite? background { get; set; }
    public TextAlignment alignment { get; set; } = TextAlignment.UpperLeft;
    public bool bold { get; set; }

    /// <summary>A width the control keeps whatever its rectangle (a slider's thumb); 0 means none.</summary>
    public float fixedWidth { get; set; }
}
