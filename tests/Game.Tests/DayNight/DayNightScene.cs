using Blockwild.Game.Environment;
using Blockwild.Game.Tests.Player;

namespace Blockwild.Game.Tests.DayNight;

/// <summary>
/// Flat ground, the scene's sun, and the game's parts on it (the landscape with its music source, the player rig held
/// still with its vitals, the HUD and the screens), with the clock and its canvas on the player's camera as the scene
/// builds them. The clock starts at <paramref name="time"/> and runs at <paramref name="speed"/>; a bed stands three
/// units north of the origin.
/// </summary>
internal sealed class DayNightScene : IDisposable
{
    public static readonly Vec3 BedAt = new(0f, 0.5f, 3f);

    private GameParts game = null!;

    public DayNightScene(float time, int speed, float frameTime = 1f / 60f, float health = 0.3f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.Start("Game", rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(20f, 1f, 20f);
            LandscapeBuilder.BuildSun(rt);

            game = new GameParts(rt);
            game.Rig.HoldStill();
            _ = game.Screens;
            Player.health.curValue = health;
            Parts = DayNightBuilder.Build(rt, Camera, Landscape);
            Parts.Cycle.time = time;
            Parts.Cycle.speed = speed;

            rt.Instantiate(Landscape.blockPrefab[LandscapeSystem.BedSlot]!, BedAt, Rotation.Identity);
        });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LandscapeSystem Landscape => game.Landscape;
    public AudioSource Music => Landscape.GetComponent<AudioSource>()!;
    public PlayerRig Rig => game.Rig;
    public SceneObject Camera => Rig.CameraObject;
    public PlayerScript Player => game.Player;
    public DayNightBuilder.DayNight Parts { get; private set; } = null!;
    public DayNightCycle Cycle => Parts.Cycle;
    public Light Sun => Runtime.RenderSettings.Sun!;

    public int Switches => Host.LogLines.Texts.Count(t => t == "Change");

    public void LookAtBed() => Look(new Vec3(0f, 1.6f, 0f), BedAt);

    /// <summary>Straight up: nothing there to hit.</summary>
    public void LookAtSky() => Look(new Vec3(0f, 1.6f, 0f), new Vec3(0f, 10f, 0.01f));

    public void Look(Vec3 eye, Vec3 target) => Rig.Aim(eye, target);

    public bool SleepButtonShown => Parts.SleepButton.SceneObject.ActiveSelf;
    public bool NoSleepShown => Parts.NoSleepPanel.ActiveSelf;

    public void Dispose() => Host.Dispose();
}
