/*
 * Compares the block atlas of the content library with the texture AtlasTiles lays out from it.
 * Texel reads single pixels, so two coordinates count as equal when they show the same colour.
 * Other tests follow the tiles into built geometry: the merged faces of a wall, and one chunk of
 * terrain built at two levels, where Under finds the texture coordinate beneath a world position.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Content;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Rendering;

/// <summary>The world's tile texture, and the quads that show several tiles at once from it: merged cube faces and coarse ground.</summary>
public class WorldTilesTests
{
    /// <summary>
    /// Held apart from Content because the first test needs the library's own atlas to compare
    /// with.
    /// </summary>
    private static readonly ContentLibrary Library = new(RenderContent.LibrarySeed);
    private static readonly RenderContent Content = new(Library);
    private static AtlasTiles Tiles => Content.Tiles;

    [Fact]
    public void EveryPointOfTheBlockAtlasShowsTheSameColourWhereItIsLaidOut()
    {
        var source = Library.Blocks;
        foreach (string name in source.Names)
        {
            var rect = source.Region(name).Pixels;
            // Steps of 5 and 3 texels scatter the eight samples, and the remainder keeps them
            // inside the tile: in one 16 wide the columns are 0, 5, 10, 15, 4, 9, 14 and 3.
            for (int i = 0; i < 8; i++)
            {
                // Texel centres across the tile, as mesh coordinates sample them.
                float x = rect.X + (i * 5 % rect.Width) + 0.5f, y = rect.Y + (i * 3 % rect.Height) + 0.5f;
                var at = Tiles.Remap(new Vector2(x / source.Texture.Width, y / source.Texture.Height));
                Assert.Equal(Texel(source.Texture, x / source.Texture.Width, y / source.Texture.Height), Texel(Tiles.Texture, at.X, at.Y));
            }
        }
    }

    [Fact]
    public void ARunOfTilesShowsTheTileOverAndOverAtItsOwnSize()
    {
        var (min, max) = Tiles.Span("stone", 0, 0, 8, 3);
        var (oneMin, oneMax) = Tiles.Uv("stone");
        Assert.Equal(8f, (max.X - min.X) / (oneMax.X - oneMin.X), 1);
        Assert.Equal(3f, (max.Y - min.Y) / (oneMax.Y - oneMin.Y), 1);
        float tileU = oneMax.X - oneMin.X, tileV = oneMax.Y - oneMin.Y;
        for (int copy = 0; copy < 8; copy++)
        {
            // The point lies inside the first copy; moved by whole tiles, up to 7 across and 2
            // along v, it must show the same colour.
            var inFirst = oneMin + new Vector2(tileU * 0.3f, tileV * 0.6f);
            Assert.Equal(Texel(Tiles.Texture, inFirst.X, inFirst.Y), Texel(Tiles.Texture, inFirst.X + copy * tileU, inFirst.Y + 2 * tileV));
        }
        // Starting at 1 and running for Repeats tiles would end one tile past the repeats.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tiles.Span("stone", 1, 0, AtlasTiles.Repeats, 1));
    }

    [Fact]
    public void AWallOfOneMaterialIsAFewQuadsAndOneOfManyIsNot()
    {
        LayeredQuads Wall(Func<int, int, int> material)
        {
            var faces = new List<VisibleFace>();
            for (int y = 0; y < 3; y++)
            {
                for (int x = 0; x < 12; x++) faces.Add(new VisibleFace(new CubeCell(x, y, 4), CubeFace.NegativeZ, material(x, y)));
            }
            var quads = new LayeredQuads();
            Content.AddCubeFaces(quads, faces, bake: true);
            return quads;
        }

        var plain = Wall((_, _) => 1);
        Assert.Equal(2, plain.QuadCount);
        float area = 0f;
        foreach (var q in plain[MeshLayer.Opaque].Vertices.ToArray().Chunk(4))
        {
            // Cells are centred on whole numbers, so the −Z face of a cell at z = 4 lies at 3.5.
            Assert.All(q, v => Assert.Equal(3.5f, v.Position.Z, 4));
            // The cross product of two adjoining edges is as long as the quad's area is large; the
            // sum must be 12 × 3 = 36.
            area += Vector3.Cross(q[1].Position - q[0].Position, q[3].Position - q[0].Position).Length();
        }
        Assert.Equal(36f, area, 3);

        // Faces of different materials don't merge: 3 rows of 2 quads make 6, and in the checkered
        // wall, where no two neighbours match, all 36 faces stay single.
        var courses = Wall((x, y) => y);
        Assert.Equal(6, courses.QuadCount);
        var checkered = Wall((x, y) => (x + y) % 2);
        Assert.Equal(36, checkered.QuadCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void CoarseGroundShowsTheTexelsTheFinestGroundShowsThere(int step)
    {
        var shape = new TerrainShape(20240611, new Vec3(-160, 0, -100));
        var mesher = new TerrainMesher(shape, Tiles);
        var key = new ChunkKey(-5, -4);
        var fine = new LayeredQuads();
        var coarse = new LayeredQuads();
        mesher.Build(key, fine, 1, ChunkEdges.None);
        mesher.Build(key, coarse, step, ChunkEdges.None);

        int compared = 0;
        // The uneven steps keep the samples off the cell borders and give 9 × 7 = 63 points.
        // Points without a quad in either mesh are passed over, so the count at the end makes sure
        // that enough were compared.
        for (float x = key.X * 16 + 0.37f; x < key.X * 16 + 16; x += 1.9f)
        {
            for (float z = key.Z * 16 + 0.61f; z < key.Z * 16 + 16; z += 2.3f)
            {
                if (Under(fine, x, z) is not { } a || Under(coarse, x, z) is not { } b) continue;
                Assert.Equal(Texel(Tiles.Texture, a.X, a.Y), Texel(Tiles.Texture, b.X, b.Y));
                compared++;
            }
        }
        Assert.True(compared > 30, $"only {compared} points lay on ground of one kind at both levels");
    }

    /// <summary>The texture coordinate under (x, z) on the ground quads, or null where the quad there is of another ground kind than its corner.</summary>
    private static Vector2? Under(LayeredQuads quads, float x, float z)
    {
        foreach (var q in quads[MeshLayer.Opaque].Vertices.ToArray().Chunk(4))
        {
            float minX = q.Min(v => v.Position.X), maxX = q.Max(v => v.Position.X), minZ = q.Min(v => v.Position.Z), maxZ = q.Max(v => v.Position.Z);
            // The upper bounds are exclusive, so a point on the border of two quads belongs to
            // only one of them.
            if (x < minX || x >= maxX || z < minZ || z >= maxZ) continue;
            var uvMin = new Vector2(q.Min(v => v.Uv.X), q.Min(v => v.Uv.Y));
            var uvMax = new Vector2(q.Max(v => v.Uv.X), q.Max(v => v.Uv.Y));
            // u runs with x, v against z.
            return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * (x - minX) / (maxX - minX), uvMin.Y + (uvMax.Y - uvMin.Y) * (maxZ - z) / (maxZ - minZ));
        }
        return null;
    }

    private static (byte R, byte G, byte B, byte A) Texel(TextureData texture, float u, float v)
    {
        // A coordinate of exactly 1 would give an index one past the last texel, hence the clamp.
        int x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1), y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
        int i = (y * texture.Width + x) * 4;
        return (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]);
    }
}
