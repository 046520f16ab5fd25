using System.Globalization;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.World;

/// <summary>
/// A small game scene: flat ground whose top is y = 0, a free camera, the block world with the real placing
/// templates, an animated pair of hands and the mission chain (which logs every code it is sent).
/// </summary>
internal sealed class WorldScene : IDisposable
{
    public WorldScene(Action<Runtime>? extra = null)
    {
        Host = new HeadlessHost();
        Host.Start("Game", rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Tag = "Map";
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);

            Camera = rt.CreateObject("Camera");
            Camera.Tag = Engine.Camera.MainCameraTag;
            Camera.AddComponent<Camera>();

            var hands = rt.CreateObject("Hands");
            Hands = hands.AddComponent<Animator>();
            Hands.Table = PlayerRig.HandsTable();

            LockBed = rt.CreateObject("LockBed");
            LockBed.SetActive(false);

            var world = rt.CreateObject("LandscapeSystem");
            world.Tag = "LandscapeSystem";
            Landscape = world.AddComponent<LandscapeSystem>();
            Landscape.blockPrefab = BlockTemplates.Build();
            Landscape.lockBed = LockBed;
            Landscape.animHands = Hands;
            for (int i = 0; i < Landscape.blockSprite.Length; i++) Landscape.blockSprite[i] = new Sprite(Looks.SlotIcon(i));
            Landscape.curBlockIm = rt.CreateObject("CurBlock").AddComponent<Image>();
            Landscape.numText = rt.CreateObject("NumText").AddComponent<Text>();

            var missions = rt.CreateObject("Missions").AddComponent<MissionManager>();
            missions.missionNeedCount = Enumerable.Repeat(1000, 12).ToArray();

            extra?.Invoke(rt);
        });
        // Cubes ignore strikes in the first half second of game time.
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SceneObject Camera { get; private set; } = null!;
    public Animator Hands { get; private set; } = null!;
    public SceneObject LockBed { get; private set; } = null!;
    public LandscapeSystem Landscape { get; private set; } = null!;

    /// <summary>The mission codes sent so far, in order.</summary>
    public List<int> MissionCodes =>
        Host.LogLines.Texts.Where(t => t.StartsWith("MissionAction = ", StringComparison.Ordinal))
            .Select(t => int.Parse(t["MissionAction = ".Length..], CultureInfo.InvariantCulture)).ToList();

    /// <summary>Puts the camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public void Aim(Vec3 eye, Vec3 target)
    {
        var d = (target - eye).Normalized;
        float yaw = MathF.Atan2(d.x, d.z) * Rotation.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.y, -1f, 1f)) * Rotation.Rad2Deg;
        Camera.Transform.Position = eye;
        Camera.Transform.Rotation = Rotation.Euler(pitch, yaw, 0f);
    }

    /// <summary>Looks straight down onto the ground from <paramref name="height"/> above (x, 0, z).</summary>
    public void AimDown(float x, float z, float height = 2f) => Aim(new Vec3(x, height, z), new Vec3(x, 0f, z));

    public SceneObject Cube(Vec3 at, BlockType type = BlockType.STONE) =>
        Runtime.Instantiate(BlockTemplates.Cube(type, 1), at, System.Numerics.Quaternion.Identity);

    public List<BlockManager> Cubes => Runtime.Objects.FindComponents<BlockManager>().ToList();

    /// <summary>The placed-block log as it stands.</summary>
    public List<(Vec3 Cell, int Slot)> Log =>
        Enumerable.Range(0, LandscapeSystem.saveCur).Select(i => (LandscapeSystem.posBlocks[i], LandscapeSystem.saveNumBlock[i])).ToList();

    /// <summary>Presses the place button once and lets the frame finish.</summary>
    public void Place()
    {
        Landscape.CreateBlock();
        Host.StepFrames(1);
    }

    /// <summary>One press of "Fire1", then enough time for the cube's strike gate to open again.</summary>
    public void Strike()
    {
        Host.PressFor("Fire1", 1);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Lines written by a component step that threw; a scene that is working has none.</summary>
    public IEnumerable<string> Failures => Host.LogLines.Texts.Where(t => t.Contains(" failed in its ", StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
