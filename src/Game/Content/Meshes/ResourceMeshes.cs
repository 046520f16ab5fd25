using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Meshes;

/// <summary>
/// The breakable resources scattered over the land: a tree, a rock and three ore clumps. The world spawns them
/// with the rotation Euler (−90, 0, 0), which turns model +Z into world up, so they are modelled with +Z up:
/// each is designed standing on Y = 0 and turned by the inverse rotation before it is stored. The base
/// centre sits at the origin.
/// <para>
/// Below the base each has a foot, a column of its bottom's material <see cref="FootDepth"/> deep: the world
/// seats a resource by the highest ground under it, so on a slope the foot shows where a gap would be.
/// </para>
/// </summary>
internal sealed class ResourceMeshes
{
    public static readonly string[] Names = ["tree", "rock", "ore_iron", "ore_coal", "ore_sulfur"];

    /// <summary>How far the foot reaches below the base: more than the ground falls across almost any resource's base.</summary>
    public const float FootDepth = 1.5f;

    /// <summary>Undoes the spawn rotation, so the model stands upright once the world applies it.</summary>
    public static readonly Matrix4x4 SpawnCompensation = Matrix4x4.CreateFromQuaternion(Rotation.Euler(90f, 0f, 0f));

    private readonly TextureAtlas atlas;
    private readonly int seed;

    public ResourceMeshes(TextureAtlas atlas, int seed)
    {
        this.atlas = atlas;
        this.seed = seed;
    }

    public MeshData Build(string name)
    {
        var b = new MeshBuilder(atlas);
        var rng = ContentSeed.Random(seed, "mesh:" + name);
        var alpha = AlphaMode.Opaque;
        (Vector2 Size, Surface Surface) foot;
        switch (name)
        {
            case "tree":
                Tree(b, rng);
                alpha = AlphaMode.Cutout;
                foot = (new Vector2(1f, 1f), Surface.Cube("wood"));
                break;
            case "rock":
                Rock(b, rng);
                foot = (new Vector2(1f, 0.85f), Surface.Tile("stone").Tinted(Grey(rng, 0.85f, 0.92f)));
                break;
            case "ore_iron":
                Iron(b, rng);
                foot = (new Vector2(0.9f, 0.85f), Surface.Tile("ore_iron"));
                break;
            case "ore_coal":
                Coal(b, rng);
                foot = (new Vector2(1.4f, 1.2f), Surface.Tile("stone").Tinted(Grey(rng, 0.8f, 0.9f)));
                break;
            case "ore_sulfur":
                Sulfur(b, rng);
                foot = (new Vector2(0.85f, 0.75f), Surface.Tile("stone").Tinted(Grey(rng, 0.85f, 0.95f)));
                break;
            default:
                throw new ArgumentException($"No resource mesh '{name}'.");
        }
        // Tilted pieces can dip below the ground line; lift the whole so its lowest point rests on it.
        var upright = b.Build(name, alpha);
        var placed = new MeshBuilder(atlas) { Transform = SpawnCompensation };
        placed.Append(upright, Matrix4x4.CreateTranslation(0, -upright.BoundsMin.Y, 0) * SpawnCompensation);
        placed.Box(new Vector3(0f, -FootDepth / 2f, 0f), new Vector3(foot.Size.X, FootDepth, foot.Size.Y), foot.Surface);
        return placed.Build(name, alpha);
    }

    private void Tree(MeshBuilder b, RandomSource rng)
    {
        var shape = new VoxelShape();
        const int trunk = 4;
        for (int y = 0; y < trunk; y++) shape.Set(0, y, 0, "wood");
        Color Leaf() => Palette.Scale(Color.White, rng.Range(0.86f, 1.06f));
        for (int y = 2; y <= 3; y++)
        {
            for (int z = -2; z <= 2; z++)
            {
                for (int x = -2; x <= 2; x++)
                {
                    bool corner = Math.Abs(x) == 2 && Math.Abs(z) == 2;
                    if (corner && (y == 3 || rng.Chance(2))) continue;
                    if (!shape.Has(x, y, z)) shape.Set(x, y, z, "leaves", Leaf());
                }
            }
        }
        for (int z = -1; z <= 1; z++)
            for (int x = -1; x <= 1; x++)
                if (!(Math.Abs(x) == 1 && Math.Abs(z) == 1 && rng.Chance(3))) shape.Set(x, 4, z, "leaves", Leaf());
        shape.Set(0, 5, 0, "leaves", Leaf());
        foreach (var (x, z) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            if (!rng.Chance(3)) shape.Set(x, 5, z, "leaves", Leaf());
        shape.Emit(b, atlas, 1f, new Vector3(-0.5f, 0f, -0.5f));
    }

    private static Quaternion Turn(RandomSource rng, float yaw, float tilt) =>
        Rotation.Euler(rng.Range(-tilt, tilt), rng.Range(-yaw, yaw), rng.Range(-tilt, tilt));

    private static Color Grey(RandomSource rng, float low, float high) => Palette.Scale(Color.White, rng.Range(low, high));

    private static void Rock(MeshBuilder b, RandomSource rng)
    {
        var stone = Surface.Tile("stone");
        b.Box(new Vector3(0, 0.32f, 0), new Vector3(1.1f, 0.7f, 0.95f), stone.Tinted(Grey(rng, 0.92f, 1f)), Turn(rng, 25, 4));
        b.Box(new Vector3(0.42f, 0.22f, 0.3f), new Vector3(0.6f, 0.5f, 0.6f), stone.Tinted(Grey(rng, 0.8f, 0.9f)), Turn(rng, 40, 8));
        b.Box(new Vector3(-0.45f, 0.18f, -0.25f), new Vector3(0.55f, 0.4f, 0.5f), stone.Tinted(Grey(rng, 0.85f, 0.95f)), Turn(rng, 40, 8));
        b.Box(new Vector3(-0.05f, 0.7f, -0.05f), new Vector3(0.6f, 0.3f, 0.55f), stone.Tinted(Grey(rng, 0.95f, 1.05f)), Turn(rng, 30, 6));
    }

    /// <summary>A taller boulder studded with rust-orange nuggets.</summary>
    private static void Iron(MeshBuilder b, RandomSource rng)
    {
        var stone = Surface.Tile("ore_iron");
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.95f, 1.0f, 0.9f), stone, Turn(rng, 20, 3));
        b.Box(new Vector3(0.25f, 1.08f, -0.05f), new Vector3(0.55f, 0.35f, 0.55f), stone.Tinted(Grey(rng, 0.88f, 0.95f)), Turn(rng, 30, 6));
        var nugget = Surface.Tile("metal", Palette.Hex(0xc8773c));
        for (int i = 0; i < 9; i++)
        {
            float angle = i * MathF.Tau / 9f + rng.Range(-0.2f, 0.2f);
            float y = rng.Range(0.2f, 1.05f);
            var at = new Vector3(MathF.Cos(angle) * 0.5f, y, MathF.Sin(angle) * 0.47f);
            float s = rng.Range(0.16f, 0.26f);
            b.Box(at, new Vector3(s, s * 0.9f, s), nugget.Tinted(Palette.Mix(Palette.Hex(0xc8773c), Palette.Hex(0xe8a874), rng.Value)), Turn(rng, 45, 30));
        }
    }

    /// <summary>A wide, low heap of black lumps on a stone bed.</summary>
    private static void Coal(MeshBuilder b, RandomSource rng)
    {
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(1.5f, 0.25f, 1.3f), Surface.Tile("stone").Tinted(Grey(rng, 0.8f, 0.9f)), Turn(rng, 15, 2));
        var coal = Surface.Tile("ore_coal", Palette.Hex(0x4a4a4e));
        for (int i = 0; i < 11; i++)
        {
            float r = rng.Range(0f, 0.55f), angle = rng.Range(0f, MathF.Tau);
            float s = rng.Range(0.3f, 0.5f) * (1.1f - r * 0.6f);
            var at = new Vector3(MathF.Cos(angle) * r, 0.25f + s * 0.35f + (0.55f - r) * 0.35f, MathF.Sin(angle) * r * 0.85f);
            b.Box(at, new Vector3(s, s * 0.8f, s), coal.Tinted(Grey(rng, 0.35f, 0.55f)), Turn(rng, 45, 25));
        }
    }

    /// <summary>A cluster of tall yellow crystals pointing up and out of a small stone base.</summary>
    private static void Sulfur(MeshBuilder b, RandomSource rng)
    {
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.8f), Surface.Tile("stone").Tinted(Grey(rng, 0.85f, 0.95f)), Turn(rng, 20, 3));
        for (int i = 0; i < 7; i++)
        {
            float angle = i * MathF.Tau / 7f + rng.Range(-0.3f, 0.3f);
            float r = i == 0 ? 0f : rng.Range(0.18f, 0.34f);
            float tall = i == 0 ? 1.25f : rng.Range(0.55f, 0.95f);
            float lean = i == 0 ? 0f : rng.Range(14f, 30f);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle))), lean * Rotation.Deg2Rad);
            var dir = Vector3.Transform(Vector3.UnitY, tilt);
            var foot = new Vector3(MathF.Cos(angle) * r, 0.2f, MathF.Sin(angle) * r);
            float w = rng.Range(0.14f, 0.22f);
            var colour = Palette.Mix(Palette.Hex(0xe8cf22), Palette.Hex(0xfff06a), rng.Value);
            b.Box(foot + dir * (tall / 2f), new Vector3(w, tall, w), Surface.Tile("white", colour), tilt * Rotation.Euler(0, rng.Range(0f, 90f), 0));
        }
    }
}
