/*
 * Draws a focus frame and a statistics panel in one sprite batch, both filled from a single white
 * pixel that Fill stretches and tints. Draw reads the focus and the switch anew on each call and
 * opens the batch only when one of them has something to show. The pass creates and disposes just
 * that pixel; the fonts, focus and meter are handed in.
 */
using System.Globalization;
using Blockwild.Desktop.Gamepad;
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Ui;

/// <summary>
/// What the desktop draws over the game's UI: the frame around the widget the gamepad has in focus, and the
/// frame-rate figures in the top-left corner while they are switched on (F3).
/// </summary>
public sealed class OverlayPass : IRenderPass, IDisposable
{
    private const float FocusThickness = 4f;
    private static readonly Color FocusColour = new(0xFF, 0xD2, 0x3C);
    /// <summary>
    /// Multiplying scales colour and alpha together, the premultiplied form that
    /// BlendState.AlphaBlend expects.
    /// </summary>
    private static readonly Color StatsBack = Color.Black * 0.6f;
    private static readonly Color StatsInk = new(0xF0, 0xFF, 0xE8);

    private readonly FontLibrary fonts;
    private readonly MenuFocus focus;
    private readonly FpsMeter meter;
    private readonly Texture2D pixel;

    public OverlayPass(GraphicsDevice device, FontLibrary fonts, MenuFocus focus, FpsMeter meter)
    {
        this.fonts = fonts;
        this.focus = focus;
        this.meter = meter;
        pixel = new Texture2D(device, 1, 1);
        pixel.SetData([Color.White]);
    }

    public bool ShowStats { get; set; }

    public void Draw(DrawContext context)
    {
        var focused = focus.FocusedRect;
        if (focused is null && !ShowStats) return;
        var batch = context.SpriteBatch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        // SpriteBatch counts y down from the top, so the rectangle is converted with the screen
        // height first.
        if (focused is { } rect) DrawFocus(batch, rect.ToTopDown(context.Height));
        if (ShowStats) DrawStats(batch, context.Height);
        batch.End();
    }

    public void Dispose() => pixel.Dispose();

    private void DrawFocus(SpriteBatch batch, Blockwild.Engine.ScreenRect r)
    {
        // Grows the rectangle by t on each side so the frame lies outside the widget: x 100 and
        // width 50 become 96 and 58, and the right bar starts at 150.
        float t = FocusThickness, x = r.x - t, y = r.y - t, w = r.width + 2f * t, h = r.height + 2f * t;
        Fill(batch, x, y, w, t);
        Fill(batch, x, y + h - t, w, t);
        Fill(batch, x, y, t, h);
        Fill(batch, x + w - t, y, t, h);
    }

    private void DrawStats(SpriteBatch batch, int screenHeight)
    {
        // Without a bold font the panel is skipped, while Draw still ends the batch.
        if (fonts.Bold is not { } system) return;
        // Below the health and thirst bars, at the size they scale to.
        float scale = Math.Max(0.75f, screenHeight / 720f);
        // A height of 1080 gives scale 1.5 and a 27-pixel font; below 540 the scale stays at 0.75.
        var font = system.GetFont(18f * scale);
        var c = CultureInfo.InvariantCulture;
        string[] lines =
        [
            string.Format(c, "{0:0} FPS", meter.FramesPerSecond),
            string.Format(c, "frame {0:0.0} ms", meter.FrameMilliseconds),
            string.Format(c, "game {0:0.0} ms", meter.GameMilliseconds),
            string.Format(c, "draws {0}", meter.DrawCalls),
        ];
        float lineHeight = font.LineHeight;
        float width = lines.Max(l => font.MeasureString(l).X);
        float left = 20f * scale, top = 112f * scale, pad = 8f * scale;
        Fill(batch, left, top, width + 2f * pad, lineHeight * lines.Length + 2f * pad, StatsBack);
        // Whole-pixel positions keep linear sampling from blurring the glyphs.
        for (int i = 0; i < lines.Length; i++) batch.DrawString(font, lines[i], new Vector2(MathF.Round(left + pad), MathF.Round(top + pad + i * lineHeight)), StatsInk);
    }

    /// <summary>
    /// The texture is 1 by 1, so the scale vector is the size in pixels.
    /// </summary>
    private void Fill(SpriteBatch batch, float x, float y, float w, float h, Color? colour = null) =>
        batch.Draw(pixel, new Vector2(x, y), null, colour ?? FocusColour, 0f, Vector2.Zero, new Vector2(w, h), SpriteEffects.None, 0f);
}
