using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>What the ground is made of at a point; the renderer picks textures from it.</summary>
public enum GroundKind
{
    Grass,
    Sand,
    Dirt,
    Stone,
}

/// <summary>A round lake: a hollow in the ground filled up to the water level.</summary>
public readonly record struct Lake(float X, float Z, float Radius);

/// <summary>
/// The shape of the landscape: gentle hills, a few lakes with sand shores, a flat clearing for the
/// hut and a rim of hills at the edges. Pure and seeded, so the heightfield, the navigation grid and
/// the renderer all agree on the same ground.
/// </summary>
public sealed class TerrainShape : ITerrainSurface
{
    public const float WaterLevel = 10f;

    // The ground the game plays on; the scatter rectangle (x −400…79, z −400…199) lies inside it.
    public const float MinX = -410f;
    public const float MaxX = 90f;
    public const float MinZ = -410f;
    public const float MaxZ = 210f;

    // Edges of the walkable area; past them the rim rises and invisible walls stand.
    public const float PlayMinX = -402f;
    public const float PlayMaxX = 82f;
    public const float PlayMinZ = -402f;
    public const float PlayMaxZ = 202f;

    private const float BaseHeight = 14f;
    /// <summary>How far the flat ground around the hut reaches from its centre.</summary>
    public const float ClearingRadius = 22f;
    // Cube cells are centred on whole numbers, so a cube resting on flat ground needs the surface halfway between them.
    private const float ClearingHeight = 14.5f;
    private const float RimWidth = 14f;

    private readonly int seed;
    private readonly List<Lake> lakes = new();

    public TerrainShape(int seed, Vec3 clearing)
    {
        this.seed = seed;
        Clearing = clearing;
        PlaceLakes();
    }

    // By GroundKind: grass a little warm in red, sand in green.
    private static readonly GroundLook[] GroundLooks =
    [
        new("grass_top", new Color(0.97f, 1f, 0.95f), new Color(1f, 0f, 0f)),
        new("sand", new Color(1f, 0.98f, 0.96f), new Color(0f, 0.3f, 0f)),
        new("dirt", Color.White, Color.Clear),
        new("stone", Color.White, Color.Clear),
    ];

    /// <summary>The centre of the flat clearing where the hut stands.</summary>
    public Vec3 Clearing { get; }

    public IReadOnlyList<Lake> Lakes => lakes;

    float ITerrainSurface.MinX => MinX;
    float ITerrainSurface.MaxX => MaxX;
    float ITerrainSurface.MinZ => MinZ;
    float ITerrainSurface.MaxZ => MaxZ;
    float ITerrainSurface.WaterLevel => WaterLevel;
    IReadOnlyList<GroundLook> ITerrainSurface.Looks => GroundLooks;
    int ITerrainSurface.KindAt(float x, float z) => (int)Kind(x, z);

    public float Height(float x, float z)
    {
        float h = BaseHeight
            + 5.0f * (Noise(x / 70f, z / 70f, 0) - 0.5f) * 2f
            + 2.0f * (Noise(x / 28f, z / 28f, 1) - 0.5f) * 2f
            + 0.5f * (Noise(x / 9f, z / 9f, 2) - 0.5f) * 2f;
        // Keep dry land dry: only the lakes reach down to the water.
        h = SoftFloor(h, WaterLevel + 2.2f, 1.5f);

        foreach (var lake in lakes)
        {
            // A wobbly shore, so that lakes are not drawn with a compass.
            float wobble = 1f + 0.35f * (Noise(x / 12f, z / 12f, 3) - 0.5f) * 2f;
            float d = Distance2D(x, z, lake.X, lake.Z) / (lake.Radius * wobble);
            if (d >= 1.6f) continue;
            // A bowl whose floor lies 3 units under the water and whose rim blends into the hills.
            float bowl = WaterLevel - 3f + 3.8f * SmoothStep(0f, 1f, d);
            float blend = SmoothStep(1.6f, 0.9f, d);
            h = Lerp(h, MathF.Min(h, bowl), blend);
        }

        float c = Distance2D(x, z, Clearing.x, Clearing.z);
        h = Lerp(h, ClearingHeight, SmoothStep(ClearingRadius * 1.8f, ClearingRadius, c));

        float edge = MathF.Min(MathF.Min(x - PlayMinX, PlayMaxX - x), MathF.Min(z - PlayMinZ, PlayMaxZ - z));
        if (edge < RimWidth)
        {
            float t = 1f - MathF.Max(edge, -RimWidth) / RimWidth;
            h += 10f * t * t;
        }
        return h;
    }

    public bool IsUnderWater(float x, float z) => Height(x, z) < WaterLevel;

    public GroundKind Kind(float x, float z)
    {
        float h = Height(x, z);
        if (h < WaterLevel + 1.1f) return GroundKind.Sand;
        float slope = MathF.Abs(Height(x + 1f, z) - Height(x - 1f, z)) + MathF.Abs(Height(x, z + 1f) - Height(x, z - 1f));
        if (slope > 2.6f) return GroundKind.Stone;
        if (slope > 1.6f) return GroundKind.Dirt;
        return GroundKind.Grass;
    }

    private void PlaceLakes()
    {
        var random = new RandomSource(seed ^ 0x51A4E);
        int attempts = 0;
        while (lakes.Count < 7 && attempts++ < 400)
        {
            float x = random.Range(-370f, 50f);
            float z = random.Range(-370f, 170f);
            float r = random.Range(22f, 40f);
            if (Distance2D(x, z, Clearing.x, Clearing.z) < ClearingRadius * 2f + r) continue;
            if (lakes.Any(l => Distance2D(x, z, l.X, l.Z) < l.Radius + r + 60f)) continue;
            lakes.Add(new Lake(x, z, r));
        }
    }

    private float Noise(float x, float y, int octave)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, octave), b = Lattice(x0 + 1, y0, octave);
        float c = Lattice(x0, y0 + 1, octave), d = Lattice(x0 + 1, y0 + 1, octave);
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v);
    }

    private float Lattice(int x, int y, int octave)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA6Bu ^ (uint)y * 0xC2B2AE35u ^ (uint)octave * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float SoftFloor(float h, float floor, float softness)
    {
        if (h >= floor + softness) return h;
        float t = (h - (floor - softness)) / (2f * softness);
        if (t <= 0f) return floor;
        return floor + softness * t * t;
    }

    private static float Distance2D(float x0, float z0, float x1, float z1) => MathF.Sqrt((x0 - x1) * (x0 - x1) + (z0 - z1) * (z0 - z1));
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
