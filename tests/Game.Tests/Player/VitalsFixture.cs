using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Player;

/// <summary>
/// The player with its vitals as the game builds it: the rig, the screens' two bars, the red flash, the water count and
/// the death screen; <paramref name="extra"/> adds to the scene what a test needs besides.
/// </summary>
internal sealed class VitalsFixture : IDisposable
{
    public VitalsFixture(float health = 1f, float thirst = 1f, float frameTime = 1f / 60f, Action<GameParts>? extra = null)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.Start("Game", rt =>
        {
            var parts = new GameParts(rt);
            var screens = parts.Screens;
            Player = parts.Player;
            Player.health.curValue = health;
            Player.thirst.curValue = thirst;
            Screens = screens.Manager;
            HealthFill = screens.HealthBar.content!;
            ThirstFill = screens.ThirstBar.content!;
            Overlay = screens.RedScreen;
            WaterLabel = screens.CountLabels[Game.World.LandscapeSystem.WaterSlot];
            DeathUI = screens.DeathUI;
            Buttons = parts.Hud.ButtonGroup;
            extra?.Invoke(parts);
        });
    }

    public HeadlessHost Host { get; }
    public Game.Player.PlayerScript Player { get; private set; } = null!;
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
}
