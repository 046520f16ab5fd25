/*
 * Turns an item name into a 48 by 48 icon. Paint picks a private painter, which builds layers with
 * Stick, Part and Layer and usually hands them to Finish; Flask and Hide stack their own, because
 * they use another outline colour. Later layers cover earlier ones, so the order of the arguments
 * is the depth order. Tool heads are described by distances along and across the handle, which At
 * and Shape turn into canvas positions, while the other items mostly use canvas positions
 * directly. The seed affects only the spots on the hide.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;
using static Blockwild.Game.Content.Textures.Palette;

namespace Blockwild.Game.Content.Sprites;

/// <summary>
/// Pixel-art icons for the items that are not cubes. Each part is painted flat on its own layer, bevelled
/// (lit from the top-left), stacked, and the whole icon gets a dark outline so it reads on any background.
/// Tools lie on the classic diagonal: handle from the bottom-left, head at the top-right.
/// </summary>
internal sealed class ItemIconPainter
{
    public const int Size = 48;

    private static readonly Color Outline = Hex(0x15100b);
    private static readonly Color Handle = Hex(0x7a4f27);
    /// <summary>
    /// Canvas y grows downwards, so Along points up and right and Across points down and right.
    /// Both have length 1, so offsets are in pixels: 10 along from HeadCentre lands near (38.6,
    /// 10.4).
    /// </summary>
    private static readonly Vector2 Along = Vector2.Normalize(new Vector2(1, -1));
    private static readonly Vector2 Across = Vector2.Normalize(new Vector2(1, 1));

    private readonly int seed;

    public ItemIconPainter(int seed)
    {
        this.seed = seed;
    }

    /// <summary>
    /// SpriteAtlasBuilder sends every item missing from its cube table here, so a new item needs an
    /// entry in that table or a case in this switch; otherwise building the atlas throws.
    /// </summary>
    public PixelCanvas Paint(string item) => item switch
    {
        "hammer_wood" => Hammer(Material("wood"), mallet: true),
        "hammer_iron" => Hammer(Material("iron"), mallet: false),
        "hammer_diamond" => Hammer(Material("diamond"), mallet: false),
        "axe_stone" => Axe(Material("stone")),
        "axe_iron" => Axe(Material("iron")),
        "axe_diamond" => Axe(Material("diamond")),
        "pick_wood" => Pick(Material("wood")),
        "pick_iron" => Pick(Material("iron")),
        "pick_diamond" => Pick(Material("diamond")),
        "spear_wood" => Spear(Material("spear_wood")),
        "spear_metal" => Spear(Material("iron")),
        "spear_diamond" => Spear(Material("diamond")),
        "torch" => Torch(),
        "bed" => Bed(),
        "water" => Flask(),
        "skin_animal" => Hide(),
        "animal_meat" => Drumstick(),
        _ => throw new ArgumentException($"No painter for item icon '{item}'."),
    };

    /// <summary>The colour of a tool head: wood brown, stone grey, iron light grey, diamond cyan.</summary>
    private static Color Material(string name) => name switch
    {
        "wood" => Hex(0xa06a35),
        "spear_wood" => Hex(0xc99a5b),
        "stone" => Hex(0x85858a),
        "iron" => Hex(0xc9ced4),
        "diamond" => Hex(0x46d6d8),
        _ => throw new ArgumentException(name),
    };

    private static Vector2 At(Vector2 origin, float along, float across) => origin + Along * along + Across * across;

    private static Vector2[] Shape(Vector2 origin, params (float Along, float Across)[] points) =>
        points.Select(p => At(origin, p.Along, p.Across)).ToArray();

    private static PixelCanvas Layer() => new(Size, Size);

    /// <summary>
    /// The outline is added after stacking, so it follows the silhouette of the combined icon and
    /// not the seams between parts.
    /// </summary>
    private static PixelCanvas Finish(params PixelCanvas[] layers)
    {
        var icon = Layer();
        foreach (var layer in layers) icon.DrawOver(layer);
        icon.Outline(Outline);
        return icon;
    }

    private static PixelCanvas Stick(Vector2 from, Vector2 to, float width, Color color)
    {
        var c = Layer();
        c.ThickLine(from, to, width, color);
        c.Bevel();
        return c;
    }

    /// <summary>
    /// Bevelling happens while the part is alone on its layer, so its lit and shaded edges follow
    /// its own shape even where it later overlaps another part.
    /// </summary>
    private static PixelCanvas Part(Vector2[] polygon, Color color, float light = 1.28f, float dark = 0.68f)
    {
        var c = Layer();
        c.FillPolygon(polygon, color);
        c.Bevel(light, dark);
        return c;
    }

    /// <summary>
    /// Both points have x + y = 49, so the line between them runs exactly along Along. Moving one
    /// without keeping that sum tilts the handle against the head.
    /// </summary>
    private static readonly Vector2 HandleStart = new(8.5f, 40.5f), HeadCentre = new(31.5f, 17.5f);

    private PixelCanvas Hammer(Color head, bool mallet)
    {
        var handle = Stick(HandleStart, At(HeadCentre, 3, 0), 4.5f, Handle);
        // These are half sizes: thick runs along the handle and reach across it. A mallet head is
        // 15 by 21 pixels, a metal one 11 by 24.
        float thick = mallet ? 7.5f : 5.5f, reach = mallet ? 10.5f : 12f;
        var block = Part(Shape(HeadCentre, (-thick, -reach), (thick, -reach), (thick, reach), (-thick, reach)), head);
        var face = Layer();
        // Shades the last 3 pixels at the lower-right end of the head, which reads as the striking
        // face turned from the light.
        face.FillPolygon(Shape(HeadCentre, (-thick, reach - 3), (thick, reach - 3), (thick, reach), (-thick, reach)), Scale(head, 0.8f));
        var band = Layer();
        // A mallet leaves this layer empty. On a metal head the band sticks out half a pixel on
        // both sides, so it seems to wrap around.
        if (!mallet)
            band.FillPolygon(Shape(HeadCentre, (-thick - 0.5f, -2.5f), (thick + 0.5f, -2.5f), (thick + 0.5f, 2.5f), (-thick - 0.5f, 2.5f)), Scale(head, 0.86f));
        return Finish(handle, block, face, band);
    }

    private PixelCanvas Axe(Color head)
    {
        var centre = At(HeadCentre, -2.5f, 0.5f);
        var handle = Stick(HandleStart, At(centre, 5, 0), 4.5f, Handle);
        // A fan-shaped bit on one side of the handle: narrow at the eye, widening to a curved cutting edge.
        var outline = new List<(float, float)> { (-4, 3), (4, 3), (4.5f, -2), (9.5f, -9) };
        // Walks the cutting edge from one corner to the other, continuing the outline in order so
        // the polygon does not cross itself. The parabola adds nothing at a = ±11.5, where across
        // is -13.5, and bulges to almost -16 near the middle.
        for (float a = 11.5f; a >= -11.5f; a -= 1f) outline.Add((a, -13.5f - 2.5f * (1f - a * a / (11.5f * 11.5f))));
        outline.AddRange([(-9.5f, -9), (-4.5f, -2)]);
        var blade = Part(Shape(centre, [.. outline]), head);
        var edge = Layer();
        var rim = new List<(float, float)>();
        for (float a = 11.5f; a >= -11.5f; a -= 1f) rim.Add((a, -13.5f - 2.5f * (1f - a * a / (11.5f * 11.5f))));
        // Returns in the opposite direction along the same curve moved 2 pixels towards the
        // handle, closing a thin strip. It stops 1 short at both ends, so the bright rim tapers at
        // the corners.
        for (float a = -10.5f; a <= 10.5f; a += 1f) rim.Add((a, -11.5f - 2.5f * (1f - a * a / (11.5f * 11.5f))));
        edge.FillPolygon(Shape(centre, [.. rim]), Scale(head, 1.3f));
        // Drawn last so that it hides the place where the blade meets the handle.
        var eye = Part(Shape(centre, (-4.5f, -2.5f), (4.5f, -2.5f), (4.5f, 3.5f), (-4.5f, 3.5f)), Scale(head, 0.8f));
        return Finish(handle, blade, edge, eye);
    }

    private PixelCanvas Pick(Color head)
    {
        var handle = Stick(HandleStart, At(HeadCentre, 2, 0), 4.5f, Handle);
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        // Samples 35 cross-sections of the head, from b = -17 to 17; the extra 0.01 in the limit
        // keeps the last tip in.
        for (float b = -17f; b <= 17.01f; b += 1f)
        {
            // A crescent across the handle's top whose tips curve back towards the hand.
            float centre = 2f - 0.028f * b * b;
            // Half the thickness falls from 3 at the handle to 1.13 at the tips. The floor of 1.1
            // takes effect only beyond |b| of about 17.3, so it matters if the span is widened.
            float half = MathF.Max(1.1f, 3f - 0.11f * MathF.Abs(b));
            upper.Add(At(HeadCentre, centre + half, b));
            lower.Add(At(HeadCentre, centre - half, b));
        }
        // The outline must go out along one edge and come back along the other; without the
        // reversal the polygon would cross itself.
        lower.Reverse();
        var crescent = Part([.. upper, .. lower], head);
        var socket = Part(Shape(HeadCentre, (-3.5f, -3), (3.5f, -3), (3.5f, 3), (-3.5f, 3)), Scale(head, 0.78f));
        return Finish(handle, crescent, socket);
    }

    private PixelCanvas Spear(Color tip)
    {
        var end = new Vector2(34f, 14f);
        var shaft = Stick(new Vector2(4.5f, 44.5f), end, 3.5f, Handle);
        var points = new List<Vector2>();
        // Half peaks at about 4.2 near a = 5.7 and shrinks to 0.01 from about a = 11.3, where Min
        // holds the angle at π. The sine of the float π is slightly negative, and raising that to
        // the power 0.8 would give NaN, so the Max with 0 is needed.
        const float length = 13f;
        // A leaf-shaped blade: widest a third of the way up, coming to a point.
        static float Half(float a) => 4.2f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, a / length * 1.15f))), 0.8f) + 0.01f;
        for (float a = 0; a <= length; a += 1f) points.Add(At(end, a, Half(a)));
        // Comes back down the other side from the tip, so the points form one closed loop.
        for (float a = length; a >= 0; a -= 1f) points.Add(At(end, a, -Half(a)));
        var head = Part([.. points], tip, 1.3f, 0.65f);
        var ridge = Layer();
        ridge.ThickLine(At(end, 1, 0), At(end, length - 2, 0), 1.2f, Scale(tip, 1.18f));
        var binding = Part(Shape(end, (-3.5f, -3f), (0.5f, -3f), (0.5f, 3f), (-3.5f, 3f)), Hex(0x4a3b2c));
        return Finish(shaft, head, ridge, binding);
    }

    private PixelCanvas Torch()
    {
        var stick = Stick(new Vector2(24, 45), new Vector2(24, 21), 5f, Hex(0x6b4323));
        var wrap = Part([new(19.5f, 17), new(28.5f, 17), new(28.5f, 24), new(19.5f, 24)], Hex(0x7a6a58));
        var flame = Layer();
        // Three nested drops, from large and orange to small and pale, must be filled in this
        // order or the large one would hide the others. They are not bevelled, so the flame stays
        // evenly bright.
        flame.FillWhere((x, y) => Drop(x, y, 24, 12.5f, 7f, 1.5f), Hex(0xf0701c));
        flame.FillWhere((x, y) => Drop(x, y, 24, 13.5f, 4.6f, 5f), Hex(0xffc234));
        flame.FillWhere((x, y) => Drop(x, y, 24, 14.5f, 2.4f, 9.5f), Hex(0xfff2b8));
        var icon = Finish(stick, wrap, flame);
        return icon;
    }

    /// <summary>A teardrop: a round bottom of <paramref name="r"/> at (cx, cy) narrowing to a point at <paramref name="tipY"/>.</summary>
    private static bool Drop(float x, float y, float cx, float cy, float r, float tipY)
    {
        float dx = x - cx, dy = y - cy;
        if (dx * dx + dy * dy <= r * r) return true;
        // Besides cutting the shape off at the tip, this keeps f within 0..1, so the square root
        // below never gets a negative number.
        if (y > cy || y < tipY) return false;
        // f is 0 at the tip and 1 at the circle's centre, where the half-width reaches r and meets
        // the circle without a step. For the outer flame (cy 12.5, r 7, tip 1.5), y = 4.25 gives f
        // = 0.25 and a half-width of 3.5.
        float f = (y - tipY) / (cy - tipY);
        return MathF.Abs(dx) <= r * MathF.Sqrt(f);
    }

    private PixelCanvas Bed()
    {
        var wood = Hex(0x8a5a2e);
        var legs = Part([new(6, 34), new(10, 34), new(10, 42), new(6, 42)], Scale(wood, 0.7f));
        var legs2 = Part([new(38, 34), new(42, 34), new(42, 42), new(38, 42)], Scale(wood, 0.7f));
        var frame = Part([new(5, 30), new(43, 30), new(43, 36), new(5, 36)], wood);
        var head = Part([new(4, 13), new(11, 13), new(11, 36), new(4, 36)], wood);
        var mattress = Part([new(11, 24), new(42, 24), new(42, 30), new(11, 30)], Hex(0xefeae0));
        var blanket = Part([new(20, 21), new(42, 21), new(42, 31), new(20, 31)], Hex(0xc0322e));
        var fold = Layer();
        fold.FillRect(20, 21, 3, 10, Hex(0xe8e0d4));
        var pillow = Layer();
        pillow.FillEllipse(15.5f, 21.5f, 5.5f, 3.6f, Hex(0xf7f4ee));
        pillow.Bevel();
        var foot = Part([new(40, 22), new(44, 22), new(44, 36), new(40, 36)], wood);
        // Order matters here: the blanket hides the mattress from x = 20, the pillow laps 1 pixel
        // over the fold, and the foot board covers the blanket's right end.
        return Finish(legs, legs2, frame, head, mattress, blanket, fold, pillow, foot);
    }

    private PixelCanvas Flask()
    {
        var glass = Hex(0xcfe8f2, 0.95f);
        var body = Layer();
        body.FillCircle(24, 31, 12.5f, glass);
        // The neck reaches down to y = 22 while the round body starts at 18.5, so the two overlap
        // and form one silhouette.
        body.FillRect(19, 10, 10, 12, glass);
        var water = Layer();
        // A radius of 11 inside the 12.5 glass leaves a rim of 1.5 pixels, and the sine makes the
        // surface ripple between y = 25 and 27.
        water.FillWhere((x, y) => (x - 24) * (x - 24) + (y - 31) * (y - 31) <= 11f * 11f && y > 26f + MathF.Sin(x * 0.5f), Hex(0x2f6fd6));
        water.Bevel(1.3f, 0.7f);
        var lip = Part([new(17, 8), new(31, 8), new(31, 11), new(17, 11)], Hex(0xb8d6e4));
        var cork = Part([new(19, 2), new(29, 2), new(29, 8), new(19, 8)], Hex(0x9a6a3c));
        var shine = Layer();
        shine.FillEllipse(17.5f, 26f, 2f, 4f, Hex(0xffffff, 0.9f));
        shine.FillRect(20, 12, 2, 8, Hex(0xffffff, 0.8f));
        var icon = Layer();
        foreach (var layer in new[] { body, water, lip, cork, shine }) icon.DrawOver(layer);
        icon.Outline(Hex(0x0e1a2b));
        return icon;
    }

    private PixelCanvas Hide()
    {
        var rng = ContentSeed.Random(seed, "icon:skin_animal");
        var hide = Hex(0xa9743f);
        var pelt = Layer();
        // A stretched pelt: a broad body, four short leg flaps, a neck and a tail.
        pelt.FillEllipse(24, 25, 13f, 15.5f, hide);
        foreach (var (x, y) in new[] { (10.5f, 12.5f), (37.5f, 12.5f), (10f, 37.5f), (38f, 37.5f) })
            pelt.FillEllipse(x, y, 6f, 4.5f, hide);
        pelt.FillEllipse(24, 8f, 6f, 3.5f, hide);
        pelt.FillEllipse(24, 42.5f, 2.5f, 3.5f, hide);
        pelt.Bevel(1.15f, 0.7f);
        var icon = Layer();
        icon.DrawOver(pelt);
        var spots = Layer();
        // Four values are drawn per spot in argument order: x, y, then the two radii. Adding or
        // reordering draws changes the pattern for a given seed.
        for (int i = 0; i < 7; i++)
            spots.FillEllipse(rng.Range(14f, 34f), rng.Range(14f, 36f), rng.Range(1.5f, 3f), rng.Range(1.5f, 2.5f), Hex(0x7d5028));
        // Spots are copied only where the pelt is opaque, since some reach past it: one at (14,
        // 20) with radius 3 extends to x = 11, while the body ends near 11.7 there.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (pelt.Opaque(x, y)) icon.Blend(x, y, spots[x, y]);
        var centre = Layer();
        // The half-transparent patch goes on after the spots, so it tints those in the middle
        // instead of hiding them.
        centre.FillEllipse(24, 25, 7.5f, 10f, Hex(0xd2a56c, 0.5f));
        icon.DrawOver(centre);
        icon.Outline(Hex(0x2a1708));
        return icon;
    }

    private PixelCanvas Drumstick()
    {
        var bone = Layer();
        bone.ThickLine(new Vector2(21, 28), new Vector2(10, 39), 4.5f, Hex(0xeee5d0));
        bone.FillCircle(7.5f, 38.5f, 3.6f, Hex(0xeee5d0));
        bone.FillCircle(11.5f, 42.5f, 3.6f, Hex(0xeee5d0));
        bone.Bevel(1.1f, 0.75f);
        var meat = Layer();
        meat.FillWhere((x, y) =>
        {
            // An egg-shaped lump turned 45°, wider away from the bone.
            var p = new Vector2(x - 28, y - 19);
            // Measures p along the two diagonals, with the widest part shifted 1.5 pixels towards
            // the bone. The lump reaches 12.5 on the far side and 10.5 on the bone side; the
            // halves meet smoothly because the first term is 0 at a = 0. The bone's upper end at
            // (21, 28) scores about 0.9, so the meat covers it.
            float a = Vector2.Dot(p, Along) + 1.5f, b = Vector2.Dot(p, Across);
            float rx = a > 0 ? 12.5f : 10.5f;
            return a * a / (rx * rx) + b * b / (9.5f * 9.5f) <= 1f;
        }, Hex(0xb2512c));
        meat.Bevel(1.3f, 0.66f);
        var crisp = Layer();
        crisp.FillEllipse(30, 15, 4f, 2.5f, Hex(0xdc7a4c, 0.9f));
        crisp.FillEllipse(24, 24, 2f, 1.5f, Hex(0x8a3419, 0.9f));
        crisp.FillEllipse(34, 23, 1.8f, 1.4f, Hex(0x8a3419, 0.9f));
        return Finish(bone, meat, crisp);
    }
}
