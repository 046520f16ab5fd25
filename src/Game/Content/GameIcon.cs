using Blockwild.Game.Content.Sprites;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content;

/// <summary>The game's own icon, for desktops and their menus: a grass block drawn from the game's tiles.</summary>
public static class GameIcon
{
    /// <summary>The sizes desktops ask for, in pixels a side.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private const string Material = "grass";

    /// <summary>The icon as a square RGBA image of <paramref name="size"/> pixels a side, in the game's own tiles.</summary>
    public static TextureData Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var picture = new CubeIconPainter(BlockAtlasBuilder.Build(ContentLibrary.GameSeed)).Paint(Material, size);
        var pixels = new Engine.Color[size * size];
        picture.CopyInto(pixels, size, 0, 0);
        return new TextureData($"icon_{size}", size, size, Palette.ToBytes(pixels));
    }
}
