using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;

namespace Blockwild.Game.UI;

/// <summary>Small helpers for laying out the game screens in canvas units (1280 × 720, y up).</summary>
public static class Widgets
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color LabelColor = new(1f, 0.97f, 0.9f);

    /// <summary>Dark ink for captions on the light button face.</summary>
    public static readonly Color CaptionColor = new(0.17f, 0.12f, 0.08f);

    public const int TitleSize = 32;
    public const int LabelSize = 20;
    public const int ButtonLabelSize = 20;

    /// <summary>A rectangle whose pivot sits at <paramref name="anchor"/> of its parent, moved by <paramref name="position"/>.</summary>
    public static SceneObject Box(Runtime rt, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = rt.CreateObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return obj;
    }

    /// <summary>A rectangle centred on its parent's centre.</summary>
    public static SceneObject Centred(Runtime rt, string name, Transform parent, Vector2 position, Vector2 size) =>
        Box(rt, name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A rectangle covering its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(Runtime rt, string name, Transform parent, float inset = 0f)
    {
        var obj = rt.CreateObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.Stretch();
        rect.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return obj;
    }

    public static Image Picture(SceneObject obj, string? sprite, Color color, bool catchesPointers)
    {
        var image = obj.AddComponent<Image>();
        if (sprite is not null) image.sprite = new Sprite(sprite);
        image.color = color;
        image.raycastTarget = catchesPointers;
        return image;
    }

    public static Text Label(SceneObject obj, string text, int size, TextAlignment alignment, bool bold = false)
    {
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = LabelColor;
        label.bold = bold;
        return label;
    }

    /// <summary>A label showing <paramref name="text"/> in the game's language, that follows the language when it changes.</summary>
    public static Text Label(SceneObject obj, Phrase text, int size, TextAlignment alignment, bool bold = false)
    {
        var label = Label(obj, text.In(Localization.CurrentLanguage(obj.Runtime)), size, alignment, bold);
        text.AttachTo(obj);
        return label;
    }

    /// <summary>A full-screen dimmed screen that catches every touch meant for what lies behind it, with a centred panel.</summary>
    public static (SceneObject Screen, SceneObject Panel) Screen(Runtime rt, string name, Transform parent, Vector2 panelSize, string title, Color? backdrop = null)
    {
        var screen = Fill(rt, name, parent);
        Picture(screen, null, backdrop ?? Backdrop, catchesPointers: true);
        var panel = Centred(rt, "Panel", screen.Transform, Vector2.Zero, panelSize);
        Picture(panel, "ui_panel", Color.White, catchesPointers: true);
        var heading = Box(rt, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(panelSize.X - 40f, 44f));
        Label(heading, title, TitleSize, TextAlignment.MiddleCenter, bold: true);
        screen.SetActive(false);
        return (screen, panel);
    }

    /// <summary>The screen of the other overload, its title in the game's language and following it.</summary>
    public static (SceneObject Screen, SceneObject Panel) Screen(Runtime rt, string name, Transform parent, Vector2 panelSize, Phrase title, Color? backdrop = null)
    {
        var (screen, panel) = Screen(rt, name, parent, panelSize, title.In(Localization.CurrentLanguage(rt)), backdrop);
        title.AttachTo(panel.Transform.Find("Title")!.SceneObject);
        return (screen, panel);
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> is what pressing it (or its desktop key) does.</summary>
    public static Button TextButton(Runtime rt, string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick)
    {
        var obj = Box(rt, name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        Picture(obj, "ui_button", Color.White, catchesPointers: true);
        var button = obj.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        var captionBox = Fill(rt, "Caption", obj.Transform, 6f);
        Label(captionBox, caption, ButtonLabelSize, TextAlignment.MiddleCenter, bold: true).color = CaptionColor;
        return button;
    }

    /// <summary>The button of the other overload, its caption in the game's language and following it.</summary>
    public static Button TextButton(Runtime rt, string name, Transform parent, Phrase caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick)
    {
        var button = TextButton(rt, name, parent, caption.In(Localization.CurrentLanguage(rt)), anchor, position, size, onClick);
        caption.AttachTo(button.Transform.Find("Caption")!.SceneObject);
        return button;
    }
}
