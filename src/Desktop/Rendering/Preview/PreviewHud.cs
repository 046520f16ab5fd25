/*
 * Builds the preview's screen overlay as a tree of scene objects under one canvas. Build is the
 * entry point and supplies fixed sample values, which nothing here updates later. It works through
 * two helpers: Image makes a box of a given size at an anchor point, and Label makes text
 * stretched over its parent. A parent must exist before its children, because each helper attaches
 * the new object on creation. No state is kept between calls, so a second Build adds a second
 * canvas.
 */
using System.Numerics;
using Blockwild.Engine;
using Color = Blockwild.Engine.Color;

namespace Blockwild.Desktop.Rendering.Preview;

/// <summary>A small interface over the preview: crosshair, a hot bar of items, health and water meters, a caption and a button.</summary>
public static class PreviewHud
{
    /// <summary>
    /// Each entry is used as a sprite name, and the array's length sets both the number of slots
    /// and their centring.
    /// </summary>
    private static readonly string[] HotBar = ["block_wood", "block_stone", "block_iron", "pick_iron", "axe_stone", "spear_wood", "torch", "bed", "water"];

    public static void Build(Runtime runtime)
    {
        var canvasObject = runtime.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = 1f;

        Image(runtime, canvasObject, "Crosshair", "crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));

        for (int i = 0; i < HotBar.Length; i++)
        {
            // Subtracting half the last index centres the row: nine slots run from -4 * 62 = -248
            // to 248, and the 58-wide boxes leave gaps of 4.
            var at = new Vector2((i - (HotBar.Length - 1) / 2f) * 62f, 44f);
            var slot = Image(runtime, canvasObject, "Slot" + i, "ui_slot", new Vector2(0.5f, 0f), at, new Vector2(58, 58));
            if (i == 1) slot.color = new Color(1f, 0.92f, 0.55f);
            Image(runtime, slot.SceneObject, "Icon", HotBar[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
            // Sample counts that vary yet repeat on every run, within 1 to 23: slot 3 gives 21 %
            // 23 + 1 = 22, slot 4 gives 28 % 23 + 1 = 6.
            var count = Label(runtime, slot.SceneObject, "Count", (i * 7 % 23 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 15, TextAlignment.LowerRight);
            count.bold = true;
            count.SceneObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);
        }

        Meter(runtime, canvasObject, "Health", "heart", new Color(0.86f, 0.2f, 0.2f), 0.8f, 0);
        Meter(runtime, canvasObject, "Water", "droplet", new Color(0.25f, 0.55f, 0.95f), 0.45f, 1);

        var title = Label(runtime, canvasObject, "Caption", "Blockwild — День 3 · 三日目", 26, TextAlignment.UpperLeft);
        // Must follow Label, whose Stretch would otherwise overwrite this fixed box.
        Place(title.SceneObject, new Vector2(0f, 1f), new Vector2(24, -18), new Vector2(600, 40), new Vector2(0f, 1f));
        title.bold = true;
        title.SceneObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.6f);

        var button = Image(runtime, canvasObject, "Pause", "ui_button", new Vector2(1f, 1f), new Vector2(-90, -40), new Vector2(140, 48));
        button.SceneObject.AddComponent<Button>();
        var caption = Label(runtime, button.SceneObject, "Text", "Pause", 22, TextAlignment.MiddleCenter);
        caption.color = new Color(0.2f, 0.14f, 0.08f);
    }

    private static void Meter(Runtime runtime, SceneObject canvas, string name, string icon, Color colour, float value, int row)
    {
        // Rows climb from the bottom left corner: row 0 is centred at 40, row 1 at 74.
        var back = Image(runtime, canvas, name, null, new Vector2(0f, 0f), new Vector2(150, 40 + row * 34), new Vector2(200, 22));
        back.color = new Color(0f, 0f, 0f, 0.45f);
        // The fill is 8 smaller than the backing each way, leaving a rim of 4 all round.
        var fill = Image(runtime, back.SceneObject, "Fill", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(192, 14));
        fill.color = colour;
        fill.fillAmount = value;
        Image(runtime, back.SceneObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(-18, 0), new Vector2(30, 30));
    }

    private static Image Image(Runtime runtime, SceneObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = runtime.CreateObject(name, parent.Transform);
        Place(obj, anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        // A null name leaves the sprite unset, as the meters do for their plain coloured bars.
        if (sprite is not null) image.sprite = new Sprite(sprite);
        return image;
    }

    private static Blockwild.Engine.Text Label(Runtime runtime, SceneObject parent, string name, string text, int size, TextAlignment alignment)
    {
        var obj = runtime.CreateObject(name, parent.Transform);
        obj.AddComponent<UIRect>().Stretch();
        var label = obj.AddComponent<Blockwild.Engine.Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        return label;
    }

    private static void Place(SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        // Reuses a rect the object already has, as the caption does after Label, and adds one only
        // when there is none.
        var rect = obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }
}
