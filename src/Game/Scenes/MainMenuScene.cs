/*
 * Lays out the main menu on one canvas and connects its controls to the scripts that act on them.
 * Build puts MenuScript and MainMenu on the canvas root first, since the buttons created after
 * that bind to methods of these two instances: MenuScript starts and loads games, MainMenu changes
 * the language and opens web pages. Their fields are filled as the matching widgets are created,
 * so both scripts are incomplete until Build returns.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Sprites;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The main menu: new game, continue and the Worlds screen, the language picker with its flags, and the buttons
/// that open the game's web pages.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int BuildIndex = 1;

    /// <summary>The web pages the menu's buttons open, all in one place.</summary>
    public const string HomePage = "https://blockwild.example/";
    public const string IssueTracker = "https://blockwild.example/issues";
    public const string MoreGamesPage = "https://blockwild.example/games";

    private const string PreviousArrow = "\u25C0";
    private const string NextArrow = "\u25B6";

    public static void Build(Runtime rt)
    {
        FirstScene.BuildSound(rt);
        var root = Canvas(rt, "MenuCanvas");
        var t = root.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        var script = root.AddComponent<MenuScript>();
        var menu = root.AddComponent<MainMenu>();

        Background(rt, t, new Color(0.78f, 0.78f, 0.78f)).SceneObject.AddComponent<ChangeBG>();
        Title(rt, t, new Vector2(0f, 250f), 88);

        var wide = new Vector2(400f, 70f);
        // The three wide buttons step down by 82, from 120 to 38 to -44, which leaves 12 between
        // their 70-high boxes.
        Button(rt, "StartButton", t, MenuTexts.NewGame, centre, new Vector2(0f, 120f), wide, 30, script.StartGame);
        Button(rt, "ContinueButton", t, MenuTexts.Continue, centre, new Vector2(0f, 38f), wide, 30, script.LoadGame);
        // Has no click action yet, because the Worlds screen it opens is built further down; the
        // listener is added once that screen exists.
        var worldsButton = Button(rt, "WorldsButton", t, WorldTexts.Worlds, centre, new Vector2(0f, -44f), wide, 30, null);

        var picker = Centred(rt, "LanguagePicker", t, new Vector2(0f, -146f), new Vector2(420f, 88f));
        Arrow(rt, "PrevLanguage", picker.Transform, PreviousArrow, -160f, menu.PrevLanguage);
        Arrow(rt, "NextLanguage", picker.Transform, NextArrow, 160f, menu.NextLanguage);
        // The large and the mini flag both start on the first name, so FlagPainter.Names must not
        // be empty.
        menu.langImage = Picture(Centred(rt, "Flag", picker.Transform, Vector2.Zero, new Vector2(132f, 88f)), FlagPainter.Names[0], Color.White, catchesPointers: false);
        Translated(rt, "LanguageName", t, MenuTexts.LanguageName, centre, new Vector2(0f, -216f), new Vector2(400f, 40f), 26, bold: true)
            .SceneObject.AddComponent<Outline>().effectColor = Shadow;

        var corner = Box(rt, "LanguageCorner", t, Vector2.One, Vector2.One, new Vector2(-24f, -20f), new Vector2(320f, 40f));
        var right = new Vector2(1f, 0.5f);
        menu.langImageMini = Picture(Box(rt, "MiniFlag", corner.Transform, right, right, Vector2.Zero, new Vector2(54f, 36f)), FlagPainter.Names[0], Color.White, catchesPointers: false);
        // The label starts 66 in from the right edge: 54 for the mini flag and a gap of 12. Its
        // width of 250 then ends at 316, inside the 320-wide corner.
        var cornerLabel = Box(rt, "Label", corner.Transform, right, right, new Vector2(-66f, 0f), new Vector2(250f, 40f));
        Label(cornerLabel, MenuTexts.Language, 24, TextAlignment.MiddleRight, bold: true);
        cornerLabel.AddComponent<Outline>().effectColor = Shadow;

        menu.languages = Languages.ById.ToList();
        menu.langSprites = FlagPainter.Names.Select(name => new Sprite(name)).ToList();

        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(260f, 60f);
        // The four buttons of this row stand 270 apart, 260 wide with 10 between them. MainMenu
        // receives the objects of the first two; the others only call it when clicked.
        menu.btnRateApp = Button(rt, "RateButton", t, MenuTexts.RateGame, bottom, new Vector2(-405f, 56f), size, 20, () => menu.OpenURL(HomePage)).SceneObject;
        menu.btnMoreGames = Button(rt, "MoreGamesButton", t, MenuTexts.MoreGames, bottom, new Vector2(-135f, 56f), size, 20, () => menu.OpenURL(MoreGamesPage)).SceneObject;
        Button(rt, "HomePageButton", t, MenuTexts.HomePage, bottom, new Vector2(135f, 56f), size, 20, () => menu.OpenURL(HomePage));
        Button(rt, "ReportButton", t, MenuTexts.ReportProblem, bottom, new Vector2(405f, 56f), size, 20, () => menu.OpenURL(IssueTracker));

        // The button is created only if a settings action is already registered when Build runs; a
        // hook set later adds none.
        if (UI.MenuHooks.Of(rt).OpenSettings is { } openSettings)
            Button(rt, "SettingsButton", t, MenuTexts.Settings, new Vector2(0f, 1f), new Vector2(144f, -48f), new Vector2(240f, 56f), 22, openSettings);

        var worlds = WorldsScreenBuilder.Build(rt, t, script);
        worldsButton.onClick.AddListener(worlds.Open);
        script.loadUI = LoadingScreen(rt, "LoadUI", t);
    }

    private static void Arrow(Runtime rt, string name, Transform parent, string symbol, float x, Action onClick)
    {
        var button = TextButton(rt, name, parent, symbol, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(76f, 76f), onClick);
        // The caption is found by its child name, so renaming "Caption" in the button widget would
        // make this fail with a null reference when the menu is built.
        var caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        caption.fontSize = 36;
        caption.color = CaptionColor;
    }
}
