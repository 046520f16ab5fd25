/*
 * Checks what CanvasManager does when its pause, shop, inventory and death screens open and close:
 * the stick, the fire button, the control groups and the time scale. xUnit builds the class anew
 * for each test case, so each gets its own ScreensFixture and disposes it afterwards. A test acts
 * through f.Screens, steps the host where a result needs frames, then reads the fixture back. The
 * block counts and the shop flag are static, so they do not belong to any one fixture.
 */
using Blockwild.Game.Items;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.UI;

public sealed class CanvasManagerTests : IDisposable
{
    private readonly ScreensFixture f = new();

    public static TheoryData<string> CoveringScreens => new() { "Pause", "Shop", "NightPack", "Death" };

    /// <summary>
    /// Opens a screen by the manager's own call and returns the object that must then be active. A
    /// name without a case falls through to Death, so a new entry in CoveringScreens needs its own
    /// case here or it would test the death screen.
    /// </summary>
    private SceneObject Open(string screen)
    {
        var s = f.Screens;
        switch (screen)
        {
            case "Pause":
                s.OnPause();
                return s.pauseUI!;
            case "Shop":
                s.OnShop(s.shopPanel);
                return s.shopPanel!;
            case "NightPack":
                s.OnShop(s.nightPackPanel);
                return s.nightPackPanel!;
            default:
                s.Death();
                return s.deathUI!;
        }
    }

    [Theory]
    [MemberData(nameof(CoveringScreens))]
    public void A_covering_screen_puts_the_stick_to_rest_lets_go_of_fire_and_hides_the_controls(string screen)
    {
        // Both are held first, so the asserts on rest and release cannot pass just because nothing
        // was pressed.
        f.HoldStickAndFire();

        var shown = Open(screen);

        Assert.True(shown.ActiveSelf);
        Assert.True(f.StickAtRest);
        Assert.False(f.FireHeld);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.False(f.StickGroup.ActiveSelf);
        // Only the pause stops time; the shop, the night pack and the death screen leave the scale
        // at 1.
        Assert.Equal(screen == "Pause" ? 0f : 1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_inventory_refreshes_every_count_and_rests_the_stick_without_stopping_anything()
    {
        f.HoldStickAndFire();
        // Nine different counts, 10 to 18, so a label tied to the wrong slot breaks the comparison
        // below.
        for (int i = 0; i < 9; i++) LandscapeSystem.amountBlocks[i] = 10 + i;

        f.Screens.OpenInv();

        Assert.True(f.Screens.invUI!.ActiveSelf);
        Assert.True(f.StickAtRest);
        // Unlike the covering screens, the inventory leaves fire held, the buttons shown and time
        // running.
        Assert.True(f.FireHeld);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(Enumerable.Range(10, 9).Select(n => n.ToString()), f.Screens.amountBlocksText.Select(t => t!.text));

        f.Screens.CloseInv();
        Assert.False(f.Screens.invUI.ActiveSelf);
    }

    [Fact]
    public void With_fewer_labels_the_inventory_shows_only_those_and_the_start_shows_the_water()
    {
        using var few = new ScreensFixture(countLabels: 6);
        Assert.Equal("2", few.Screens.amountBlocksText[5]!.text);
        Assert.Equal("", few.Screens.amountBlocksText[0]!.text);

        // Six labels cover slots 0 to 5, so slot 8 has a count but no label; filling labels by the
        // number of counts would run past their end and show up in Errors.
        LandscapeSystem.amountBlocks[8] = 4;
        LandscapeSystem.amountBlocks[0] = 3;
        few.Screens.OpenInv();
        Assert.Equal("3", few.Screens.amountBlocksText[0]!.text);
        Assert.Empty(few.Host.Errors);
    }

    [Fact]
    public void Closing_the_pause_resumes_and_the_stroke_stays_stopped_until_pressed_again()
    {
        f.HoldStickAndFire();
        f.Screens.OnPause();
        f.Host.StepFrames(5);

        f.Screens.ClosePause();
        f.Host.StepFrames(1);

        Assert.False(f.Screens.pauseUI!.ActiveSelf);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.True(f.StickGroup.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        // Showing the controls again does not bring the held fire back; it takes the new press
        // sent below.
        Assert.False(f.FireHeld);
        f.Runtime.Input.SetButtonDown("Fire1");
        f.Host.StepFrames(1);
        Assert.True(f.FireHeld);
    }

    [Fact]
    public void Closing_a_shop_panel_shows_both_control_groups_and_clears_the_shop_flag()
    {
        // The test never closes the death screen, yet closing the shop panel must bring both
        // control groups back.
        f.Screens.Death();
        f.Screens.OnShop(f.Screens.startPackPanel);
        // Set by hand, so the false read at the end can only come from CloseShop.
        BlockItem.isActive = true;

        f.Screens.CloseShop(f.Screens.startPackPanel);

        Assert.False(f.Screens.startPackPanel!.ActiveSelf);
        Assert.True(f.Buttons.ActiveSelf);
        Assert.True(f.StickGroup.ActiveSelf);
        Assert.False(BlockItem.isActive);
    }

    [Fact]
    public void Death_can_be_called_again_while_its_screen_is_open()
    {
        f.Screens.Death();
        f.Runtime.Input.SetButtonDown("Fire1");
        f.Host.StepFrames(3);

        f.Screens.Death();

        Assert.True(f.Screens.deathUI!.ActiveSelf);
        Assert.False(f.FireHeld);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void Restart_reloads_the_game_scene_keeping_the_time_scale()
    {
        var before = f.Screens;
        // A scale other than the usual 1, so a reload that reset it would fail the last assert.
        f.Runtime.Time.TimeScale = 0f;

        f.Screens.Restart();
        // The reload needs a frame to happen; after it f.Screens gives the new scene's manager,
        // hence the reference kept in before.
        f.Host.StepFrames(1);

        Assert.Equal("Game", f.Scene);
        Assert.NotSame(before, f.Screens);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Quitting_asks_for_a_native_ad_resumes_and_loads_the_first_scene()
    {
        var asked = new List<bool>();
        // Records the argument of each call, so [true] below means one request, made with true.
        AdHooks.Of(f.Runtime).ADShowNative = asked.Add;
        // Pausing brings the scale to 0, which QuitGame has to undo before the first scene loads.
        f.Screens.OnPause();

        f.Screens.QuitGame();
        f.Host.StepFrames(1);

        Assert.Equal([true], asked);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal("First", f.Scene);
        Assert.NotNull(f.Runtime.Objects.Find("FirstScene"));
    }

    [Fact]
    public void The_starter_pack_opens_seven_seconds_of_game_time_after_it_is_started()
    {
        f.Screens.StartKit();
        // Ten seconds at scale 0 add nothing to the wait. The 6.9 after it stay short of seven,
        // and the last 0.2 make 7.1, which opens the panel.
        f.Runtime.Time.TimeScale = 0f;
        f.Host.StepSeconds(10f);
        f.Runtime.Time.TimeScale = 1f;
        f.Host.StepSeconds(6.9f);
        Assert.False(f.Screens.startPackPanel!.ActiveSelf);

        f.HoldStickAndFire();
        f.Host.StepSeconds(0.2f);

        Assert.True(f.Screens.startPackPanel.ActiveSelf);
        Assert.True(f.StickAtRest);
        Assert.False(f.FireHeld);
        Assert.False(f.Buttons.ActiveSelf);
        Assert.False(f.StickGroup.ActiveSelf);
    }

    [Fact]
    public void Without_its_scene_references_every_operation_still_runs()
    {
        var bare = f.Runtime.CreateObject("Bare").AddComponent<CanvasManager>();
        bare.OpenInv();
        bare.CloseInv();
        bare.OnPause();
        bare.ClosePause();
        bare.OnShop(null);
        bare.CloseShop(null);
        bare.Death();
        bare.StartKit();
        // Steps past the seven seconds StartKit waits, so its delayed opening also runs without a
        // panel.
        f.Host.StepSeconds(7.5f);
        Assert.Empty(f.Host.Errors);
    }

    public void Dispose() => f.Dispose();
}
