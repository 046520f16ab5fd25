/*
 * Runs the shipped game on a headless host and checks when the two offer panels come up and that
 * closing them gives the controls back. Each test moves time on, either by stepping the host or by
 * writing to the day clock, then reads which objects are active. Panels are reached by scene path.
 * Opening one hides HUD/Buttons and closing it shows them again, so the tests check the two
 * together.
 */
using Blockwild.Game.Environment;
using Blockwild.Game.Tests.Scenes;

namespace Blockwild.Game.Tests.UI;

/// <summary>The starter pack and the night pack in the game as it ships: offered when their moment comes, closed the same way.</summary>
public sealed class PackOfferTests
{
    private const string StartPack = "GameScreens/StartPackPanel";
    private const string NightPack = "GameScreens/NightPackPanel";
    private const string NightOffer = "DayNight/NightPackButton";

    [Fact]
    public void A_new_game_offers_the_starter_pack_once_seven_seconds_in_and_it_closes_like_every_shop_panel()
    {
        using var game = new ShippedGame();
        var panel = game.Find(StartPack);
        var controls = game.Find("HUD/Buttons");
        // The two steps straddle the delay: 0.1 s short of it the panel must still be hidden, 0.1
        // s past it it must show.
        game.Host.StepSeconds(CanvasManagerDelay - 0.1f);
        Assert.False(panel.ActiveSelf);
        game.Host.StepSeconds(0.2f);
        Assert.True(panel.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        Assert.True(game.Runtime.UI.IsReachable(game.Find(StartPack + "/Panel/Content/StarterPackRewardButton")));

        game.Tap(StartPack + "/Panel/CloseButton");
        Assert.False(panel.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        game.Host.StepSeconds(30f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_continued_game_is_not_offered_the_starter_pack()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("saveCur", 0);
        using var host = new HeadlessHost(store: store);
        // The store and this static flag are set before Start, so the scene already comes up as a
        // continued game.
        SaveLoad.isLoad = true;
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        // Ten seconds outlasts the delay, so a hidden panel means no offer, not one still to come.
        host.StepSeconds(10f);
        Assert.False(host.Runtime.Objects.All.Single(o => o.Name == "StartPackPanel").ActiveSelf);
    }

    [Fact]
    public void The_night_pack_is_offered_from_nightfall_to_morning_and_its_pack_frees_the_better_spears()
    {
        using var game = new ShippedGame();
        // The starter pack is let in and closed first, or it would come up in the middle of the
        // night offer.
        game.Tap(StartPackClose(game));
        var clock = game.Runtime.Objects.FindComponents<DayNightCycle>().Single();
        var offer = game.Runtime.Objects.All.Single(o => o.Name == "NightPackButton");
        // The clock is set directly instead of playing through a day; the frames after it let the
        // game act on the new time.
        clock.time = DayNightCycle.EveningStart - 60f;
        game.Host.StepFrames(2);
        Assert.False(offer.ActiveSelf);

        clock.time = DayNightCycle.EveningStart + 1f;
        game.Host.StepFrames(2);
        Assert.True(game.Runtime.UI.IsReachable(offer));
        // Taken before the pack, so the check below measures the gain of 10 and not the starting
        // stock.
        int coal = LandscapeSystem.amountBlocks[Recipes.Coal];
        game.Tap(NightOffer);
        Assert.True(game.Find(NightPack).ActiveSelf);
        Assert.False(game.Find("HUD/Buttons").ActiveSelf);
        game.Tap(NightPack + "/Panel/Content/Pack4/TakeButton");
        Assert.Equal(coal + 10, LandscapeSystem.amountBlocks[Recipes.Coal]);
        Assert.False(game.Find("GameScreens/InventoryUI/Panel/Grid/Slot_spear_metal/Lock").ActiveSelf);
        game.Tap(NightPack + "/Panel/CloseButton");
        Assert.False(game.Find(NightPack).ActiveSelf);
        Assert.True(game.Find("HUD/Buttons").ActiveSelf);

        clock.time = DayNightCycle.MorningStart + 60f;
        game.Host.StepFrames(2);
        Assert.False(offer.ActiveSelf);
    }

    private const float CanvasManagerDelay = Blockwild.Game.UI.CanvasManager.StartKitDelay;

    /// <summary>The starter pack's close button, once the offer has come.</summary>
    private static string StartPackClose(ShippedGame game)
    {
        // Steps the game past the delay before returning, so the path it gives can be tapped at
        // once.
        game.Host.StepSeconds(CanvasManagerDelay + 0.1f);
        return StartPack + "/Panel/CloseButton";
    }
}
