using System.Numerics;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

/// <summary>
/// The game's screens (<see cref="GameScreensFixture"/>) seen from the HUD's stick and control groups, their count
/// labels cut to the first <paramref name="countLabels"/> (blank, so what writes them shows) when fewer are asked for.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    private readonly GameScreensFixture game;

    public ScreensFixture(int countLabels = LandscapeSystem.SlotCount) => game = new GameScreensFixture(extra: parts => CutLabels(parts, countLabels));

    public HeadlessHost Host => game.Host;
    public Runtime Runtime => game.Runtime;
    public CanvasManager Screens => game.Screens.Manager;
    public OnScreenStick Stick => game.Stick;
    public SceneObject Buttons => game.HudButtons;
    public SceneObject StickGroup => game.HudStick;

    public string Scene => Runtime.Scenes.ActiveScene!.Name;
    public bool FireHeld => Runtime.Input.GetButton("Fire1");
    public bool StickAtRest => Vector2.Distance(Stick.KnobPosition, Stick.RestPosition) < 0.01f;

    /// <summary>Holds the stick off its rest position with finger 1 and the strike button down.</summary>
    public void HoldStickAndFire()
    {
        var rest = Stick.RestPosition;
        Host.TouchDown(rest, finger: 1);
        Host.TouchMove(rest + new Vector2(60, 30), finger: 1);
        Runtime.Input.SetButtonDown("Fire1");
        Host.StepFrames(1);
        Assert.False(StickAtRest);
        Assert.True(FireHeld);
    }

    public void Dispose() => game.Dispose();

    private static void CutLabels(GameParts parts, int countLabels)
    {
        var screens = parts.Screens.Manager;
        if (countLabels >= screens.amountBlocksText.Length) return;
        screens.amountBlocksText = screens.amountBlocksText[..countLabels];
        foreach (var label in screens.amountBlocksText) label!.text = "";
    }
}
