using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The cubes the player places, one template per placing slot: wood, stone, iron, coal, sulfur, the bed and
/// diamond. Each cube is a static unit box tagged "Block" with its health and a hidden health bar above it,
/// built when the cube is first struck; the bed is tagged "Bed" and cannot be struck.
/// </summary>
public static class BlockTemplates
{
    public const string HealthBarName = "HealthBar";

    /// <summary>The health bar floats this far above the cube's centre.</summary>
    public const float HealthBarHeight = 0.8f;

    // The bed is a low frame on the floor of its cell, a little longer than one cell.
    private static readonly Vec3 BedSize = new(0.94f, 0.32f, 1.86f);
    private static readonly Vec3 BedCenter = new(0f, -0.02f, 0.05f);

    /// <summary>The material each placing slot places; the bed's slot has none.</summary>
    public static BlockType? SlotMaterial(int slot) => slot switch
    {
        0 => BlockType.WOOD,
        1 => BlockType.STONE,
        2 => BlockType.IRON,
        3 => BlockType.COAL,
        4 => BlockType.SULFUR,
        6 => BlockType.DIAMOND,
        _ => null,
    };

    /// <summary>The seven placing templates, indexed by placing slot, for <c>LandscapeSystem.blockPrefab</c>.</summary>
    public static ObjectTemplate?[] Build()
    {
        var templates = new ObjectTemplate?[LandscapeSystem.PlacingSlotCount];
        for (int slot = 0; slot < templates.Length; slot++)
            templates[slot] = SlotMaterial(slot) is { } type ? Cube(type, slot) : Bed();
        return templates;
    }

    /// <summary>A breakable cube of <paramref name="type"/> whose <c>blockID</c> is <paramref name="slot"/>.</summary>
    public static ObjectTemplate Cube(BlockType type, int slot)
    {
        string name = "Block_" + type, mesh = Looks.CubeMesh(type);
        return new(name, runtime => BuildCube(runtime, name, mesh, type, slot));
    }

    private static SceneObject BuildCube(Runtime runtime, string name, string mesh, BlockType type, int slot)
    {
        var cube = runtime.CreateObject(name);
        cube.Tag = "Block";
        var box = cube.AddComponent<BoxCollider>();
        box.Size = Vec3.One;
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.MeshId = mesh;
        renderer.MaterialId = Looks.BlockMaterial;
        renderer.IsStatic = true;
        renderer.LocalBounds = new RenderBounds(Vec3.Zero, Vec3.One);
        var manager = cube.AddComponent<BlockManager>();
        manager.blockType = type;
        manager.blockID = slot;
        manager.healthBarBuilder = CubeHealthBar;
        MaterialSounds.Apply(manager, type);
        return cube;
    }

    public static ObjectTemplate Bed() => new("Bed", runtime =>
    {
        var bed = runtime.CreateObject("Bed");
        bed.Tag = "Bed";
        var box = bed.AddComponent<BoxCollider>();
        box.Center = BedCenter;
        box.Size = BedSize;
        var renderer = bed.AddComponent<MeshRenderer>();
        renderer.MeshId = Looks.BedMesh;
        renderer.MaterialId = Looks.BlockMaterial;
        renderer.IsStatic = true;
        renderer.LocalBounds = new RenderBounds(BedCenter, BedSize);
        return bed;
    });

    private static Slider CubeHealthBar(SceneObject cube) => HealthBar(cube.Runtime, cube, new Vec3(0f, HealthBarHeight, 0f));

    /// <summary>The hidden health bar of a breakable object, at <paramref name="localPosition"/> above it.</summary>
    internal static Slider HealthBar(Runtime runtime, SceneObject breakable, Vec3 localPosition)
    {
        var bar = runtime.CreateObject(HealthBarName, breakable.Transform);
        bar.Transform.LocalPosition = localPosition;
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 1f;
        bar.SetActive(false);
        return slider;
    }
}
