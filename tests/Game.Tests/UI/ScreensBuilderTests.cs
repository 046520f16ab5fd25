/*
 * Checks the game's built screens through a headless fixture: what can be touched, what covers
 * what, how the parts are laid out, and how crafting, shop, pause, death and missions play through
 * them. Most tests tap a button, step a frame or some seconds, then read the active state, the
 * label text or the reachability of objects. CoveringScreens feeds the tests that go over the
 * screens one by one, and AssertApart and AssertInside do the geometry for the layout test. The
 * fixture's counts, missions and player are written directly where a test needs a certain starting
 * state.
 */
using Blockwild.Game.Items;
using Blockwild.Game.Localisation;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

public sealed class ScreensBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with its own
    /// fixture and ends with Dispose.
    /// </summary>
    private readonly GameScreensFixture f = new();

    private ScreensBuilder.Screens S => f.Screens;

    /// <summary>
    /// Pairs each full screen with the action that opens it. Nothing opens until the caller invokes
    /// Open, and three of the openers tap a menu button, so the caller must close one screen before
    /// opening the next.
    /// </summary>
    private IEnumerable<(string Name, SceneObject Screen, Action Open)> CoveringScreens()
    {
        yield return ("inventory", S.InventoryUI, () => f.Tap(S.InventoryButton));
        yield return ("crafting", S.CraftUI, () => f.Tap(S.CraftingButton));
        yield return ("shop", S.ShopPanel, () => S.Manager.OnShop(S.ShopPanel));
        yield return ("starter pack", S.StartPackPanel, () => S.Manager.OnShop(S.StartPackPanel));
        yield return ("night pack", S.NightPackPanel, () => S.Manager.OnShop(S.NightPackPanel));
        yield return ("pause", S.PauseUI, () => f.Tap(S.PauseButton));
        yield return ("death", S.DeathUI, S.Manager.Death);
    }

    [Fact]
    public void Each_screen_can_be_used_while_it_is_open_and_covers_everything_behind_it()
    {
        SceneObject[] menu = [S.InventoryButton.SceneObject, S.CraftingButton.SceneObject, S.PauseButton.SceneObject];
        // Shows that the buttons work with no screen open; without this the later checks could
        // pass on buttons that never worked.
        Assert.All(menu, b => Assert.True(f.Reachable(b), b.Name));
        Assert.True(f.Reachable(f.Strike));

        foreach (var (name, screen, open) in CoveringScreens())
        {
            open();
            f.Host.StepFrames(1);
            Assert.True(screen.ActiveSelf, name);

            // Collects the parents of the locks now showing. A lock and the item button it covers
            // share a parent, so a button whose parent is in this set is expected to be blocked.
            // ActiveInHierarchy leaves out locks on screens that are closed.
            var locked = S.RecipeLocks.Where(l => l.ActiveInHierarchy).Select(l => l.Transform.Parent!.SceneObject).ToHashSet();
            foreach (var button in screen.GetComponentsInChildren<Button>())
            {
                bool underLock = locked.Contains(button.Transform.Parent!.SceneObject);
                // The inequality works as an exclusive or: a button must be reachable without a
                // lock or unreachable under one. A dead free button and a usable locked one both
                // fail.
                Assert.True(f.Reachable(button.SceneObject) != underLock, $"{name}: {button.SceneObject.Name}");
            }
            Assert.All(menu, b => Assert.False(f.Reachable(b), $"{name} leaves {b.Name} usable"));
            Assert.False(f.Reachable(f.Strike), $"{name} leaves the strike button usable");

            // Hides the screen and calls ClosePause whichever screen it was, so the next opener
            // finds the menu buttons uncovered.
            screen.SetActive(false);
            S.Manager.ClosePause();
        }
    }

    [Fact]
    public void The_inventory_has_a_button_per_item_with_counts_and_recipe_locks_on_their_items()
    {
        // Both sides are sorted because dictionary keys have no promised order; equal sequences
        // then mean no item is missing or extra.
        Assert.Equal(ItemChoice.ItemNames.Order(), S.Items.Keys.Order());
        foreach (var (name, choice) in S.Items)
        {
            Assert.Equal(name, choice.GetComponent<Image>()!.sprite!.Name);
            Assert.Same(S.Manager, choice._canvas);
        }
        for (int slot = 0; slot < 9; slot++)
        {
            // The label's parent is the slot itself, so this ties three things to one index: the
            // label, the item button in the same slot and the manager's text array.
            var slotObject = S.CountLabels[slot].Transform.Parent!;
            Assert.Same(slotObject, S.Items[ScreensBuilder.SlotItems[slot]].Transform.Parent);
            Assert.Same(S.CountLabels[slot], S.Manager.amountBlocksText[slot]);
        }
        // The index r runs in step through the recipe items, the locks, the crafting manager's
        // lock array and the recipe buttons. If one of them were reordered alone, crafting would
        // free the wrong item.
        for (int r = 0; r < Recipes.Count; r++)
        {
            Assert.Same(S.Items[Recipes.Items[r]].Transform.Parent, S.RecipeLocks[r].Transform.Parent);
            Assert.Same(S.RecipeLocks[r], S.Crafting.lockImage[r]);
            Assert.Equal(Recipes.Items[r], S.RecipeButtons[r].Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.sprite!.Name);
        }
    }

    [Theory]
    [InlineData("GameScreens/MenuButtons/InventoryButton", "GameScreens/InventoryUI/Panel/CloseButton")]
    [InlineData("GameScreens/MenuButtons/CraftingButton", "GameScreens/CraftUI/Panel/CloseButton")]
    [InlineData("GameScreens/MenuButtons/PauseButton", "GameScreens/PauseUI/Panel/ResumeButton")]
    public void A_desktop_key_finds_its_opener_by_path_and_once_open_its_closer(string opener, string closer)
    {
        var open = f.Runtime.Objects.Find(opener)!.GetComponent<Button>()!;
        // Find by path gives null for an object on a closed screen, so the closer can be looked up
        // only after the opener has been pressed.
        Assert.Null(f.Runtime.Objects.Find(closer));

        open.Press();
        f.Host.StepFrames(1);
        Assert.False(f.Reachable(open.SceneObject));
        var close = f.Runtime.Objects.Find(closer)!.GetComponent<Button>()!;
        Assert.True(f.Reachable(close.SceneObject));

        close.Press();
        f.Host.StepFrames(1);
        Assert.True(f.Reachable(open.SceneObject));
        // Matters most for the pause row, whose opener stops time; the other rows must leave it at
        // 1.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Nothing_on_the_screens_overlaps()
    {
        var c = S.Canvas.Transform;
        AssertApart("top of the screen", c.Find("Vitals")!, c.Find("MissionBar")!, c.Find("MenuButtons")!, S.MissionCompletePanel.Transform);

        SceneObject[] screens = [S.InventoryUI, S.CraftUI, S.ShopPanel, S.StartPackPanel, S.NightPackPanel, S.PauseUI, S.DeathUI];
        // The screens are measured without being opened, so the rectangles must be right for
        // inactive objects too.
        foreach (var screen in screens)
        {
            var panel = screen.Transform.Find("Panel")!;
            // The crafting progress and the item names lie over the panel for a moment, by design.
            var parts = panel.Children.Where(p => p.SceneObject.Name is not ("CraftProgress" or "ItemTip")).ToArray();
            AssertApart(screen.Name, parts);
            AssertInside(panel, parts);
        }

        var grid = S.InventoryUI.Transform.Find("Panel/Grid")!;
        AssertApart("inventory grid", grid.Children.ToArray());
        foreach (var slot in grid.Children)
        {
            // Locks lie over the item on purpose and are left out. The match is case-sensitive, so
            // "Lock" is dropped while an item such as "block_stone" stays in the check.
            var own = slot.Children.Where(p => !p.SceneObject.Name.Contains("Lock")).ToArray();
            AssertApart(slot.SceneObject.Name, own);
            AssertInside(slot, own);
        }

        var recipes = S.CraftUI.Transform.Find("Panel/Recipes")!;
        AssertApart("recipes", recipes.Children.ToArray());
        foreach (var recipe in recipes.Children)
        {
            // The first child is left out; only the parts after it must keep apart and stay within
            // the recipe.
            var parts = recipe.Children.Skip(1).ToArray();
            AssertApart(recipe.SceneObject.Name, parts);
            AssertInside(recipe, parts);
        }
    }

    [Fact]
    public void Titles_and_labels_are_readable_at_720p()
    {
        foreach (var (_, screen, _) in CoveringScreens())
        {
            var title = screen.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Text>()!;
            Assert.Equal(32, title.fontSize);
        }
        // Inactive labels are included because the screens are closed here; otherwise only the
        // text now showing would be measured.
        var everyLabel = S.Canvas.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.All(everyLabel, t => Assert.InRange(t.fontSize, 20, 32));
    }

    [Fact]
    public void A_first_half_hour_crafting_the_first_tool_through_the_screens()
    {
        // Starts at mission 2, which the craft below completes, so the current mission reads 3
        // afterwards.
        f.Missions.LoadCurrentMission(2);
        f.Tap(S.InventoryButton);
        // Slot 5 holds the water, and a new game begins with two.
        Assert.Equal("2", S.CountLabels[5].text);
        f.Tap(S.Items["block_stone"]);
        Assert.Equal(1, f.Blocks.numBlock);
        // The iron hammer is still locked, so the tap must leave the held item at 0.
        f.Tap(S.Items["hammer_iron"]);
        Assert.Equal(0, f.Blocks.HeldItem);
        f.Tap(S.CloseInventoryButton);
        Assert.False(S.InventoryUI.ActiveSelf);

        // Four of slot 0 and one of slot 2 are exactly what the first recipe takes, so both counts
        // end at 0 and the tint turns to the one for a recipe that can't be paid.
        f.Counts[0] = 4;
        f.Counts[2] = 1;
        f.Tap(S.CraftingButton);
        var tint = S.RecipeButtons[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.Equal(ReceptManager.CanPayTint, tint.color);
        // Being able to pay is not enough: the craft button stays off until a recipe has been
        // picked.
        Assert.False(S.CraftButton.interactable);
        f.Tap(S.RecipeButtons[0]);
        Assert.True(S.CraftButton.interactable);
        f.Tap(S.CraftButton);
        // Crafting takes time; the lock, the counts and the mission are read only once it has run
        // out.
        f.Host.StepSeconds(3.1f);

        Assert.Equal(0, f.Counts[0]);
        Assert.Equal(0, f.Counts[2]);
        Assert.False(S.RecipeLocks[0].ActiveSelf);
        Assert.Equal(3, f.Missions.currentMission);
        Assert.Equal(ReceptManager.CannotPayTint, tint.color);

        f.Tap(S.CloseCraftingButton);
        f.Tap(S.InventoryButton);
        f.Tap(S.Items["hammer_iron"]);
        Assert.Equal(1, f.Blocks.HeldItem);
        Assert.Equal(1f, f.Blocks.HeldDamage);
    }

    [Fact]
    public void The_shop_button_swaps_the_inventory_for_the_shop_and_closing_it_brings_the_controls_back()
    {
        f.Tap(S.InventoryButton);
        f.Tap(S.ShopButton);

        Assert.True(S.ShopPanel.ActiveSelf);
        Assert.False(S.InventoryUI.ActiveSelf);
        Assert.False(f.HudButtons.ActiveSelf);

        f.Tap(S.ShopPanel.Transform.Find("Panel/CloseButton")!.SceneObject);
        Assert.False(S.ShopPanel.ActiveSelf);
        Assert.True(f.HudButtons.ActiveSelf);
        Assert.True(f.HudStick.ActiveSelf);
    }

    [Fact]
    public void Pausing_saving_and_quitting_from_the_pause_screen()
    {
        int saves = 0;
        // A counter stands in for the save action, so the test sees that the button calls it once
        // without writing a save.
        S.OnSave = () => saves++;

        f.Tap(S.PauseButton);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Null(S.PauseUI.Transform.Find("Panel/RestartButton"));
        f.Tap(S.SaveButton);
        Assert.Equal(1, saves);
        f.Tap(S.ResumeButton);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(S.PauseUI.ActiveSelf);

        f.Tap(S.PauseButton);
        f.Tap(S.QuitButton);
        Assert.Equal("First", f.Runtime.Scenes.ActiveScene!.Name);
        // Quitting happens while time is stopped, so the scale must be put back or the next scene
        // would stand still.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Restarting_from_the_death_screen_starts_a_fresh_game()
    {
        // Nine of slot 0 are put in so that the 0 after the restart shows the counts were cleared.
        f.Counts[0] = 9;
        S.Manager.Death();
        f.Host.StepFrames(1);

        f.Tap(S.RestartButton);

        Assert.Equal("Game", f.Runtime.Scenes.ActiveScene!.Name);
        Assert.False(S.DeathUI.ActiveSelf);
        Assert.Equal(0, f.Counts[0]);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_vitals_show_on_the_bars_and_the_flash_never_takes_a_touch()
    {
        // Only health is lowered, so a thirst bar still near full shows that the two bars are not
        // crossed.
        f.Player.health.CurValue = 0.4f;
        f.Host.StepFrames(1);
        Assert.Equal(0.4f, S.HealthBar.content!.fillAmount);
        Assert.Equal(1f, S.ThirstBar.content!.fillAmount, 0.001f);

        f.Player.RedScreen();
        f.Host.StepSeconds(0.4f);
        Assert.True(S.RedScreen.color.a > 0f);
        // The flash is visible at this point, and a graphic that is no raycast target lets touches
        // through to the pause button.
        Assert.False(S.RedScreen.raycastTarget);
        Assert.True(f.Reachable(S.PauseButton.SceneObject));
    }

    [Fact]
    public void A_completed_mission_shows_its_panel_while_the_bar_says_so()
    {
        Assert.Equal("Break 3 wood blocks — 0/3", S.MissionLabel.text);
        f.Missions.LoadCurrentMission(1);
        f.Missions.MissionAction(1);
        Assert.True(S.MissionCompletePanel.ActiveSelf);
        Assert.Equal(GameTexts.MissionComplete.In(S.Language), S.MissionLabel.text);

        // The panel and the completion text last about three seconds; after that the bar must
        // already show mission 2.
        f.Host.StepSeconds(3.1f);
        Assert.False(S.MissionCompletePanel.ActiveSelf);
        Assert.Equal(GameTexts.Missions[2].In(S.Language), S.MissionLabel.text);
    }

    [Fact]
    public void The_placed_bed_lock_starts_hidden_and_covers_the_bed()
    {
        f.Tap(S.InventoryButton);
        // The recipe lock also covers the bed, so it is removed first; the block seen below can
        // then come only from lockBed.
        S.RecipeLocks[Recipes.Bed].SetActive(false);
        Assert.True(f.Reachable(S.Items["bed"].SceneObject));

        f.Blocks.lockBed!.SetActive(true);
        Assert.False(f.Reachable(S.Items["bed"].SceneObject));
    }

    private static void AssertApart(string where, params Transform[] parts)
    {
        // Starting j at i + 1 compares each pair once and no part with itself.
        for (int i = 0; i < parts.Length; i++)
        {
            for (int j = i + 1; j < parts.Length; j++)
            {
                var a = UIRect.ScreenRectOf(parts[i].SceneObject);
                var b = UIRect.ScreenRectOf(parts[j].SceneObject);
                // Strict comparisons let edges touch. With a from 0 to 100 and b from 100 to 200,
                // b.x < a.xMax is 100 < 100, so they count as apart.
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{where}: {parts[i].SceneObject.Name} overlaps {parts[j].SceneObject.Name}");
            }
        }
    }

    private static void AssertInside(Transform container, Transform[] parts)
    {
        var outer = UIRect.ScreenRectOf(container.SceneObject);
        foreach (var part in parts)
        {
            var r = UIRect.ScreenRectOf(part.SceneObject);
            // The bounds are inclusive, so a part may fill its container right to the edge.
            Assert.True(r.x >= outer.x && r.y >= outer.y && r.xMax <= outer.xMax && r.yMax <= outer.yMax,
                $"{part.SceneObject.Name} sticks out of {container.SceneObject.Name}");
        }
    }

    public void Dispose() => f.Dispose();
}
