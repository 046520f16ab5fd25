namespace Blockwild.Engine;

/// <summary>How an image shows a <see cref="Image.fillAmount"/> below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>Filled from the left edge.</summary>
    Horizontal,
    /// <summary>Filled from the bottom edge.</summary>
    Vertical,
    /// <summary>A clockwise sweep starting at twelve o'clock.</summary>
    Radial360,
}
