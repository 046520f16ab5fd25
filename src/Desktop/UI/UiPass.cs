/*
 * Draw gathers the visible graphics and the immediate GUI's commands, and turns both into textured
 * rectangles, text and, for radial fills, triangles. The batch and the view's height are stored at
 * its start, and the helpers rely on them, so they work only during a Draw. Sprites and text open
 * the batch on demand through Begin, and it stays open across graphics until Flush ends it.
 * Whatever goes to the device without the batch must flush first, or the order from back to front
 * is lost. Engine rectangles are turned to top-down pixels by Rect, and engine colours are
 * premultiplied, before they reach the batch.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Text;
using Blockwild.Engine;
using Blockwild.Game.Content;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Blockwild.Engine.Color;
using Image = Blockwild.Engine.Image;
using RectangleF = System.Drawing.RectangleF;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.UI;

/// <summary>
/// Draws the canvases over the world, back to front as the engine orders them: images (sprites, fills,
/// nine-slice frames), labels in the font system, outlines behind what they outline; buttons and
/// sliders look pressed or disabled through the state colour the engine already folded into each
/// graphic's colour. The immediate-mode GUI draws last, on top.
/// </summary>
public sealed class UiPass : IRenderPass, IDisposable
{
    /// <summary>
    /// Triangles in a full turn. It also sizes the fan's vertex array, and a fill below one never
    /// needs more than this many.
    /// </summary>
    private const int RadialSegments = 64;

    private readonly UiSprites sprites;
    private readonly FontLibrary fonts;
    private readonly BasicEffect fanEffect;
    /// <summary>
    /// Kept between frames to avoid a new list each time, so Draw must empty it before it is filled
    /// again.
    /// </summary>
    private readonly List<Graphic> graphics = new();
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[RadialSegments * 3];
    private SpriteBatch? batch;
    private readonly TextLayoutCache layouts = new();
    /// <summary>
    /// True between Begin and Flush; it must follow the real state of the batch, since beginning a
    /// running batch or ending an idle one throws.
    /// </summary>
    private bool batchRunning;
    private int screenHeight;

    public UiPass(GraphicsDevice device, ContentLibrary content, FontLibrary fonts, Log log)
    {
        sprites = new UiSprites(device, content, log);
        this.fonts = fonts;
        // Texture and vertex colour are multiplied, so the fan takes its tint from its vertices
        // just as a sprite takes it from the batch.
        fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public void Draw(DrawContext context)
    {
        batch = context.SpriteBatch;
        screenHeight = context.Height;
        graphics.Clear();
        var stats = context.Stats;
        long mark = System.Diagnostics.Stopwatch.GetTimestamp();
        context.Runtime.UI.CollectGraphics(graphics);
        stats?.Lap("ui.collect", ref mark);
        var gui = context.Runtime.UI.RunImmediateGui();
        stats?.Lap("ui.gui", ref mark);
        // Returns only after both sources have run, so the immediate GUI is run even in a frame
        // that draws nothing.
        if (graphics.Count == 0 && gui.Count == 0) return;

        foreach (var graphic in graphics)
        {
            if (!graphic.Visible) continue;
            var outline = graphic.GetComponent<Outline>();
            if (outline is { Visible: true }) DrawOutline(graphic, outline);
            Draw(graphic, graphic.EffectiveColor, Vector2.Zero);
        }
        foreach (var command in gui) DrawGui(command);
        Flush();
        stats?.Lap("ui.draw", ref mark);
    }

    /// <summary>
    /// Releases what the constructor made; the font library was handed in and stays alive.
    /// </summary>
    public void Dispose()
    {
        fanEffect.Dispose();
        sprites.Dispose();
    }

    /// <summary>
    /// Draws the whole graphic four times in the outline's colour, once towards each diagonal. A
    /// distance of 2, 2 puts the copies at plus and minus 2 on both axes, and the graphic itself
    /// then covers their middle.
    /// </summary>
    private void DrawOutline(Graphic graphic, Outline outline)
    {
        var d = outline.PixelDistance;
        var colour = outline.effectColor;
        // The outline fades with its graphic: an outline alpha of 0.5 on a graphic at 0.5 gives
        // 0.25.
        colour = colour with { a = colour.a * graphic.EffectiveColor.a };
        // Screen y grows downwards here, the outline's distance upwards.
        foreach (var offset in new[] { new Vector2(d.X, -d.Y), new Vector2(-d.X, -d.Y), new Vector2(d.X, d.Y), new Vector2(-d.X, d.Y) })
        {
            Draw(graphic, colour, offset);
        }
    }

    /// <summary>
    /// Graphics that are neither an image nor a text draw nothing here. The offset is in top-down
    /// pixels and zero for the graphic itself.
    /// </summary>
    private void Draw(Graphic graphic, EngineColor colour, Vector2 offset)
    {
        switch (graphic)
        {
            case Image image:
                DrawImage(image, colour, offset);
                break;
            case Blockwild.Engine.Text text:
                DrawText(text.text, text.PixelFontSize, text.bold, text.alignment, text.wrap, Rect(text.ScreenRect, offset), colour);
                break;
        }
    }

    private void DrawImage(Image image, EngineColor colour, Vector2 offset)
    {
        if (colour.a <= 0f) return;
        // With no sprite, or one that is not found, the white texel stands in, and the image
        // becomes a plain rectangle in its own colour.
        var found = image.sprite is { } sprite ? sprites.Find(sprite) : null;
        var texture = found?.Texture ?? sprites.White;
        var source = found?.Source ?? new Rectangle(0, 0, 1, 1);
        var drawRect = image.DrawRect;
        // Fitted here from the texture's own proportions only when the sprite states no aspect;
        // otherwise the image's draw rectangle is used as it comes.
        if (image.preserveAspect && found is not null && image.sprite!.Aspect is null) drawRect = Fit(drawRect, source.Width / (float)source.Height);
        var dest = Rect(drawRect, offset);
        var tint = Premultiply(colour);
        float fill = image.fillAmount;
        if (fill <= 0f) return;

        // A full radial fill goes on to the ordinary drawing below, where it needs no fan and may
        // still be nine-sliced.
        if (image.fillMethod == ImageFillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(texture, source, dest, fill, tint);
            return;
        }
        if (fill < 1f)
        {
            if (image.fillMethod == ImageFillMethod.Horizontal)
            {
                // The left part stays. Source and destination shrink by the same share, so the
                // picture is cut rather than squeezed: a quarter of a 64 texel source is 16. At
                // least one texel is kept, because Sprite divides by the source's size.
                dest.Width *= fill;
                source.Width = Math.Max(1, (int)MathF.Round(source.Width * fill));
            }
            else
            {
                // Other partial fills keep the bottom part: at 0.25 a box 100 high moves down by
                // 75 and keeps 25, and the source gives up its upper rows in the same way.
                float cut = dest.Height * (1f - fill);
                dest.Y += cut;
                dest.Height -= cut;
                int keep = Math.Max(1, (int)MathF.Round(source.Height * fill));
                source.Y += source.Height - keep;
                source.Height = keep;
            }
            Sprite(texture, dest, source, tint);
            return;
        }
        if (found is { SliceBorder: > 0 } sliced)
        {
            // The border is given in texels, so the canvas scale makes the corners grow with the
            // interface; an image outside a canvas uses 1.
            float scale = image.Canvas?.ScaleFactor ?? 1f;
            DrawNineSlice(texture, source, sliced.SliceBorder, dest, scale, tint);
            return;
        }
        Sprite(texture, dest, source, tint);
    }

    /// <summary>
    /// Cuts source and destination into three columns and three rows. The corners keep their
    /// proportions, the edges stretch along one axis and the middle along both.
    /// </summary>
    private void DrawNineSlice(Texture2D texture, Rectangle source, int border, RectangleF dest, float scale, XnaColor tint)
    {
        // Held to half the shorter side so that opposite borders cannot cross: a border of 12 in a
        // 16 texel source becomes 8.
        int b = Math.Min(border, Math.Min(source.Width, source.Height) / 2);
        // The same limit on screen: a border of 4 at scale 2 wants 8 pixels, but a box 10 high
        // allows only 5.
        float d = Math.Min(b * scale, Math.Min(dest.Width, dest.Height) / 2f);
        float[] dx = [dest.X, dest.X + d, dest.X + dest.Width - d, dest.X + dest.Width];
        float[] dy = [dest.Y, dest.Y + d, dest.Y + dest.Height - d, dest.Y + dest.Height];
        int[] sx = [source.X, source.X + b, source.Right - b, source.Right];
        int[] sy = [source.Y, source.Y + b, source.Bottom - b, source.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var piece = new RectangleF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                var from = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                // The middle is empty when the borders meet, and an empty source would make Sprite
                // divide by zero.
                if (piece.Width <= 0f || piece.Height <= 0f || from.Width <= 0 || from.Height <= 0) continue;
                Sprite(texture, piece, from, tint);
            }
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock over the fraction <paramref name="fill"/>, as a fan of triangles.</summary>
    private void DrawRadial(Texture2D texture, Rectangle source, RectangleF dest, float fill, XnaColor tint)
    {
        // The fan goes straight to the device, so sprites and text still waiting in the batch must
        // be drawn first to stay beneath it.
        Flush();
        var device = texture.GraphicsDevice;
        var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
        // Rounded up, so a small fill still gets a triangle: 0.3 of 64 is 19.2 and gives 20. The
        // sweep is then shared evenly among them, and the last edge ends exactly at the fill.
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathHelper.TwoPi;
        // The point where a ray from the centre meets the rectangle's border. Angle zero points up
        // and grows clockwise, since y runs downwards. The nearer of the vertical and horizontal
        // sides wins: straight up in a box 100 by 60, the side distance is set to the maximum and
        // the top is 30 away.
        Vector2 Edge(float angle)
        {
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            float sx = MathF.Abs(dir.X) < 1e-5f ? float.MaxValue : dest.Width / 2f / MathF.Abs(dir.X);
            float sy = MathF.Abs(dir.Y) < 1e-5f ? float.MaxValue : dest.Height / 2f / MathF.Abs(dir.Y);
            return centre + dir * MathF.Min(sx, sy);
        }
        // Gives a point the texel at the same relative place in the source, then divides by the
        // whole texture's size, because the source may be just a part of it.
        Vector2 Uv(Vector2 p) => new(
            (source.X + (p.X - dest.X) / dest.Width * source.Width) / texture.Width,
            (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / texture.Height);

        int count = 0;
        for (int i = 0; i < segments; i++)
        {
            var a = Edge(sweep * i / segments);
            var b = Edge(sweep * (i + 1) / segments);
            fan[count++] = new VertexPositionColorTexture(new Vector3(centre, 0), tint, Uv(centre));
            fan[count++] = new VertexPositionColorTexture(new Vector3(a, 0), tint, Uv(a));
            fan[count++] = new VertexPositionColorTexture(new Vector3(b, 0), tint, Uv(b));
        }
        var viewport = device.Viewport;
        fanEffect.World = Matrix.Identity;
        fanEffect.View = Matrix.Identity;
        // Makes one unit one pixel with the origin at the top left, so the fan lines up with what
        // the batch draws.
        fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        fanEffect.Texture = texture;
        // Drawing without the batch means setting its states by hand: the same blending, no depth
        // test, no culling, and the nearest texel.
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        fanEffect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        // Only the vertices written this time are drawn; the rest of the array may still hold an
        // earlier, larger fan.
        device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, count / 3);
    }

    private void DrawText(string text, float size, bool bold, TextAlignment alignment, bool wrap, RectangleF rect, EngineColor colour)
    {
        // Empty text, invisible text and sizes under one pixel stop here, before a font is asked
        // for.
        if (text.Length == 0 || colour.a <= 0f || size < 1f) return;
        if (fonts.Get(bold, size) is not { } font) return;
        // Lines and widths come from the cache and share their indexes, so nothing is measured
        // again while text, font, width and wrapping stay the same.
        var laidOut = layouts.Get(font, text, rect.Width, wrap);
        var lines = laidOut.Lines;
        float lineHeight = font.LineHeight;
        float blockHeight = lineHeight * lines.Length;
        // Places the block of lines as a whole: two lines of 20 in a box 100 high start 30 down
        // for the middle and 60 down for the bottom. A block taller than its box is not cut;
        // centred, it sticks out equally above and below.
        float top = alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => rect.Y + (rect.Height - blockHeight) / 2f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + rect.Height - blockHeight,
            _ => rect.Y,
        };
        var tint = Premultiply(colour);
        Begin();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            float width = laidOut.Widths[i];
            float left = alignment switch
            {
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => rect.X + (rect.Width - width) / 2f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.X + rect.Width - width,
                _ => rect.X,
            };
            var position = new Vector2(MathF.Round(left), MathF.Round(top + i * lineHeight));
            batch!.DrawString(font, line, position, tint);
            // The CJK fallback has no bold face: a second pass a pixel over gives its strokes the weight.
            if (bold && line.AsSpan().ContainsAnyInRange('\u2E80', '\uFFEF') && line.Any(TextLayout.IsCjk)) batch.DrawString(font, line, position + new Vector2(MathF.Max(1f, MathF.Round(size / 28f)), 0f), tint);
        }
    }

    /// <summary>
    /// Command rectangles are used as they come, without the flip that canvas graphics get through
    /// Rect.
    /// </summary>
    private void DrawGui(GuiCommand command)
    {
        var r = command.rect;
        var rect = new RectangleF(r.x, r.y, r.width, r.height);
        var style = command.style;
        switch (command.kind)
        {
            case GuiCommandKind.Label:
                Background(rect, style);
                DrawText(command.text, style.fontSize, style.bold, style.alignment, true, rect, style.textColor);
                break;
            case GuiCommandKind.SliderTrack:
            case GuiCommandKind.SliderThumb:
                Background(rect, style);
                break;
            case GuiCommandKind.Toggle:
                // The tick box is a square as high as the row, at its left end.
                var box = new RectangleF(rect.X, rect.Y, rect.Height, rect.Height);
                Background(box, style);
                // A style with neither colour nor sprite would leave an unticked box invisible, so
                // it gets a dark one.
                if (style.backgroundColor.a <= 0f && style.background is null) Sprite(sprites.White, box, new Rectangle(0, 0, 1, 1), new XnaColor(40, 40, 40, 200));
                if (command.on)
                {
                    // The tick is a smaller square with a quarter of the box free on each side: 10
                    // pixels in a box of 20.
                    float inset = box.Width * 0.25f;
                    Sprite(sprites.White, new RectangleF(box.X + inset, box.Y + inset, box.Width - inset * 2f, box.Height - inset * 2f), new Rectangle(0, 0, 1, 1), Premultiply(style.textColor));
                }
                // The label starts 6 pixels after the box and takes what is left: 74 in a row 100
                // by 20. A row too narrow for it gives zero, never a negative width.
                var label = new RectangleF(rect.X + rect.Height + 6f, rect.Y, Math.Max(0f, rect.Width - rect.Height - 6f), rect.Height);
                // The style's alignment is not used here; a toggle's label stays on one line
                // beside its box.
                DrawText(command.text, style.fontSize, style.bold, TextAlignment.MiddleLeft, false, label, style.textColor);
                break;
        }
    }

    /// <summary>
    /// A sprite that is found wins over the plain colour, which is used when there is none.
    /// </summary>
    private void Background(RectangleF rect, GuiStyle style)
    {
        if (style.background is { } sprite && sprites.Find(sprite) is { } found)
        {
            // A fully transparent background colour leaves the sprite untinted instead of hiding
            // it.
            var tint = style.backgroundColor.a > 0f ? Premultiply(style.backgroundColor) : XnaColor.White;
            if (found.SliceBorder > 0) DrawNineSlice(found.Texture, found.Source, found.SliceBorder, rect, 1f, tint);
            else Sprite(found.Texture, rect, found.Source, tint);
            return;
        }
        if (style.backgroundColor.a > 0f) Sprite(sprites.White, rect, new Rectangle(0, 0, 1, 1), Premultiply(style.backgroundColor));
    }

    /// <summary>
    /// Stretches the source over the destination: 16 texels across 48 pixels is a scale of 3. The
    /// source must not be empty.
    /// </summary>
    private void Sprite(Texture2D texture, RectangleF dest, Rectangle source, XnaColor tint)
    {
        Begin();
        var scale = new Vector2(dest.Width / source.Width, dest.Height / source.Height);
        batch!.Draw(texture, new Vector2(dest.X, dest.Y), source, tint, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }

    /// <summary>
    /// Starts the batch unless it runs. Pixel-art sprites are sampled by nearest texel; so is text, which the
    /// font system renders at the size it is drawn and the pass places on whole pixels, so nearest and linear
    /// filtering give it the same pixels, and sprites and labels share one batch.
    /// </summary>
    private void Begin()
    {
        if (batchRunning) return;
        // Deferred keeps the order of the calls, which is what puts outlines behind their graphics
        // and backgrounds behind their text.
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batchRunning = true;
    }

    /// <summary>
    /// Does nothing when no batch runs, so it may be called before any direct drawing and at the
    /// end of every frame.
    /// </summary>
    private void Flush()
    {
        if (!batchRunning) return;
        batch!.End();
        batchRunning = false;
    }

    /// <summary>
    /// The offset is added after the flip, so a positive y moves the rectangle down.
    /// </summary>
    private RectangleF Rect(ScreenRect rect, Vector2 offset)
    {
        var top = rect.ToTopDown(screenHeight);
        return new RectangleF(top.x + offset.X, top.y + offset.Y, top.width, top.height);
    }

    /// <summary>
    /// The largest rectangle of the given aspect, width over height, centred inside the one given.
    /// With aspect 1, 200 by 100 becomes 100 by 100 moved 50 right; with aspect 2, 100 by 200
    /// becomes 100 by 50 moved 75 along y.
    /// </summary>
    private static ScreenRect Fit(ScreenRect rect, float aspect)
    {
        // Without a height or an aspect the divisions below have no meaning, so the rectangle is
        // returned unchanged.
        if (rect.height <= 0 || aspect <= 0f) return rect;
        if (rect.width / rect.height > aspect)
        {
            float w = rect.height * aspect;
            return rect with { x = rect.x + (rect.width - w) * 0.5f, width = w };
        }
        float h = rect.width / aspect;
        return rect with { y = rect.y + (rect.height - h) * 0.5f, height = h };
    }

    /// <summary>
    /// Limits each channel to the range from 0 to 1, then multiplies red, green and blue by alpha,
    /// as AlphaBlend needs: 1, 0.5, 0 at alpha 0.5 becomes 0.5, 0.25, 0.
    /// </summary>
    private static XnaColor Premultiply(EngineColor c) =>
        XnaColor.FromNonPremultiplied(new Vector4(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f)));
}
