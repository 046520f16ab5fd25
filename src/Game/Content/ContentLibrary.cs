using Blockwild.Game.Content.Sprites;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content;

public sealed class ContentLibrary
{
    public ContentLibrary(int seed)
    {
        Seed = seed;
        Blocks = BlockAtlasBuilder.Build(seed);
        Sprites = SpriteAtlasBuilder.Build(seed, Blocks);
    }

    public int Seed { get; }
    public TextureAtlas Blocks { get; }
    public TextureAtlas Sprites { get; }
}
