/*
 * Checks the block and sprite atlases for what drawing code relies on: where regions lie, how
 * their edges are treated, what the pixels look like and how lookups by name behave. Tests fetch
 * regions from one shared library and read the atlas pixels through Pixels or Clear. They only
 * read, so they can run in any order.
 */
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class AtlasTests
{
    /// <summary>
    /// Taken from SharedContent, so the tests here use the same library object.
    /// </summary>
    private static readonly ContentLibrary Content = SharedContent.Library;

    public static readonly TheoryData<string> BlockTiles = new(
        "grass_top", "grass_side", "dirt", "sand", "log_side", "log_top", "leaves", "stone", "ore_iron", "ore_coal",
        "ore_sulfur", "ore_diamond", "planks", "chest_front", "chest_side", "chest_top", "bed_top", "bed_side", "water",
        "hut_wall", "hut_roof", "door", "white");

    [Theory]
    [MemberData(nameof(BlockTiles))]
    public void Block_atlas_has_each_tile_as_a_16px_cell_with_half_texel_inset_uvs(string tile)
    {
        var atlas = Content.Blocks;
        var region = atlas.Region(tile);
        Assert.Equal(16, region.Pixels.Width);
        Assert.Equal(16, region.Pixels.Height);
        // Cells start on multiples of 16, so tiles sit on a regular grid.
        Assert.Equal(0, region.Pixels.X % 16);
        Assert.Equal(0, region.Pixels.Y % 16);
        float w = atlas.Texture.Width, h = atlas.Texture.Height;
        // The coordinates run from the centre of the first texel to the centre of the last, which
        // keeps sampling from reaching a neighbouring tile. In a texture 256 wide, a tile at x =
        // 16 gets u from 16.5/256 to 31.5/256.
        Assert.Equal(new UvRect((region.Pixels.X + 0.5f) / w, (region.Pixels.Y + 0.5f) / h, (region.Pixels.Right - 0.5f) / w, (region.Pixels.Bottom - 0.5f) / h), region.Uv);
    }

    [Theory]
    [InlineData("blocks")]
    [InlineData("sprites")]
    public void Atlas_regions_lie_inside_the_texture_and_never_overlap(string which)
    {
        var atlas = which == "blocks" ? Content.Blocks : Content.Sprites;
        var rects = atlas.Names.Select(n => atlas.Region(n).Pixels).ToArray();
        // Right and Bottom lie one past the last pixel, so they may equal the texture's size.
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= atlas.Texture.Width && r.Bottom <= atlas.Texture.Height, $"{r} outside");
        // Starting j after i compares each pair once and never a region with itself.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{atlas.Names[i]} overlaps {atlas.Names[j]}");
    }

    [Fact]
    public void Tiles_are_opaque_except_leaf_gaps_and_see_through_water()
    {
        // The cracks lie over other tiles (StrikeFeedbackTests).
        foreach (string tile in Content.Blocks.Names.Where(t => !t.StartsWith("crack_", StringComparison.Ordinal)))
        {
            var alphas = Pixels(Content.Blocks.Texture, Content.Blocks.Region(tile).Pixels).Select(c => c.a).ToArray();
            switch (tile)
            {
                case "leaves":
                    Assert.All(alphas, a => Assert.True(a == 0f || a == 1f, "leaves must be cut-out: alpha 0 or 1"));
                    // A tile has 256 pixels, so between about 4 and 31 percent of the leaves are
                    // holes.
                    Assert.InRange(alphas.Count(a => a == 0f), 10, 80);
                    break;
                case "water":
                    Assert.All(alphas, a => Assert.InRange(a, 0.5f, 0.9f));
                    break;
                default:
                    Assert.All(alphas, a => Assert.Equal(1f, a));
                    break;
            }
        }
    }

    [Fact]
    public void Tiles_are_shaded_rather_than_flat()
    {
        // White is meant to be one colour, and leaves and cracks are left out as well; any other
        // tile needs at least four colours.
        foreach (string tile in Content.Blocks.Names.Where(t => t is not ("white" or "leaves") && !t.StartsWith("crack_", StringComparison.Ordinal)))
        {
            var shades = Pixels(Content.Blocks.Texture, Content.Blocks.Region(tile).Pixels).Select(c => (c.r, c.g, c.b)).Distinct().Count();
            Assert.True(shades >= 4, $"{tile} has only {shades} colours");
        }
    }

    [Fact]
    public void Every_item_has_an_icon_under_exactly_its_name()
    {
        // The plain count and the distinct count together rule out both a missing name and a
        // doubled one.
        Assert.Equal(23, ItemNames.All.Count);
        Assert.Equal(23, ItemNames.All.Distinct().Count());
        foreach (string item in ItemNames.All)
        {
            var icon = Content.Icon(item);
            Assert.Equal(item, icon.Name);
            Assert.Equal((48, 48), (icon.Pixels.Width, icon.Pixels.Height));
        }
        // Names must match exactly: a capital letter or a trailing space fails, and so does a
        // sprite that exists but is not an item.
        Assert.Throws<KeyNotFoundException>(() => Content.Icon("Block_wood"));
        Assert.Throws<KeyNotFoundException>(() => Content.Icon("block_wood "));
        Assert.Throws<KeyNotFoundException>(() => Content.Icon("ui_panel"));
    }

    [Fact]
    public void Icons_have_clear_surroundings_and_a_dark_outline_so_they_read_on_any_background()
    {
        foreach (string item in ItemNames.All)
        {
            var rect = Content.Icon(item).Pixels;
            var tex = Content.Sprites.Texture;
            int opaque = 0;
            // The top left corner must be fully clear, which catches an icon drawn on a filled
            // background.
            Assert.Equal(0f, tex.GetPixel(rect.X, rect.Y).a);
            for (int y = rect.Y; y < rect.Bottom; y++)
            {
                for (int x = rect.X; x < rect.Right; x++)
                {
                    var c = tex.GetPixel(x, y);
                    // Pixels less than half opaque count as background, the same limit that Clear
                    // uses.
                    if (c.a < 0.5f) continue;
                    opaque++;
                    // A pixel is on the edge when one of its four direct neighbours is clear;
                    // diagonal ones do not count.
                    bool edge = Clear(tex, rect, x - 1, y) || Clear(tex, rect, x + 1, y) || Clear(tex, rect, x, y - 1) || Clear(tex, rect, x, y + 1);
                    // The weights give the brightness as the eye sees it. Dark grey at 0.1 gives
                    // 0.1 and passes; pure red gives 0.3 and fails.
                    if (edge) Assert.True(0.3f * c.r + 0.59f * c.g + 0.11f * c.b < 0.2f, $"{item}: light edge pixel at ({x - rect.X}, {y - rect.Y})");
                }
            }
            // At least an eighth of the icon must be filled: more than 288 of its 2304 pixels.
            Assert.True(opaque > 48 * 48 / 8, $"{item} covers only {opaque} pixels");
        }
    }

    public static readonly TheoryData<string> HudSprites = new(
        "ui_panel", "ui_button", "ui_slot", "crosshair", "lock", "heart", "droplet", "check", "stick_base", "stick_knob",
        "flag_en", "flag_ru", "flag_pt", "flag_de", "flag_it", "flag_ja");

    [Theory]
    [MemberData(nameof(HudSprites))]
    public void Hud_sprites_exist_with_usable_nine_slice_borders(string name)
    {
        var sprite = Content.Sprite(name);
        // Two borders must fit with a middle left to stretch: a sprite 48 on its shorter side
        // allows at most 23, leaving 2 pixels.
        Assert.InRange(sprite.SliceBorder, 0, Math.Min(sprite.Pixels.Width, sprite.Pixels.Height) / 2 - 1);
        Assert.Contains(Pixels(Content.Sprites.Texture, sprite.Pixels), c => c.a > 0.5f);
        // These three need a real border; for the other sprites zero is allowed.
        if (name is "ui_panel" or "ui_button" or "ui_slot") Assert.True(sprite.SliceBorder > 0);
    }

    [Fact]
    public void Flags_differ_from_each_other()
    {
        var flags = new[] { "flag_en", "flag_ru", "flag_pt", "flag_de", "flag_it", "flag_ja" }.Select(f => Content.SpriteTexture(f).Pixels).ToArray();
        // Six flags make 15 pairs, each compared once.
        for (int i = 0; i < flags.Length; i++)
            for (int j = i + 1; j < flags.Length; j++)
                Assert.NotEqual(flags[i], flags[j]);
    }

    [Fact]
    public void Textures_give_whole_atlases_or_a_copy_of_one_tile_or_sprite()
    {
        Assert.Same(Content.Blocks.Texture, Content.Texture("blocks"));
        Assert.Same(Content.Sprites.Texture, Content.Texture("sprites"));
        var tile = Content.Texture("grass_side");
        var r = Content.Blocks.Region("grass_side").Pixels;
        Assert.Equal(16, tile.Width);
        // Compares each pixel with its place in the atlas, so a copy that is shifted or flipped
        // fails.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                Assert.Equal(Content.Blocks.Texture.GetPixel(r.X + x, r.Y + y), tile.GetPixel(x, y));
        Assert.Equal(Content.Sprite("heart").Pixels.Width, Content.SpriteTexture("heart").Width);
        // "water" names both a block tile and an item icon; the size shows which atlas answered,
        // 16 for the tile and 48 for the icon.
        Assert.Equal(16, Content.Texture("water").Width);
        Assert.Equal(48, Content.SpriteTexture("water").Width);
        // Neither lookup falls back on the other atlas: "heart" exists, but only as a sprite.
        Assert.Throws<KeyNotFoundException>(() => Content.Texture("heart"));
        Assert.Throws<KeyNotFoundException>(() => Content.SpriteTexture("no_such_sprite"));
    }

    /// <summary>
    /// Anything outside the rectangle counts as clear. The bounds are tested first, so GetPixel is
    /// not asked about a neighbouring sprite or a point off the texture.
    /// </summary>
    private static bool Clear(TextureData tex, PixelRect rect, int x, int y) =>
        x < rect.X || y < rect.Y || x >= rect.Right || y >= rect.Bottom || tex.GetPixel(x, y).a < 0.5f;

    private static IEnumerable<Color> Pixels(TextureData tex, PixelRect r)
    {
        // Goes row by row and reads each pixel only when the caller asks for it, so a search can
        // stop early.
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
                yield return tex.GetPixel(x, y);
    }
}
