using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using static Blockwild.Game.Scenes.MenuLayout;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The first scene: the game's name over a picture of the land and one button that leads to the main menu.
/// It also brings the two objects that live for the whole run, the ad facade and the language.
/// </summary>
public static class FirstScene
{
    public const string Name = "Start";
    public const int BuildIndex = 0;

    /// <summary>The picture both menu scenes are drawn over, on every channel but VIVO.</summary>
    public const string Backdrop = "bg_title";

    /// <param name="rt">The runtime to build into.</param>
    /// <param name="buildAdFacade">Creates the ad facade, which this scene carries; without one no scene change happens.</param>
    public static void Build(Runtime rt, Action<Runtime>? buildAdFacade)
    {
        RunObjects.Build(rt, buildAdFacade);
        BuildSound(rt);

        var root = Canvas(rt, "TitleCanvas");
        var t = root.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        Background(rt, t, Color.White);
        Title(rt, t, new Vector2(0f, 150f), 128);
        var tagline = Translated(rt, "Tagline", t, MenuTexts.Tagline, centre, new Vector2(0f, 45f), new Vector2(1000f, 56f), 36, bold: true);
        tagline.SceneObject.AddComponent<Outline>().effectColor = Shadow;

        var begin = Button(rt, "BegainScene", t, MenuTexts.Play, centre, new Vector2(0f, -110f), new Vector2(340f, 88f), 38, null);
        var notice = Translated(rt, "ModerationNotice", t, MenuTexts.PlayInModeration, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(1100f, 40f), 22);
        notice.SceneObject.AddComponent<Outline>().effectColor = Shadow;
        notice.SceneObject.AddComponent<plat>();
        VersionMark(rt, t);

        var change = root.AddComponent<ChangeScene>();
        change.BegainScene = begin;
        change.LoadPanle = LoadingScreen(rt, "LoadPanle", t);
        change.VIVOBG = new Sprite(ChangeBG.PictureName);
    }

    /// <summary>The menus' sound, for both menu scenes: the buttons' click and the title theme, which plays on from one to the other.</summary>
    public static void BuildSound(Runtime rt)
    {
        rt.UI.ClickSound = SoundClips.Get(SoundClips.Click);
        var music = rt.CreateObject("MenuMusic");
        music.AddComponent<AudioSource>();
        var theme = music.AddComponent<MenuMusic>();
        theme.clip = GameMusic.Title;
        theme.menuScenes = [Name, MainMenuScene.Name];
    }

    /// <summary>The version in the lower right corner, small, so a player can say which build they play.</summary>
    private static void VersionMark(Runtime rt, Transform canvas)
    {
        var corner = new Vector2(1f, 0f);
        var box = Box(rt, "Version", canvas, corner, corner, new Vector2(-14f, 8f), new Vector2(260f, 30f));
        Label(box, $"v{GameInfo.Version}", 20, TextAlignment.LowerRight);
        box.AddComponent<Outline>().effectColor = Shadow;
    }
}
