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

    /// <summary>Marks a <see cref="Texture"/> that is a picture file on disk rather than a texture of the game's own.</summary>
    public const string FilePrefix = "file:";

    /// <summary>The picture in the file at <paramref name="path"/> (a world's thumbnail), known as <paramref name="name"/>.</summary>
    public static Sprite FromFile(string name, string path) => new(name) { Texture = FilePrefix + path };

    /// <summary>The picture file this sprite shows, or null for one of the game's own textures.</summary>
    public string? FilePath => Texture is { } texture && texture.StartsWith(FilePrefix, StringComparison.Ordinal) ? texture[FilePrefix.Length..] : null;

    /// <summary>Width over height of the region, or null when the engine does not know the picture's shape.</summary>
    public float? Aspect => Region.Width > 0 && Region.Height > 0 ? (float)Region.Width / Region.Height : null;
}
