/*
 * Turns a tile name into a 16 × 16 canvas: Paint picks the routine, which lays down a base and
 * then draws details over it, so later steps cover earlier ones. Noise and Random key their
 * sources by the painter's seed and a tile name, and the painter holds no other state, so tiles
 * can be painted in any order. Within a routine the random draws form one sequence; adding,
 * removing or reordering a draw changes whatever is drawn after it.
 */
using Blockwild.Engine;
using static Blockwild.Game.Content.Textures.Palette;

namespace Blockwild.Game.Content.Textures;

/// <summary>
/// Paints the 16 × 16 block tiles. Each tile is built from a short ramp of shades picked by cloudy noise
/// plus per-pixel noise, so a wall of cubes reads as material rather than flat colour, and all noise wraps
/// at 16 pixels so neighbouring cubes meet without seams.
/// </summary>
internal sealed class BlockTilePainter
{
    /// <summary>
    /// BlockAtlasBuilder uses this as its cell size too. The routines assume 16 in places: boards,
    /// logs and roof courses are four bands of four rows, and 7.5 is taken as the middle.
    /// </summary>
    public const int Size = 16;

    /// <summary>
    /// The ramps run from dark to light. StoneBase depends on that order, taking the first shade
    /// for its cracks and the last for the lip beside them.
    /// </summary>
    private static readonly Color[] DirtRamp = Hexes(0x4a311d, 0x573a23, 0x65442a, 0x734e31, 0x805939, 0x8d6543);
    private static readonly Color[] GrassRamp = Hexes(0x3a7324, 0x44822a, 0x4f9231, 0x5aa137, 0x66af3f, 0x74bd48);
    private static readonly Color[] SandRamp = Hexes(0xc7b175, 0xd2bd82, 0xdbc88e, 0xe3d29a, 0xeadba7);
    private static readonly Color[] StoneRamp = Hexes(0x58585b, 0x646467, 0x707073, 0x7c7c7f, 0x88888b, 0x959598);
    // Each ore in a rock of its own, so the ores read apart before their flecks do: iron in a rusty brown granite,
    // coal in pale limestone, sulfur in a grey-green volcanic rock, diamond in dark blue-grey slate.
    private static readonly Color[] IronRockRamp = Hexes(0x5e4c42, 0x6b574b, 0x786255, 0x856d5f, 0x927969, 0x9f8573);
    private static readonly Color[] CoalRockRamp = Hexes(0x8c8a80, 0x99978c, 0xa6a498, 0xb2b0a4, 0xbebcb0, 0xcac8bc);
    private static readonly Color[] SulfurRockRamp = Hexes(0x4a5044, 0x555c4e, 0x616858, 0x6d7463, 0x79806e, 0x858c79);
    private static readonly Color[] DiamondRockRamp = Hexes(0x2c3040, 0x353a4b, 0x3f4456, 0x494e61, 0x53586c, 0x5d6277);
    private static readonly Color[] BarkRamp = Hexes(0x3b2815, 0x48321d, 0x563c24, 0x63462b, 0x715033);
    private static readonly Color[] RingRamp = Hexes(0x9a7444, 0xa9814d, 0xb78e57, 0xc49b62);
    private static readonly Color[] LeafRamp = Hexes(0x1f4d17, 0x285c1c, 0x316c22, 0x3b7b29, 0x478a31);
    private static readonly Color[] PlankRamp = Hexes(0x8c683a, 0x997343, 0xa67e4b, 0xb28954);
    private static readonly Color[] ChestRamp = Hexes(0x7d5224, 0x8b5d2a, 0x996832, 0xa5733a);
    private static readonly Color[] BlanketRamp = Hexes(0x8a1d1d, 0x9e2424, 0xb02b2b, 0xbf3434);
    private static readonly Color[] WaterRamp = Hexes(0x2a56aa, 0x2f60b8, 0x3569c4, 0x3b72cd);
    private static readonly Color[] CabinRamp = Hexes(0x6a4727, 0x78522e, 0x875d36, 0x95693f);
    private static readonly Color[] RoofRamp = Hexes(0x4f3322, 0x5d3d29, 0x6b4730, 0x7a5238, 0x8a5e41);
    private static readonly Color[] DoorRamp = Hexes(0x55381e, 0x624125, 0x6f4a2b, 0x7c5432);
    private static readonly Color[] FurRamp = Hexes(0xc4c4c4, 0xd2d2d2, 0xdedede, 0xeaeaea, 0xf6f6f6);
    private static readonly Color[] MetalRamp = Hexes(0xa9adb2, 0xb6babf, 0xc3c7cc, 0xd0d4d8, 0xdde0e4);
    private static readonly Color[] GoldRamp = Hexes(0xb07f12, 0xc8961a, 0xdcab25, 0xebbf35, 0xf6d45a);

    private readonly int seed;

    public BlockTilePainter(int seed)
    {
        this.seed = seed;
    }

    /// <summary>
    /// Returns a new canvas on each call. The crack case parses the number after the prefix, so
    /// "crack_3" paints stage 3, while a suffix that is no integer falls through to the exception
    /// like any unknown name.
    /// </summary>
    public PixelCanvas Paint(string tile) => tile switch
    {
        "grass_top" => GrassTop(tile),
        "grass_side" => GrassSide(tile),
        "dirt" => Dirt(tile),
        "sand" => Sand(tile),
        "stone" => Stone(tile),
        "log_side" => LogSide(tile),
        "log_top" => LogTop(tile),
        "leaves" => Leaves(tile),
        "ore_iron" => Ore(tile, IronRockRamp, Hexes(0x8f5430, 0xc07a45, 0xe0a774, 0xf3cfa6)),
        "ore_coal" => Ore(tile, CoalRockRamp, Hexes(0x0d0d0f, 0x1b1b1e, 0x2a2a2e, 0x4a4a50)),
        "ore_sulfur" => Ore(tile, SulfurRockRamp, Hexes(0x9c8a12, 0xd1bb1f, 0xf0dc3a, 0xfff27a)),
        "ore_diamond" => Ore(tile, DiamondRockRamp, Hexes(0x1b8f99, 0x3cc9cf, 0x7eeee8, 0xd8fffb)),
        "planks" => Planks(tile, PlankRamp, frame: false),
        "water" => Water(tile),
        "hut_wall" => HutWall(tile),
        "hut_roof" => HutRoof(tile),
        "chest_front" => Chest(tile, seam: true, latch: true),
        "chest_side" => Chest(tile, seam: true, latch: false),
        "chest_top" => Chest(tile, seam: false, latch: false),
        "bed_top" => BedTop(tile),
        "bed_side" => BedSide(tile),
        "door" => Door(tile, upper: false),
        "door_top" => Door(tile, upper: true),
        "white" => Solid(Color.White),
        "fur" => Fur(tile),
        "cow_hide" => CowHide(tile),
        "metal" => Metal(tile),
        "gold" => Gold(tile),
        "flame" => Flame(tile),
        _ when tile.StartsWith(CrackPrefix, StringComparison.Ordinal) && int.TryParse(tile.AsSpan(CrackPrefix.Length), out int stage) => Crack(stage),
        _ => throw new ArgumentException($"No painter for tile '{tile}'."),
    };

    private const string CrackPrefix = "crack_";
    /// <summary>
    /// Crack divides by this, so the last stage comes to a share of 1 and shows each branch in
    /// full.
    /// </summary>
    private const int CrackStages = 5;

    /// <summary>
    /// Stage <paramref name="stage"/> (1 to 5) of the cracks a cube shows as it wears down, over a clear tile: thin
    /// jagged cracks running out from the middle, longer at every stage, branching from the third, reaching the
    /// edges at the fifth.
    /// </summary>
    private PixelCanvas Crack(int stage)
    {
        var c = new PixelCanvas(Size, Size);
        var dark = Hex(0x120d0a, 0.88f);
        // Stages outside 1 to 5 are clamped rather than refused: 0 paints as 1, and 9 as 5.
        float grown = Math.Clamp(stage, 1, CrackStages) / (float)CrackStages;
        foreach (var (branch, from) in CrackBranches())
        {
            // A side branch starts only once its main crack has reached it.
            if (from > grown) continue;
            // The share of a branch to show runs from 0 at its start stage to 1 at the last. At
            // stage 3 grown is 0.6, so a side branch with from = 0.5 shows (0.6 - 0.5) / (1 - 0.5)
            // = 0.2 of its pixels; six pixels give 1.2, rounded up to 2. An empty branch shows
            // none.
            int shown = (int)MathF.Ceiling(branch.Count * Math.Min(1f, (grown - from) / (1f - from)));
            for (int i = 0; i < shown; i++) c[branch[i].X, branch[i].Y] = dark;
        }
        return c;
    }

    /// <summary>The cracks as runs of pixels from where they start, each with the stage (as a share of the last) it starts at.</summary>
    private List<(List<(int X, int Y)> Pixels, float From)> CrackBranches()
    {
        // The key is the same for all stages, so each stage walks the same branches and only
        // reveals more of them. A key per stage would make the cracks jump about as a cube wears
        // down.
        var rng = Random("cracks");
        var branches = new List<(List<(int, int)>, float)>();
        float[] headings = [15f, 92f, 165f, 228f, 300f];
        foreach (float heading in headings)
        {
            // Starts at the middle of the tile. Twenty-four steps of one pixel are more than the
            // way to an edge, so a main crack normally ends by leaving the tile.
            var main = Walk(rng, 7.5f, 7.5f, heading + rng.Range(-12f, 12f), 24);
            branches.Add((main, 0f));
            // A crack this short gets no side branch.
            if (main.Count < 6) continue;
            // The fork sits two fifths of the way along: index 4 of a crack of 10 pixels. Its
            // start stage of 0.5 lies above that share, so the main crack has passed the fork
            // before the branch appears.
            var (x, y) = main[main.Count * 2 / 5];
            float side = heading + (rng.Chance(2) ? 55f : -55f);
            branches.Add((Walk(rng, x + 0.5f, y + 0.5f, side, 6), 0.5f));
        }
        return branches;
    }

    /// <summary>Pixels along a crack from (x, y) roughly along <paramref name="heading"/> degrees, until the edge or <paramref name="steps"/>.</summary>
    private static List<(int X, int Y)> Walk(RandomSource rng, float x, float y, float heading, int steps)
    {
        var pixels = new List<(int, int)>();
        float angle = heading;
        for (int step = 0; step < steps; step++)
        {
            // The turn is held within 40 degrees of the first heading, so a crack can zigzag but
            // not curl back on itself.
            if (rng.Chance(3)) angle = Math.Clamp(angle + rng.Range(-35f, 35f), heading - 40f, heading + 40f);
            x += MathF.Cos(angle * MathF.PI / 180f);
            y += MathF.Sin(angle * MathF.PI / 180f);
            int px = (int)MathF.Floor(x), py = (int)MathF.Floor(y);
            // Stops at the edge instead of wrapping, which lets Crack index the canvas directly
            // with these pixels. A walk whose first step leaves the tile returns an empty list.
            if (px < 0 || py < 0 || px >= Size || py >= Size) break;
            // A step of length one can stay within the same pixel; skipping the repeat keeps the
            // count equal to visible length, on which Crack's share is based.
            if (pixels.Count == 0 || pixels[^1] != (px, py)) pixels.Add((px, py));
        }
        return pixels;
    }

    /// <summary>
    /// Noise and Random use different key prefixes, so a tile's shading and its scattered details
    /// are seeded apart. The tile name is part of both keys, so renaming a tile changes its look.
    /// </summary>
    private TileNoise Noise(string tile) => new(ContentSeed.For(seed, "tile:" + tile));

    private RandomSource Random(string tile) => ContentSeed.Random(seed, "tile-rng:" + tile);

    private static PixelCanvas Solid(Color c)
    {
        var canvas = new PixelCanvas(Size, Size);
        canvas.Fill(c);
        return canvas;
    }

    /// <summary>
    /// Mixes two noises with weights that add up to 1: cloud = 0.6 takes 0.6 of the broad clouds
    /// and 0.4 of the per-pixel grain. A higher cloud gives larger patches, a lower one a grittier
    /// surface.
    /// </summary>
    private static PixelCanvas Shaded(Color[] ramp, TileNoise n, float cloud, float bias = 0f)
    {
        var canvas = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                canvas[x, y] = Ramp(ramp, cloud * n.Clouds(x, y) + (1f - cloud) * n.Pixel(x, y) + bias);
        return canvas;
    }

    /// <summary>
    /// C#'s % keeps the sign of its left side, so the added Size is needed: -1 becomes 15, and 16
    /// becomes 0.
    /// </summary>
    private static int Wrap(int v) => ((v % Size) + Size) % Size;

    private PixelCanvas Dirt(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(DirtRamp, n, 0.5f);
        Pebbles(c, Random(tile), 6);
        return c;
    }

    /// <summary>
    /// Draws onto the canvas it is given, with a dark pixel under each pebble as its shadow. The
    /// random source belongs to the caller, so count also decides where the caller's later draws
    /// fall.
    /// </summary>
    private static void Pebbles(PixelCanvas c, RandomSource rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int x = rng.Range(0, Size), y = rng.Range(0, Size);
            c[x, y] = Hex(0x9b8673);
            if (rng.Chance(2)) c[Wrap(x + 1), y] = Hex(0x8a7562);
            c[x, Wrap(y + 1)] = Hex(0x3c2818);
        }
    }

    private PixelCanvas GrassTop(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(GrassRamp, n, 0.45f);
        var rng = Random(tile);
        for (int i = 0; i < 14; i++)
        {
            int x = rng.Range(0, Size), y = rng.Range(0, Size);
            c[x, y] = Hex(0x80c855);
            // The dark pixel under each light one makes it stand out as a blade; it wraps, so a
            // blade on the bottom row has its shadow on the top row.
            c[x, Wrap(y + 1)] = Hex(0x346a20);
        }
        return c;
    }

    private PixelCanvas GrassSide(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(DirtRamp, n, 0.5f);
        var rng = Random(tile);
        // Pebbles come before the grass, so the fringe covers those near the top.
        Pebbles(c, rng, 4);
        int depth = 4;
        for (int x = 0; x < Size; x++)
        {
            // Each column's depth moves on from the last one, so the fringe rises and falls in
            // small steps rather than as separate spikes.
            depth = Math.Clamp(depth + rng.Range(-1, 2), 2, 6);
            // Keeps the last column close to the starting depth of 4, from which the first column
            // is stepped, so the fringe meets itself where two cubes join.
            if (x == Size - 1) depth = Math.Clamp(depth, 3, 5);
            int d = depth + (rng.Chance(5) ? 2 : 0);
            for (int y = 0; y < d; y++)
                c[x, y] = Ramp(GrassRamp, 0.4f * n.Clouds(x, y, 3) + 0.6f * n.Pixel(x, y, 3) + (y == 0 ? 0.15f : 0f));
            // The lowest grass pixel turns dark and the dirt below it is shaded. With d = 4 grass
            // fills rows 0 to 3, row 3 gets the edge colour and row 4 the shadow. The deepest d is
            // 6 + 2 = 8, so row d stays on the canvas.
            c[x, d - 1] = Hex(0x3a7024);
            c[x, d] = Scale(c[x, d], 0.72f);
        }
        return c;
    }

    private PixelCanvas Sand(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(SandRamp, n, 0.35f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Ripples repeat every 5.333 rows, three to a tile, and their sideways bend every
                // 8 columns, two to a tile, so both close at the edges. The noise tests below
                // break up the crests and troughs.
                float wave = MathF.Sin((y + 0.9f * MathF.Sin(x * MathF.Tau / 8f)) * MathF.Tau / 5.333f);
                if (wave > 0.86f && n.Pixel(x, y, 5) > 0.3f) c[x, y] = Hex(0xf1e4b6);
                else if (wave < -0.93f && n.Pixel(x, y, 6) > 0.5f) c[x, y] = Hex(0xbda86d);
            }
        }
        return c;
    }

    private PixelCanvas Stone(string tile) => StoneBase(Noise(tile), Random(tile), StoneRamp);

    /// <summary>Rock of <paramref name="ramp"/>'s shades with a few cracks, each darker than its darkest shade under a lighter lip.</summary>
    private static PixelCanvas StoneBase(TileNoise n, RandomSource rng, Color[] ramp)
    {
        var c = Shaded(ramp, n, 0.6f);
        var lip = Scale(ramp[^1], 1.1f);
        var crackShade = Scale(ramp[0], 0.84f);
        for (int crack = 0; crack < 3; crack++)
        {
            int x = rng.Range(0, Size), y = rng.Range(0, Size);
            // The lip goes up and left of where the crack starts. The crack only moves sideways or
            // down, for fewer than 16 steps, so it does not paint over its own lip.
            c[Wrap(x - 1), Wrap(y - 1)] = lip;
            int length = rng.Range(3, 7);
            for (int i = 0; i < length; i++)
            {
                c[Wrap(x), Wrap(y)] = crackShade;
                if (rng.Chance(2)) x += rng.Chance(2) ? 1 : -1;
                else y += 1;
            }
        }
        return c;
    }

    private PixelCanvas Ore(string tile, Color[] rock, Color[] ore)
    {
        var n = Noise(tile);
        var rng = Random(tile);
        // The rock and the nuggets share one random source, so a change to the draws in StoneBase
        // also moves the ore.
        var c = StoneBase(n, rng, rock);
        // Nuggets on a jittered 3 × 3 grid, a few cells left empty, so flecks spread over the face.
        var spots = Enumerable.Range(0, 9).OrderBy(_ => rng.Value).Take(6).ToArray();
        foreach (int k in spots)
        {
            // Cells are 5 pixels apart and the centre is shifted inside its cell; k = 5 means
            // column 2, row 1, so cx starts from 10 and cy from 5.
            int cx = k % 3 * 5 + rng.Range(1, 5), cy = k / 3 * 5 + rng.Range(1, 5);
            // Compact round nuggets: every cell within a small radius of the centre, a rim cell or two knocked off.
            float radius = rng.Range(1.3f, 2.05f);
            // Coordinates stay unwrapped here, because the shading compares x + y across the
            // nugget. Wrapped first, a pixel at x = 16 would become 0 and be lit as if it were on
            // the far side.
            var cells = new List<(int X, int Y)>();
            // The centre and its four direct neighbours always pass, since their squared distance
            // is at most 1 and the smallest radius squared is 1.69. The list is therefore never
            // empty, which Min, Max and First below need.
            for (int dy = -2; dy <= 2; dy++)
                for (int dx = -2; dx <= 2; dx++)
                    if (dx * dx + dy * dy <= radius * radius && (dx * dx + dy * dy < 1.5f || !rng.Chance(4))) cells.Add((cx + dx, cy + dy));
            // Light comes from the top left: the smallest x + y takes the brightest shade, the
            // largest a darker one. The ore array must hold four shades, with index 0 kept for the
            // shadow.
            int minSum = cells.Min(p => p.X + p.Y), maxSum = cells.Max(p => p.X + p.Y);
            foreach (var (x, y) in cells)
            {
                int s = x + y;
                var shade = s == minSum ? ore[3] : s == maxSum ? ore[1] : rng.Chance(3) ? ore[1] : ore[2];
                c[Wrap(x), Wrap(y)] = shade;
            }
            // The shadow's sum is two above the largest in the nugget, so it cannot cover one of
            // the nugget's own pixels.
            var (lx, ly) = cells.OrderByDescending(p => p.X + p.Y).First();
            c[Wrap(lx + 1), Wrap(ly + 1)] = ore[0];
        }
        return c;
    }

    private PixelCanvas LogSide(string tile)
    {
        var n = Noise(tile);
        var rng = Random(tile);
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                c[x, y] = Ramp(BarkRamp, 0.55f * n.Smooth(x, y, 16, 4, 0) + 0.45f * n.Pixel(x, y));
        // Grooves run straight down one column and wrap at the bottom, so they carry on into the
        // log below.
        for (int groove = 0; groove < 5; groove++)
        {
            int x = rng.Range(0, Size), y = rng.Range(0, Size), length = rng.Range(5, 13);
            for (int i = 0; i < length; i++)
            {
                c[x, Wrap(y + i)] = Hex(0x2c1d0f);
                if (rng.Chance(4)) c[Wrap(x + 1), Wrap(y + i)] = Hex(0x7d5b3a);
            }
        }
        return c;
    }

    private PixelCanvas LogTop(string tile)
    {
        var n = Noise(tile);
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - 7.5f, dy = y - 7.5f;
                // Blends the round distance with the square one, giving rings like rounded squares
                // that suit the square end of the log.
                float d = 0.55f * MathF.Sqrt(dx * dx + dy * dy) + 0.45f * MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                if (x == 0 || y == 0 || x == Size - 1 || y == Size - 1)
                {
                    c[x, y] = Ramp(BarkRamp, n.Pixel(x, y));
                    continue;
                }
                // Smooth noise pushes the ring borders in and out. Even rings then take the
                // lighter base of 0.7 and odd ones 0.25: d = 4.2 with no push is ring 4, a light
                // one.
                int ring = (int)MathF.Floor(d + 0.9f * n.Smooth(x, y, 4));
                float v = (ring % 2 == 0 ? 0.7f : 0.25f) + 0.3f * (n.Pixel(x, y) - 0.5f);
                // Only the middle four pixels lie under 1.2, at about 0.61; the next ones out are
                // at about 1.55.
                c[x, y] = d < 1.2f ? Hex(0x86643a) : Ramp(RingRamp, v);
            }
        }
        return c;
    }

    private PixelCanvas Leaves(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(LeafRamp, n, 0.5f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float clouds = n.Clouds(x, y);
                // A hole needs both a low pixel value and thin cloud, so holes gather in patches
                // and leave the denser parts whole.
                if (n.Pixel(x, y, 2) < 0.2f && clouds < 0.55f) c[x, y] = Color.Clear;
                else if (n.Pixel(x, y, 3) > 0.88f) c[x, y] = Hex(0x5a9c3c);
            }
        }
        return c;
    }

    private PixelCanvas Planks(string tile, Color[] ramp, bool frame)
    {
        var n = Noise(tile);
        var rng = Random(tile);
        var c = new PixelCanvas(Size, Size);
        for (int board = 0; board < 4; board++)
        {
            // Tone and joint are drawn once a board, so its four rows share one shade and one butt
            // joint.
            float tone = rng.Range(-0.12f, 0.12f);
            int joint = rng.Range(0, Size);
            for (int row = 0; row < 4; row++)
            {
                int y = board * 4 + row;
                for (int x = 0; x < Size; x++)
                {
                    float grain = 0.6f * n.Smooth(x, y, 4, 16, 0) + 0.4f * n.Pixel(x, y);
                    var col = Ramp(ramp, grain + tone);
                    // The last row of each board is the dark gap and the first catches light. The
                    // joint stops short of the gap.
                    if (row == 3) col = Hex(0x5a4024);
                    else if (row == 0) col = Scale(col, 1.07f);
                    if (x == joint && row < 3) col = Hex(0x604528);
                    c[x, y] = col;
                }
            }
        }
        // Comes last so the border covers the gaps and joints that run to the edge.
        if (frame) Frame(c, Hex(0x3b2714));
        return c;
    }

    private static void Frame(PixelCanvas c, Color color)
    {
        for (int i = 0; i < Size; i++)
        {
            c[i, 0] = color;
            c[i, Size - 1] = color;
            c[0, i] = color;
            c[Size - 1, i] = color;
        }
    }

    /// <summary>
    /// The boards are keyed by the face's own name, so front, side and top differ in grain.
    /// </summary>
    private PixelCanvas Chest(string tile, bool seam, bool latch)
    {
        var c = Planks(tile, ChestRamp, frame: true);
        if (seam)
        {
            // Leaves out columns 0 and 15 to keep the frame whole.
            for (int x = 1; x < Size - 1; x++)
            {
                c[x, 5] = Hex(0x2e1e0f);
                c[x, 6] = Scale(c[x, 6], 1.12f);
            }
        }
        // Drawn after the seam, because the plate on rows 4 to 7 has to cover seam rows 5 and 6.
        // The dark outline surrounds it on columns 6 and 9 and rows 3 and 8.
        if (latch)
        {
            c.FillRect(7, 4, 2, 4, Hex(0xd9a938));
            c[7, 4] = Hex(0xf5d26a);
            c[8, 7] = Hex(0x8f6a18);
            c[7, 6] = Hex(0x2a2018);
            for (int y = 3; y <= 8; y++)
            {
                c[6, y] = Hex(0x2a2018);
                c[9, y] = Hex(0x2a2018);
            }
            c[7, 3] = c[8, 3] = c[7, 8] = c[8, 8] = Hex(0x2a2018);
        }
        return c;
    }

    private PixelCanvas BedTop(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(BlanketRamp, n, 0.4f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Both diagonals repeat every 8 pixels, which divides 16, so the pattern carries
                // on across neighbouring tiles. The pale stripes follow and cover it.
                if ((x + y) % 8 == 0 || Wrap(x - y) % 8 == 0) c[x, y] = Hex(0x7a1818);
                if (x == 1 || x == Size - 2) c[x, y] = Hex(0xe8e0d2);
            }
        }
        return c;
    }

    private PixelCanvas BedSide(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(BlanketRamp, n, 0.4f);
        for (int y = 8; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
                c[x, y] = n.Pixel(x, y, 4) > 0.85f ? Hex(0xd6d0c4) : Hex(0xeee9df);
        }
        // The hem on row 7 and the shade on row 8 go over the line where blanket and sheet meet,
        // so both fills must be done first.
        for (int x = 0; x < Size; x++)
        {
            c[x, 7] = Hex(0x6e1414);
            c[x, 8] = Hex(0xc8c1b4);
            if (x % 4 == 1) c[x, 12] = Hex(0xc8c1b4);
        }
        return c;
    }

    private PixelCanvas Water(string tile)
    {
        var n = Noise(tile);
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var col = Ramp(WaterRamp, 0.6f * n.Clouds(x, y) + 0.4f * n.Pixel(x, y)).WithAlpha(0.86f);
                // Three waves fit the height and two bends fit the width, so crests line up at the
                // edges. The glints are tested after the crests and win where both apply.
                float wave = MathF.Sin(MathF.Tau * (y * 3f / Size + 0.18f * MathF.Sin(x * MathF.Tau / 8f)));
                if (wave > 0.82f) col = Hex(0x6b9fe6, 0.88f);
                if (n.Pixel(x, y, 9) > 0.975f) col = Hex(0xd5e8ff, 0.88f);
                c[x, y] = col;
            }
        }
        return c;
    }

    private PixelCanvas HutWall(string tile)
    {
        var n = Noise(tile);
        var rng = Random(tile);
        var c = new PixelCanvas(Size, Size);
        for (int log = 0; log < 4; log++)
        {
            float tone = rng.Range(-0.1f, 0.1f);
            for (int row = 0; row < 4; row++)
            {
                int y = log * 4 + row;
                for (int x = 0; x < Size; x++)
                {
                    var col = Ramp(CabinRamp, 0.5f * n.Smooth(x, y, 4, 16, 0) + 0.5f * n.Pixel(x, y) + tone);
                    // Rows 0 to 2 round the log off from light to dark; row 3 is the filling
                    // between logs, which ignores the log's own shade.
                    c[x, y] = row switch
                    {
                        0 => Scale(col, 1.15f),
                        2 => Scale(col, 0.85f),
                        3 => n.Pixel(x, y, 2) > 0.7f ? Hex(0xa89570) : Hex(0xbba982),
                        _ => col,
                    };
                }
            }
        }
        return c;
    }

    private PixelCanvas HutRoof(string tile)
    {
        var n = Noise(tile);
        var rng = Random(tile);
        var c = new PixelCanvas(Size, Size);
        for (int course = 0; course < 4; course++)
        {
            // Every second course moves by 2 pixels, half a shingle, so the joints are staggered.
            int shift = course % 2 * 2;
            var tones = Enumerable.Range(0, 4).Select(_ => rng.Range(-0.15f, 0.15f)).ToArray();
            for (int row = 0; row < 4; row++)
            {
                int y = course * 4 + row;
                for (int x = 0; x < Size; x++)
                {
                    // Wrapping before the division keeps a shingle whole across the edge: with a
                    // shift of 2, columns 14, 15, 0 and 1 all give shingle 0 and share its tone.
                    int sx = Wrap(x + shift), shingle = sx / 4;
                    // Each course lies in the shadow of the one above it and catches light at its lower edge.
                    float v = 0.35f * n.Smooth(x, y, 4, 16, 0) + 0.35f * n.Pixel(x, y) + row * 0.12f - 0.1f + tones[shingle];
                    var col = Ramp(RoofRamp, v);
                    // Darkens both lower corners of a shingle, so its bottom edge looks rounded.
                    bool corner = row == 3 && (sx % 4 == 0 || sx % 4 == 3);
                    if (row == 0 || corner) col = Hex(0x2e1c11);
                    else if (sx % 4 == 0 && row < 2) col = Hex(0x3c2416);
                    else if (row == 3) col = Scale(col, 1.12f);
                    c[x, y] = col;
                }
            }
        }
        return c;
    }

    private PixelCanvas Door(string tile, bool upper)
    {
        var n = Noise(tile);
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var col = Ramp(DoorRamp, 0.55f * n.Smooth(x, y, 16, 4, 0) + 0.45f * n.Pixel(x, y));
                if (x % 4 == 3) col = Hex(0x3a2513);
                c[x, y] = col;
            }
        }
        for (int i = 0; i < Size; i++)
        {
            c[0, i] = Hex(0x2c1c0e);
            c[Size - 1, i] = Hex(0x2c1c0e);
        }
        // The upper half has its band near the bottom and the lower half near the top, so the two
        // lie close to the middle of the stacked door.
        int band = upper ? 12 : 3;
        for (int x = 1; x < Size - 1; x++)
        {
            c[x, band] = Hex(0x3d3e42);
            c[x, band + 1] = Hex(0x2a2b2e);
        }
        c[3, band] = c[12, band] = Hex(0x9fa3a8);
        // Each half closes the frame only on its outer end, row 0 above and row 15 below, which
        // leaves no bar where the halves meet.
        if (upper)
        {
            for (int x = 0; x < Size; x++) c[x, 0] = Hex(0x2c1c0e);
            c.FillRect(4, 3, 8, 6, Hex(0x2b2a26));
            c.FillRect(5, 4, 6, 4, Hex(0x5d7d9c));
            c.FillRect(5, 4, 2, 1, Hex(0xa9c7e0));
            // The bars follow the glass and its glint, since they have to cross both.
            for (int y = 4; y < 8; y++) c[8, y] = Hex(0x2b2a26);
            for (int x = 5; x < 11; x++) c[x, 6] = Hex(0x2b2a26);
        }
        else
        {
            for (int x = 0; x < Size; x++) c[x, Size - 1] = Hex(0x2c1c0e);
            c.FillRect(11, 7, 2, 3, Hex(0xd9a938));
            c[11, 7] = Hex(0xf5d26a);
            c[12, 9] = Hex(0x7a5a14);
        }
        return c;
    }

    private PixelCanvas Fur(string tile)
    {
        var n = Noise(tile);
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                c[x, y] = Ramp(FurRamp, 0.5f * n.Smooth(x, y, 16, 4, 0) + 0.5f * n.Pixel(x, y));
        return c;
    }

    private PixelCanvas CowHide(string tile)
    {
        var n = Noise(tile);
        var rng = Random(tile);
        // Passes on the cow's tile name, so the coat under the patches gets its own noise and is
        // not a copy of the plain fur tile.
        var c = Fur(tile);
        for (int patch = 0; patch < 3; patch++)
        {
            // Each patch starts in its own third of the width, such as 5.3 to 8.3 for the second,
            // so the patches do not all gather in one spot.
            float px = patch * 5.3f + rng.Range(0f, 3f), py = rng.Range(0f, Size), rx = rng.Range(1.8f, 3.2f), ry = rng.Range(1.6f, 2.8f);
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    // Distances wrap so a patch crossing an edge continues on the other side.
                    float dx = MathF.Abs(x + 0.5f - px), dy = MathF.Abs(y + 0.5f - py);
                    // Takes the shorter way round: from px = 1 to the centre of column 15 is 14.5
                    // directly but 1.5 across the edge.
                    dx = MathF.Min(dx, Size - dx);
                    dy = MathF.Min(dy, Size - dy);
                    // An ellipse test where values below 1 are inside; the added noise moves that
                    // limit for each pixel and so frays the border.
                    float d = dx * dx / (rx * rx) + dy * dy / (ry * ry) + 0.5f * (n.Pixel(x, y, 13) - 0.5f);
                    if (d < 1f) c[x, y] = n.Pixel(x, y, 12) > 0.5f ? Hex(0x26201c) : Hex(0x332a24);
                }
            }
        }
        return c;
    }

    private PixelCanvas Metal(string tile)
    {
        var n = Noise(tile);
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                c[x, y] = Ramp(MetalRamp, 0.5f * n.Smooth(x, y, 2, 16, 0) + 0.5f * n.Pixel(x, y));
        return c;
    }

    private PixelCanvas Gold(string tile)
    {
        var n = Noise(tile);
        var c = Shaded(GoldRamp, n, 0.5f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (n.Pixel(x, y, 4) > 0.93f) c[x, y] = Hex(0xfff1b0);
        return c;
    }

    private PixelCanvas Flame(string tile)
    {
        var n = Noise(tile);
        var c = new PixelCanvas(Size, Size);
        var ramp = Hexes(0xd8401a, 0xf06e1c, 0xfaa22a, 0xffd04a, 0xfff0a0);
        // The height term grows from 0 in the top row to 0.75 in the bottom row, moving from the
        // red tips to the pale base, and noise roughens the steps between shades.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                c[x, y] = Ramp(ramp, y / (float)Size * 0.8f + 0.35f * (n.Pixel(x, y) - 0.3f));
        return c;
    }
}
