/*
 * Starts a headless game directly in scene 1, so UI tests can tap and read screens wired to the
 * real block world, player and missions. Starting the host runs Build, which creates the parts,
 * copies those the tests use into properties and lets the caller's extra add to them. Disposing
 * the fixture disposes the host.
 */
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

/// <summary>
/// The game scene's parts the screens need, as the game builds them: the block world, the player with its vitals,
/// the HUD, the mission chain and the screens, and what <paramref name="extra"/> adds. Scene 0 is an empty first scene.
/// </summary>
internal sealed class GameScreensFixture : IDisposable
{
    public GameScreensFixture(SystemLanguage language = SystemLanguage.English, Action<GameParts>? extra = null, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        // Must come before Start, which builds the screens in the language the device has at that
        // moment.
        Host.Runtime.Device.Language = language;
        Host.Start(scenes =>
        {
            scenes.Register(0, "First", rt => rt.CreateObject("FirstScene"));
            scenes.Register(1, "Game", rt => Build(rt, extra));
        }, buildIndex: 1);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    /// <summary>
    /// Null only until Build has run inside the constructor. Each build of scene 1 sets these
    /// properties again, so a reference kept across a reload belongs to the old scene.
    /// </summary>
    public ScreensBuilder.Screens Screens { get; private set; } = null!;
    public LandscapeSystem Blocks { get; private set; } = null!;
    public PlayerScript Player { get; private set; } = null!;
    public MissionManager Missions { get; private set; } = null!;
    public SceneObject HudButtons { get; private set; } = null!;
    public SceneObject HudStick { get; private set; } = null!;
    public SceneObject Strike { get; private set; } = null!;
    public Hotbar Hotbar { get; private set; } = null!;
    public OnScreenStick Stick { get; private set; } = null!;

    /// <summary>
    /// The game's own static array, so writing to an element changes the count the game works with.
    /// </summary>
    public int[] Counts => LandscapeSystem.amountBlocks;

    public bool Reachable(SceneObject obj) => Runtime.UI.IsReachable(obj);

    public void Tap(SceneObject obj) => Host.Tap(obj);

    public void Tap(Component widget) => Host.Tap(widget.SceneObject);

    public void Dispose() => Host.Dispose();

    private void Build(Runtime rt, Action<GameParts>? extra)
    {
        var parts = new GameParts(rt);
        Screens = parts.Screens;
        Blocks = parts.Landscape;
        Player = parts.Player;
        Missions = parts.Missions;
        HudButtons = parts.Hud.ButtonGroup;
        HudStick = parts.Hud.StickGroup;
        Strike = parts.Hud.StrikeButton.SceneObject;
        Hotbar = parts.Hud.Hotbar;
        Stick = parts.Hud.Stick;
        // Runs last, when the parts are complete, but still inside the constructor: the caller's
        // fixture variable is not assigned yet, so extra must work from the parts it is given.
        extra?.Invoke(parts);
    }
}
