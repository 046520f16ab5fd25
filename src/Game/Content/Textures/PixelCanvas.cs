/*
 * Holds an image as one row-major colour array, with y growing downwards, and draws shapes into
 * it. Polygons, ellipses and thick lines all reduce to a test run by FillWhere on each pixel
 * centre, and they replace colour and alpha outright; only Blend, and DrawOver through it, mixes
 * with what is there. Reads and writes by coordinate are clipped, so shapes may hang over the
 * edge. Bevel and Outline work from the alpha already painted, so they belong after the shapes.
 * CopyInto hands the result to a larger image.
 */
using System.Numerics;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Textures;

/// <summary>A small float RGBA drawing surface (straight alpha) for painting tiles, icons and sprites.</summary>
internal sealed class PixelCanvas
{
    private readonly Color[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// A negative coordinate cast to uint becomes huge, so one comparison per axis rejects both
    /// ends.
    /// </summary>
    public bool Inside(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Color this[int x, int y]
    {
        get => Inside(x, y) ? pixels[y * Width + x] : Color.Clear;
        set
        {
            if (Inside(x, y)) pixels[y * Width + x] = value;
        }
    }

    public float Alpha(int x, int y) => this[x, y].a;

    public bool Opaque(int x, int y) => this[x, y].a > 0.5f;

    /// <summary>Source-over compositing of <paramref name="c"/> onto the pixel.</summary>
    public void Blend(int x, int y, Color c)
    {
        if (!Inside(x, y) || c.a <= 0f) return;
        var d = pixels[y * Width + x];
        // Straight alpha means colours are weighted by coverage and divided by the total again:
        // half-opaque over half-opaque gives a = 0.75, with weights 0.5 and 0.25.
        float a = c.a + d.a * (1f - c.a);
        if (a <= 0f)
        {
            pixels[y * Width + x] = Color.Clear;
            return;
        }
        float k = d.a * (1f - c.a);
        pixels[y * Width + x] = new Color((c.r * c.a + d.r * k) / a, (c.g * c.a + d.g * k) / a, (c.b * c.a + d.b * k) / a, a);
    }

    public void Fill(Color c) => Array.Fill(pixels, c);

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        // The indexer clips each pixel, and a zero or negative size draws nothing.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                this[i, j] = c;
    }

    /// <summary>Sets every pixel whose centre lies inside the shape; <paramref name="inside"/> gets pixel-centre coordinates.</summary>
    public void FillWhere(Func<float, float, bool> inside, Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (inside(x + 0.5f, y + 0.5f)) pixels[y * Width + x] = c;
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // A lambda cannot capture a span, so the points are copied to an array.
        var copy = points.ToArray();
        FillWhere((x, y) => InsidePolygon(copy, x, y), c);
    }

    /// <summary>
    /// A circle of radius 1 at (8, 8) covers the four pixels whose centres are at 7.5 and 8.5. A
    /// zero radius fills nothing, as the quotient is infinite or NaN.
    /// </summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color c) =>
        FillWhere((x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f, c);

    public void FillCircle(float cx, float cy, float r, Color c) => FillEllipse(cx, cy, r, r, c);

    /// <summary>A stroke of constant width between two points (pixel-centre coordinates), with square ends.</summary>
    public void ThickLine(Vector2 a, Vector2 b, float width, Color c)
    {
        var d = Vector2.Normalize(b - a);
        // Half the width to either side along the normal. Equal end points make this NaN, and
        // nothing is drawn.
        var n = new Vector2(-d.Y, d.X) * (width / 2f);
        FillPolygon([a + n, b + n, b - n, a - n], c);
    }

    public void Line(int x0, int y0, int x1, int y1, Color c)
    {
        // Bresenham's algorithm with dy kept negative, so err balances both axes in integers. From
        // (0, 0) to (3, 1) it plots (0, 0), (1, 0), (2, 1), (3, 1), both ends included.
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            this[x0, y0] = c;
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Lightens pixels lit from the top-left and darkens those facing the bottom-right, giving flat shapes volume.</summary>
    public void Bevel(float light = 1.22f, float dark = 0.72f)
    {
        var copy = (Color[])pixels.Clone();
        bool Solid(int x, int y) => Inside(x, y) && copy[y * Width + x].a > 0.5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!Solid(x, y)) continue;
                var p = copy[y * Width + x];
                // Light is tested first, so a pixel open on both sides, as in a one-pixel line, is
                // lightened. Beyond the canvas counts as empty, so shapes touching the border are
                // shaded there too.
                if (!Solid(x - 1, y) || !Solid(x, y - 1)) pixels[y * Width + x] = Palette.Scale(p, light);
                else if (!Solid(x + 1, y) || !Solid(x, y + 1)) pixels[y * Width + x] = Palette.Scale(p, dark);
            }
        }
    }

    /// <summary>Draws a one-pixel outline round everything opaque, into the clear pixels next to it.</summary>
    public void Outline(Color c, bool diagonals = true)
    {
        // Neighbours are read from a snapshot; otherwise fresh outline pixels would count as solid
        // and the outline would spread.
        var copy = (Color[])pixels.Clone();
        bool Solid(int x, int y) => Inside(x, y) && copy[y * Width + x].a > 0.5f;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Solid(x, y)) continue;
                bool edge = Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1);
                if (!edge && diagonals)
                    edge = Solid(x - 1, y - 1) || Solid(x + 1, y - 1) || Solid(x - 1, y + 1) || Solid(x + 1, y + 1);
                if (edge) pixels[y * Width + x] = c;
            }
        }
    }

    public void DrawOver(PixelCanvas layer, int dx = 0, int dy = 0)
    {
        for (int y = 0; y < layer.Height; y++)
            for (int x = 0; x < layer.Width; x++)
                Blend(x + dx, y + dy, layer[x, y]);
    }

    public void CopyInto(Color[] target, int targetWidth, int dx, int dy)
    {
        // Overwrites whole rows, transparent pixels included, without clipping; the caller must
        // keep the rectangle within the target.
        for (int y = 0; y < Height; y++)
            Array.Copy(pixels, y * Width, target, (y + dy) * targetWidth + dx, Width);
    }

    private static float Sq(float v) => v * v;

    private static bool InsidePolygon(Vector2[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            // Even-odd rule: each edge crossed to the right of the point flips the answer. The
            // strict comparison on Y counts a shared vertex once and skips horizontal edges, so
            // the division never meets zero.
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        }
        return inside;
    }
}
