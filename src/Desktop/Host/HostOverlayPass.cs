using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Host;

/// <summary>
/// Draws what the host stand-in shows, in front of everything: plain striped panels that say in large
/// letters that they are simulated, with the video's countdown and each panel's button.
/// </summary>
public sealed class HostOverlayPass : IRenderPass, IDisposable
{
    public const string SimulatedMark = "SIMULATED AD — not a real advertiser";

    /// <summary>
    /// Multiplying scales alpha along with the colour, as the premultiplied AlphaBlend expects; the
    /// game behind keeps about 45% of its brightness.
    /// </summary>
    private static readonly Color Dim = Color.Black * 0.55f;
    private static readonly Color Back = new(0x24, 0x27, 0x3A);
    private static readonly Color Stripe = new(0x2E, 0x32, 0x4A);
    private static readonly Color Frame = new(0xF2, 0xC1, 0x4E);
    private static readonly Color Ink = new(0xFF, 0xFF, 0xF4);
    private static readonly Color Muted = new(0xB8, 0xBC, 0xD0);
    private static readonly Color ButtonBack = new(0x4E, 0x8A, 0xE0);
    private static readonly Color PrivacyBack = new(0xF4, 0xF1, 0xE8);
    private static readonly Color PrivacyInk = new(0x20, 0x22, 0x2A);

    private readonly HostStandIn standIn;
    private readonly FontLibrary fonts;
    private readonly Texture2D pixel;

    public HostOverlayPass(GraphicsDevice device, FontLibrary fonts, HostStandIn standIn)
    {
        this.standIn = standIn;
        this.fonts = fonts;
        pixel = new Texture2D(device, 1, 1);
        // White, because the batch multiplies texture by tint: any other texel would shift every
        // colour passed to Fill.
        pixel.SetData([Color.White]);
    }

    public void Draw(DrawContext context)
    {
        var current = standIn.Current;
        if (current is null && !standIn.BannerShown) return;
        var batch = context.SpriteBatch;
        // Deferred keeps the order of the calls, so a panel drawn after the banner covers it.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        if (standIn.BannerShown) DrawBanner(batch, context.Width, context.Height);
        if (current is not null) DrawPanel(batch, current, context.Width, context.Height);
        batch.End();
    }

    public void Dispose() => pixel.Dispose();

    private void DrawPanel(SpriteBatch batch, SimulatedPanel panel, int width, int height)
    {
        if (!panel.IsFullScreen) Fill(batch, new Rectangle(0, 0, width, height), Dim);
        var area = HostOverlayLayout.Panel(panel, width, height);
        bool privacy = panel.Kind == SimulatedKind.Privacy;
        Fill(batch, area, privacy ? PrivacyBack : Back);
        if (!privacy)
        {
            // Broad diagonal-looking bands: nothing a real advert would look like.
            int band = Math.Max(24, area.Height / 10);
            // Paints every second band and cuts the last at the panel's edge: a height of 725
            // gives bands of 72, and the stripe starting at 720 is only 5 high.
            for (int y = area.Y; y < area.Bottom; y += band * 2) Fill(batch, new Rectangle(area.X, y, area.Width, Math.Min(band, area.Bottom - y)), Stripe);
            Outline(batch, area, Math.Max(3, height / 180), Frame);
        }

        var ink = privacy ? PrivacyInk : Ink;
        // Text sizes are written for a window 720 high and scale with it: at 1080 the title's 44
        // becomes 66.
        float unit = height / 720f;
        float y0 = area.Y + area.Height * 0.12f;
        if (!privacy) y0 = Line(batch, SimulatedMark, area, y0, 30f * unit, Frame);
        y0 = Line(batch, panel.Title, area, y0 + 12f * unit, 44f * unit, ink);
        y0 = Line(batch, $"({panel.Method})", area, y0, 22f * unit, privacy ? PrivacyInk : Muted);
        if (panel.Kind == SimulatedKind.Video)
            y0 = Line(batch, HostStandIn.Countdown(panel.SecondsLeft), area, y0 + 20f * unit, 120f * unit, Frame);
        Paragraph(batch, panel.Body, area, y0 + 16f * unit, 24f * unit, ink);

        var button = HostOverlayLayout.Button(panel, width, height);
        Fill(batch, button, ButtonBack);
        Centre(batch, panel.ButtonCaption, button, button.Height * 0.5f, Ink);
    }

    private void DrawBanner(SpriteBatch batch, int width, int height)
    {
        var banner = HostOverlayLayout.Banner(width, height);
        Fill(batch, banner, Back);
        Outline(batch, banner, 2, Frame);
        Centre(batch, "SIMULATED BANNER — not a real advertiser", banner, banner.Height * 0.45f, Frame);
        var close = HostOverlayLayout.BannerClose(width, height);
        Fill(batch, close, ButtonBack);
        Centre(batch, "X", close, close.Height * 0.7f, Ink);
    }

    /// <summary>One centred line at <paramref name="y"/>; returns where the next line starts.</summary>
    private float Line(SpriteBatch batch, string text, Rectangle area, float y, float size, Color colour)
    {
        var font = Font(size);
        // Without a font nothing is drawn, but the height still advances so that later lines keep
        // their places.
        if (font is null) return y + size;
        var extent = font.MeasureString(text);
        // Text wider than 90% of the area is shrunk to fit: in an area of 640 the limit is 576, so
        // a width of 720 gives 0.8 and size 30 becomes 24.
        float scale = extent.X > area.Width * 0.9f ? area.Width * 0.9f / extent.X : 1f;
        if (scale < 1f)
        {
            font = Font(size * scale)!;
            // Measured again because the centring below needs the smaller font's width.
            extent = font.MeasureString(text);
        }
        batch.DrawString(font, text, new Vector2(MathF.Round(area.X + (area.Width - extent.X) / 2f), MathF.Round(y)), colour);
        return y + size * scale * 1.3f;
    }

    /// <summary>
    /// Wraps greedily at 80% of the width, below the 90% at which Line starts shrinking, so wrapped
    /// lines normally keep one size.
    /// </summary>
    private void Paragraph(SpriteBatch batch, string text, Rectangle area, float y, float size, Color colour)
    {
        var font = Font(size);
        if (font is null) return;
        float maxWidth = area.Width * 0.8f;
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // A single word over the limit stays on a line of its own; without the length check an
            // empty line would be drawn before it.
            if (font.MeasureString(candidate).X > maxWidth && line.Length > 0)
            {
                y = Line(batch, line, area, y, size, colour);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        // The loop only draws a line when the next word overflows it, so the last one is still
        // pending here.
        if (line.Length > 0) Line(batch, line, area, y, size, colour);
    }

    /// <summary>
    /// Unlike Line, this never shrinks: text wider than the area spills over both sides equally, so
    /// captions must fit at the given size.
    /// </summary>
    private void Centre(SpriteBatch batch, string text, Rectangle area, float size, Color colour)
    {
        var font = Font(size);
        if (font is null) return;
        var extent = font.MeasureString(text);
        batch.DrawString(font, text, new Vector2(MathF.Round(area.X + (area.Width - extent.X) / 2f), MathF.Round(area.Y + (area.Height - extent.Y) / 2f)), colour);
    }

    /// <summary>
    /// Sizes under 8 are raised to 8, though Line still advances by the size it was asked for.
    /// </summary>
    private DynamicSpriteFont? Font(float size) => fonts.Get(bold: true, MathF.Max(8f, size));

    /// <summary>
    /// The bars lie inside the rectangle and overlap at the corners, which would show with a
    /// translucent colour.
    /// </summary>
    private void Outline(SpriteBatch batch, Rectangle r, int t, Color colour)
    {
        Fill(batch, new Rectangle(r.X, r.Y, r.Width, t), colour);
        Fill(batch, new Rectangle(r.X, r.Bottom - t, r.Width, t), colour);
        Fill(batch, new Rectangle(r.X, r.Y, t, r.Height), colour);
        Fill(batch, new Rectangle(r.Right - t, r.Y, t, r.Height), colour);
    }

    private void Fill(SpriteBatch batch, Rectangle area, Color colour) => batch.Draw(pixel, area, colour);
}
