using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Localisation;
using Blockwild.Game.Player;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// Chests and the controls for using things in view: the chest template and the two hut chests, the chest system
/// with its panel (six cells, take and close), and on the HUD the take-water and open-chest buttons, the water
/// fill bar, the carried-water count and the find-the-key hint. Laid out for 1280 × 720 like the rest of the HUD.
/// </summary>
public static class ChestBuilder
{
    // The lid is drawn by its own child, so the body uses the chest mesh without it.
    public const string ChestMesh = "chest_base";
    public const string LidMesh = "chest_lid";
    public const string LidName = "Lid";

    /// <summary>The chest fills fourteen sixteenths of its unit cell, standing on the cell's floor.</summary>
    public static readonly Vec3 ChestSize = new(0.875f, 0.875f, 0.875f);
    public static readonly Vec3 ChestCenter = new(0f, -0.0625f, 0f);

    /// <summary>Where the hut chests stand, in the hut's space: on the floor boards against the back wall, either side of the middle.</summary>
    public static readonly IReadOnlyList<Vec3> HutChestSpots = [new(-1.2f, 0.56f, -2f), new(1.2f, 0.56f, -2f)];

    public const string WaterSound = "water_fill";
    public const string SwingSound = "swing";
    public const string HurtSound = "player_hurt";

    /// <summary>The water fill dies away over this long when the fill ends, rather than stopping dead.</summary>
    public const float WaterFadeSeconds = 0.25f;

    /// <summary>The icon of each content kind, 0 to 4, and of diamond, which the panel accepts as kind 5.</summary>
    public static readonly IReadOnlyList<string> KindSprites =
        ["block_wood", "block_stone", "block_iron", "block_coal", "block_sulfuric", "block_diamond"];

    private static readonly Color CellTint = new(1f, 1f, 1f, 0.9f);
    private static readonly Color FillBack = new(0.12f, 0.12f, 0.12f, 0.85f);
    private static readonly Color FillColor = new(0.2f, 0.55f, 0.95f);
    private static readonly Color HintBack = new(0f, 0f, 0f, 0.55f);
    private const float CellSize = 100f;
    private const float CellGap = 16f;

    public sealed record ChestPanel(SceneObject Panel, IReadOnlyList<Image> Icons, IReadOnlyList<Text> Amounts, Button TakeButton, Button CloseButton);

    public sealed record InteractionHud(Button TakeWaterButton, Button OpenChestButton, Slider FillSlider, Text WaterCount, SceneObject FindKeyPanel, SceneObject FindKeyHint);

    /// <summary>What <see cref="Build"/> made, for tests and the desktop's key bindings.</summary>
    public sealed record Interaction(BoxSystem Boxes, ChestPanel Panel, InteractionHud Hud, IReadOnlyList<BoxScript> HutChests);

    /// <summary>
    /// Everything the player uses by looking at it: the chest system with its panel on the screens' canvas, the hut
    /// chests, the look-check controls on the HUD, and the player's strike and hurt sounds. The HUD's water count shows
    /// the inventory's, which is the label a take or a drink rewrites.
    /// </summary>
    public static Interaction Build(Runtime rt, LandscapeSystem landscape, PlayerRig rig, PlayerScript player,
        HudBuilder.Hud hud, ScreensBuilder.Screens screens, SceneObject hut)
    {
        var boxes = BuildBoxSystem(rt, landscape, hud.NumText);
        var panel = BuildChestPanel(rt, screens.Canvas.Transform, boxes);
        var controls = BuildInteractionHud(rt, hud.Canvas.Transform, hud.ButtonGroup.Transform, player, boxes, SoundClips.Get(WaterSound));
        controls.WaterCount.SceneObject.AddComponent<TextMirror>().source = screens.CountLabels[LandscapeSystem.WaterSlot];
        var hutChests = BuildHutChests(rt, hut);

        player.attackSound = SoundClips.Pitched(SwingSound);
        player.hurtSound = SoundClips.Get(HurtSound);
        player.drinkSound = SoundClips.Get("drink");
        player.eatSound = SoundClips.Get("eat");
        // The swing sound goes with the hands' strike, as an event on the strike animation would.
        rig.HandsAnimator.StateEntered += state =>
        {
            if (state is "strike" or "spear_strike") player.PlayAttackAudio();
        };
        return new Interaction(boxes, panel, controls, hutChests);
    }

    public static ObjectTemplate Chest() => new("Chest", runtime =>
    {
        var chest = runtime.CreateObject("Chest");
        chest.Tag = "Box";
        var box = chest.AddComponent<BoxCollider>();
        box.Center = ChestCenter;
        box.Size = ChestSize;
        Renderer(chest, ChestMesh);
        Renderer(runtime.CreateObject(LidName, chest.Transform), LidMesh);
        chest.AddComponent<BoxScript>();
        return chest;
    });

    /// <summary>The two hut chests, with the bigger contents, as children of <paramref name="hut"/>.</summary>
    public static IReadOnlyList<BoxScript> BuildHutChests(Runtime runtime, SceneObject hut)
    {
        var template = Chest();
        var chests = new List<BoxScript>();
        foreach (var spot in HutChestSpots)
        {
            var chest = runtime.Instantiate(template, hut.Transform.TransformPoint(spot), hut.Transform.Rotation, hut.Transform);
            var contents = chest.GetComponent<BoxScript>()!;
            contents.ishutBox = true;
            chests.Add(contents);
        }
        return chests;
    }

    /// <summary>The chest system with the chest template and the kind icons; the panel comes from <see cref="BuildChestPanel"/>.</summary>
    public static BoxSystem BuildBoxSystem(Runtime runtime, LandscapeSystem? landscape, Text? curBlock)
    {
        var boxes = runtime.CreateObject("BoxSystem").AddComponent<BoxSystem>();
        boxes.box = Chest();
        boxes.landSystem = landscape;
        boxes.curBlock = curBlock;
        boxes.blockSprites = KindSprites.Select(name => (Sprite?)new Sprite(name)).ToArray();
        boxes.openSound = SoundClips.Get("chest_open");
        boxes.closeSound = SoundClips.Get("chest_close");
        return boxes;
    }

    /// <summary>The chest panel on <paramref name="canvas"/>, hidden, wired to <paramref name="boxes"/>.</summary>
    public static ChestPanel BuildChestPanel(Runtime runtime, Transform canvas, BoxSystem boxes)
    {
        var size = new Vector2(BoxScript.CellCount * (CellSize + CellGap) + 64f, 340f);
        var (screen, panel) = Screen(runtime, "ChestUI", canvas, size, InteractionTexts.ChestTitle);
        var icons = new Image[BoxScript.CellCount];
        var amounts = new Text[BoxScript.CellCount];
        var middle = new Vector2(0.5f, 0.5f);
        float first = -(BoxScript.CellCount - 1) * (CellSize + CellGap) / 2f;
        for (int i = 0; i < BoxScript.CellCount; i++)
        {
            var cell = Centred(runtime, "Cell" + i, panel.Transform, new Vector2(first + i * (CellSize + CellGap), 10f), new Vector2(CellSize, CellSize));
            Picture(cell, Looks.SlotSprite, Color.White, catchesPointers: false);
            icons[i] = Picture(Centred(runtime, "Icon", cell.Transform, Vector2.Zero, new Vector2(72f, 72f)), null, CellTint, catchesPointers: false);
            icons[i].preserveAspect = true;
            icons[i].Enabled = false;
            var corner = new Vector2(1f, 0f);
            var amountBox = Box(runtime, "Amount", cell.Transform, corner, corner, new Vector2(-6f, 4f), new Vector2(70f, 30f));
            amounts[i] = Label(amountBox, BoxSystem.NothingText, LabelSize, TextAlignment.LowerRight, bold: true);
            amounts[i].Enabled = false;
        }
        var bottom = new Vector2(0.5f, 0f);
        var take = TextButton(runtime, "TakeButton", panel.Transform, InteractionTexts.Take, bottom, new Vector2(-110f, 48f), new Vector2(190f, 56f), boxes.AddBlocks);
        var close = TextButton(runtime, "CloseButton", panel.Transform, InteractionTexts.Close, bottom, new Vector2(110f, 48f), new Vector2(190f, 56f), boxes.CloseBox);

        boxes.boxPanel = screen;
        boxes.itemsImg = icons;
        boxes.itemsNum = amounts;
        return new ChestPanel(screen, icons, amounts, take, close);
    }

    /// <summary>
    /// The HUD controls the player's look checks show and hide, all hidden at first, wired to <paramref name="player"/>
    /// (its <c>takeButton</c>, <c>takeBox</c>, <c>sliderThirst</c> and <c>findKeyPanel</c>) and to
    /// <paramref name="boxes"/>. The two buttons go in <paramref name="buttons"/>, the group covering screens hide.
    /// <paramref name="waterFill"/> plays for as long as the fill bar shows.
    /// </summary>
    public static InteractionHud BuildInteractionHud(Runtime runtime, Transform canvas, Transform buttons, PlayerScript player, BoxSystem boxes,
        AudioClip? waterFill = null)
    {
        var bottomRight = new Vector2(1f, 0f);
        var buttonSize = new Vector2(180f, 60f);
        // Clear of the hint at the bottom centre, and of the touch controls in the corner.
        var takeWater = TextButton(runtime, "TakeWaterButton", buttons, InteractionTexts.TakeWater, bottomRight, new Vector2(-330f, 300f), buttonSize, player.AddWater);
        takeWater.SceneObject.SetActive(false);
        var openChest = TextButton(runtime, "OpenChestButton", buttons, InteractionTexts.OpenChest, bottomRight, new Vector2(-330f, 415f), buttonSize, boxes.OpenVisibleBox);
        openChest.SceneObject.SetActive(false);

        var fillObject = Centred(runtime, "WaterFill", canvas, new Vector2(0f, -90f), new Vector2(320f, 26f));
        Picture(fillObject, Looks.SlotSprite, FillBack, catchesPointers: false);
        var fillBar = Fill(runtime, "Fill", fillObject.Transform, 3f);
        Picture(fillBar, null, FillColor, catchesPointers: false);
        var slider = fillObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.fillRect = fillBar.GetComponent<UIRect>();
        slider.value = 0f;
        if (waterFill is not null)
        {
            var sound = fillObject.AddComponent<AudioSource>();
            sound.Clip = waterFill;
            sound.Loop = true;
            sound.PlayOnEnable = true;
            sound.StopFadeSeconds = WaterFadeSeconds;
        }
        fillObject.SetActive(false);

        var topLeft = new Vector2(0f, 1f);
        var waterBox = Box(runtime, "WaterCount", canvas, topLeft, topLeft, new Vector2(20f, -104f), new Vector2(120f, 36f));
        var left = new Vector2(0f, 0.5f);
        Picture(Box(runtime, "Icon", waterBox.Transform, left, left, Vector2.Zero, new Vector2(32f, 32f)), "water", Color.White, catchesPointers: false)
            .preserveAspect = true;
        var countBox = Box(runtime, "Count", waterBox.Transform, left, left, new Vector2(44f, 0f), new Vector2(76f, 32f));
        var count = Label(countBox, "", LabelSize, TextAlignment.MiddleLeft, bold: true);

        // The panel the look check shows and hides; the hint inside it is the hut's to show or not.
        var panel = Box(runtime, "FindKeyPanel", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(560f, 56f));
        var hint = Fill(runtime, "Hint", panel.Transform);
        Picture(hint, Looks.SlotSprite, HintBack, catchesPointers: false);
        Label(Fill(runtime, "Text", hint.Transform, 8f), InteractionTexts.FindKey, LabelSize, TextAlignment.MiddleCenter, bold: true);
        panel.SetActive(false);

        player.takeButton = takeWater.SceneObject;
        player.takeBox = openChest.SceneObject;
        player.sliderThirst = slider;
        player.findKeyPanel = panel;
        return new InteractionHud(takeWater, openChest, slider, count, panel, hint);
    }

    private static void Renderer(SceneObject obj, string mesh)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.MeshId = mesh;
        renderer.MaterialId = Looks.BlockMaterial;
        renderer.IsStatic = false;
        renderer.LocalBounds = new RenderBounds(ChestCenter, ChestSize);
    }
}
