using System.Globalization;
using Blockwild.Game.Tests.Player;

namespace Blockwild.Game.Tests.World;

/// <summary>
/// A small game scene: flat ground whose top is y = 0 and the game's own parts on it (the block world with its
/// placing templates (striking once a press), the player rig held still, its hands and camera, the HUD, the screens and the mission chain,
/// whose missions need more than any test sends and which logs every code it is sent).
/// </summary>
internal sealed class WorldScene : IDisposable
{
    public WorldScene(Action<GameParts>? extra = null)
    {
        Host = new HeadlessHost();
        Host.Start("Game", rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Tag = "Map";
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);

            Parts = new GameParts(rt);
            Landscape = Parts.Landscape;
            Rig = Parts.Rig.HoldStill();
            // Without a fire rate a held press strikes once, so a test counts its strikes press by press.
            Landscape.fireRate = 0f;
            _ = Parts.Screens;
            var missions = Parts.Missions;
            missions.missionNeedCount = Enumerable.Repeat(1000, missions.missionNeedCount.Length).ToArray();

            extra?.Invoke(Parts);
        });
        // Cubes ignore strikes in the first half second of game time.
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameParts Parts { get; private set; } = null!;
    public PlayerRig Rig { get; private set; } = null!;
    public LandscapeSystem Landscape { get; private set; } = null!;
    public Animator Hands => Rig.HandsAnimator;
    public SceneObject LockBed => Parts.Screens.BedPlacedLock;

    /// <summary>The mission codes sent so far, in order.</summary>
    public List<int> MissionCodes =>
        Host.LogLines.Texts.Where(t => t.StartsWith("MissionAction = ", StringComparison.Ordinal))
            .Select(t => int.Parse(t["MissionAction = ".Length..], CultureInfo.InvariantCulture)).ToList();

    /// <summary>Stands the player so its eyes are at <paramref name="eye"/>, looking at <paramref name="target"/>.</summary>
    public void Aim(Vec3 eye, Vec3 target) => Rig.Aim(eye, target);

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
