using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.UI;

/// <summary>
/// Finds the pixels of a UI sprite: by name in the sprite atlas (icons, HUD pictures, flags), else in
/// the block atlas (a tile). A sprite with a region cuts it out of the named atlas. A name found
/// nowhere is reported once and drawn as a plain rectangle. A sprite of a picture file (a world's
/// thumbnail) is read from disk once, and again when the file changes.
/// </summary>
public sealed class UiSprites : IDisposable
{
    private readonly ContentLibrary content;
    private readonly Texture2D sprites;
    private readonly Texture2D blocks;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly GraphicsDevice device;
    private readonly Dictionary<string, FilePicture> files = new(StringComparer.Ordinal);

    // Far beyond a thumbnail; a bigger file is not one of ours.
    private const long MaxPictureBytes = 8L * 1024 * 1024;
    private static readonly TimeSpan RecheckEvery = TimeSpan.FromSeconds(1);

    public UiSprites(GraphicsDevice device, ContentLibrary content, Log log)
    {
        this.device = device;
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
        if (sprite.FilePath is { } file) return Picture(file);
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
        foreach (var picture in files.Values) picture.Texture?.Dispose();
        sprites.Dispose();
        blocks.Dispose();
        White.Dispose();
    }

    private Found? Picture(string path)
    {
        var now = DateTime.UtcNow;
        if (files.TryGetValue(path, out var known) && now - known.CheckedAt < RecheckEvery) return known.Found;
        var stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : (DateTime?)null;
        if (known is not null && known.Stamp == stamp)
        {
            files[path] = known with { CheckedAt = now };
            return known.Found;
        }
        known?.Texture?.Dispose();
        var texture = stamp is null ? null : Load(path);
        files[path] = new FilePicture(stamp, now, texture);
        return files[path].Found;
    }

    private Texture2D? Load(string path)
    {
        var bytes = BoundedFile.Read(path, MaxPictureBytes, out string problem);
        if (bytes is null)
        {
            log.Warning($"UI: the picture '{path}' {problem}; a plain rectangle is drawn instead.");
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes);
            return Texture2D.FromStream(device, stream);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or IOException)
        {
            log.Warning($"UI: the picture '{path}' cannot be read ({e.Message}); a plain rectangle is drawn instead.");
            return null;
        }
    }

    /// <summary>A picture file as last read: its time stamp, when that was last looked at, and its pixels (null when it could not be read).</summary>
    private sealed record FilePicture(DateTime? Stamp, DateTime CheckedAt, Texture2D? Texture)
    {
        public Found? Found => Texture is { } t ? new Found(t, new Rectangle(0, 0, t.Width, t.Height), 0) : null;
    }

    private Texture2D Texture(TextureAtlas atlas) => ReferenceEquals(atlas, content.Blocks) ? blocks : sprites;
}
