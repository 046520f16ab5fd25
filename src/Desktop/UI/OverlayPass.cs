/*
 * Each frame Draw asks the focus, the notice board and ShowStats whether there is anything to
 * show, and opens one sprite batch only if there is. Inside it the focus frame goes first, then
 * the notices, then the figures, so a later one covers an earlier one where they meet. The boxes
 * and bars are a single white texel stretched and tinted by Fill; the words come from the font
 * library. Positions are pixels counted down from the top of the view.
 */
using System.Globalization;
using Blockwild.Desktop.Gamepad;
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.UI;

/// <summary>
/// What the desktop draws over the game's UI: the frame around the widget the gamepad has in focus, the notices about
/// the player's saves across the top of the view, and the frame-rate figures along the bottom-left edge while they are switched on (F3).
/// </summary>
public sealed class OverlayPass : IRenderPass, IDisposable
{
    /// <summary>
    /// In pixels, and not scaled with the height of the view as the text boxes are.
    /// </summary>
    private const float FocusThickness = 4f;
    private static readonly Color FocusColour = new(0xFF, 0xD2, 0x3C);
    /// <summary>
    /// Multiplying a colour scales its alpha together with red, green and blue, which is the
    /// premultiplied form BlendState.AlphaBlend expects.
    /// </summary>
    private static readonly Color StatsBack = Color.Black * 0.6f;
    private static readonly Color StatsInk = new(0xF0, 0xFF, 0xE8);
    private static readonly Color NoticeBack = new Color(0x5A, 0x1E, 0x14) * 0.92f;

    private readonly FontLibrary fonts;
    private readonly MenuFocus focus;
    private readonly FpsMeter meter;
    private readonly Texture2D pixel;
    private readonly NoticeBoard notices;
    /// <summary>
    /// Asked for each notice on each draw, so a change of language also reaches notices already on
    /// screen.
    /// </summary>
    private readonly Func<Blockwild.Engine.SystemLanguage> language;

    public OverlayPass(GraphicsDevice device, FontLibrary fonts, MenuFocus focus, FpsMeter meter, NoticeBoard notices, Func<Blockwild.Engine.SystemLanguage> language)
    {
        this.notices = notices;
        this.language = language;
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
        bool anyNotice = notices.Shown.Any();
        if (focused is null && !ShowStats && !anyNotice) return;
        var batch = context.SpriteBatch;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        if (focused is { } rect) DrawFocus(batch, rect.ToTopDown(context.Height));
        if (anyNotice) DrawNotices(batch, context.Width, context.Height);
        if (ShowStats) DrawStats(batch, context.Height);
        batch.End();
    }

    /// <summary>
    /// The pixel is the one resource made here; the fonts and the other objects were handed in and
    /// are left alone.
    /// </summary>
    public void Dispose() => pixel.Dispose();

    /// <summary>
    /// The frame lies wholly outside the rectangle: one at 100, 50 sized 200 by 40 gets a frame at
    /// 96, 46 sized 208 by 48. The bars overlap at the corners, which does not show because the
    /// colour is opaque.
    /// </summary>
    private void DrawFocus(SpriteBatch batch, Blockwild.Engine.ScreenRect r)
    {
        float t = FocusThickness, x = r.x - t, y = r.y - t, w = r.width + 2f * t, h = r.height + 2f * t;
        Fill(batch, x, y, w, t);
        Fill(batch, x, y + h - t, w, t);
        Fill(batch, x, y, t, h);
        Fill(batch, x + w - t, y, t, h);
    }

    private void DrawStats(SpriteBatch batch, int screenHeight)
    {
        // One line along the bottom-left edge, under the stick, where no control of the game sits.
        float scale = Math.Max(0.75f, screenHeight / 720f);
        if (fonts.Get(bold: true, 17f * scale) is not { } font) return;
        string line = string.Format(CultureInfo.InvariantCulture, "{0:0} FPS · frame {1:0.0} ms · game {2:0.0} ms · draws {3}",
            meter.FramesPerSecond, meter.FrameMilliseconds, meter.GameMilliseconds, meter.DrawCalls);
        var size = font.MeasureString(line);
        float pad = 6f * scale, left = 8f * scale;
        // Worked out from the bottom upwards: the margin, then the text's height with its padding
        // above and below.
        float top = screenHeight - 6f * scale - size.Y - 2f * pad;
        Fill(batch, left, top, size.X + 2f * pad, size.Y + 2f * pad, StatsBack);
        batch.DrawString(font, line, new Vector2(MathF.Round(left + pad), MathF.Round(top + pad)), StatsInk);
    }

    private void DrawNotices(SpriteBatch batch, int screenWidth, int screenHeight)
    {
        // A view 1080 high gives 1.5; one 480 high would give 0.67 and is held at 0.75.
        float scale = Math.Max(0.75f, screenHeight / 720f);
        if (fonts.Get(bold: true, 20f * scale) is not { } font) return;
        // Under the mission, the clock and the autosave sign, so the vitals and the buttons stay in sight.
        float pad = 10f * scale, top = 180f * scale;
        foreach (var notice in notices.Shown)
        {
            string line = notice.In(language());
            var size = font.MeasureString(line);
            // The box leaves at least 4 pixels free on either side of the view.
            float width = Math.Min(size.X + 2f * pad, screenWidth - 8f);
            float left = MathF.Round((screenWidth - width) / 2f);
            Fill(batch, left, top, width, size.Y + 2f * pad, NoticeBack);
            batch.DrawString(font, line, new Vector2(MathF.Round(left + pad), MathF.Round(top + pad)), Color.White);
            top += size.Y + 2f * pad + 6f * scale;
        }
    }

    /// <summary>
    /// The texture is one texel, so the scale equals the size in pixels. Without a colour it paints
    /// in the focus colour.
    /// </summary>
    private void Fill(SpriteBatch batch, float x, float y, float w, float h, Color? colour = null) =>
        batch.Draw(pixel, new Vector2(x, y), null, colour ?? FocusColour, 0f, Vector2.Zero, new Vector2(w, h), SpriteEffects.None, 0f);
}
