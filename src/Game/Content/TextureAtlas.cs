/*
 * Checks a texture's named rectangles once, in the constructor, and turns each into a region with
 * its UVs worked out. Region does the lookup and throws KeyNotFoundException for an unknown name;
 * Uv goes through it, while Contains lets a caller ask first.
 */
namespace Blockwild.Game.Content;

/// <summary>One texture holding many named pictures; lookups are by exact, case-sensitive name.</summary>
public sealed class TextureAtlas
{
    private readonly Dictionary<string, AtlasRegion> regions;
    /// <summary>
    /// Kept beside the dictionary because a Dictionary promises no enumeration order.
    /// </summary>
    private readonly List<string> names;

    public TextureAtlas(TextureData texture, IEnumerable<(string Name, PixelRect Rect, int SliceBorder)> entries)
    {
        Texture = texture;
        regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        names = new List<string>();
        foreach (var (name, rect, border) in entries)
        {
            if (rect.X < 0 || rect.Y < 0 || rect.Right > texture.Width || rect.Bottom > texture.Height)
                throw new ArgumentException($"Region '{name}' {rect} lies outside the {texture.Width}x{texture.Height} atlas '{texture.Name}'.");
            if (!regions.TryAdd(name, new AtlasRegion(name, rect, InsetUv(rect, texture), border)))
                throw new ArgumentException($"Atlas '{texture.Name}' names '{name}' twice.");
            names.Add(name);
        }
    }

    public TextureData Texture { get; }

    /// <summary>Every region name, in the order the atlas was laid out.</summary>
    public IReadOnlyList<string> Names => names;

    public bool Contains(string name) => regions.ContainsKey(name);

    public AtlasRegion Region(string name) =>
        regions.TryGetValue(name, out var region)
            ? region
            : throw new KeyNotFoundException($"Atlas '{Texture.Name}' has no region named '{name}'.");

    public UvRect Uv(string name) => Region(name).Uv;

    /// <summary>
    /// Pulls each edge in by half a pixel, to the centres of the border pixels, so filtering there
    /// does not blend in a neighbour. A 16 pixel tile at X = 0 in a 128 wide atlas gets U from 0.5
    /// / 128 to 15.5 / 128.
    /// </summary>
    private static UvRect InsetUv(PixelRect rect, TextureData texture)
    {
        float w = texture.Width, h = texture.Height;
        return new UvRect((rect.X + 0.5f) / w, (rect.Y + 0.5f) / h, (rect.Right - 0.5f) / w, (rect.Bottom - 0.5f) / h);
    }
}
