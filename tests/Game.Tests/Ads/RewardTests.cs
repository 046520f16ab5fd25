/*
 * Checks rewarded ads inside the running game scene, from the button that asks to the reward that
 * is paid. A test opens the dialog through a button or a direct call, accepts or declines it, and
 * then plays the host's part with Reply, which posts a text to the facade. The recording activity
 * holds the calls the game made to the host, and the log and game state show what was granted. The
 * constructor starts a new host for each test and Dispose ends it.
 */
using Blockwild.Game.Ads;
using Rewards = Blockwild.Game.Ads.Ads;

namespace Blockwild.Game.Tests.Ads;

/// <summary>The game scene on its own, as the window starts it, with a recording host activity.</summary>
public sealed class RewardTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingHost activity;

    public RewardTests()
    {
        activity = new RecordingHost().Register(host.Runtime.Host);
        // A bare scene is registered at index 0 because quitting the game leads there; play itself
        // starts at GameScene.BuildIndex.
        host.Start(scenes =>
        {
            scenes.Register(0, "First", rt => rt.CreateObject("FirstScene"));
            GameScenes.Register(scenes);
        }, GameScene.BuildIndex);
        host.StepFrames(1);
    }

    private Runtime Runtime => host.Runtime;
    /// <summary>
    /// Looked up at each use rather than stored, as are the properties below, so a test that
    /// reloads the scene gets the objects of the new one.
    /// </summary>
    private AdEmpty Facade => AdEmpty.InstanceIn(Runtime)!;
    private PlayerScript Player => Runtime.Objects.FindWithTag("Player")!.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>()!;
    private Rewards Rewards => Runtime.Objects.FindComponents<Rewards>().Single();
    private SceneObject Dialog => Facade.RewardDialog!;

    private void Reply(string text)
    {
        // The post is followed by a frame so that the reply has been handled before the caller
        // checks its effect.
        Runtime.Host.Post(AdFacadeBuilder.ObjectName, "ReceiveRewardFromAndroid", text);
        host.StepFrames(1);
    }

    private void TapYes() => host.Tap(Dialog.Transform.Find("Button_Yes")!.SceneObject);

    public static TheoryData<string, string, string> VitalButtons => new()
    {
        { "HealthRewardButton", "增加生命值", "是否观看广告增加生命值" },
        { "WaterRewardButton", "增加精力值", "是否观看广告增加精力值" },
    };

    [Theory]
    [MemberData(nameof(VitalButtons))]
    public void A_vital_button_asks_pauses_plays_the_video_and_fills_its_bar_on_the_reply(string button, string line, string question)
    {
        bool health = button.StartsWith("Health", StringComparison.Ordinal);
        var stat = health ? Player.health : Player.thirst;
        // Lowered first, since a bar that was already full could not show that the reward filled
        // it.
        stat.CurValue = 0.3f;

        host.Tap(Runtime.Objects.Find("GameScreens/Vitals/" + button)!);
        Assert.Contains(line, host.LogLines.Texts);
        Assert.True(Dialog.ActiveSelf);
        Assert.Equal(question, Facade.DialogText!.text);

        TapYes();
        // The game stands still while the video plays, and accepting alone must not raise the bar;
        // only the reply does.
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Assert.Equal(["ADShowReward(Reward)"], activity.Calls.Select(c => c.ToString()));
        Assert.Equal(0.3f, stat.CurValue, 2);

        Reply("Reward");
        Assert.Equal(1f, stat.CurValue);
        Assert.Equal(1f, Runtime.Time.TimeScale);
    }

    private sealed class Unlocks : IWeaponUnlocks
    {
        public List<int> Groups { get; } = new();
        public void Unlock(int num) => Groups.Add(num);
    }

    [Fact]
    public void The_starter_pack_adds_two_coal_sulfur_and_iron_and_unlocks_group_four_once_earned()
    {
        var unlocks = new Unlocks();
        Rewards._unlock = unlocks;
        // A copy is needed because the amounts live in a static array that the reward changes in
        // place.
        var before = LandscapeSystem.amountBlocks.ToArray();

        Rewards.ShowRewardAd();
        Assert.Equal("111", Facade.DialogText!.text);
        Facade.Btn_Yes();
        // A failure grants nothing but leaves the request pending, so the first "Reward" after it
        // still pays and the second finds nothing to pay.
        Reply("fail");
        Assert.Equal(before, LandscapeSystem.amountBlocks);
        Reply("Reward");
        Reply("Reward");

        var expected = before.ToArray();
        // Slots 2, 3 and 4 each gain two once: a slot holding 5 must end at 7, and 9 would mean
        // both replies paid.
        expected[2] += 2;
        expected[3] += 2;
        expected[4] += 2;
        Assert.Equal(expected, LandscapeSystem.amountBlocks);
        Assert.Equal([4], unlocks.Groups);
        Assert.Equal(1, host.LogLines.Count("Rewarded starter pack"));
    }

    [Fact]
    public void The_starter_pack_button_sits_in_its_panel_and_a_reply_after_the_scene_is_gone_grants_nothing()
    {
        var panel = Runtime.Objects.FindComponents<Blockwild.Game.UI.CanvasManager>().Single().startPackPanel!;
        // The panel is opened by hand, so the test need not wait for the game to offer it.
        panel.SetActive(true);
        host.Tap(panel.Transform.Find("Panel/Content/StarterPackRewardButton")!.SceneObject);
        Assert.Equal("111", Facade.DialogText!.text);
        Facade.Btn_Yes();

        // Loading the same scene again replaces the one that asked. The amounts are read after the
        // load, because starting the scene may set them anew.
        Runtime.Scenes.Load(GameScene.BuildIndex);
        host.StepFrames(1);
        var fresh = LandscapeSystem.amountBlocks.ToArray();
        Reply("Reward");

        Assert.Equal(fresh, LandscapeSystem.amountBlocks);
        Assert.Equal(0, host.LogLines.Count("Rewarded starter pack"));
    }

    [Fact]
    public void Crafting_for_an_ad_asks_through_the_facade_and_quitting_asks_for_a_native_ad()
    {
        Runtime.Objects.FindComponents<Blockwild.Game.Items.ReceptManager>().Single().RewardCraft();
        Assert.True(Dialog.ActiveSelf);
        Assert.Equal("是否观看广告直接建造物品", Facade.DialogText!.text);
        Facade.Btn_No();
        // Forgets the earlier calls, so the list checked below holds what quitting alone asked of
        // the host.
        activity.Clear();

        Runtime.Objects.FindComponents<Blockwild.Game.UI.CanvasManager>().Single().QuitGame();
        host.StepFrames(1);

        Assert.Equal(["ADShowNative()"], activity.Calls.Select(c => c.ToString()));
        Assert.Equal(0, Runtime.Scenes.ActiveBuildIndex);
        // The static Instance must still lead to this runtime's facade after the move to scene 0.
        Assert.Same(Facade, AdEmpty.Instance);
    }

    [Fact]
    public void A_completed_mission_shows_the_facades_panel_not_the_screens_own()
    {
        // The current mission is set to the number passed to MissionAction, so the action
        // completes it.
        MissionManager.Instance!.currentMission = 1;
        MissionManager.Instance.MissionAction(1);

        Assert.True(Facade.missionCom!.ActiveSelf);
        Assert.False(Runtime.Objects.Find("GameScreens")!.Transform.Find("MissionCompletePanel")!.SceneObject.ActiveSelf);
        Facade.closeCom();
        Assert.False(Facade.missionCom.ActiveSelf);
    }

    public void Dispose() => host.Dispose();
}
