using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Player;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.DayNight;

/// <summary>
/// Flat ground, the scene's sun, the landscape with its music source, and a free camera carrying the vitals and
/// the clock with the canvas the scene builds for it. The clock starts at <paramref name="time"/> and runs at
/// <paramref name="speed"/>; a bed stands three units north of the origin.
/// </summary>
internal sealed class DayNightScene : IDisposable
{
    public static readonly Vec3 BedAt = new(0f, 0.5f, 3f);

    public DayNightScene(float time, int speed, float frameTime = 1f / 60f, float health = 0.3f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.Start("Game", rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(20f, 1f, 20f);
            LandscapeBuilder.BuildSun(rt);

            var world = rt.CreateObject("LandscapeSystem");
            world.Tag = "LandscapeSystem";
            Music = world.AddComponent<AudioSource>();
            Music.Loop = true;
            Landscape = world.AddComponent<LandscapeSystem>();
            Landscape.blockPrefab = BlockTemplates.Build();

            Camera = rt.CreateObject("MainCamera");
            Camera.Tag = Engine.Camera.MainCameraTag;
            Camera.AddComponent<Camera>();
            Player = Camera.AddComponent<PlayerScript>();
            Player.health = new Stat { curValue = health };
            Player.thirst = new Stat { curValue = 1f };
            Parts = DayNightBuilder.Build(rt, Camera, Landscape);
            Parts.Cycle.time = time;
            Parts.Cycle.speed = speed;

            rt.Instantiate(Landscape.blockPrefab[LandscapeSystem.BedSlot]!, BedAt, Rotation.Identity);
        });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public LandscapeSystem Landscape { get; private set; } = null!;
    public AudioSource Music { get; private set; } = null!;
    public SceneObject Camera { get; private set; } = null!;
    public PlayerScript Player { get; private set; } = null!;
    public DayNightBuilder.DayNight Parts { get; private set; } = null!;
    public DayNightCycle Cycle => Parts.Cycle;
    public Light Sun => Runtime.RenderSettings.Sun!;

    public int Switches => Host.LogLines.Texts.Count(t => t == "Change");

    public void LookAtBed() => Look(new Vec3(0f, 1.6f, 0f), BedAt);

    /// <summary>Straight up: nothing there to hit.</summary>
    public void LookAtSky() => Look(new Vec3(0f, 1.6f, 0f), new Vec3(0f, 10f, 0.01f));

    public void Look(Vec3 eye, Vec3 target)
    {
        var d = (target - eye).Normalized;
        Camera.Transform.Position = eye;
        Camera.Transform.Rotation = Rotation.Euler(-MathF.Asin(d.y) * Rotation.Rad2Deg, MathF.Atan2(d.x, d.z) * Rotation.Rad2Deg, 0f);
    }

    public bool SleepButtonShown => Parts.SleepButton.SceneObject.ActiveSelf;
    public bool NoSleepShown => Parts.NoSleepPanel.ActiveSelf;

    public void Dispose() => Host.Dispose();
}
