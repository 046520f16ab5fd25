/*
 * Plays the way between title, main menu and game through MenuFixture, tapping buttons and
 * stepping game time. A tap shows a loading screen at once and the ad facade carries out the scene
 * change one second later, so the tests step past that second before they look at the new scene.
 * Block counts and SaveLoad.isLoad are reached through their types, not through scene objects, so
 * the tests also check that a new game in the same run does not take over the last one's values.
 */
using Blockwild.Game.Ads;
using Blockwild.Game.Menus;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    [Fact]
    public void Begin_and_start_each_show_their_loading_screen_at_once_and_change_scene_a_second_later()
    {
        using var f = new MenuFixture();
        f.Tap("TitleCanvas/BegainScene");
        Assert.True(f.Find("TitleCanvas/LoadPanle").ActiveInHierarchy);
        // 0.9 seconds falls short of the one-second delay and 0.9 + 0.15 = 1.05 passes it, so the
        // two steps pin the change to about a second after the tap.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(FirstScene.BuildIndex, f.Scene);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(MainMenuScene.BuildIndex, f.Scene);

        f.Tap("MenuCanvas/StartButton");
        Assert.True(f.Find("MenuCanvas/LoadUI").ActiveInHierarchy);
        f.Host.StepSeconds(0.9f);
        Assert.Equal(MainMenuScene.BuildIndex, f.Scene);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(GameScene.Name, f.Runtime.Scenes.ActiveScene!.Name);
        Assert.False(SaveLoad.isLoad, "a new game restores nothing");
        // Errors starting with MissionAction are let through; any other error fails the test.
        Assert.DoesNotContain(f.Host.Errors, e => !e.Text.StartsWith("MissionAction", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_registration_goes_from_the_title_into_a_game_and_back_with_one_ad_facade()
    {
        using var f = MenuFixture.WithRealFacade();
        f.PlayFromTitle();
        Assert.Equal(GameScene.Name, f.Runtime.Scenes.ActiveScene!.Name);

        f.Runtime.Objects.FindComponents<CanvasManager>().Single().QuitGame();
        f.Host.StepFrames(1);
        Assert.Equal(FirstScene.BuildIndex, f.Scene);
        f.PlayFromTitle();
        Assert.Equal(GameScene.Name, f.Runtime.Scenes.ActiveScene!.Name);
        // The title scene has been entered twice by now, so a second AdEmpty would show here if
        // the facade were not kept to one.
        Assert.Single(f.Runtime.Objects.FindComponents<AdEmpty>());
    }

    [Fact]
    public void Continue_restores_the_saved_game_and_a_later_new_game_in_the_same_run_starts_afresh()
    {
        using var f = new MenuFixture();
        f.PlayFromTitle();
        LandscapeSystem.amountBlocks[Recipes.Wood] = 7;
        MissionManager.Instance!.LoadCurrentMission(4);
        f.Tap("GameScreens/MenuButtons/PauseButton");
        f.Tap("GameScreens/PauseUI/Panel/SaveButton");
        QuitToTitle(f);

        f.PlayFromTitle("MenuCanvas/ContinueButton");
        Assert.Equal((7, 4), (LandscapeSystem.amountBlocks[Recipes.Wood], MissionManager.Instance!.currentMission));
        QuitToTitle(f);

        f.PlayFromTitle();
        // The last game ran with 7 wood and mission 4; a new game must set both to 0 and the water
        // slot to 2.
        Assert.Equal((0, 2, 0), (LandscapeSystem.amountBlocks[Recipes.Wood], LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot], MissionManager.Instance!.currentMission));
        Assert.True(f.Find("TutorialCanvas/TutorialPanel").ActiveSelf, "a new game greets the player with the tutorial");
        // The store keeps 7 although the running game holds 0: starting a new game does not write
        // over the save.
        Assert.Equal(7, f.Runtime.Store.GetInt("AmountBlock0"));

        // The save is still there for the next continue.
        QuitToTitle(f);
        f.PlayFromTitle("MenuCanvas/ContinueButton");
        Assert.Equal(7, LandscapeSystem.amountBlocks[Recipes.Wood]);
        Assert.Single(f.Runtime.Objects.FindComponents<FakeAds>());
    }

    private static void QuitToTitle(MenuFixture f)
    {
        f.Runtime.Objects.FindComponents<CanvasManager>().Single().QuitGame();
        f.Host.StepFrames(1);
        Assert.Equal(FirstScene.BuildIndex, f.Scene);
    }

    [Fact]
    public void The_title_shows_the_games_version_in_its_corner()
    {
        using var f = new MenuFixture();
        Assert.Matches(@"^v\d+\.\d+\.\d+", f.TextAt("TitleCanvas/Version"));
        Assert.Equal($"v{GameInfo.Version}", f.TextAt("TitleCanvas/Version"));
    }

    [Fact]
    public void Without_an_ad_facade_the_begin_button_shows_loading_and_stays()
    {
        using var f = new MenuFixture(channel: null);
        f.Tap("TitleCanvas/BegainScene");
        // Three seconds is well past the one-second change, so still being on the title means that
        // none is on its way, not that it is late.
        f.Host.StepSeconds(3f);
        Assert.Equal(FirstScene.BuildIndex, f.Scene);
        Assert.True(f.Find("TitleCanvas/LoadPanle").ActiveInHierarchy);
        Assert.Empty(f.Host.Errors);
    }

    [Theory]
    [InlineData(platformName.VIVO, true, false)]
    [InlineData(platformName.MI, false, false)]
    [InlineData(platformName.OPPO, false, true)]
    public void The_channel_picks_the_backgrounds_and_whether_the_notice_shows(platformName channel, bool vivoPictures, bool noticeShown)
    {
        using var f = new MenuFixture(channel);
        f.Host.StepFrames(2);
        Assert.Equal(vivoPictures ? ChangeBG.PictureName : FirstScene.Backdrop, Background(f, "TitleCanvas/BG"));
        // Looked up among all objects, since Find takes only active ones and would throw for a
        // hidden notice.
        var notice = f.Runtime.Objects.All.Single(o => o.Name == "ModerationNotice");
        Assert.Equal(noticeShown, notice.ActiveSelf);
        Assert.Equal(noticeShown ? 0 : 1, f.Host.LogLines.Lines.Count(l => l.Text == plat.HiddenLine));

        f.TapAndLoad("TitleCanvas/BegainScene");
        Assert.Equal(vivoPictures ? ChangeBG.PictureName : FirstScene.Backdrop, Background(f, "MenuCanvas/BG"));
    }

    [Fact]
    public void The_game_over_screen_logs_the_loss_and_asks_for_an_interstitial_once_per_scene_run()
    {
        using var f = new MenuFixture();
        f.PlayFromTitle();
        var screens = f.Runtime.Objects.FindComponents<CanvasManager>().Single();
        screens.Death();
        // Hiding the screen lets the second Death show it again within the same scene run, and the
        // counts below must still be 1.
        screens.deathUI!.SetActive(false);
        screens.Death();
        f.Host.StepFrames(1);
        Assert.Equal(1, Losses(f));
        Assert.Equal(1, f.Ads!.interstitials);

        screens.Restart();
        f.Host.StepFrames(1);
        // Restart loads the scene anew, so the new CanvasManager is fetched. FakeAds is kept
        // across loads, so its count goes on from 1 to 2.
        f.Runtime.Objects.FindComponents<CanvasManager>().Single().Death();
        f.Host.StepFrames(1);
        Assert.Equal(2, Losses(f));
        Assert.Equal(2, f.Ads.interstitials);
    }

    private static string? Background(MenuFixture f, string path) => f.Find(path).GetComponent<Image>()!.sprite?.Name;

    private static int Losses(MenuFixture f) => f.Host.LogLines.Lines.Count(l => l.Text == LoseAwake.LossLine);
}
