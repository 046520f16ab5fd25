namespace Blockwild.Engine;

/// <summary>
/// A text label. Sizes are in canvas units; <see cref="PixelFontSize"/> is what the renderer draws with.
/// Labels let pointers through by default, so a caption never steals its button's touches.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    public int fontSize { get; set; } = 14;

    public TextAlignment alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Break lines at the rectangle's width; otherwise the text runs on past it.</summary>
    public bool wrap { get; set; } = true;

    public bool bold { get; set; }

    public float PixelFontSize => fontSize * (Canvas?.ScaleFactor ?? 1f);
}
