using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.UI;

/// <summary>
/// Finds the pixels of a UI sprite: by name in the sprite atlas (icons, HUD pictures, flags), else in
/// the block atlas (a tile). A sprite with a region cuts it out of the named atlas. A name found
/// nowhere is reported once and drawn as a plain rectangle.
/// </summary>
public sealed class UiSprites : IDisposable
{
    private readonly ContentLibrary content;
    private readonly Texture2D sprites;
    private readonly Texture2D blocks;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Log log;

    public UiSprites(GraphicsDevice device, ContentLibrary content, Log log)
    {
        this.content = content;
        this.log = log;
        sprites = AtlasTexture.Premultiplied(device, content.Sprites.Texture);
        blocks = AtlasTexture.Premultiplied(device, content.Blocks.Texture);
        White = new Texture2D(device, 1, 1);
        White.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public Texture2D White { get; }

    public readonly record struct Found(Texture2D Texture, Rectangle Source, int SliceBorder);

    public Found? Find(Sprite sprite)
    {
        string texture = sprite.Texture ?? sprite.Name;
        var atlas = texture == content.Blocks.Texture.Name ? content.Blocks
            : texture == content.Sprites.Texture.Name ? content.Sprites
            : null;
        var region = sprite.Region;
        if (atlas is not null && region.Width > 0 && region.Height > 0)
        {
            return new Found(Texture(atlas), new Rectangle(region.X, region.Y, region.Width, region.Height), 0);
        }
        foreach (var candidate in new[] { content.Sprites, content.Blocks })
        {
            string name = atlas is null ? texture : sprite.Name;
            if (!candidate.Contains(name)) continue;
            var found = candidate.Region(name);
            var p = found.Pixels;
            return new Found(Texture(candidate), new Rectangle(p.X, p.Y, p.Width, p.Height), found.SliceBorder);
        }
        if (reported.Add(sprite.Name)) log.Warning($"UI: no sprite named \"{sprite.Name}\"; it is drawn as a plain rectangle.");
        return null;
    }

    public void Dispose()
    {
        sprites.Dispose();
        blocks.Dispose();
        White.Dispose();
    }

    private Texture2D Texture(TextureAtlas atlas) => ReferenceEquals(atlas, content.Blocks) ? blocks : sprites;
}
