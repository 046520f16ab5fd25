/*
 * Builds the door, key and torches of a hut that already stands in the scene and returns them in a
 * HutProps. Build makes the door first, because the key holds a reference to it, and the torches
 * before the two panels, which point at torches picked from the finished array. Door and torches
 * are children of the hut, while the key stands free at a world position worked out once, so the
 * hut must be at its final place before Build runs.
 */
using Blockwild.Engine;
using Blockwild.Game.Environment;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The hut's locked door, the key that floats behind the hut (where the hut's hint sends the player) and
/// the torches inside and outside it; the two torch debug panels are built switched off.
/// </summary>
public static class HutPropsBuilder
{
    public const string DoorMesh = "door";
    public const string KeyMesh = "key";
    public const string TorchMesh = "torch_standing";

    /// <summary>Hut-local places: the doorway, the wall pocket the door slides into, and the key's spot behind the back wall.</summary>
    public static readonly Vec3 DoorwayLocal = new(0f, 0f, 3f);
    /// <summary>
    /// Shifts the door 1.1 along -X: its 1-wide box then spans x -1.6 to -0.6, inside the
    /// front-left wall, which LandscapeBuilder.BuildHut lays from -3.5 to -0.5. A wider door or a
    /// narrower wall needs a new offset.
    /// </summary>
    public static readonly Vec3 DoorOpenLocal = new(-1.1f, 0f, 3f);
    public static readonly Vec3 KeyLocal = new(0f, 0f, -6.5f);
    public const float KeyHover = 1.2f;

    public const float TorchMaxIntensity = 2f;
    public const float TorchIntensity = 1.2f;
    private const float TorchScale = 1.6f;

    /// <summary>
    /// Order and flags both matter: Build gives the first entry to TorchSlider and the first tagged
    /// one to Torchslider2, and its First call throws if no entry is tagged.
    /// </summary>
    private static readonly (string Name, Vec3 Local, bool Tagged)[] Torches =
    [
        ("TorchDoorLeft", new Vec3(-1.1f, 0f, 3.8f), false),
        ("TorchDoorRight", new Vec3(1.1f, 0f, 3.8f), false),
        ("TorchInsideLeft", new Vec3(-2.1f, 0f, -2.1f), true),
        ("TorchInsideRight", new Vec3(2.1f, 0f, -2.1f), false),
    ];

    public sealed record HutProps(SceneObject Door, KeyScript Key, IReadOnlyList<Torchelight> Torches, TorchSlider TorchPanel, Torchslider2 AllTorchesPanel);

    public static HutProps Build(Runtime rt, SceneObject hut, Camera? mainCamera)
    {
        var door = BuildDoor(rt, hut);
        var key = BuildKey(rt, hut, door);
        // ToArray builds the torches once; a lazy sequence would create new ones on each pass over
        // it.
        var torches = Torches.Select(t => BuildTorch(rt, hut, t.Name, t.Local, t.Tagged)).ToArray();

        var panel = rt.CreateObject("TorchSliderPanel");
        var slider = panel.AddComponent<TorchSlider>();
        slider.TorcheObj = torches[0].SceneObject;
        panel.SetActive(false);

        var allPanel = rt.CreateObject("TorchSlider2Panel");
        var allSlider = allPanel.AddComponent<Torchslider2>();
        var tagged = torches.First(t => t.SceneObject.CompareTag(Torchslider2.LightTag));
        allSlider.TorcheObj = tagged.SceneObject;
        allSlider.Torch = tagged.SceneObject;
        allSlider.MainCamera = mainCamera;
        allSlider.Intensity_Light = TorchIntensity;
        allPanel.SetActive(false);

        return new HutProps(door, key, torches, slider, allSlider);
    }

    /// <summary>Tagged like the walls, so that looking at the locked door shows the hut's hint.</summary>
    private static SceneObject BuildDoor(Runtime rt, SceneObject hut)
    {
        var door = rt.CreateObject("Door", hut.Transform);
        door.Tag = hut.Tag;
        door.Transform.LocalPosition = DoorwayLocal;
        var box = door.AddComponent<BoxCollider>();
        // Raises the box by half its height, so it fills the gap from the floor to the lintel's
        // underside at 2.
        box.Center = new Vec3(0f, 1f, 0f);
        box.Size = new Vec3(1f, 2f, 0.3f);
        Look(door, DoorMesh);
        return door;
    }

    private static KeyScript BuildKey(Runtime rt, SceneObject hut, SceneObject door)
    {
        var spot = hut.Transform.TransformPoint(KeyLocal);
        var obj = rt.CreateObject("Key");
        // Keeps the spot's x and z but takes the height from the ground there, not from the hut:
        // over ground at 4 the key is placed at 5.2.
        obj.Transform.Position = spot with { y = GameWorld.GroundHeight(spot.x, spot.z) + KeyHover };
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.8f;
        var key = obj.AddComponent<KeyScript>();
        key.speed = 2f;
        key.height = 0.25f;
        key.turnSpeed = 90f;
        key.door = door;
        // A world point, unlike the door's LocalPosition, and computed here once, so it does not
        // follow a hut that is moved later.
        key.doorPosition = hut.Transform.TransformPoint(DoorOpenLocal);
        key.keySound = SoundClips.Get("key");
        key.doorSound = SoundClips.Get("door");

        // The model pulses inside the bobbing, spinning key, with a warm glow around it.
        var model = rt.CreateObject("Model", obj.Transform);
        Look(model, KeyMesh);
        model.AddComponent<Scaling>();
        var glow = rt.CreateObject("Glow", obj.Transform).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.82f, 0.3f);
        glow.Intensity = 0.8f;
        glow.Range = 3f;
        return key;
    }

    private static Torchelight BuildTorch(Runtime rt, SceneObject hut, string name, Vec3 local, bool tagged)
    {
        var obj = rt.CreateObject(name, hut.Transform);
        if (tagged) obj.Tag = Torchslider2.LightTag;
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = Vec3.One * TorchScale;
        // The torches stay put and can be static; the door and the key's model also get their
        // renderer from Look but move, so they are left unmarked.
        Look(obj, TorchMesh).IsStatic = true;

        var flame = rt.CreateObject("MainFlame", obj.Transform);
        // The torch's scale applies to its children: 0.68 × 1.6 puts the flame about 1.09 above
        // the base, and the light at 0.8 ends up at 1.28.
        flame.Transform.LocalPosition = new Vec3(0f, 0.68f, 0f);
        var particles = flame.AddComponent<ParticleEmitter>();
        particles.StartColorMin = new Color(1f, 0.45f, 0.05f);
        particles.StartColorMax = new Color(1f, 0.85f, 0.3f);
        particles.Lifetime = 0.45f;
        particles.StartSize = 0.06f;
        particles.StartSpeed = 0.6f;
        particles.Spread = 0.25f;
        particles.MaxParticles = 60;

        var lightObject = rt.CreateObject("TorchLight", obj.Transform);
        lightObject.Transform.LocalPosition = new Vec3(0f, 0.8f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 8f;

        var torch = obj.AddComponent<Torchelight>();
        torch.TorchLight = lightObject;
        torch.MainFlame = flame;
        torch.MaxLightIntensity = TorchMaxIntensity;
        torch.IntensityLight = TorchIntensity;
        return torch;
    }

    private static MeshRenderer Look(SceneObject obj, string mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.MeshId = mesh;
        renderer.MaterialId = Looks.BlockMaterial;
        return renderer;
    }
}
