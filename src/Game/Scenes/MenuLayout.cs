using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>Pieces the menu scenes are laid out from (a canvas over a full-screen picture, translated labels and buttons, a loading screen), and the canvas of the game's own panels.</summary>
public static class MenuLayout
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.65f);

    /// <summary>A canvas laid out for 1280 × 720 at any window size; a higher <paramref name="sortOrder"/> draws in front.</summary>
    public static SceneObject Canvas(Runtime rt, string name, int sortOrder = 0)
    {
        var root = rt.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortOrder = sortOrder;
        return root;
    }

    /// <summary>The picture under everything, named "BG" as the channel swap looks for it.</summary>
    public static Image Background(Runtime rt, Transform canvas, Color tint)
    {
        var bg = Fill(rt, "BG", canvas);
        return Picture(bg, FirstScene.Backdrop, tint, catchesPointers: false);
    }

    /// <summary>The game's name, large, with a dark outline so it reads over the sky.</summary>
    public static Text Title(Runtime rt, Transform canvas, Vector2 position, int size)
    {
        var box = Centred(rt, "Title", canvas, position, new Vector2(1100f, size * 1.4f));
        var title = Label(box, GameInfo.Title, size, TextAlignment.MiddleCenter, bold: true);
        var outline = box.AddComponent<Outline>();
        outline.effectColor = Shadow;
        outline.effectDistance = new Vector2(size / 24f, -size / 24f);
        return title;
    }

    public static Text Translated(Runtime rt, string name, Transform parent, Phrase phrase, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, bool bold = false)
    {
        var box = Box(rt, name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        return Label(box, phrase, fontSize, TextAlignment.MiddleCenter, bold);
    }

    public static Button Button(Runtime rt, string name, Transform parent, Phrase phrase, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Action? onClick)
    {
        var button = TextButton(rt, name, parent, phrase, anchor, position, size, onClick);
        button.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!.fontSize = fontSize;
        return button;
    }

    /// <summary>A dimmed screen over everything that says the game is loading and takes every touch meanwhile; hidden.</summary>
    public static SceneObject LoadingScreen(Runtime rt, string name, Transform canvas)
    {
        var screen = Fill(rt, name, canvas);
        Picture(screen, null, new Color(0f, 0f, 0f, 0.7f), catchesPointers: true);
        var panel = Centred(rt, "Panel", screen.Transform, Vector2.Zero, new Vector2(460f, 120f));
        Picture(panel, "ui_panel", Color.White, catchesPointers: true);
        Translated(rt, "Text", panel.Transform, MenuTexts.Loading, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 80f), TitleSize, bold: true);
        screen.SetActive(false);
        return screen;
    }
}
