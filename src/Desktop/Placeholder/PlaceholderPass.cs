using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Placeholder;

/// <summary>
/// Draws the stand-in screen: a row of grass and earth blocks along the bottom, a few blocky clouds
/// and the caption lines centred on a soft panel, sized to fit the window.
/// </summary>
public sealed class PlaceholderPass : IRenderPass, IDisposable
{
    private const float LineSpacing = 1.3f;
    private static readonly Color Grass = new(0x5C, 0xA8, 0x3C);
    private static readonly Color GrassEdge = new(0x47, 0x8A, 0x2E);
    private static readonly Color Earth = new(0x8A, 0x5A, 0x36);
    private static readonly Color EarthDark = new(0x73, 0x4A, 0x2C);
    // Sprite batches blend premultiplied colours, hence the products.
    private static readonly Color Cloud = Color.White * 0.9f;
    private static readonly Color Panel = new Color(0x10, 0x20, 0x30) * 0.55f;
    private static readonly Color Ink = new(0xFF, 0xFF, 0xF4);
    private static readonly Color Shadow = new Color(0x05, 0x0A, 0x10) * 0.7f;

    private readonly FontLibrary fonts;
    private readonly Texture2D pixel;

    public PlaceholderPass(GraphicsDevice device, FontLibrary fonts)
    {
        this.fonts = fonts;
        pixel = new Texture2D(device, 1, 1);
        pixel.SetData([Color.White]);
    }

    public void Draw(DrawContext context)
    {
        var caption = context.Runtime.Objects.FindComponents<PlaceholderCaption>().FirstOrDefault(c => c.IsActiveAndEnabled);
        if (caption is null) return;

        var batch = context.SpriteBatch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        DrawClouds(batch, context.Width, context.Height);
        DrawGround(batch, context.Width, context.Height);
        if (fonts.Bold is not null && caption.Lines.Count > 0) DrawLines(batch, fonts.Bold, caption.Lines, context.Width, context.Height);
        batch.End();
    }

    public void Dispose() => pixel.Dispose();

    private void DrawGround(SpriteBatch batch, int width, int height)
    {
        int block = Math.Max(16, height / 12);
        int top = height - block * 2;
        for (int x = 0, i = 0; x < width; x += block, i++)
        {
            Fill(batch, new Rectangle(x, top, block, block), i % 2 == 0 ? Earth : EarthDark);
            Fill(batch, new Rectangle(x, top + block, block, block), i % 2 == 0 ? EarthDark : Earth);
            Fill(batch, new Rectangle(x, top, block, block / 4), Grass);
            Fill(batch, new Rectangle(x, top + block / 4, block, block / 16 + 1), GrassEdge);
        }
    }

    private void DrawClouds(SpriteBatch batch, int width, int height)
    {
        int unit = Math.Max(8, height / 36);
        // Fixed spots, as fractions of the window, so the picture keeps its look at any size.
        (float X, float Y, int Cells)[] clouds = [(0.04f, 0.05f, 7), (0.58f, 0.02f, 9), (0.87f, 0.10f, 5), (0.28f, 0.06f, 4)];
        foreach (var (fx, fy, cells) in clouds)
        {
            int x = (int)(fx * width), y = (int)(fy * height);
            Fill(batch, new Rectangle(x, y + unit, cells * unit, unit), Cloud);
            Fill(batch, new Rectangle(x + unit, y, (cells - 2) * unit, unit), Cloud);
        }
    }

    private void DrawLines(SpriteBatch batch, FontSystem fontSystem, IReadOnlyList<string> lines, int width, int height)
    {
        // Start from a size that fills about two thirds of the height, then shrink until the widest line fits.
        float size = height * 0.6f / (lines.Count * LineSpacing);
        var font = fontSystem.GetFont(size);
        float widest = lines.Max(l => font.MeasureString(l).X);
        float maxWidth = width * 0.8f;
        if (widest > maxWidth)
        {
            size *= maxWidth / widest;
            font = fontSystem.GetFont(size);
            widest = lines.Max(l => font.MeasureString(l).X);
        }

        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * lines.Count;
        float top = (height - blockHeight) / 2f - height * 0.04f;
        float padding = size * 0.6f;
        Fill(batch, new Rectangle(
            (int)((width - widest) / 2f - padding), (int)(top - padding * 0.6f),
            (int)(widest + padding * 2f), (int)(blockHeight + padding * 1.2f)), Panel);

        // The CJK fallback has no bold face; a second pass a pixel over thickens it to match, and a
        // shadow keeps every line clear of the clouds and blocks behind the panel.
        float weight = MathF.Max(1f, MathF.Round(size / 40f));
        var shadowOffset = new Vector2(weight + 1f, weight + 1f);
        for (int i = 0; i < lines.Count; i++)
        {
            var extent = font.MeasureString(lines[i]);
            var position = new Vector2(MathF.Round((width - extent.X) / 2f), MathF.Round(top + i * lineHeight + (lineHeight - size) / 2f));
            batch.DrawString(font, lines[i], position + shadowOffset, Shadow);
            batch.DrawString(font, lines[i], position, Ink);
            if (HasCjk(lines[i])) batch.DrawString(font, lines[i], position + new Vector2(weight, 0f), Ink);
        }
    }

    private static bool HasCjk(string text) => text.Any(c => c >= 0x2E80);

    private void Fill(SpriteBatch batch, Rectangle area, Color colour) => batch.Draw(pixel, area, colour);
}
