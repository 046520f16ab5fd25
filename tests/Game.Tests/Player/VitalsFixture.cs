using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.Player;

/// <summary>The player rig as the game scene builds it: the tagged player, its camera child with the vitals, two bars and the screens.</summary>
internal sealed class VitalsFixture : IDisposable
{
    public VitalsFixture(float health = 1f, float thirst = 1f, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.Start("Game", rt =>
        {
            var canvas = rt.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            HealthFill = Child<Image>(canvas, "HealthFill");
            ThirstFill = Child<Image>(canvas, "ThirstFill");
            var healthBar = Child<BarScript>(canvas, "HealthBar");
            healthBar.content = HealthFill;
            var thirstBar = Child<BarScript>(canvas, "ThirstBar");
            thirstBar.content = ThirstFill;
            Overlay = Child<Image>(canvas, "RedScreen");
            Overlay.color = new Color(1f, 1f, 1f, 0.77f);
            WaterLabel = Child<Text>(canvas, "WaterCount");

            DeathUI = rt.CreateObject("DeathUI");
            DeathUI.SetActive(false);
            Buttons = rt.CreateObject("Buttons");
            Screens = rt.CreateObject("Screens").AddComponent<CanvasManager>();
            Screens.deathUI = DeathUI;
            Screens.buttonsUI = Buttons;

            var rig = rt.CreateObject("Player");
            rig.Tag = "Player";
            var eyes = rt.CreateObject("Eyes", rig.Transform);
            eyes.AddComponent<Camera>();
            eyes.AddComponent<AudioSource>();
            Player = eyes.AddComponent<PlayerScript>();
            Player.health = new Stat { bar = healthBar, curValue = health };
            Player.thirst = new Stat { bar = thirstBar, curValue = thirst };
            Player.redscreenP = Overlay;
            Player._canvas = Screens;
            Player.numWater = WaterLabel;
        });
    }

    public HeadlessHost Host { get; }
    public PlayerScript Player { get; private set; } = null!;
    public CanvasManager Screens { get; private set; } = null!;
    public Image HealthFill { get; private set; } = null!;
    public Image ThirstFill { get; private set; } = null!;
    public Image Overlay { get; private set; } = null!;
    public Text WaterLabel { get; private set; } = null!;
    public SceneObject DeathUI { get; private set; } = null!;
    public SceneObject Buttons { get; private set; } = null!;

    public float Health => Player.health.CurValue;
    public float Thirst => Player.thirst.CurValue;

    public void Dispose() => Host.Dispose();

    private static T Child<T>(SceneObject parent, string name) where T : Component, new() =>
        parent.Runtime.CreateObject(name, parent.Transform).AddComponent<T>();
}
