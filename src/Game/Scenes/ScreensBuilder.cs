/*
 * Builds every in-game screen on one canvas and hands back the parts that the rest of the game
 * must wire up. Build makes the root object with its CanvasManager and ReceptManager, then adds
 * children from back to front, because a later sibling lies over an earlier one. BuildInventory,
 * BuildCrafting and ShopPanel each return handles, from which Build fills the two managers' fields
 * and the Screens result. Two numberings tie the arrays together: SlotItems positions for count
 * labels and cost icons, and recipe numbers for locks and recipe buttons. After Build, the caller
 * links the screens to the game through BindControls, ConnectPlayer, ConnectMissions and
 * ConnectWorld.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.Localisation;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using static Blockwild.Game.UI.Widgets;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The screens over the running game, on a canvas in front of the HUD: the health and thirst bars and the
/// mission label at the top with the mission-complete badge beside it, the inventory, crafting and pause
/// buttons at the top right, then the inventory, crafting, shop and pack panels, the pause and death screens
/// and the red damage overlay. Every covering screen dims the whole screen and catches its touches, so nothing behind it
/// can be pressed. Laid out for 1280 × 720 and scaled with the screen.
/// </summary>
public static class ScreensBuilder
{
    public const int SortOrder = 10;
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    private const int Columns = 8;
    private const float SlotSize = 96f;
    private const float SlotGap = 16f;
    private const float RecipeWidth = 180f;
    private const float RecipeHeight = 200f;
    // Cost icons large enough to tell stone from iron ore at a glance.
    private const float CostRowHeight = 32f;
    private const float CostRowGap = 2f;
    private const float RecipeGap = 12f;

    /// <summary>The inventory's items in the order they are laid out: cubes, supplies, then tools by kind and grade.</summary>
    public static IReadOnlyList<string> InventoryOrder { get; } =
    [
        "block_wood", "block_stone", "block_iron", "block_coal", "block_sulfuric", "block_diamond", "water", "animal_meat",
        "skin_animal", "hammer_wood", "hammer_iron", "hammer_diamond", "axe_stone", "axe_iron", "axe_diamond", "pick_wood",
        "pick_iron", "pick_diamond", "spear_wood", "spear_metal", "spear_diamond", "torch", "bed",
    ];

    /// <summary>The item whose count label shows cube-count slot i.</summary>
    public static IReadOnlyList<string> SlotItems { get; } =
    [
        "block_wood", "block_stone", "block_iron", "block_coal", "block_sulfuric", "water", "block_diamond", "skin_animal", "animal_meat",
    ];

    /// <summary>
    /// Only part opaque, so a locked item can still be recognised under its marker.
    /// </summary>
    private static readonly Color LockShade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color BarBack = new(0.12f, 0.12f, 0.12f, 0.85f);
    private static readonly Color HealthColor = new(0.85f, 0.15f, 0.15f);
    private static readonly Color ThirstColor = new(0.2f, 0.55f, 0.95f);
    private static readonly Color SelectionColor = new(1f, 0.85f, 0.1f);
    private static readonly Color DeathBackdrop = new(0.3f, 0f, 0f, 0.7f);
    private static readonly Color ContentFrame = new(1f, 1f, 1f, 0.25f);
    private static readonly Color TipBack = Color.White;

    /// <summary>What the screens are made of, for the scene to wire to the player, the world and the HUD, and for tests to press.</summary>
    public sealed class Screens
    {
        public required SceneObject Canvas { get; init; }
        /// <summary>The language the screens were built in.</summary>
        public required SystemLanguage Language { get; init; }
        public required CanvasManager Manager { get; init; }
        public required ReceptManager Crafting { get; init; }

        public required BarScript HealthBar { get; init; }
        public required BarScript ThirstBar { get; init; }
        public required Text MissionLabel { get; init; }
        public required Image RedScreen { get; init; }

        /// <summary>Desktop E: opens the inventory.</summary>
        public required Button InventoryButton { get; init; }
        /// <summary>Desktop C: opens the crafting panel.</summary>
        public required Button CraftingButton { get; init; }
        /// <summary>Desktop Escape: opens the pause screen.</summary>
        public required Button PauseButton { get; init; }

        public required SceneObject InventoryUI { get; init; }
        /// <summary>
        /// Keyed by the item names of InventoryOrder; each value sits on the item's own button, not
        /// on the slot around it.
        /// </summary>
        public required IReadOnlyDictionary<string, ItemChoice> Items { get; init; }
        /// <summary>
        /// In the order of SlotItems, not of InventoryOrder: index 6 is block_diamond here, though
        /// that item is sixth in the grid, at index 5.
        /// </summary>
        public required IReadOnlyList<Text> CountLabels { get; init; }
        public required BlockItem ShopButton { get; init; }
        public required Button CloseInventoryButton { get; init; }

        /// <summary>Lock marker per recipe; also the saved game's ten lock images, and markers 0 to 7 are the unlock groups'.</summary>
        public required IReadOnlyList<SceneObject> RecipeLocks { get; init; }
        /// <summary>Covers the bed once it is placed (the block world's bed lock).</summary>
        public required SceneObject BedPlacedLock { get; init; }

        public required SceneObject CraftUI { get; init; }
        /// <summary>
        /// The index is the recipe number, the same one that RecipeLocks and
        /// ReceptManager.SelectItem use.
        /// </summary>
        public required IReadOnlyList<Button> RecipeButtons { get; init; }
        public required Button CraftButton { get; init; }
        public required Button RewardCraftButton { get; init; }
        public required Button CloseCraftingButton { get; init; }

        /// <summary>
        /// The shop, start pack and night pack handles are the whole covering screens, so switching
        /// one off also removes its dimming and its hold on touches. Offers belong in the matching
        /// Content frames.
        /// </summary>
        public required SceneObject ShopPanel { get; init; }
        public required SceneObject StartPackPanel { get; init; }
        public required SceneObject NightPackPanel { get; init; }
        /// <summary>The empty frames inside the three shop panels, for the packs' offers.</summary>
        public required SceneObject ShopContent { get; init; }
        public required SceneObject StartPackContent { get; init; }
        public required SceneObject NightPackContent { get; init; }

        public required SceneObject PauseUI { get; init; }
        public required Button ResumeButton { get; init; }
        public required Button SaveButton { get; init; }
        public required Button QuitButton { get; init; }

        public required SceneObject DeathUI { get; init; }
        public required Button RestartButton { get; init; }
        public required Button DeathQuitButton { get; init; }

        public required SceneObject MissionCompletePanel { get; init; }

        /// <summary>What the pause screen's save button runs: the saved game's save, once the scene gives it one.</summary>
        public Action? OnSave { get; set; }

        /// <summary>Gives the screens the HUD's control groups and stick, which covering screens hide and put to rest.</summary>
        public void BindControls(SceneObject? buttonsUI, SceneObject? stickUI, OnScreenStick? joystick)
        {
            // All three may be null, for a game without on-screen controls. The button listeners
            // read these fields when pressed, so binding after Build is early enough.
            Manager.buttonsUI = buttonsUI;
            Manager.stickUI = stickUI;
            Manager._joystick = joystick;
            // The shop button's BlockItem holds its own reference to the buttons group, so it has
            // to be set here as well as on the manager.
            ShopButton.buttonsUI = buttonsUI;
        }

        /// <summary>Shows the player's vitals on the bars, the water count and the flash, and lets them open the death screen.</summary>
        public void ConnectPlayer(PlayerScript player, float health = 1f, float thirst = 1f)
        {
            // Each call makes new Stat objects, so values held by earlier ones are dropped.
            // Initialisers run in the order written, so the stat already has its bar when curValue
            // is set.
            player.health = new Stat { bar = HealthBar, curValue = health };
            player.thirst = new Stat { bar = ThirstBar, curValue = thirst };
            player.redscreenP = RedScreen;
            player._canvas = Manager;
            // The water count is the same label that the inventory shows. CountLabels follows
            // SlotItems, where water is at index 5, so WaterSlot and that list must be changed
            // together.
            player.numWater = CountLabels[LandscapeSystem.WaterSlot];
        }

        /// <summary>Gives the mission chain its label, texts, needed counts and completion panel.</summary>
        public void ConnectMissions(MissionManager missions)
        {
            missions.textMission = MissionLabel;
            // The phrases become plain strings here, in the language found when the screens were
            // built. A later change of language does not reach them, even if this method is called
            // again, because Language is fixed at construction.
            missions.missionDescription = GameTexts.Missions.Select(m => m.In(Language)).ToArray();
            missions.missionCompleteDescr = GameTexts.MissionComplete.In(Language);
            missions.missionProgressFormat = GameTexts.MissionProgress.In(Language);
            missions.missionNeedCount = Recipes.MissionNeedCount();
            missions.missionCompletePanel = MissionCompletePanel;
        }

        /// <summary>
        /// Hands over the marker itself, so the block world switches the very object that lies on
        /// the bed's slot.
        /// </summary>
        public void ConnectWorld(LandscapeSystem landscape) => landscape.lockBed = BedPlacedLock;

        /// <summary>The lock markers that can lie over <paramref name="item"/>'s button in the inventory.</summary>
        public SceneObject[] LocksOver(string item) =>
        [
            .. Enumerable.Range(0, RecipeLocks.Count).Where(r => Recipes.Items[r] == item).Select(r => RecipeLocks[r]),
            .. item == "bed" ? [BedPlacedLock] : Array.Empty<SceneObject>(),
        ];
    }

    /// <summary>Builds the screens in the current interface language.</summary>
    public static Screens Build(Runtime runtime)
    {
        var language = Localization.CurrentLanguage(runtime);
        var root = runtime.CreateObject("GameScreens");
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = ReferenceResolution;
        // Weighs width and height equally when scaling, so a screen of another shape than 16:9 is
        // not fitted to one side alone.
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortOrder = SortOrder;
        var manager = root.AddComponent<CanvasManager>();
        var crafting = root.AddComponent<ReceptManager>();
        crafting.craftSound = SoundClips.Get("craft_done");
        var t = root.Transform;

        // The height holds two bars of 32 with a gap of 12: 32 + 12 + 32 = 76. That is why the
        // second bar starts at -44.
        var vitals = Box(runtime, "Vitals", t, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 76f));
        var healthBar = Bar(runtime, "HealthBar", vitals.Transform, 0f, "heart", HealthColor);
        var thirstBar = Bar(runtime, "ThirstBar", vitals.Transform, -44f, "droplet", ThirstColor);

        var missionBox = Box(runtime, "MissionBar", t, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(480f, 64f));
        Picture(missionBox, "ui_panel", new Color(0f, 0f, 0f, 0.45f), catchesPointers: false);
        var missionLabel = Label(Fill(runtime, "MissionLabel", missionBox.Transform, 6f), "", 22, TextAlignment.MiddleCenter, bold: true);
        // Before every screen, so that an open one lies in front of it.
        var missionPanel = MissionBadge.Build(runtime, t, name: "MissionCompletePanel");

        // Three buttons of 52 with gaps of 10 make 176. Their centres therefore lie 26, 88 and 150
        // below the top, a step of 62; another button needs a taller box as well as a new offset.
        var menu = Box(runtime, "MenuButtons", t, Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(180f, 176f));
        var top = new Vector2(0.5f, 1f);
        // This button and the crafting one get no action yet. Their listeners are added at the end
        // of Build, and the crafting one needs the panel that BuildCrafting has still to make.
        var inventoryButton = TextButton(runtime, "InventoryButton", menu.Transform, GameTexts.Inventory, top, new Vector2(0f, -26f), new Vector2(180f, 52f), null);
        var craftingButton = TextButton(runtime, "CraftingButton", menu.Transform, GameTexts.Crafting, top, new Vector2(0f, -88f), new Vector2(180f, 52f), null);
        var pauseButton = TextButton(runtime, "PauseButton", menu.Transform, GameTexts.Pause, top, new Vector2(0f, -150f), new Vector2(180f, 52f), manager.OnPause);

        var inventory = BuildInventory(runtime, t, manager);
        var craft = BuildCrafting(runtime, t, crafting);

        var shop = ShopPanel(runtime, t, "ShopPanel", GameTexts.Shop, manager);
        var startPack = ShopPanel(runtime, t, "StartPackPanel", GameTexts.StarterPack, manager);
        var nightPack = ShopPanel(runtime, t, "NightPackPanel", GameTexts.NightPack, manager);
        // BlockItem was added inside BuildInventory, before any shop panel existed, so its two
        // panels can only be filled in here.
        inventory.Shop.shopPanel = shop.Panel;
        inventory.Shop.invPanel = inventory.Screen;

        var (pauseUI, pausePanel) = Screen(runtime, "PauseUI", t, new Vector2(420f, 380f), GameTexts.Pause);
        var centre = new Vector2(0.5f, 0.5f);
        var wide = new Vector2(300f, 56f);
        // With a settings button the four buttons sit closer and higher, where the three were centred.
        var openSettings = MenuHooks.Of(runtime).OpenSettings;
        // Without settings the button centres are at 50, -20 and -90; with settings they are at
        // 85, 17, -51 and -119. The buttons are 56 high, so a gap of 68 still leaves 12 between
        // them. The hook is read once, during Build: setting it later adds no button.
        float firstY = openSettings is null ? 50f : 85f, gap = openSettings is null ? 70f : 68f;
        var resume = TextButton(runtime, "ResumeButton", pausePanel.Transform, GameTexts.Resume, centre, new Vector2(0f, firstY), wide, manager.ClosePause);
        // Has no action yet because it must call OnSave on the Screens object, which is created
        // further down.
        var save = TextButton(runtime, "SaveButton", pausePanel.Transform, GameTexts.Save, centre, new Vector2(0f, firstY - gap), wide, null);
        if (openSettings is not null)
            TextButton(runtime, "SettingsButton", pausePanel.Transform, MenuTexts.Settings, centre, new Vector2(0f, firstY - 2f * gap), wide, openSettings);
        var quit = TextButton(runtime, "QuitButton", pausePanel.Transform, GameTexts.Quit, centre, new Vector2(0f, firstY - (openSettings is null ? 2f : 3f) * gap), wide,
            () => Leave(manager));

        var (deathUI, deathPanel) = Screen(runtime, "DeathUI", t, new Vector2(420f, 300f), GameTexts.Died, DeathBackdrop);
        var restart = TextButton(runtime, "RestartButton", deathPanel.Transform, GameTexts.Restart, centre, new Vector2(0f, 10f), wide, manager.Restart);
        // Goes straight to QuitGame, without the leave confirmation that the pause screen's quit
        // button passes through.
        var deathQuit = TextButton(runtime, "QuitButton", deathPanel.Transform, GameTexts.Quit, centre, new Vector2(0f, -70f), wide, manager.QuitGame);

        // Added last so that the flash lies over all the screens. It starts fully transparent and
        // lets touches through, so it can stay in place without blocking a button.
        var red = Fill(runtime, "RedScreen", t);
        var redImage = Picture(red, null, new Color(1f, 0f, 0f, 0f), catchesPointers: false);

        // The button actions above were bound to the manager before these fields were filled. That
        // works because a press can only come after Build has set them. The crafting screen is not
        // among them: it is opened and closed by its own listeners.
        manager.invUI = inventory.Screen;
        manager.pauseUI = pauseUI;
        manager.deathUI = deathUI;
        // A new array with the same labels in SlotItems order, so the index of a cube count is
        // also the index of its label.
        manager.amountBlocksText = inventory.Counts.ToArray<Text?>();
        manager.shopPanel = shop.Panel;
        manager.startPackPanel = startPack.Panel;
        manager.nightPackPanel = nightPack.Panel;

        // These three arrays are read by recipe number: entry i of each belongs to recipe button
        // i. Reordering recipes in one place only would charge or lock the wrong item.
        crafting.recipe = Recipes.Slots();
        crafting.numOfItems = Recipes.Amounts();
        crafting.lockImage = inventory.RecipeLocks.ToArray<SceneObject?>();

        var screens = new Screens
        {
            Canvas = root,
            Language = language,
            Manager = manager,
            Crafting = crafting,
            HealthBar = healthBar,
            ThirstBar = thirstBar,
            MissionLabel = missionLabel,
            RedScreen = redImage,
            InventoryButton = inventoryButton,
            CraftingButton = craftingButton,
            PauseButton = pauseButton,
            InventoryUI = inventory.Screen,
            Items = inventory.Items,
            CountLabels = inventory.Counts,
            ShopButton = inventory.Shop,
            CloseInventoryButton = inventory.Close,
            RecipeLocks = inventory.RecipeLocks,
            BedPlacedLock = inventory.BedPlacedLock,
            CraftUI = craft.Screen,
            RecipeButtons = craft.Recipes,
            CraftButton = craft.Craft,
            RewardCraftButton = craft.Reward,
            CloseCraftingButton = craft.Close,
            ShopPanel = shop.Panel,
            StartPackPanel = startPack.Panel,
            NightPackPanel = nightPack.Panel,
            ShopContent = shop.Content,
            StartPackContent = startPack.Content,
            NightPackContent = nightPack.Content,
            PauseUI = pauseUI,
            ResumeButton = resume,
            SaveButton = save,
            QuitButton = quit,
            DeathUI = deathUI,
            RestartButton = restart,
            DeathQuitButton = deathQuit,
            MissionCompletePanel = missionPanel,
        };

        inventoryButton.onClick.AddListener(manager.OpenInv);
        // The stick is put to rest first, because the opened screen catches the touches from then
        // on. The stick field is read at the press and may be null when no controls are bound. The
        // panel is made active before OpenCraftPanel runs on it.
        craftingButton.onClick.AddListener(() =>
        {
            manager._joystick?.PutBackToRest();
            craft.Screen.SetActive(true);
            crafting.OpenCraftPanel();
        });
        // OnSave is looked up at each press, so the scene can assign or replace it after Build.
        // While it is null the button does nothing.
        save.onClick.AddListener(() => screens.OnSave?.Invoke());
        return screens;
    }

    /// <summary>
    /// Quits through the ConfirmLeave hook if there is one, handing it QuitGame to run once the
    /// player agrees; without a hook it quits at once. The hook is read at the press, so it may be
    /// set after the screens are built.
    /// </summary>
    private static void Leave(CanvasManager manager)
    {
        if (MenuHooks.Of(manager.Runtime).ConfirmLeave is { } confirm) confirm(manager.QuitGame);
        else manager.QuitGame();
    }

    /// <summary>
    /// Makes one icon and bar, placed y units from the parent's top left corner. The icon takes 32
    /// and a gap 12, so the back starts at 44 and its 256 reach the full width of 300. The coloured
    /// image is cut horizontally by its fill rather than resized, and starts full.
    /// </summary>
    private static BarScript Bar(Runtime rt, string name, Transform parent, float y, string icon, Color fill)
    {
        var bar = Box(rt, name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(300f, 32f));
        var left = new Vector2(0f, 0.5f);
        Picture(Box(rt, "Icon", bar.Transform, left, left, Vector2.Zero, new Vector2(32f, 32f)), icon, Color.White, catchesPointers: false).preserveAspect = true;
        var back = Box(rt, "Back", bar.Transform, left, left, new Vector2(44f, 0f), new Vector2(256f, 22f));
        Picture(back, "ui_slot", BarBack, catchesPointers: false);
        var content = Picture(Fill(rt, "Fill", back.Transform, 3f), null, fill, catchesPointers: false);
        content.fillMethod = ImageFillMethod.Horizontal;
        var script = bar.AddComponent<BarScript>();
        script.content = content;
        script.fillAmount = 1f;
        return script;
    }

    /// <summary>
    /// Handles passed from BuildInventory to Build. Counts is indexed as SlotItems and RecipeLocks
    /// by recipe number.
    /// </summary>
    private sealed record Inventory(
        SceneObject Screen,
        Dictionary<string, ItemChoice> Items,
        Text[] Counts,
        SceneObject[] RecipeLocks,
        SceneObject BedPlacedLock,
        BlockItem Shop,
        Button Close);

    private static Inventory BuildInventory(Runtime rt, Transform parent, CanvasManager manager)
    {
        var (screen, panel) = Screen(rt, "InventoryUI", parent, new Vector2(1000f, 600f), GameTexts.Inventory);
        // Division rounded up, so a part-filled last row is counted: 23 items in 8 columns give
        // (23 + 7) / 8 = 3 rows.
        int rows = (InventoryOrder.Count + Columns - 1) / Columns;
        // There is one gap fewer than there are slots: 8 × 96 + 7 × 16 = 880 wide and 3 × 96 + 2 ×
        // 16 = 320 high, inside the 1000 × 600 panel.
        var gridSize = new Vector2(Columns * SlotSize + (Columns - 1) * SlotGap, rows * SlotSize + (rows - 1) * SlotGap);
        var grid = Box(rt, "Grid", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -84f), gridSize);

        var items = new Dictionary<string, ItemChoice>();
        // Filled by the loop below as items turn up, so every name in SlotItems must also be in
        // InventoryOrder; one that is missing would leave a null label here.
        var counts = new Text[SlotItems.Count];
        var slots = new Dictionary<string, SceneObject>();
        var topLeft = new Vector2(0f, 1f);
        var middle = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < InventoryOrder.Count; i++)
        {
            string item = InventoryOrder[i];
            // Integer division gives the row and the remainder the column. Item 10 is in column 2
            // of row 1, at (224, -112); y is negative because rows run down from the top left
            // corner.
            var at = new Vector2(i % Columns * (SlotSize + SlotGap), -(i / Columns) * (SlotSize + SlotGap));
            var slot = Box(rt, "Slot_" + item, grid.Transform, topLeft, topLeft, at, new Vector2(SlotSize, SlotSize));
            Picture(slot, "ui_slot", Color.White, catchesPointers: true);
            slots[item] = slot;

            var buttonObject = Box(rt, item, slot.Transform, middle, middle, new Vector2(0f, 10f), new Vector2(56f, 56f));
            Picture(buttonObject, item, Color.White, catchesPointers: true).preserveAspect = true;
            buttonObject.AddComponent<Button>();
            var choice = buttonObject.AddComponent<ItemChoice>();
            choice._canvas = manager;
            items[item] = choice;

            int countSlot = IndexOf(SlotItems, item);
            // Tools, the torch and the bed are not in SlotItems, so they get no count label.
            if (countSlot < 0) continue;
            var countBox = Box(rt, "Count", slot.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-6f, 2f), new Vector2(70f, 24f));
            counts[countSlot] = Label(countBox, "0", LabelSize, TextAlignment.LowerRight, bold: true);
        }

        // Markers go after every slot's own widgets so they lie over the item button and take its touches.
        var recipeLocks = new SceneObject[Recipes.Count];
        // Looks the slot up by the recipe's product, so each product must be in InventoryOrder or
        // this throws. Two recipes for one item would stack two markers on the same slot, and both
        // would have to be off before the item can be pressed.
        for (int r = 0; r < Recipes.Count; r++) recipeLocks[r] = LockMarker(rt, "Lock", slots[Recipes.Items[r]]);
        // Separate from the bed's recipe lock, so placing a bed and unlocking its recipe do not
        // overwrite each other's state. Hidden at first.
        var bedPlaced = LockMarker(rt, "PlacedLock", slots["bed"]);
        bedPlaced.SetActive(false);

        var bottom = new Vector2(0.5f, 0f);
        var buttonSize = new Vector2(220f, 56f);
        var shopButton = TextButton(rt, "ShopButton", panel.Transform, GameTexts.Shop, bottom, new Vector2(-130f, 48f), buttonSize, null);
        var shop = shopButton.SceneObject.AddComponent<BlockItem>();
        // The hover is shared by the whole game; one left by a scene that closed under the pointer does not count here.
        BlockItem.isActive = false;
        var close = TextButton(rt, "CloseButton", panel.Transform, GameTexts.Close, bottom, new Vector2(130f, 48f), buttonSize, manager.CloseInv);
        var tip = BuildItemTip(rt, panel);
        // The slot and the button on it both catch the pointer, so both are keys. They share the
        // slot's rectangle, which keeps the tip in one place as the pointer moves between them.
        foreach (var (item, slot) in slots)
        {
            var under = slot.GetComponent<UIRect>()!;
            tip.items[slot] = (item, under);
            tip.items[items[item].SceneObject] = (item, under);
        }
        return new Inventory(screen, items, counts, recipeLocks, bedPlaced, shop, close);
    }

    /// <summary>The name tip of <paramref name="panel"/>'s items, hidden, over everything else in it.</summary>
    private static ItemTip BuildItemTip(Runtime rt, SceneObject panel)
    {
        var box = Box(rt, "ItemTip", panel.Transform, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(240f, 32f));
        Picture(box, "ui_panel", TipBack, catchesPointers: false);
        // The component sits on the panel and not on the box, so hiding the box does not switch
        // off the object that has to show it again.
        var tip = panel.AddComponent<ItemTip>();
        tip.box = box.GetComponent<UIRect>();
        tip.panel = panel.GetComponent<UIRect>();
        tip.label = Label(Fill(rt, "Name", box.Transform, 4f), "", LabelSize, TextAlignment.MiddleCenter, bold: true);
        box.SetActive(false);
        return tip;
    }

    /// <summary>
    /// Covers the whole slot with a shade that takes the touches meant for the item button. Active
    /// means locked; switching the marker off frees the item. The icon lets touches through to the
    /// shade.
    /// </summary>
    private static SceneObject LockMarker(Runtime rt, string name, SceneObject slot)
    {
        var marker = Fill(rt, name, slot.Transform);
        Picture(marker, null, LockShade, catchesPointers: true);
        Picture(Centred(rt, "LockIcon", marker.Transform, Vector2.Zero, new Vector2(40f, 40f)), "lock", Color.White, catchesPointers: false);
        return marker;
    }

    private sealed record Crafting(SceneObject Screen, Button[] Recipes, Button Craft, Button Reward, Button Close);

    private static Crafting BuildCrafting(Runtime rt, Transform parent, ReceptManager manager)
    {
        var (screen, panel) = Screen(rt, "CraftUI", parent, new Vector2(1000f, 600f), GameTexts.Crafting);
        const int columns = 5;
        // Sized for five columns and two rows, 948 × 412. More than ten recipes would run out of
        // the grid, as the row count is not worked out from Recipes.Count.
        var gridSize = new Vector2(columns * RecipeWidth + (columns - 1) * RecipeGap, 2 * RecipeHeight + RecipeGap);
        var grid = Box(rt, "Recipes", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -76f), gridSize);

        var topLeft = new Vector2(0f, 1f);
        var top = new Vector2(0.5f, 1f);
        var buttons = new Button[Recipes.Count];
        var objects = new SceneObject?[Recipes.Count];
        for (int i = 0; i < Recipes.Count; i++)
        {
            // A copy for the listener. The loop variable is shared by all the lambdas, so without
            // the copy each button would select Recipes.Count after the loop ends.
            int recipe = i;
            var at = new Vector2(i % columns * (RecipeWidth + RecipeGap), -(i / columns) * (RecipeHeight + RecipeGap));
            var obj = Box(rt, "Recipe" + i, grid.Transform, topLeft, topLeft, at, new Vector2(RecipeWidth, RecipeHeight));
            Picture(obj, "ui_button", Color.White, catchesPointers: true);
            buttons[i] = obj.AddComponent<Button>();
            buttons[i].onClick.AddListener(() => manager.SelectItem(recipe));
            var outline = obj.AddComponent<Outline>();
            outline.effectColor = SelectionColor;
            outline.effectDistance = new Vector2(4f, -4f);
            // The yellow frame marks the selected recipe, and none is selected at the start.
            outline.Enabled = false;

            // The tinted image must stay the button's first child.
            Picture(Fill(rt, "Tint", obj.Transform, 6f), "ui_slot", ReceptManager.CannotPayTint, catchesPointers: false);
            var icon = Box(rt, "Icon", obj.Transform, top, top, new Vector2(0f, -12f), new Vector2(64f, 64f));
            Picture(icon, Recipes.Items[i], Color.White, catchesPointers: false).preserveAspect = true;
            var cost = Recipes.CostOf(i);
            for (int c = 0; c < cost.Count; c++)
            {
                // Rows start 86 below the button's top and step by 34: -86, -120, -154. The third
                // ends at 186 of the 200 height, so a fourth cost would stick out at the bottom.
                var row = Box(rt, "Cost" + c, obj.Transform, top, top, new Vector2(0f, -86f - c * (CostRowHeight + CostRowGap)), new Vector2(110f, CostRowHeight));
                var left = new Vector2(0f, 0.5f);
                // A cost names its cube by count slot, so the icon comes from SlotItems and
                // changes with that list's order.
                Picture(Box(rt, "Icon", row.Transform, left, left, Vector2.Zero, new Vector2(CostRowHeight, CostRowHeight)), SlotItems[cost[c].Slot], Color.White, catchesPointers: false).preserveAspect = true;
                var amount = Box(rt, "Amount", row.Transform, left, left, new Vector2(CostRowHeight + 8f, 0f), new Vector2(110f - CostRowHeight - 8f, CostRowHeight));
                Label(amount, "× " + cost[c].Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), LabelSize, TextAlignment.MiddleLeft, bold: true);
            }
            objects[i] = obj;
        }

        var bottom = new Vector2(0.5f, 0f);
        var craft = TextButton(rt, "CraftButton", panel.Transform, GameTexts.Craft, bottom, new Vector2(-310f, 48f), new Vector2(200f, 56f), manager.Craft);
        // Cannot be pressed until ReceptManager, which receives this button below, enables it.
        craft.interactable = false;
        var reward = TextButton(rt, "RewardCraftButton", panel.Transform, GameTexts.CraftForAd, bottom, new Vector2(0f, 48f), new Vector2(300f, 56f), manager.RewardCraft);
        var close = TextButton(rt, "CloseButton", panel.Transform, GameTexts.Close, bottom, new Vector2(310f, 48f), new Vector2(200f, 56f), () => screen.SetActive(false));
        var tip = BuildItemTip(rt, panel);
        // Only the recipe buttons are keys, since the tint, icons and labels on them do not catch
        // the pointer.
        for (int i = 0; i < Recipes.Count; i++) tip.items[objects[i]!] = (Recipes.Items[i], objects[i]!.GetComponent<UIRect>()!);

        // Added after the tip, so it lies over the recipes and the tip. It catches touches in its
        // own area only, and stays hidden until a craft shows it.
        var progress = Centred(rt, "CraftProgress", panel.Transform, Vector2.Zero, new Vector2(420f, 110f));
        Picture(progress, "ui_panel", new Color(0.2f, 0.2f, 0.2f, 0.95f), catchesPointers: true);
        manager.craftText = Label(Fill(rt, "CraftText", progress.Transform, 10f), "", 28, TextAlignment.MiddleCenter, bold: true);
        manager.craftText.ShownTranslated(Fill(rt, "Shown", progress.Transform, 10f));
        progress.SetActive(false);

        // The position in this array is the recipe number that the listeners above pass to
        // SelectItem, so it must stay in recipe order.
        manager.buttons = objects;
        manager.craftButton = craft;
        return new Crafting(screen, buttons, craft, reward, close);
    }

    /// <summary>
    /// Makes one covering screen with an empty frame and a close button. The Panel returned is the
    /// covering screen, not the box inside it, and the close button passes that same screen to
    /// CloseShop, so one method serves all three panels.
    /// </summary>
    private static (SceneObject Panel, SceneObject Content) ShopPanel(Runtime rt, Transform parent, string name, Phrase title, CanvasManager manager)
    {
        var (screen, panel) = Screen(rt, name, parent, new Vector2(800f, 500f), title);
        var content = Centred(rt, "Content", panel.Transform, new Vector2(0f, 6f), new Vector2(740f, 320f));
        Picture(content, "ui_slot", ContentFrame, catchesPointers: false);
        TextButton(rt, "CloseButton", panel.Transform, GameTexts.Close, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(220f, 56f), () => manager.CloseShop(screen));
        return (screen, content);
    }

    /// <summary>
    /// IReadOnlyList has no search of its own. Returns the first match, or -1, which BuildInventory
    /// takes to mean that the item has no count.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item) return i;
        }
        return -1;
    }
}
