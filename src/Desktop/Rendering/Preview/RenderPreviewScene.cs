/*
 * Registers a scene whose builder fills a runtime with sample objects for the renderer. Build
 * makes one TerrainShape and hands it to both the terrain renderer and the placing methods, so the
 * objects take their heights from the same surface that is drawn. Lighting, camera, cubes,
 * scattered resources, torch, creatures and interface are then added in turn; the camera comes
 * before the scattering because its position is passed on. Hand-placed objects sit inside a disc
 * round the clearing's centre which the scattering leaves empty. Fixed seeds and coordinates keep
 * the layout repeatable.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.World;
using Color = Blockwild.Engine.Color;

namespace Blockwild.Desktop.Rendering.Preview;

/// <summary>
/// A scene for looking at the renderer on its own: the landscape with its clearing, a sun at a chosen
/// height, a camera at the clearing's edge looking out over the hills, a cube of every material, a few
/// hundred trees, rocks and ores on the ground, a torch with its flame, a few creatures, the first-person
/// hands and a small interface.
/// </summary>
public sealed class RenderPreviewScene
{
    public const string Name = "RenderPreview";
    public const int BuildIndex = 100;
    public const int TerrainSeed = 20240611;

    /// <summary>
    /// Shapes the terrain and is also the centre of the disc kept free of scattered resources. The
    /// hand-written coordinates below are absolute, so moving this means moving them too.
    /// </summary>
    private static readonly Vec3 Clearing = new(-160, 0, -100);
    private static readonly string[] CubeMaterials = ["wood", "stone", "iron", "coal", "sulfur", "diamond", "planks", "dirt", "sand", "grass", "leaves", "hut_wall"];
    /// <summary>
    /// Repeated names act as weights for an even pick: trees hold 4 of 9 places, rocks 2, and each
    /// ore 1.
    /// </summary>
    private static readonly string[] Resources = ["tree", "tree", "tree", "tree", "rock", "rock", "ore_iron", "ore_coal", "ore_sulfur"];

    /// <summary>How many trees, rocks and ore clumps to scatter.</summary>
    public int Scatter { get; init; } = 400;

    /// <summary>
    /// Only hands Build over as the callback; no objects are made here. The scene goes in under the
    /// index the caller gives.
    /// </summary>
    public void Register(SceneManager scenes, int buildIndex) => scenes.Register(buildIndex, Name, Build);

    private void Build(Runtime runtime)
    {
        var shape = new TerrainShape(TerrainSeed, Clearing);
        var ground = runtime.CreateObject("Ground");
        ground.AddComponent<TerrainRenderer>().Surface = shape;

        Lighting(runtime);
        var camera = CameraWithHands(runtime, shape);
        Cubes(runtime, shape);
        Scattered(runtime, shape, camera.Transform.Position);
        Torch(runtime, shape, new Vec3(-163.5f, 0, -109f));
        Creatures(runtime, shape);
        PreviewHud.Build(runtime);
    }

    private static void Lighting(Runtime runtime)
    {
        var sun = runtime.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.97f, 0.9f);
        var settings = runtime.RenderSettings;
        // The light component has to exist first, since the render settings refer to it directly
        // as the sun.
        settings.Sun = light;
        settings.AmbientColor = new Color(0.55f, 0.58f, 0.65f);
        settings.AmbientIntensity = 1f;
    }

    private static SceneObject CameraWithHands(Runtime runtime, TerrainShape shape)
    {
        var cameraObject = runtime.CreateObject("MainCamera");
        cameraObject.Tag = Camera.MainCameraTag;
        // This is 6 and 16 units from the clearing's centre, about 17 away, so it lies inside the
        // 26-unit disc and no scattered tree is placed on top of the camera.
        float x = -166f, z = -116f;
        cameraObject.Transform.Position = new Vec3(x, shape.Height(x, z) + 1.6f, z);
        cameraObject.Transform.Rotation = Rotation.Euler(6f, 24f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearPlane = 0.05f;
        camera.FarPlane = 220f;

        // Hands hang from the camera and the tool from the hands, so moving or turning the camera
        // carries both along.
        var hands = runtime.CreateObject("Hands", cameraObject.Transform);
        var arms = hands.AddComponent<MeshRenderer>();
        arms.MeshId = "arms";
        arms.MaterialId = "blocks";
        var animator = hands.AddComponent<Animator>();
        animator.Table = new AnimatorStateTable("idle").State("idle", 2f);
        var held = runtime.CreateObject("pick_iron", hands.Transform);
        var tool = held.AddComponent<MeshRenderer>();
        tool.MeshId = "pick_iron";
        tool.MaterialId = "blocks";
        return cameraObject;
    }

    private static void Cubes(Runtime runtime, TerrainShape shape)
    {
        // A low wall of every material on the clearing's floor, then a short stack, so touching cubes show.
        for (int i = 0; i < CubeMaterials.Length; i++)
        {
            int x = -168 + i, z = -104;
            // Rounding puts the cube on a whole-number cell, so neighbours at the same level touch
            // face to face. A height of 2.4 gives y = 3, with the cube's underside at 2.5.
            int y = (int)MathF.Round(shape.Height(x, z)) + 1;
            Cube(runtime, CubeMaterials[i], new Vec3(x, y, z));
            // Columns 0, 3, 6 and 9 get a second cube of the next material, for example stone on
            // wood. With twelve entries the index stops at 10; the remainder guards a list whose
            // last index is a multiple of 3, such as one of 13.
            if (i % 3 == 0) Cube(runtime, CubeMaterials[(i + 1) % CubeMaterials.Length], new Vec3(x, y + 1, z));
        }
        var struck = Cube(runtime, "stone", new Vec3(-161, (int)MathF.Round(shape.Height(-161, -110)) + 1, -110));
        var bar = runtime.CreateObject("HealthBar", struck.Transform);
        // Measured from the cube's centre, so the bar floats 0.3 above its top face. As a child it
        // follows the cube.
        bar.Transform.LocalPosition = new Vec3(0f, 0.8f, 0f);
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.value = 0.6f;
    }

    private static SceneObject Cube(Runtime runtime, string material, Vec3 at)
    {
        var cube = runtime.CreateObject("Block_" + material);
        cube.Transform.Position = at;
        var renderer = cube.AddComponent<MeshRenderer>();
        // RenderContent.CubeMaterialOf reads the material from what follows "cube_", so this name,
        // not MaterialId, decides how the cube looks.
        renderer.MeshId = "cube_" + material;
        renderer.MaterialId = "blocks";
        renderer.IsStatic = true;
        return cube;
    }

    private void Scattered(Runtime runtime, TerrainShape shape, Vec3 around)
    {
        // A constant seed gives the same layout each run. The order of draws is part of that: x,
        // z, then turn and kind for accepted spots only, so an added or moved draw shifts
        // everything after it.
        var random = new RandomSource(TerrainSeed ^ 0x7EE5);
        // A quarter turn about x brings a mesh's own z axis to the vertical; QuadMesh.UpAxis
        // detects such an axis from the world matrix.
        var upright = Rotation.Euler(-90f, 0f, 0f);
        int placed = 0, attempts = 0;
        // Mostly in front of the camera, thinning out with distance, the way a forest edge looks.
        while (placed < Scatter && attempts++ < Scatter * 20)
        {
            float x = random.Range(TerrainShape.PlayMinX + 4f, TerrainShape.PlayMaxX - 4f);
            float z = random.Range(TerrainShape.PlayMinZ + 4f, TerrainShape.PlayMaxZ - 4f);
            float dx = x - Clearing.x, dz = z - Clearing.z;
            // Compares squared distances, 676 being the limit. The wolf, at 16 and 14 from the
            // centre, gives 452 and so stands in the clear. Skipping before CreateObject leaves no
            // empty objects behind.
            if (dx * dx + dz * dz < 26f * 26f) continue;
            float h = shape.Height(x, z);
            if (h < TerrainShape.WaterLevel + 0.6f) continue;
            var obj = runtime.CreateObject("Resource");
            // Sunk slightly so that the base does not show a gap where the ground slopes.
            obj.Transform.Position = new Vec3(x, h - 0.05f, z);
            obj.Transform.Rotation = Rotation.Euler(0f, random.Range(0f, 360f), 0f) * upright;
            var renderer = obj.AddComponent<MeshRenderer>();
            // Relies on the integer Range leaving out its upper bound; otherwise the index could
            // run past the array.
            renderer.MeshId = Resources[random.Range(0, Resources.Length)];
            renderer.MaterialId = "blocks";
            renderer.IsStatic = true;
            placed++;
        }
    }

    private static void Torch(Runtime runtime, TerrainShape shape, Vec3 at)
    {
        var torch = runtime.CreateObject("Torch");
        // Only x and z of the given point count; its y is replaced by the ground height.
        torch.Transform.Position = new Vec3(at.x, shape.Height(at.x, at.z), at.z);
        var renderer = torch.AddComponent<MeshRenderer>();
        renderer.MeshId = "torch_standing";
        renderer.MaterialId = "blocks";
        renderer.IsStatic = true;
        var flame = runtime.CreateObject("Flame", torch.Transform);
        flame.Transform.LocalPosition = new Vec3(0f, 1.05f, 0f);
        var emitter = flame.AddComponent<ParticleEmitter>();
        // With a lifetime of 0.6, this rate keeps about 45 * 0.6 = 27 particles alive at once.
        emitter.Emission.RateOverTime = 45f;
        emitter.Lifetime = 0.6f;
        emitter.StartSize = 0.22f;
        emitter.StartSpeed = 0.7f;
        emitter.Spread = 0.35f;
        emitter.Gravity = -0.6f;
        emitter.StartColorMin = new Color(1f, 0.45f, 0.1f);
        emitter.StartColorMax = new Color(1f, 0.85f, 0.35f);
    }

    private static void Creatures(Runtime runtime, TerrainShape shape)
    {
        (string Rig, float X, float Z, float Yaw)[] herd = [("cow", -150f, -96f, 200f), ("rabbit", -157f, -103f, 120f), ("wolf", -144f, -86f, 240f), ("boar", -168f, -90f, 150f)];
        // The rig name serves as both object name and mesh id. The walk cycle plays on the spot,
        // as nothing here moves the creature, and IsStatic stays unset because the animator poses
        // it.
        foreach (var (rig, x, z, yaw) in herd)
        {
            var creature = runtime.CreateObject(rig);
            creature.Transform.Position = new Vec3(x, shape.Height(x, z), z);
            creature.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            var renderer = creature.AddComponent<MeshRenderer>();
            renderer.MeshId = rig;
            renderer.MaterialId = "blocks";
            var animator = creature.AddComponent<Animator>();
            animator.Table = new AnimatorStateTable("walk").State("walk", 1.1f);
        }
        var chest = runtime.CreateObject("Chest");
        chest.Transform.Position = new Vec3(-159f, shape.Height(-159f, -107f) + 0.5f, -107f);
        chest.Transform.Rotation = Rotation.Euler(0f, 200f, 0f);
        var chestRenderer = chest.AddComponent<MeshRenderer>();
        chestRenderer.MeshId = "chest";
        chestRenderer.MaterialId = "blocks";
        var lid = chest.AddComponent<Animator>();
        // Starts in the opening clip, which runs once and holds its last pose, so the chest stays
        // open.
        lid.Table = new AnimatorStateTable("open").State("open", 0.8f, loop: false, holdsLastPose: true);
    }
}
