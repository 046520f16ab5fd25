using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Meshes;

/// <summary>
/// The placed and decorative objects, all Y-up. The chest and the bed sit in a 1-unit cell whose centre is the
/// origin (the chest is dropped half a unit above the ground); the hut, the door and the standing torch stand
/// on Y = 0; the key is centred on its origin so it can bob and spin in place.
/// </summary>
internal sealed class PropMeshes
{
    public static readonly string[] Names = ["chest", "chest_base", "chest_lid", "bed", "hut", "door", "key", "torch_standing"];

    /// <summary>Chest proportions in sixteenths of a unit, matching the seam painted on its tiles.</summary>
    public const float ChestHalfWidth = 7f / 16f, ChestBottom = -0.5f, ChestTop = ChestBottom + 14f / 16f;

    /// <summary>Where base and lid meet: five sixteenths of the chest's height below its top, like the tile's seam row.</summary>
    public const float ChestSeam = ChestTop - (ChestTop - ChestBottom) * 5f / 16f;

    /// <summary>The hinge of the chest lid: its back top edge, in the chest's space.</summary>
    public static readonly Vector3 LidHinge = new(0, ChestSeam, -ChestHalfWidth);

    /// <summary>Where the door's bottom centre sits in the hut's doorway, in the hut's space.</summary>
    public static readonly Vector3 HutDoorway = new(0f, 0f, 3.5f - 0.5f);

    private readonly TextureAtlas atlas;

    public PropMeshes(TextureAtlas atlas)
    {
        this.atlas = atlas;
    }

    public MeshData Build(string name) => name switch
    {
        "chest" => Chest(name, withBase: true, withLid: true, Vector3.Zero),
        "chest_base" => Chest(name, withBase: true, withLid: false, Vector3.Zero),
        "chest_lid" => Chest(name, withBase: false, withLid: true, Vector3.Zero),
        "bed" => Bed(),
        "hut" => Hut(),
        "door" => Door(),
        "key" => Key(),
        "torch_standing" => TorchStanding(),
        _ => throw new ArgumentException($"No prop mesh '{name}'."),
    };

    /// <summary>The chest or one of its halves; <paramref name="shift"/> moves it (the rig puts the lid's hinge at its origin).</summary>
    public MeshData Chest(string name, bool withBase, bool withLid, Vector3 shift)
    {
        var b = new MeshBuilder(atlas) { Transform = Matrix4x4.CreateTranslation(shift) };
        float w = ChestHalfWidth * 2f;
        var tiles = Surface.Cube("chest");
        float seamV = 5f / 16f;
        if (withBase)
        {
            float h = ChestSeam - ChestBottom;
            b.Box(new Vector3(0, ChestBottom + h / 2f, 0), new Vector3(w, h, w), tiles with { SideV0 = seamV });
            // The dark inside that shows once the lid is up; closed, the lid's box hides it.
            b.Box(new Vector3(0, ChestSeam + 0.01f, 0), new Vector3(w - 0.1f, 0.01f, w - 0.1f), Surface.Tile("planks", Palette.Hex(0x3a2a1a)));
        }
        if (withLid)
        {
            float h = ChestTop - ChestSeam;
            b.Box(new Vector3(0, ChestSeam + h / 2f, 0), new Vector3(w, h, w), tiles with { SideV1 = seamV });
        }
        return b.Build(name);
    }

    private MeshData Bed()
    {
        var b = new MeshBuilder(atlas);
        var wood = Surface.Tile("planks", Palette.Hex(0xd8c0a0));
        foreach (var (x, z) in new[] { (-0.42f, -0.92f), (0.42f, -0.92f), (-0.42f, 0.92f), (0.42f, 0.92f) })
            b.Box(new Vector3(x, -0.4f, z), new Vector3(0.14f, 0.2f, 0.14f), wood);
        b.Box(new Vector3(0, -0.22f, 0), new Vector3(1f, 0.16f, 2f), wood);
        b.Box(new Vector3(0, -0.04f, 0.05f), new Vector3(0.94f, 0.2f, 1.86f), Surface.Tile("bed_side") with { Tiles = f => f is BlockFace.Up ? "bed_top" : "bed_side", Stretch = false });
        b.Box(new Vector3(0, 0.1f, -0.68f), new Vector3(0.7f, 0.1f, 0.38f), Surface.Tile("white", Palette.Hex(0xf2efe8)));
        b.Box(new Vector3(0, -0.05f, -0.96f), new Vector3(1f, 0.6f, 0.1f), wood);
        return b.Build("bed");
    }

    private MeshData Hut()
    {
        var b = new MeshBuilder(atlas);
        var shape = new VoxelShape();
        const int half = 3;
        for (int y = 0; y < 3; y++)
        {
            for (int z = -half; z <= half; z++)
            {
                for (int x = -half; x <= half; x++)
                {
                    bool wall = Math.Abs(x) == half || Math.Abs(z) == half;
                    bool doorway = x == 0 && z == half && y < 2;
                    bool window = Math.Abs(x) == half && z == 0 && y == 1;
                    if (wall && !doorway && !window) shape.Set(x, y, z, "hut_wall");
                }
            }
        }
        shape.Emit(b, atlas, 1f, new Vector3(-0.5f, 0f, -0.5f));
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(5f, 0.06f, 5f), Surface.Tile("planks", Palette.Hex(0xc8b8a0)));

        // A stepped gable roof: each course reaches down to the wall tops, so no gap opens under a step.
        var roof = Surface.Tile("hut_roof");
        const float step = 0.36f;
        for (int k = 0; k < 5; k++)
        {
            float height = (k + 1) * step, depth = 4.5f - k;
            b.Box(new Vector3(0, 3f + height / 2f, depth - 0.5f), new Vector3(8f, height, 1f), roof);
            if (k < 4) b.Box(new Vector3(0, 3f + height / 2f, 0.5f - depth), new Vector3(8f, height, 1f), roof);
        }
        var frame = Surface.Tile("log_side", Palette.Hex(0xb09070));
        b.Box(new Vector3(-0.6f, 1.05f, 3f), new Vector3(0.2f, 2.1f, 1.1f), frame);
        b.Box(new Vector3(0.6f, 1.05f, 3f), new Vector3(0.2f, 2.1f, 1.1f), frame);
        b.Box(new Vector3(0, 2.1f, 3f), new Vector3(1.4f, 0.2f, 1.1f), frame);
        return b.Build("hut");
    }

    private MeshData Door()
    {
        var b = new MeshBuilder(atlas);
        var lower = new Surface(f => f is BlockFace.Forward or BlockFace.Back ? "door" : "planks", Color.White, Stretch: true);
        var upper = lower with { Tiles = f => f is BlockFace.Forward or BlockFace.Back ? "door_top" : "planks" };
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 0.15f), lower);
        b.Box(new Vector3(0, 1.5f, 0), new Vector3(1f, 1f, 0.15f), upper);
        return b.Build("door");
    }

    private MeshData Key()
    {
        var b = new MeshBuilder(atlas);
        var gold = Surface.Tile("gold");
        const float t = 0.07f;
        b.Box(new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.07f, t), gold);
        b.Box(new Vector3(0, 0.18f, 0), new Vector3(0.3f, 0.07f, t), gold);
        b.Box(new Vector3(-0.115f, 0.3f, 0), new Vector3(0.07f, 0.17f, t), gold);
        b.Box(new Vector3(0.115f, 0.3f, 0), new Vector3(0.07f, 0.17f, t), gold);
        b.Box(new Vector3(0, -0.12f, 0), new Vector3(0.07f, 0.53f, t), gold);
        b.Box(new Vector3(0.075f, -0.3f, 0), new Vector3(0.09f, 0.06f, t), gold);
        b.Box(new Vector3(0.06f, -0.19f, 0), new Vector3(0.06f, 0.05f, t), gold);
        b.Box(new Vector3(0, 0.14f, 0), new Vector3(0.12f, 0.03f, t + 0.02f), gold.Tinted(Palette.Hex(0xe0c070)));
        return b.Build("key");
    }

    private MeshData TorchStanding()
    {
        var b = new MeshBuilder(atlas);
        HeldItemMeshes.TorchParts(b, new Vector3(0, 0.195f, 0));
        return b.Build("torch_standing");
    }
}
