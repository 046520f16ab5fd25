using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Game.Tests.UI;

/// <summary>
/// The game scene as far as the screens need it: the block world, the player with its vitals, the mission
/// chain, a stand-in HUD canvas with its control groups and stick, and the screens built and wired as the
/// scene builder does it. Scene 0 is an empty first scene.
/// </summary>
internal sealed class GameScreensFixture : IDisposable
{
    public GameScreensFixture(SystemLanguage language = SystemLanguage.English)
    {
        Host = new HeadlessHost();
        Host.Runtime.Device.Language = language;
        Host.Start(scenes =>
        {
            scenes.Register(0, "First", rt => rt.CreateObject("FirstScene"));
            scenes.Register(1, "Game", Build);
        }, buildIndex: 1);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ScreensBuilder.Screens Screens { get; private set; } = null!;
    public LandscapeSystem Blocks { get; private set; } = null!;
    public PlayerScript Player { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public SceneObject HudButtons { get; private set; } = null!;
    public SceneObject HudStick { get; private set; } = null!;
    public SceneObject Strike { get; private set; } = null!;

    public int[] Counts => LandscapeSystem.amountBlocks;

    public bool Reachable(SceneObject obj) => Runtime.UI.IsReachable(obj);

    public void Tap(SceneObject obj) => Host.Tap(obj);

    public void Tap(Component widget) => Host.Tap(widget.SceneObject);

    public void Dispose() => Host.Dispose();

    private void Build(Runtime rt)
    {
        var world = rt.CreateObject("LandscapeSystem");
        world.Tag = "LandscapeSystem";
        Blocks = world.AddComponent<LandscapeSystem>();
        for (int i = 0; i < Blocks.weaponPrefab.Length; i++) Blocks.weaponPrefab[i] = rt.CreateObject($"Weapon{i}");

        var hud = rt.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        HudButtons = rt.CreateObject("Buttons", hud.Transform);
        Strike = rt.CreateObject("StrikeButton", HudButtons.Transform);
        var strikeRect = Strike.AddComponent<UIRect>();
        strikeRect.anchorMin = strikeRect.anchorMax = new Vector2(1f, 0f);
        strikeRect.anchoredPosition = new Vector2(-135, 160);
        strikeRect.sizeDelta = new Vector2(150, 150);
        Strike.AddComponent<Image>();
        Strike.AddComponent<OnScreenButton>().buttonName = "Fire1";
        HudStick = rt.CreateObject("StickBase", hud.Transform);
        var knob = rt.CreateObject("Knob", HudStick.Transform);
        var knobRect = knob.AddComponent<UIRect>();
        knobRect.anchorMin = knobRect.anchorMax = Vector2.Zero;
        knobRect.anchoredPosition = new Vector2(170, 160);
        knob.AddComponent<Image>();
        var stick = knob.AddComponent<OnScreenStick>();

        var rig = rt.CreateObject("Player");
        rig.Tag = "Player";
        var eyes = rt.CreateObject("MainCamera", rig.Transform);
        eyes.AddComponent<Camera>();
        Player = eyes.AddComponent<PlayerScript>();

        Missions = rt.CreateObject("Missions").AddComponent<MissionManager>();

        Screens = ScreensBuilder.Build(rt);
        Screens.BindControls(HudButtons, HudStick, stick);
        Screens.ConnectPlayer(Player);
        Screens.ConnectMissions(Missions);
        Screens.ConnectWorld(Blocks);
    }
}
