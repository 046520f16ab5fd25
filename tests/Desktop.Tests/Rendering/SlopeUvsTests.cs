using Blockwild.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Rendering;

public class SlopeUvsTests
{
    // The whole region as the unit square: a copy of the tile is 1 / Repeats across.
    private static readonly (Vector2, Vector2) Region = (Vector2.Zero, Vector2.One);
    private const float Copy = 1f / AtlasTiles.Repeats;

    /// <summary>Quads at (x, z) rising <paramref name="dx"/> a unit eastwards and <paramref name="dz"/> northwards from height <paramref name="h"/>.</summary>
    [Theory]
    [InlineData(3, 5, 14.3f, 1.2f, 0.3f)]
    [InlineData(-7, 2, 20.8f, -3f, 0.5f)]
    [InlineData(10, -4, 9.1f, 0.2f, 2.5f)]
    [InlineData(0, 0, 30.6f, -0.4f, -5f)]
    [InlineData(6, 6, 2.2f, 1.6f, 1.5f)]
    public void ASteepQuadKeepsItsTexelsAboutSquareAndMeetsItsNeighboursTexelForTexel(int x, int z, float h, float dx, float dz)
    {
        float H(int cx, int cz) => h + (cx - x) * dx + (cz - z) * dz;
        Assert.True(SlopeUvs.IsSteep(dx, dz));
        var quad = Corners(x, z, H);

        // Each edge's length on the texture (in copies, one a unit) against its length in the world.
        foreach (var (from, to) in new[] { (0, 1), (1, 2), (2, 3), (3, 0) })
        {
            var (p, uvP) = quad[from];
            var (q, uvQ) = quad[to];
            float stretch = (uvQ - uvP).Length() / Copy / (q - p).Length();
            Assert.InRange(stretch, 0.7f, 1.01f);
        }

        // The quads east and north share corners with this one: there the texels fall at the same place within a copy.
        foreach (var (nx, nz) in new[] { (x + 1, z), (x, z + 1) })
        {
            foreach (var (p, uv) in Corners(nx, nz, H))
            {
                foreach (var (mine, myUv) in quad)
                {
                    if (Vector3.DistanceSquared(p, mine) > 1e-6f) continue;
                    Assert.Equal(Phase(myUv.X), Phase(uv.X), 3);
                    Assert.Equal(Phase(myUv.Y), Phase(uv.Y), 3);
                }
            }
        }
    }

    [Theory]
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(-1f, 0.2f, false)]
    [InlineData(0.2f, -1.1f, true)]
    [InlineData(4f, 0f, true)]
    public void OnlySlopesSteeperThanFortyFiveDegreesAreTexturedFromTheSide(float dx, float dz, bool steep) => Assert.Equal(steep, SlopeUvs.IsSteep(dx, dz));

    /// <summary>The corners a, b, c, d of the quad at (x, z) with their places in the world and on the texture.</summary>
    private static (Vector3 Position, Vector2 Uv)[] Corners(int x, int z, Func<int, int, float> height)
    {
        var (a, b, c, d) = SlopeUvs.Of(Region, x, z, height(x, z), height(x + 1, z), height(x, z + 1), height(x + 1, z + 1));
        return
        [
            (new Vector3(x, height(x, z + 1), z + 1), a),
            (new Vector3(x + 1, height(x + 1, z + 1), z + 1), b),
            (new Vector3(x + 1, height(x + 1, z), z), c),
            (new Vector3(x, height(x, z), z), d),
        ];
    }

    private static float Phase(float uv)
    {
        float copies = uv / Copy;
        float phase = copies - MathF.Floor(copies);
        return phase > 0.9995f ? 0f : phase;
    }
}
