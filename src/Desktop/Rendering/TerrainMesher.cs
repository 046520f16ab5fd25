using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Color = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Turns the ground's height function into quads for a chunk: each quad shows the tile of its ground
/// kind, shaded by normals taken from the heights around it, and lake quads get a flat sheet of water at
/// the water level. Far chunks are built coarser (a quad over 2 × 2 up to 8 × 8 units); a coarse quad shows
/// as many copies of the tile as it covers units, taken from the world's tile texture where they line up
/// with the ground's own grid, so the ground's pattern does not change from one level to the next, only
/// its hills flatten a little. A short skirt hanging from every chunk's edge covers the slits where a
/// coarse chunk meets a finer one.
/// </summary>
public sealed class TerrainMesher
{
    private const int Size = ChunkGrid.ChunkSize;

    /// <summary>The quad sizes of the levels of detail, finest first.</summary>
    public static readonly int[] Steps = [1, 2, 4, 8];

    private const float SkirtDepth = 0.6f;

    private const int Repeats = AtlasTiles.Repeats;

    private readonly ITerrainSurface surface;
    private readonly AtlasTiles tiles;
    private readonly GroundLook[] looks;
    private readonly bool bake;
    private readonly bool seeThrough;

    /// <param name="bakeShading">Puts the sun's shading into the vertex colours (see <see cref="FaceShade"/>), for drawing without lights.</param>
    /// <param name="seeThroughWater">Water clear over the shallows and murkier with depth; false, one even sheet.</param>
    public TerrainMesher(ITerrainSurface surface, AtlasTiles tiles, bool bakeShading = true, bool seeThroughWater = true)
    {
        seeThrough = seeThroughWater;
        this.surface = surface;
        this.tiles = tiles;
        looks = surface.Looks.ToArray();
        foreach (var look in looks) tiles.Uv(look.Tile);
        bake = bakeShading;
    }

    public ITerrainSurface Surface => surface;

    /// <summary>The chunks the ground covers.</summary>
    public IEnumerable<ChunkKey> Chunks()
    {
        int x0 = FloorDiv((int)MathF.Floor(surface.MinX), Size), x1 = FloorDiv((int)MathF.Ceiling(surface.MaxX) - 1, Size);
        int z0 = FloorDiv((int)MathF.Floor(surface.MinZ), Size), z1 = FloorDiv((int)MathF.Ceiling(surface.MaxZ) - 1, Size);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) yield return new ChunkKey(x, z);
        }
    }

    /// <summary>
    /// Adds the chunk's ground to <paramref name="into"/> in quads <paramref name="step"/> units wide (a power of two up to
    /// the chunk's side), with skirts along the chunk's edges in <paramref name="skirts"/>.
    /// </summary>
    /// <param name="light">The light field's sampler when the chunk's ground has light other than the open sky's to show, else null.</param>
    public void Build(ChunkKey key, LayeredQuads into, int step = 1, ChunkEdges skirts = ChunkEdges.All, LightSampler? light = null)
    {
        int cells = Size / step;
        int samples = cells + 3;
        int originX = key.X * Size, originZ = key.Z * Size;
        // Heights on the quads' corners plus a border of one, so normals at the edge match the neighbour's.
        Span<float> h = stackalloc float[samples * samples];
        for (int j = 0; j < samples; j++)
        {
            for (int i = 0; i < samples; i++) h[j * samples + i] = surface.Height(originX + (i - 1) * step, originZ + (j - 1) * step);
        }
        var grid = new Heights(h, samples, step);

        var ground = into[MeshLayer.Opaque];
        var water = into[MeshLayer.Blend];
        float minX = surface.MinX, maxX = surface.MaxX, minZ = surface.MinZ, maxZ = surface.MaxZ, waterLevel = surface.WaterLevel;
        for (int j = 0; j < cells; j++)
        {
            int z = originZ + j * step;
            if (z < minZ || z + step > maxZ) continue;
            for (int i = 0; i < cells; i++)
            {
                int x = originX + i * step;
                if (x < minX || x + step > maxX) continue;
                float h00 = grid[i, j], h10 = grid[i + 1, j], h01 = grid[i, j + 1], h11 = grid[i + 1, j + 1];
                int kind = surface.KindAt(x + step * 0.5f, z + step * 0.5f);
                // The copies under this quad: u runs with x, v against z, both on the ground's own grid. A quad wider
                // than a region (far out in the fog) shows the whole region, stretched.
                int span = Math.Min(step, Repeats);
                int column = step > Repeats ? 0 : Mod(x, Repeats), row = step > Repeats ? 0 : Repeats - Mod(z, Repeats) - step;
                var (uvMin, uvMax) = tiles.GroundSpan(looks[kind].Tile, column, row, span, span);
                var (uvA, uvB, uvC, uvD) = (uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y));
                // A slope steeper than 45° takes its texels from the side, so they do not stretch down it; in a far
                // region, whose quads show the whole region stretched, it stays textured from above.
                if (step <= Repeats && SlopeUvs.IsSteep((h10 - h00 + h11 - h01) * 0.5f, (h01 - h00 + h11 - h10) * 0.5f, step))
                {
                    (uvA, uvB, uvC, uvD) = SlopeUvs.Of(tiles.GroundSpan(looks[kind].Tile, 0, 0, Repeats, Repeats), x, z, h00, h10, h01, h11, step);
                }
                var tint = Tint(looks[kind], Hash(x, z));
                if (looks[kind].Tile == RockTile) tint = Layered(tint, (h00 + h10 + h01 + h11) * 0.25f);

                var a = Vertex(new Vector3(x, h01, z + step), grid.Normal(i, j + 1), tint, uvA, light);
                var b = Vertex(new Vector3(x + step, h11, z + step), grid.Normal(i + 1, j + 1), tint, uvB, light);
                var c = Vertex(new Vector3(x + step, h10, z), grid.Normal(i + 1, j), tint, uvC, light);
                var d = Vertex(new Vector3(x, h00, z), grid.Normal(i, j), tint, uvD, light);
                ground.Add(a, b, c, d, Vector3.Up);
                if (j == 0 && skirts.HasFlag(ChunkEdges.LowZ)) Skirt(ground, d, c, -Vector3.UnitZ);
                if (j == cells - 1 && skirts.HasFlag(ChunkEdges.HighZ)) Skirt(ground, a, b, Vector3.UnitZ);
                if (i == 0 && skirts.HasFlag(ChunkEdges.LowX)) Skirt(ground, d, a, -Vector3.UnitX);
                if (i == cells - 1 && skirts.HasFlag(ChunkEdges.HighX)) Skirt(ground, c, b, Vector3.UnitX);

                if (MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)) < waterLevel)
                {
                    float y = waterLevel;
                    var (wMin, wMax) = tiles.Span("water", column, row, span, span);
                    water.Add(
                        new WorldVertex(new Vector3(x, y, z + step), Vector3.Up, Water(waterLevel - h01), wMin),
                        new WorldVertex(new Vector3(x + step, y, z + step), Vector3.Up, Water(waterLevel - h11), new Vector2(wMax.X, wMin.Y)),
                        new WorldVertex(new Vector3(x + step, y, z), Vector3.Up, Water(waterLevel - h10), wMax),
                        new WorldVertex(new Vector3(x, y, z), Vector3.Up, Water(waterLevel - h00), new Vector2(wMin.X, wMax.Y)),
                        Vector3.Up);
                }
            }
        }
    }

    /// <summary>
    /// A strip hanging down from the edge p–q, lit like the ground above it and facing out of the chunk. Where
    /// the neighbour's edge lies lower, the slit between them is seen from the neighbour's side, so this face
    /// is the one that shows; where it lies higher, the neighbour's own skirt covers the slit. Where the neighbour
    /// is built at the same level their edges meet exactly, and the skirts are not drawn (see <see cref="Facing.Skirt"/>).
    /// </summary>
    private static void Skirt(QuadList ground, in WorldVertex p, in WorldVertex q, Vector3 outward)
    {
        var down = new Vector3(0f, SkirtDepth, 0f);
        var p2 = p with { Position = p.Position - down };
        var q2 = q with { Position = q.Position - down };
        ground.Add(p, q, q2, p2, outward, Facing.Skirt);
    }

    /// <summary>How deep the water must be to hide the bottom as much as it ever does.</summary>
    private const float MurkyDepth = 1.6f;

    /// <summary>
    /// The water's colour over ground <paramref name="depth"/> below its surface: clear over the shallows, so the shore
    /// shows through, and deeper blue and less clear as the bottom falls away.
    /// </summary>
    private Color Water(float depth)
    {
        if (!seeThrough) return bake ? FaceShade.Apply(Color.White, Vector3.Up) : Color.White;
        float murk = Math.Clamp(depth / MurkyDepth, 0f, 1f);
        float shade = 1f - 0.15f * murk;
        return new Color(shade, shade, shade, 0.55f + 0.4f * murk);
    }

    private WorldVertex Vertex(Vector3 position, Vector3 normal, Color tint, Vector2 uv, LightSampler? light)
    {
        var colour = bake ? FaceShade.Apply(tint, normal) : tint;
        if (light is null) return new WorldVertex(position, normal, colour, uv);
        var corner = light.Ground((int)MathF.Round(position.X), (int)MathF.Round(position.Z));
        return new WorldVertex(position, normal, FaceShade.Scale(colour, corner.Occlusion), uv, corner.Uv);
    }

    /// <summary>The sampled heights of a chunk with their border, read by quad corner.</summary>
    private readonly ref struct Heights(ReadOnlySpan<float> h, int samples, int step)
    {
        private readonly ReadOnlySpan<float> h = h;

        public float this[int i, int j] => h[(j + 1) * samples + i + 1];

        public Vector3 Normal(int i, int j)
        {
            float dx = (this[i + 1, j] - this[i - 1, j]) / step;
            float dz = (this[i, j + 1] - this[i, j - 1]) / step;
            var n = new Vector3(-dx, 2f, -dz);
            n.Normalize();
            return n;
        }
    }

    /// <summary>The ground tile of bare rock, which shows its layers.</summary>
    private const string RockTile = "stone";

    /// <summary>How tall a layer of rock is.</summary>
    private const float LayerHeight = 1.5f;

    /// <summary>
    /// Rock in layers: each band of <see cref="LayerHeight"/> a little lighter, darker or warmer than the next, so a
    /// cliff or the world's rim reads as rock laid down over time rather than one smear of stone.
    /// </summary>
    private static Color Layered(Color tint, float height)
    {
        int band = (int)MathF.Floor(height / LayerHeight);
        var (shade, warm) = Mod(band, 3) switch
        {
            0 => (1.1f, 0.04f),
            1 => (0.9f, 0f),
            _ => (1f, -0.02f),
        };
        var c = tint.ToVector3() * shade;
        return new Color(new Vector3(c.X * (1f + warm), c.Y, c.Z * (1f - warm)));
    }

    private static Color Tint(GroundLook look, uint hash)
    {
        float shade = 0.93f + (hash & 0xFF) / 255f * 0.1f;
        float warm = ((hash >> 8) & 0xFF) / 255f * 0.05f;
        var (tint, warmth) = (look.Tint, look.Warmth);
        return new Color(shade * (tint.r + warm * warmth.r), shade * (tint.g + warm * warmth.g), shade * (tint.b + warm * warmth.b));
    }

    private static uint Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u;
            h ^= h >> 13;
            h *= 0x85EBCA6Bu;
            h ^= h >> 16;
            return h;
        }
    }

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);

    private static int Mod(int a, int b) => ((a % b) + b) % b;
}
