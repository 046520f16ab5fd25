using Blockwild.Game.Tests.UI;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Player;

/// <summary>
/// The player with its vitals as the game builds it (<see cref="GameScreensFixture"/>): the rig, the screens' two bars,
/// the red flash, the water count and the death screen; <paramref name="extra"/> adds to the scene what a test needs besides.
/// </summary>
internal sealed class VitalsFixture : IDisposable
{
    private readonly GameScreensFixture game;

    public VitalsFixture(float health = 1f, float thirst = 1f, float frameTime = 1f / 60f, Action<GameParts>? extra = null)
    {
        game = new GameScreensFixture(frameTime: frameTime, extra: parts =>
        {
            parts.Player.health.curValue = health;
            parts.Player.thirst.curValue = thirst;
            extra?.Invoke(parts);
        });
    }

    public HeadlessHost Host => game.Host;
    public Game.Player.PlayerScript Player => game.Player;
    public CanvasManager Screens => game.Screens.Manager;
    public Image HealthFill => game.Screens.HealthBar.content!;
    public Image ThirstFill => game.Screens.ThirstBar.content!;
    public Image Overlay => game.Screens.RedScreen;
    public Text WaterLabel => game.Screens.CountLabels[LandscapeSystem.WaterSlot];
    public SceneObject DeathUI => game.Screens.DeathUI;
    public SceneObject Buttons => game.HudButtons;

    public float Health => Player.health.CurValue;
    public float Thirst => Player.thirst.CurValue;

    public void Dispose() => game.Dispose();
}
