using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Sprites;

/// <summary>
/// Draws a block as an isometric cube from its tiles: top, front and right faces, each shaded as if lit from
/// above-left. The shape is laid out on a 48-pixel square and scaled to the size asked for.
/// </summary>
internal sealed class CubeIconPainter
{
    private const int Tile = BlockTilePainter.Size;
    private const float LayoutSize = 48f;
    private static readonly Vector2 Top = new(24, 3), Right = new(44.5f, 13), Bottom = new(24, 23), Left = new(3.5f, 13);
    private static readonly Vector2 Down = new(0, 22);

    private readonly TextureAtlas blocks;

    public CubeIconPainter(TextureAtlas blocks)
    {
        this.blocks = blocks;
    }

    public PixelCanvas Paint(string material, int size)
    {
        var c = new PixelCanvas(size, size);
        float k = size / LayoutSize;
        var up = blocks.Region(CubeMaterials.Tile(material, BlockFace.Up)).Pixels;
        var front = blocks.Region(CubeMaterials.Tile(material, BlockFace.Forward)).Pixels;
        var side = blocks.Region(CubeMaterials.Tile(material, BlockFace.Right)).Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / k;
                if (Solve(p - Top, Right - Top, Left - Top, out float u, out float v)) c[x, y] = Sample(up, u, v, 1f);
                else if (Solve(p - Left, Bottom - Left, Down, out u, out v)) c[x, y] = Sample(front, u, v, 0.8f);
                else if (Solve(p - Bottom, Right - Bottom, Down, out u, out v)) c[x, y] = Sample(side, u, v, 0.62f);
            }
        }
        // A lighter ridge where the top meets the sides makes the cube's edges crisp at small sizes; a large
        // icon gets a ridge and an outline as thick as one pixel of the 48-pixel layout.
        int stroke = Math.Max(1, (int)MathF.Round(k));
        int At(float layout) => (int)(layout * k);
        var leftLight = Palette.Scale(c[At(10), At(17)], 1.25f);
        var rightLight = Palette.Scale(c[At(34), At(17)], 1.25f);
        for (int i = 0; i < stroke; i++)
        {
            c.Line(At(4), At(13) + i, At(23), At(22) + i, leftLight);
            c.Line(At(25), At(22) + i, At(44), At(13) + i, rightLight);
        }
        for (int i = 0; i < stroke; i++) c.Outline(Palette.Hex(0x16120e), diagonals: false);
        return c;
    }

    private Color Sample(PixelRect tile, float u, float v, float light)
    {
        int tx = Math.Clamp((int)(u * Tile), 0, Tile - 1), ty = Math.Clamp((int)(v * Tile), 0, Tile - 1);
        var texel = blocks.Texture.GetPixel(tile.X + tx, tile.Y + ty);
        // Icons are solid: a gap in a cut-out tile shows the shade of the inside instead of the background.
        if (texel.a < 0.5f) texel = new Color(0.1f, 0.22f, 0.08f);
        return Palette.Scale(texel, light).WithAlpha(1f);
    }

    /// <summary>Writes p as u·a + v·b and reports whether both lie in 0..1.</summary>
    private static bool Solve(Vector2 p, Vector2 a, Vector2 b, out float u, out float v)
    {
        float det = a.X * b.Y - a.Y * b.X;
        u = (p.X * b.Y - p.Y * b.X) / det;
        v = (a.X * p.Y - a.Y * p.X) / det;
        return u >= 0f && u < 1f && v >= 0f && v < 1f;
    }
}
