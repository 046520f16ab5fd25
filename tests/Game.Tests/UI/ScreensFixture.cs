using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.UI;

/// <summary>
/// The first scene (build index 0) and a game scene with the block world, the screens, the two control
/// groups and a movement stick at (200, 200) that a finger can hold off its rest position.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public static readonly Vector2 StickRest = new(200, 200);

    public ScreensFixture(int countLabels = 9)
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
        Host.TouchDown(StickRest, finger: 1);
        Host.TouchMove(StickRest + new Vector2(60, 30), finger: 1);
        Runtime.Input.SetButtonDown("Fire1");
        Host.StepFrames(1);
        Assert.False(StickAtRest);
        Assert.True(FireHeld);
    }

    public void Dispose() => Host.Dispose();

    private void BuildGame(Runtime rt, int countLabels)
    {
        rt.CreateObject("LandscapeSystem").AddComponent<LandscapeSystem>();
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Buttons = rt.CreateObject("Buttons", canvas.Transform);
        StickGroup = rt.CreateObject("StickGroup", canvas.Transform);
        var knob = rt.CreateObject("Knob", StickGroup.Transform);
        var rect = knob.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = StickRest;
        knob.AddComponent<Image>();
        Stick = knob.AddComponent<OnScreenStick>();

        Screens = rt.CreateObject("Screens").AddComponent<CanvasManager>();
        Screens.invUI = Hidden(rt, "InventoryUI");
        Screens.pauseUI = Hidden(rt, "PauseUI");
        Screens.deathUI = Hidden(rt, "DeathUI");
        Screens.shopPanel = Hidden(rt, "ShopPanel");
        Screens.startPackPanel = Hidden(rt, "StartPackPanel");
        Screens.nightPackPanel = Hidden(rt, "NightPackPanel");
        Screens.amountBlocksText = Enumerable.Range(0, countLabels).Select(i => rt.CreateObject($"Count{i}").AddComponent<Text>()).ToArray();
        Screens.buttonsUI = Buttons;
        Screens.stickUI = StickGroup;
        Screens._joystick = Stick;
    }

    private static SceneObject Hidden(Runtime rt, string name)
    {
        var obj = rt.CreateObject(name);
        obj.SetActive(false);
        return obj;
    }
}
