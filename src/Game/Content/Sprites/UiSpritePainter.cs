/*
 * Draws the interface sprites from simple geometry, chosen by name in Paint. SpriteAtlasBuilder
 * walks the Sprites table, passes each name and size to Paint, and stores the border with the
 * packed region. Shapes are mostly tests on a position handed to FillWhere, painted from the back
 * to the front. The panel, button, slot, frame and stick painters follow the width and height they
 * get, but the crosshair, padlock, heart, droplet and tick use fixed coordinates, so changing
 * their size in the table means redrawing them.
 */
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;
using static Blockwild.Game.Content.Textures.Palette;

namespace Blockwild.Game.Content.Sprites;

/// <summary>The HUD's pictures: nine-slice frames, the crosshair, status symbols and the touch stick.</summary>
internal static class UiSpritePainter
{
    /// <summary>Name, size and nine-slice border of each UI sprite.</summary>
    public static readonly (string Name, int Width, int Height, int Border)[] Sprites =
    [
        ("ui_panel", 48, 48, 12),
        ("ui_button", 64, 32, 10),
        ("ui_slot", 48, 48, 8),
        ("ui_frame", 48, 48, 10),
        ("crosshair", 16, 16, 0),
        ("lock", 32, 32, 0),
        ("heart", 32, 32, 0),
        ("droplet", 32, 32, 0),
        ("check", 32, 32, 0),
        ("stick_base", 128, 128, 0),
        ("stick_knob", 64, 64, 0),
    ];

    /// <summary>
    /// A new sprite needs both a row in Sprites and a case here; a row without a case throws while
    /// the atlas is built.
    /// </summary>
    public static PixelCanvas Paint(string name, int w, int h) => name switch
    {
        "ui_panel" => Panel(w, h),
        "ui_button" => Button(w, h),
        "ui_slot" => Slot(w, h),
        "ui_frame" => Frame(w, h),
        "crosshair" => Crosshair(w, h),
        "lock" => Padlock(w, h),
        "heart" => Heart(w, h),
        "droplet" => Droplet(w, h),
        "check" => Check(w, h),
        "stick_base" => StickBase(w, h),
        "stick_knob" => StickKnob(w, h),
        _ => throw new ArgumentException($"No painter for sprite '{name}'."),
    };

    /// <summary>True inside a rectangle with corners rounded to radius <paramref name="r"/>, shrunk by <paramref name="inset"/>.</summary>
    private static Func<float, float, bool> Rounded(int w, int h, float r, float inset = 0f) => (x, y) =>
    {
        float left = inset, top = inset, right = w - inset, bottom = h - inset;
        // Clamping finds the nearest point of the inner box that holds the corner centres, so only
        // corners are rounded. With a 48-pixel square and r = 10, (1, 1) is √162 from (10, 10) and
        // falls outside, while (1, 24) is 9 away and inside. The shrunk rectangle must be at least
        // 2r wide and high, or Math.Clamp throws.
        float cx = Math.Clamp(x, left + r, right - r), cy = Math.Clamp(y, top + r, bottom - r);
        float dx = x - cx, dy = y - cy;
        return x >= left && x <= right && y >= top && y <= bottom && dx * dx + dy * dy <= r * r;
    };

    private static PixelCanvas Panel(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        // Fills go from the outside in: a dark rim of 1 pixel, a tan border of 2, then the
        // interior. The radius shrinks with the inset to keep the corners looking parallel.
        c.FillWhere(Rounded(w, h, 10f), Hex(0x15110c, 0.95f));
        c.FillWhere(Rounded(w, h, 9f, 1f), Hex(0xcdb17a));
        c.FillWhere(Rounded(w, h, 8f, 3f), Hex(0x2c261e, 0.9f));
        for (int x = 6; x < w - 6; x++) c[x, 4] = Hex(0x4a4034, 0.9f);
        return c;
    }

    private static PixelCanvas Button(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        c.FillWhere(Rounded(w, h, 7f), Hex(0x1d160e));
        var inner = Rounded(w, h, 6f, 1f);
        for (int y = 0; y < h; y++)
        {
            var row = Mix(Hex(0xf3ead8), Hex(0xc9b896), y / (float)h);
            for (int x = 0; x < w; x++)
                if (inner(x + 0.5f, y + 0.5f)) c[x, y] = row;
        }
        // These rows are written without the shape test, so they stop 5 pixels from either side to
        // stay clear of the rounded corners.
        for (int x = 5; x < w - 5; x++)
        {
            c[x, 2] = Hex(0xffffff);
            c[x, h - 3] = Hex(0xa89672);
            c[x, h - 4] = Hex(0xb4a27e);
        }
        return c;
    }

    private static PixelCanvas Slot(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        c.FillWhere(Rounded(w, h, 5f), Hex(0x0c0c0c, 0.75f));
        c.FillWhere(Rounded(w, h, 4f, 1f), Hex(0xe8e2d6, 0.45f));
        c.FillWhere(Rounded(w, h, 3f, 3f), Hex(0x1b1a18, 0.55f));
        // One index serves both the shadow along the top and the one down the left, which relies
        // on the slot being square.
        for (int i = 3; i < w - 3; i++)
        {
            c[i, 3] = Hex(0x000000, 0.7f);
            c[3, i] = Hex(0x000000, 0.7f);
        }
        return c;
    }

    /// <summary>A bright ring with a dark edge inside and out, to frame the chosen slot whatever lies behind it.</summary>
    private static PixelCanvas Frame(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        var outer = Rounded(w, h, 7f);
        var inner = Rounded(w, h, 3f, 7f);
        // This dark band is 7 pixels wide and the bright ring below covers 1.5 to 5.5 of it,
        // leaving 1.5 dark pixels on both sides. The middle stays clear so the slot's content
        // shows.
        c.FillWhere((x, y) => outer(x, y) && !inner(x, y), Hex(0x15110c, 0.9f));
        var ringOuter = Rounded(w, h, 6f, 1.5f);
        var ringInner = Rounded(w, h, 3f, 5.5f);
        c.FillWhere((x, y) => ringOuter(x, y) && !ringInner(x, y), Hex(0xffd84a));
        return c;
    }

    private static PixelCanvas Crosshair(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        var white = Hex(0xffffff, 0.95f);
        for (int i = 2; i < 14; i++)
        {
            // Skipping 6 to 9 leaves the centre open, with arms of 4 pixels at 2..5 and 10..13.
            // Columns and rows 7 and 8 straddle the middle of the 16-pixel sprite.
            if (i >= 6 && i <= 9) continue;
            c[i, 7] = c[i, 8] = white;
            c[7, i] = c[8, i] = white;
        }
        c.Outline(Hex(0x000000, 0.6f), diagonals: false);
        return c;
    }

    private static PixelCanvas Padlock(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        var shackle = new PixelCanvas(w, h);
        shackle.FillWhere((x, y) =>
        {
            float d = MathF.Sqrt((x - 16) * (x - 16) + (y - 12) * (y - 12));
            bool ring = d <= 8.5f && d >= 5f && y <= 12f;
            // The legs continue the half ring exactly: 16 - 8.5 = 7.5 and 16 - 5 = 11. They run to
            // y = 17, and the body drawn over them from y = 15 hides their ends.
            bool legs = y > 12f && y < 17f && ((x >= 7.5f && x <= 11f) || (x >= 21f && x <= 24.5f));
            return ring || legs;
        }, Hex(0xaab0b8));
        shackle.Bevel();
        var body = new PixelCanvas(w, h);
        // The negated part drops points within 2 pixels of two sides at once, which notches the
        // corners.
        body.FillWhere((x, y) => x >= 5f && x <= 27f && y >= 15f && y <= 29.5f && !(MathF.Min(x - 5f, 27f - x) < 2f && MathF.Min(y - 15f, 29.5f - y) < 2f), Hex(0xe2ac2f));
        body.Bevel(1.3f, 0.66f);
        c.DrawOver(shackle);
        c.DrawOver(body);
        c.FillCircle(16, 21, 2.6f, Hex(0x2b1d08));
        c.FillRect(15, 22, 2, 4, Hex(0x2b1d08));
        c.Outline(Hex(0x1a1208));
        return c;
    }

    private static PixelCanvas Heart(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        c.FillWhere((x, y) =>
        {
            bool lobes = Sq(x - 10.5f) + Sq(y - 11.5f) <= 7.6f * 7.6f || Sq(x - 21.5f) + Sq(y - 11.5f) <= 7.6f * 7.6f;
            // A triangle 13.5 wide to either side at y = 12, about level with the lobes' outer
            // edges, narrowing to nothing at y = 28.5.
            bool point = y >= 12f && y <= 28.5f && MathF.Abs(x - 16f) <= (28.5f - y) * 0.82f;
            return lobes || point;
        }, Hex(0xe0323c));
        c.Bevel(1.25f, 0.7f);
        // Added after the bevel so the highlight stays flat.
        c.FillEllipse(10f, 9.5f, 2.6f, 2f, Hex(0xffc2c6));
        c.Outline(Hex(0x2a0a0c));
        return c;
    }

    private static PixelCanvas Droplet(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        c.FillWhere((x, y) =>
        {
            if (Sq(x - 16f) + Sq(y - 20f) <= 9f * 9f) return true;
            if (y > 20f || y < 3f) return false;
            // The half-width grows from 0 at y = 3 to 8.82 at y = 20, just inside the disc's
            // radius of 9; the check above keeps the square root's input within 0..1.
            return MathF.Abs(x - 16f) <= 9f * MathF.Sqrt((y - 3f) / 17f) * 0.98f;
        }, Hex(0x3a8ee8));
        c.Bevel(1.25f, 0.68f);
        c.FillEllipse(12f, 19f, 1.8f, 3.2f, Hex(0xd6ecff));
        c.Outline(Hex(0x0a1a30));
        return c;
    }

    /// <summary>A tick on a green disc: something done.</summary>
    private static PixelCanvas Check(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        c.FillCircle(w / 2f, h / 2f, w / 2f - 1.5f, Hex(0x2f9e44));
        c.Bevel(1.25f, 0.7f);
        var tick = Hex(0xffffff);
        c.ThickLine(new System.Numerics.Vector2(8.5f, 16.5f), new System.Numerics.Vector2(13.5f, 21.5f), 4f, tick);
        // Starts where the first stroke ended, so the elbow of the tick has no gap.
        c.ThickLine(new System.Numerics.Vector2(13.5f, 21.5f), new System.Numerics.Vector2(23.5f, 10.5f), 4f, tick);
        c.Outline(Hex(0x0c2a12));
        return c;
    }

    private static PixelCanvas StickBase(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        float cx = w / 2f, cy = h / 2f;
        // Discs run from large to small, so the first two remain visible only as a dark rim of 1.5
        // pixels and a bright ring of 2.5.
        c.FillWhere((x, y) => Sq(x - cx) + Sq(y - cy) <= Sq(w / 2f - 1f), Hex(0x000000, 0.5f));
        c.FillWhere((x, y) => Sq(x - cx) + Sq(y - cy) <= Sq(w / 2f - 2.5f), Hex(0xffffff, 0.6f));
        c.FillWhere((x, y) => Sq(x - cx) + Sq(y - cy) <= Sq(w / 2f - 5f), Hex(0xffffff, 0.16f));
        return c;
    }

    private static PixelCanvas StickKnob(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        float cx = w / 2f, cy = h / 2f, r = w / 2f - 2f;
        // At 64 pixels r is 30, so this disc of 31.5 leaves a dark edge of 1.5 around the knob and
        // still fits the canvas.
        c.FillWhere((x, y) => Sq(x - cx) + Sq(y - cy) <= Sq(r + 1.5f), Hex(0x000000, 0.55f));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy > r * r) continue;
                // Lit from the top-left like every other sprite: a soft dome.
                float light = -0.7f * (dx + dy) / r;
                // light runs from about 1 at the upper-left rim to -1 at the lower right, so the
                // brightness factor goes from about 1.04 to 0.80.
                c[x, y] = Scale(Hex(0xe4e4e4, 0.9f), 0.92f + 0.12f * light);
            }
        }
        return c;
    }

    private static float Sq(float v) => v * v;
}
