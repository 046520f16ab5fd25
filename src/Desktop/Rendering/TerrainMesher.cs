using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Turns the landscape's height function into one-unit quads for a chunk: each quad shows the tile of
/// its ground kind, shaded by normals taken from the heights around it, and lake quads get a flat
/// sheet of water at the water level.
/// </summary>
public sealed class TerrainMesher
{
    private const int Size = ChunkGrid.ChunkSize;
    private const int Margin = 1;
    private const int Samples = Size + 1 + Margin * 2;

    private readonly TerrainShape shape;
    private readonly (Vector2 Min, Vector2 Max)[] kindUvs;
    private readonly (Vector2 Min, Vector2 Max) waterUv;

    public TerrainMesher(TerrainShape shape, AtlasTiles tiles)
    {
        this.shape = shape;
        kindUvs = [tiles.Uv("grass_top"), tiles.Uv("sand"), tiles.Uv("dirt"), tiles.Uv("stone")];
        waterUv = tiles.Uv("water");
    }

    public TerrainShape Shape => shape;

    /// <summary>The chunks the ground covers.</summary>
    public IEnumerable<ChunkKey> Chunks()
    {
        int x0 = FloorDiv((int)MathF.Floor(TerrainShape.MinX), Size), x1 = FloorDiv((int)MathF.Ceiling(TerrainShape.MaxX) - 1, Size);
        int z0 = FloorDiv((int)MathF.Floor(TerrainShape.MinZ), Size), z1 = FloorDiv((int)MathF.Ceiling(TerrainShape.MaxZ) - 1, Size);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) yield return new ChunkKey(x, z);
        }
    }

    public void Build(ChunkKey key, LayeredQuads into)
    {
        int originX = key.X * Size, originZ = key.Z * Size;
        // Heights on the chunk's corners plus a border, so normals at the edge match the neighbour's.
        Span<float> h = stackalloc float[Samples * Samples];
        for (int j = 0; j < Samples; j++)
        {
            for (int i = 0; i < Samples; i++) h[j * Samples + i] = shape.Height(originX + i - Margin, originZ + j - Margin);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        var ground = into[MeshLayer.Opaque];
        var water = into[MeshLayer.Blend];
        for (int j = 0; j < Size; j++)
        {
            int z = originZ + j;
            if (z < TerrainShape.MinZ || z + 1 > TerrainShape.MaxZ) continue;
            for (int i = 0; i < Size; i++)
            {
                int x = originX + i;
                if (x < TerrainShape.MinX || x + 1 > TerrainShape.MaxX) continue;
                float h00 = H(h, i, j), h10 = H(h, i + 1, j), h01 = H(h, i, j + 1), h11 = H(h, i + 1, j + 1);
                var kind = shape.Kind(x + 0.5f, z + 0.5f);
                var (uvMin, uvMax) = kindUvs[(int)kind];
                uint hash = Hash(x, z);
                var tint = Tint(kind, hash);
                TileCorners(uvMin, uvMax, (int)(hash >> 30), corners);

                var a = new WorldVertex(new Vector3(x, h01, z + 1), Normal(h, i, j + 1), tint, corners[0]);
                var b = new WorldVertex(new Vector3(x + 1, h11, z + 1), Normal(h, i + 1, j + 1), tint, corners[1]);
                var c = new WorldVertex(new Vector3(x + 1, h10, z), Normal(h, i + 1, j), tint, corners[2]);
                var d = new WorldVertex(new Vector3(x, h00, z), Normal(h, i, j), tint, corners[3]);
                ground.Add(a, b, c, d, Vector3.Up);

                if (MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)) < TerrainShape.WaterLevel)
                {
                    float y = TerrainShape.WaterLevel;
                    var (wMin, wMax) = waterUv;
                    var colour = Color.White;
                    water.Add(
                        new WorldVertex(new Vector3(x, y, z + 1), Vector3.Up, colour, wMin),
                        new WorldVertex(new Vector3(x + 1, y, z + 1), Vector3.Up, colour, new Vector2(wMax.X, wMin.Y)),
                        new WorldVertex(new Vector3(x + 1, y, z), Vector3.Up, colour, wMax),
                        new WorldVertex(new Vector3(x, y, z), Vector3.Up, colour, new Vector2(wMin.X, wMax.Y)),
                        Vector3.Up);
                }
            }
        }
    }

    private static float H(ReadOnlySpan<float> h, int i, int j) => h[(j + Margin) * Samples + i + Margin];

    private static Vector3 Normal(ReadOnlySpan<float> h, int i, int j)
    {
        float dx = H(h, i + 1, j) - H(h, i - 1, j);
        float dz = H(h, i, j + 1) - H(h, i, j - 1);
        var n = new Vector3(-dx, 2f, -dz);
        n.Normalize();
        return n;
    }

    /// <summary>
    /// The tile's corners for a quad read from its far-left corner round, turned by a quarter
    /// <paramref name="turns"/> times, so the same tile laid over a whole hillside shows no grid.
    /// </summary>
    private static void TileCorners(Vector2 min, Vector2 max, int turns, Span<Vector2> corners)
    {
        for (int k = 0; k < 4; k++)
        {
            corners[k] = ((k + turns) & 3) switch
            {
                0 => min,
                1 => new Vector2(max.X, min.Y),
                2 => max,
                _ => new Vector2(min.X, max.Y),
            };
        }
    }

    private static Color Tint(GroundKind kind, uint hash)
    {
        // A little unevenness from quad to quad, so the ground does not look printed.
        float shade = 0.93f + (hash & 0xFF) / 255f * 0.1f;
        float warm = ((hash >> 8) & 0xFF) / 255f * 0.05f;
        return kind switch
        {
            GroundKind.Grass => new Color(shade * (0.97f + warm), shade, shade * 0.95f),
            GroundKind.Sand => new Color(shade, shade * (0.98f + warm * 0.3f), shade * 0.96f),
            _ => new Color(shade, shade, shade),
        };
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
}
