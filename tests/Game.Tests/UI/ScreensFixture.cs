using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.UI;

/// <summary>
/// The first scene (build index 0) and a game scene with the game's own screens, HUD and block world, their count
/// labels cut to the first <paramref name="countLabels"/> (blank, so what writes them shows) when fewer are asked for.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(int countLabels = LandscapeSystem.SlotCount)
    {
        Host = new HeadlessHost();
        Host.Start(scenes =>
        {
            scenes.Register(0, "First", rt => rt.CreateObject("FirstScene"));
            scenes.Register(1, "Game", rt => BuildGame(rt, countLabels));
        }, buildIndex: 1);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public CanvasManager Screens { get; private set; } = null!;
    public OnScreenStick Stick { get; private set; } = null!;
    public SceneObject Buttons { get; private set; } = null!;
    public SceneObject StickGroup { get; private set; } = null!;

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

    public void Dispose() => Host.Dispose();

    private void BuildGame(Runtime rt, int countLabels)
    {
        var parts = new GameParts(rt);
        Screens = parts.Screens.Manager;
        Stick = parts.Hud.Stick;
        Buttons = parts.Hud.ButtonGroup;
        StickGroup = parts.Hud.StickGroup;
        if (countLabels >= Screens.amountBlocksText.Length) return;
        Screens.amountBlocksText = Screens.amountBlocksText[..countLabels];
        foreach (var label in Screens.amountBlocksText) label!.text = "";
    }
}
