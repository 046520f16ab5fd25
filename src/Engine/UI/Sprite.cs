namespace Blockwild.Engine;

/// <summary>
/// A picture known by its name ("block_wood", "VIVOBG"). The renderer finds the pixels by
/// <see cref="Texture"/> (the name itself when null) and cuts <see cref="Region"/> out of it
/// (texture pixels, top-left origin; empty means the whole texture).
/// </summary>
public sealed record Sprite(string Name)
{
    public string? Texture { get; init; }

    public System.Drawing.Rectangle Region { get; init; }

    /// <summary>Width over height of the region, or null when the engine does not know the picture's shape.</summary>
    public float? Aspect => Region.Width > 0 && Region.Height > 0 ? (float)Region.Width / Region.Height : null;
}
