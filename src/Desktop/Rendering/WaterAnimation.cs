using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Makes the water move: its region of the world's texture is swapped for the next of a loop of frames a few times a
/// second, each the water tile drifted a texel on and its ripples rocked up and down, so every lake ripples without
/// a mesh being touched. The frames and their mip levels are made once.
/// </summary>
public sealed class WaterAnimation
{
    public const string Tile = "water";

    private const int Frames = 16;
    private const float FrameSeconds = 0.14f;

    private readonly Texture2D atlas;
    private readonly (int X, int Y, int Size) region;
    private readonly Color[][][] frames;
    private int shown = -1;

    public WaterAnimation(Texture2D atlas, AtlasTiles tiles)
    {
        this.atlas = atlas;
        region = tiles.RegionOf(Tile);
        int tile = tiles.TileTexels, size = region.Size;
        var data = tiles.Texture;
        var source = new Color[tile * tile];
        for (int y = 0; y < tile; y++)
        {
            for (int x = 0; x < tile; x++)
            {
                int i = ((region.Y + y) * data.Width + region.X + x) * 4;
                source[y * tile + x] = new Color(data.Pixels[i], data.Pixels[i + 1], data.Pixels[i + 2], data.Pixels[i + 3]);
            }
        }
        frames = new Color[Frames][][];
        for (int f = 0; f < Frames; f++)
        {
            var level = new Color[size * size];
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    int tx = x % tile, ty = y % tile;
                    int rock = (int)MathF.Round(MathF.Sin(MathF.Tau * (tx / (float)tile + f / (float)Frames)));
                    level[y * size + x] = source[Mod(ty + rock, tile) * tile + Mod(tx + f * tile / Frames, tile)];
                }
            }
            var levels = new List<Color[]> { level };
            for (int s = size; s > 1 && levels.Count < atlas.LevelCount; s /= 2) levels.Add(AtlasTexture.Halve(levels[^1], s, s));
            frames[f] = [.. levels];
        }
    }

    /// <summary>Shows the frame of <paramref name="seconds"/> of game time (so it stands still while the game is paused).</summary>
    public void Show(float seconds)
    {
        int frame = (int)(seconds / FrameSeconds) % Frames;
        if (frame == shown) return;
        shown = frame;
        for (int level = 0; level < frames[frame].Length; level++)
        {
            int size = Math.Max(1, region.Size >> level);
            atlas.SetData(level, new Rectangle(region.X >> level, region.Y >> level, size, size), frames[frame][level], 0, size * size);
        }
    }

    private static int Mod(int a, int b) => ((a % b) + b) % b;
}
