using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The five breakable resources scattered over the land: a tree (wood), a rock (stone) and clumps of iron, coal and
/// sulfur ore, each tagged "Block" with its health and a hidden health bar, built when it is first struck. They are spawned turned by Euler (−90, 0, 0);
/// their meshes already undo that turn, so the mesh sits on the object itself, and the colliders and the bar are
/// placed here in upright terms and turned back into the object's own space.
/// </summary>
public static class ResourceTemplates
{
    /// <summary>How many resources the world scatters.</summary>
    public const int Count = 2000;

    public const string TreeMesh = "tree";
    public const string RockMesh = "rock";
    public const string IronOreMesh = "ore_iron";
    public const string CoalOreMesh = "ore_coal";
    public const string SulfurOreMesh = "ore_sulfur";

    private const float HealthBarGap = 0.5f;

    private static readonly Quaternion FromUpright = Quaternion.Inverse(Rotation.Euler(ResourceGenerator.SpawnEuler));

    /// <summary>A box in upright terms: its centre above the base's centre and its size, y being up.</summary>
    private readonly record struct Part(Vec3 Center, Vec3 Size);

    private sealed record Shape(string Mesh, Part[] Parts)
    {
        public float Top => Parts.Max(p => p.Center.y + p.Size.y / 2f);
    }

    /// <summary>The kinds in the order the generator draws them.</summary>
    private static readonly BlockType[] Kinds = [BlockType.WOOD, BlockType.STONE, BlockType.IRON, BlockType.COAL, BlockType.SULFUR];

    /// <summary>The templates in the order the generator draws them: wood, stone, iron, coal, sulfur.</summary>
    public static ObjectTemplate?[] Build() => [.. Kinds.Select(Resource)];

    /// <summary>The generator object with <see cref="Count"/> and the five templates.</summary>
    public static ResourceGenerator BuildGenerator(Runtime runtime, int count = Count)
    {
        var generator = runtime.CreateObject("ResourceGenerator").AddComponent<ResourceGenerator>();
        generator.count = count;
        generator.blocks = Build();
        generator.footprints = [.. Kinds.Select(Footprint)];
        return generator;
    }

    /// <summary>Half the width and depth of the base a resource of <paramref name="type"/> stands on: the trunk of a tree, the bed of a clump.</summary>
    public static Vec3 Footprint(BlockType type)
    {
        var bottom = ShapeOf(type).Parts[0].Size;
        return new Vec3(bottom.x / 2f, 0f, bottom.z / 2f);
    }

    public static ObjectTemplate Resource(BlockType type)
    {
        var shape = ShapeOf(type);
        string name = "Resource_" + type;
        Func<SceneObject, Slider> healthBar = resource => HealthBar(resource.Runtime, resource, shape.Top + HealthBarGap);
        return new ObjectTemplate(name, runtime =>
        {
            var root = runtime.CreateObject(name);
            root.Tag = "Block";
            foreach (var part in shape.Parts)
            {
                var box = root.AddComponent<BoxCollider>();
                box.Center = ToModel(part.Center);
                box.Size = ToModelSize(part.Size);
            }
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.MeshId = shape.Mesh;
            renderer.MaterialId = Looks.BlockMaterial;
            renderer.IsStatic = true;
            renderer.LocalBounds = Bounds(shape.Parts);
            var manager = root.AddComponent<BlockManager>();
            manager.blockType = type;
            manager.blockID = (int)type;
            manager.healthBarBuilder = healthBar;
            MaterialSounds.Apply(manager, type, tree: type == BlockType.WOOD);
            return root;
        });
    }

    private static Shape ShapeOf(BlockType type) => type switch
    {
        // The trunk alone below the leaves, so the player can walk up to it; the crown starts above head height.
        BlockType.WOOD => new(TreeMesh, [new(new(0f, 1.1f, 0f), new(1f, 2.2f, 1f)), new(new(0f, 4.1f, 0f), new(5f, 3.8f, 5f))]),
        BlockType.STONE => new(RockMesh, [new(new(0f, 0.42f, 0f), new(1.4f, 0.85f, 1.2f))]),
        BlockType.IRON => new(IronOreMesh, [new(new(0f, 0.62f, 0f), new(1.1f, 1.25f, 1.05f))]),
        BlockType.COAL => new(CoalOreMesh, [new(new(0f, 0.35f, 0f), new(1.5f, 0.7f, 1.3f))]),
        BlockType.SULFUR => new(SulfurOreMesh, [new(new(0f, 0.7f, 0f), new(1.2f, 1.4f, 1.1f))]),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only wood, stone, iron, coal and sulfur grow as resources."),
    };

    private static Vec3 ToModel(Vec3 upright) => Rotation.Rotate(FromUpright, upright);

    private static Vec3 ToModelSize(Vec3 upright)
    {
        var turned = ToModel(upright);
        return new Vec3(MathF.Abs(turned.x), MathF.Abs(turned.y), MathF.Abs(turned.z));
    }

    /// <summary>What the mesh covers: the parts, and the foot its mesh has below the base.</summary>
    private static RenderBounds Bounds(Part[] parts)
    {
        var min = parts.Select(p => p.Center - p.Size * 0.5f).Aggregate(Vec3.Min) - new Vec3(0f, Content.ContentLayout.ResourceFootDepth, 0f);
        var max = parts.Select(p => p.Center + p.Size * 0.5f).Aggregate(Vec3.Max);
        return new RenderBounds(ToModel((min + max) * 0.5f), ToModelSize(max - min));
    }

    private static Slider HealthBar(Runtime runtime, SceneObject resource, float height)
    {
        var slider = BlockTemplates.HealthBar(runtime, resource, ToModel(new Vec3(0f, height, 0f)));
        slider.Transform.LocalRotation = FromUpright;
        return slider;
    }
}
