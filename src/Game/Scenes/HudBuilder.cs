using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The in-game controls: the crosshair; for fingers the look pad over the right half of the screen, the movement stick
/// at the bottom left, and the strike, jump and place buttons at the bottom right (the place button shows the placing
/// slot's icon and count, the strike button the held item's icon); for the keyboard, mouse and gamepad the hotbar at
/// the bottom centre instead. <see cref="HudLayout"/> shows the one or the other. Laid out for 1280 × 720 and scaled
/// with the screen, so 1920 × 1080 looks the same, only sharper.
/// </summary>
public static class HudBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>The HUD's canvas, at the root: the controls' paths start with it ("HUD/Buttons/PlaceButton").</summary>
    public const string CanvasName = "HUD";

    private static readonly Color ButtonTint = new(1f, 1f, 1f, 0.55f);
    private static readonly Color IconTint = new(1f, 1f, 1f, 0.9f);

    /// <summary>What the HUD is made of, for the scene to wire further and for tests to press.</summary>
    public sealed record Hud(
        SceneObject Canvas,
        Image Crosshair,
        TouchPad LookPad,
        OnScreenStick Stick,
        OnScreenButton StrikeButton,
        OnScreenButton JumpButton,
        Button PlaceButton,
        Image CurBlockIm,
        Text NumText,
        Image CurWeaponIm,
        SceneObject ButtonGroup,
        SceneObject StickGroup,
        Hotbar Hotbar,
        HudLayout Layout);

    private const float HotbarSlot = 60f;
    private const float HotbarGap = 6f;
    private const float ToolGap = 18f;
    private static readonly Color HotbarShade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color KeyHintColor = new(0.85f, 0.85f, 0.85f, 0.9f);

    /// <summary>
    /// Builds the HUD canvas and ties it to <paramref name="landscape"/>: its slot and item icons, the count label,
    /// the icon tables and the place button's click.
    /// </summary>
    public static Hud Build(Runtime runtime, LandscapeSystem landscape)
    {
        var canvasObject = runtime.CreateObject(CanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        canvas.matchWidthOrHeight = 0.5f;

        // Made first so that every control drawn after it sits in front of it and gets its touches.
        var padObject = Rect(runtime, "LookPad", canvasObject, Vector2.Zero, Vector2.Zero);
        var padRect = padObject.GetComponent<UIRect>()!;
        padRect.anchorMin = new Vector2(0.5f, 0f);
        padRect.anchorMax = Vector2.One;
        padRect.sizeDelta = Vector2.Zero;
        padObject.AddComponent<Image>().color = Color.Clear;
        var pad = padObject.AddComponent<TouchPad>();
        pad.horizontalAxisName = "Mouse X";
        pad.verticalAxisName = "Mouse Y";

        var crosshairObject = Rect(runtime, "Crosshair", canvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, 28);
        var crosshair = Picture(crosshairObject, Looks.CrosshairSprite, Color.White, catchesPointers: false);

        var stickBase = Rect(runtime, "StickBase", canvasObject, Vector2.Zero, new Vector2(170, 160), 220);
        var ring = Rect(runtime, "Ring", stickBase, new Vector2(0.5f, 0.5f), Vector2.Zero, 220);
        Picture(ring, Looks.StickBaseSprite, ButtonTint, catchesPointers: false);
        var knob = Rect(runtime, "StickKnob", stickBase, new Vector2(0.5f, 0.5f), Vector2.Zero, 104);
        Picture(knob, Looks.StickKnobSprite, IconTint, catchesPointers: true);
        var stick = knob.AddComponent<OnScreenStick>();

        // Screens that cover the controls hide these two groups.
        var buttons = runtime.CreateObject("Buttons", canvasObject.Transform);

        var strikeObject = RoundButton(runtime, "StrikeButton", buttons, new Vector2(-135, 160), 150);
        var strike = strikeObject.AddComponent<OnScreenButton>();
        strike.buttonName = "Fire1";
        var weaponIcon = Icon(runtime, "CurWeapon", strikeObject, 96, Looks.WeaponIcon(landscape.HeldItem));

        var jumpObject = RoundButton(runtime, "JumpButton", buttons, new Vector2(-300, 95), 120);
        var jump = jumpObject.AddComponent<OnScreenButton>();
        jump.buttonName = "Jump";
        var jumpLabel = Label(runtime, "JumpLabel", jumpObject, new Vector2(120, 120), 30, TextAlignment.MiddleCenter);
        jumpLabel.text = "\u25B2";

        var placeObject = RoundButton(runtime, "PlaceButton", buttons, new Vector2(-135, 335), 120);
        var place = placeObject.AddComponent<Button>();
        place.onClick.AddListener(landscape.CreateBlock);
        int slot = Math.Clamp(landscape.numBlock, 0, LandscapeSystem.PlacingSlotCount - 1);
        var blockIcon = Icon(runtime, "CurBlock", placeObject, 72, Looks.SlotIcon(slot));
        var count = Label(runtime, "NumText", placeObject, new Vector2(100, 40), 24, TextAlignment.LowerRight);
        count.SceneObject.GetComponent<UIRect>()!.anchoredPosition = new Vector2(0, -34);
        count.bold = true;

        landscape.curBlockIm = blockIcon;
        landscape.curWeaponIm = weaponIcon;
        landscape.numText = count;
        for (int i = 0; i < landscape.blockSprite.Length && i < LandscapeSystem.PlacingSlotCount; i++) landscape.blockSprite[i] = new Sprite(Looks.SlotIcon(i));
        for (int i = 0; i < landscape.weaponSprite.Length && i < WeaponTable.Count; i++) landscape.weaponSprite[i] = new Sprite(Looks.WeaponIcon(i));

        var hotbar = BuildHotbar(runtime, canvasObject, landscape);
        var layout = canvasObject.AddComponent<HudLayout>();
        layout.touchControls = [padObject, ring, knob, strikeObject, jumpObject, placeObject];
        layout.desktopControls = [hotbar.SceneObject];

        return new Hud(canvasObject, crosshair, pad, stick, strike, jump, place, blockIcon, count, weaponIcon, buttons, stickBase, hotbar, layout);
    }

    /// <summary>The seven placing slots in a row at the bottom centre, each with its number key, and the held tool beside them.</summary>
    private static Hotbar BuildHotbar(Runtime runtime, SceneObject canvas, LandscapeSystem landscape)
    {
        int count = LandscapeSystem.PlacingSlotCount;
        float slotsWidth = count * HotbarSlot + (count - 1) * HotbarGap;
        var bottom = new Vector2(0.5f, 0f);
        var group = Widgets.Box(runtime, "Hotbar", canvas.Transform, bottom, bottom, new Vector2(0f, 14f), new Vector2(slotsWidth + ToolGap + HotbarSlot, HotbarSlot));
        var hotbar = group.AddComponent<Hotbar>();
        hotbar.landscape = landscape;

        var left = new Vector2(0f, 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        var slots = new HotbarSlot[count];
        for (int i = 0; i < count; i++)
        {
            var box = Widgets.Box(runtime, "Slot" + (i + 1), group.Transform, left, centre, new Vector2(HotbarSlot / 2f + i * (HotbarSlot + HotbarGap), 0f), new Vector2(HotbarSlot, HotbarSlot));
            Picture(box, Looks.SlotSprite, Color.White, catchesPointers: false);
            Icon(runtime, "Icon", box, 40, Looks.SlotIcon(i));
            var key = Widgets.Label(Widgets.Box(runtime, "Key", box.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(5f, -2f), new Vector2(20f, 18f)),
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 13, TextAlignment.UpperLeft);
            key.color = KeyHintColor;
            var slot = new HotbarSlot { rect = box.GetComponent<UIRect>() };
            if (i != LandscapeSystem.BedSlot)
            {
                var countBox = Widgets.Box(runtime, "Count", box.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-4f, 1f), new Vector2(52f, 26f));
                slot.count = Widgets.Label(countBox, "", slot.countSize, TextAlignment.LowerRight, bold: true);
            }
            var lockMark = Widgets.Fill(runtime, "Lock", box.Transform, 3f);
            Widgets.Picture(lockMark, null, HotbarShade, catchesPointers: false);
            Picture(Widgets.Centred(runtime, "LockIcon", lockMark.Transform, Vector2.Zero, new Vector2(28f, 28f)), "lock", Color.White, catchesPointers: false);
            lockMark.SetActive(false);
            slot.lockMark = lockMark;
            slots[i] = slot;
        }
        var selection = Widgets.Box(runtime, "Selection", group.Transform, left, centre, slots[0].rect!.anchoredPosition, new Vector2(HotbarSlot + 10f, HotbarSlot + 10f));
        Picture(selection, "ui_frame", Color.White, catchesPointers: false);

        var toolBox = Widgets.Box(runtime, "HeldTool", group.Transform, left, centre, new Vector2(slotsWidth + ToolGap + HotbarSlot / 2f, 0f), new Vector2(HotbarSlot, HotbarSlot));
        Picture(toolBox, Looks.SlotSprite, Color.White, catchesPointers: false);
        hotbar.tool = Icon(runtime, "Icon", toolBox, 44, Looks.WeaponIcon(landscape.HeldItem));
        hotbar.slots = slots;
        hotbar.selection = selection.GetComponent<UIRect>();
        return hotbar;
    }

    private static SceneObject Rect(Runtime runtime, string name, SceneObject parent, Vector2 anchor, Vector2 position, float size = 100)
    {
        var obj = runtime.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(size, size);
        return obj;
    }

    /// <summary>A semi-transparent round button anchored to the bottom-right corner.</summary>
    private static SceneObject RoundButton(Runtime runtime, string name, SceneObject canvas, Vector2 fromCorner, float size)
    {
        var obj = Rect(runtime, name, canvas, new Vector2(1f, 0f), fromCorner, size);
        Picture(obj, Looks.ButtonSprite, ButtonTint, catchesPointers: true);
        return obj;
    }

    private static Image Icon(Runtime runtime, string name, SceneObject button, float size, string sprite)
    {
        var obj = Rect(runtime, name, button, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = Picture(obj, sprite, IconTint, catchesPointers: false);
        image.preserveAspect = true;
        return image;
    }

    private static Image Picture(SceneObject obj, string sprite, Color color, bool catchesPointers)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = new Sprite(sprite);
        image.color = color;
        image.raycastTarget = catchesPointers;
        return image;
    }

    private static Text Label(Runtime runtime, string name, SceneObject parent, Vector2 size, int fontSize, TextAlignment alignment)
    {
        var obj = runtime.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.sizeDelta = size;
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.color = Color.White;
        return text;
    }
}
