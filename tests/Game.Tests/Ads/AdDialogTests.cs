/*
 * Follows a rewarded video from the question to the reply, with the pause and the pending reward
 * in between. ShowRewardPanel stores a reward, Yes or an empty question asks the host for the
 * video, and the fixture's Reply posts the host's answer and steps the frame that delivers it. The
 * reward used by most tests raises a counter, so a test can tell whether it ran not at all, once
 * or twice. The rest covers the loop dialog, missing dialogs and the delayed Input action.
 */
using Blockwild.Game.Ads;

namespace Blockwild.Game.Tests.Ads;

public sealed class AdDialogTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the count starts at zero
    /// every time.
    /// </summary>
    private int granted;

    private void Reward() => granted++;

    [Fact]
    public void Yes_pauses_and_asks_for_the_video_and_the_reply_rewards_once_and_resumes()
    {
        using var f = new AdFixture();
        f.Facade.ShowRewardPanel("是否观看广告增加生命值", Reward);
        var dialog = f.RewardDialog;
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("是否观看广告增加生命值", f.Facade.DialogText!.text);
        Assert.Empty(f.Calls);

        f.Tap(dialog, "Button_Yes");
        Assert.False(dialog.ActiveSelf);
        // The game stands still from the tap on Yes until the host replies.
        Assert.Equal(0f, f.TimeScale);
        Assert.Equal(["ADShowReward(Reward)"], f.Calls);
        Assert.Equal(["Reward"], f.Activity.Calls.Single().Args);
        Assert.Equal(0, granted);

        f.Reply("Reward");
        Assert.Equal(1, granted);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void No_closes_the_dialog_asks_for_an_interstitial_and_keeps_the_reward_pending()
    {
        using var f = new AdFixture();
        // On channel 3 an interstitial is turned into a native ad, hence the ADShowNative call
        // expected below.
        f.Facade.ChangePlatform("3");
        f.Facade.ShowRewardPanel("question", Reward);

        f.Tap(f.RewardDialog, "Button_No");

        Assert.False(f.RewardDialog.ActiveSelf);
        Assert.Equal(["ADShowNative()"], f.Calls);
        Assert.Equal(1f, f.TimeScale);
        // The reward was not dropped by No, so a late reply still grants it.
        f.Reply("Reward");
        Assert.Equal(1, granted);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_question_asks_for_the_video_at_once_without_a_dialog_or_a_pause(string? question)
    {
        using var f = new AdFixture();
        f.Facade.ShowRewardPanel(question, Reward);

        Assert.False(f.RewardDialog.ActiveSelf);
        Assert.Equal(["ADShowReward(Reward)"], f.Calls);
        Assert.Equal(1f, f.TimeScale);
        f.Reply("Reward");
        Assert.Equal(1, granted);
    }

    /// <summary>Replies to one request, and how often the reward runs.</summary>
    public static TheoryData<string?[], int> Replies => new()
    {
        { ["Reward"], 1 },
        { ["Reward", "Reward"], 1 },
        { ["fail"], 0 },
        { ["Reward fail"], 0 },
        { ["Rewardfailed"], 0 },
        { ["video failed to load"], 0 },
        { ["Fail"], 0 },
        { ["reward"], 0 },
        { ["Reward "], 0 },
        { [""], 0 },
        { [null], 0 },
        { ["fail", "Reward"], 1 },
        { ["fail", "fail", "Reward", "Reward"], 1 },
    };

    /// <summary>
    /// The reply is compared exactly: other case, a trailing space or added text do not count. A
    /// failure leaves the reward in place and a success uses it up, so "fail", "fail", "Reward",
    /// "Reward" runs it once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_an_exact_Reward_grants_a_failure_keeps_it_pending_and_every_reply_resumes(string?[] replies, int runs)
    {
        using var f = new AdFixture();
        f.Facade.ShowRewardPanel("question", Reward);
        f.Facade.Btn_Yes();
        foreach (var reply in replies)
        {
            // Paused again before each reply, so that the scale of 1 afterwards is the work of
            // that reply and not of an earlier one.
            f.Runtime.Time.TimeScale = 0f;
            f.Reply(reply);
            Assert.Equal(1f, f.TimeScale);
        }
        Assert.Equal(runs, granted);
    }

    [Fact]
    public void A_new_request_replaces_the_pending_reward_and_Reward_with_nothing_pending_only_resumes()
    {
        using var f = new AdFixture();
        int first = 0;
        f.Facade.ShowRewardPanel("first", () => first++);
        // Leaves the first reward pending, so that the second request has something to replace.
        f.Reply("fail");
        f.Facade.ShowRewardPanel("second", Reward);
        f.Reply("Reward");
        f.Runtime.Time.TimeScale = 0f;
        f.Reply("Reward");

        Assert.Equal((0, 1), (first, granted));
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_reward_that_throws_is_logged_and_the_game_still_resumes()
    {
        using var f = new AdFixture();
        f.Facade.ShowRewardPanel("", () => throw new InvalidOperationException("broken reward"));
        f.Runtime.Time.TimeScale = 0f;
        f.Reply("Reward");
        // The reward is used up even though it threw: the second reply does not run it again, and
        // only one error is logged.
        f.Reply("Reward");

        Assert.Equal(1f, f.TimeScale);
        Assert.Single(f.Host.Errors, e => e.Text.Contains("broken reward", StringComparison.Ordinal));
    }

    [Fact]
    public void The_loop_dialog_is_never_offered_in_the_first_scene_and_elsewhere_plays_a_video_for_nothing()
    {
        using var f = new AdFixture();
        f.Facade.ShowLoopDialog();
        Assert.False(f.LoopDialog.ActiveSelf);
        Assert.Empty(f.Calls);

        f.Load(AdFixture.GameIndex);
        // Leaves a reward pending on purpose. The loop dialog must drop it, or the reply to its
        // video would grant it.
        f.Facade.ShowRewardPanel("pending", Reward);
        f.Facade.Btn_No();
        f.Forget();
        f.Facade.ShowLoopDialog();
        Assert.True(f.LoopDialog.ActiveSelf);
        // Showing the loop dialog requests a native ad by itself, before a button is pressed.
        Assert.Equal(["ADShowNative()"], f.Calls);

        f.Tap(f.LoopDialog, "Button_Yes");
        Assert.False(f.LoopDialog.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
        Assert.Equal(["ADShowNative()", "ADShowReward(Reward)"], f.Calls);
        f.Reply("Reward");
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(0, granted);

        f.Facade.ShowLoopDialog();
        // Drops the native ad call made by showing the dialog, so only the one caused by No
        // remains.
        f.Forget();
        f.Tap(f.LoopDialog, "Button_No");
        Assert.False(f.LoopDialog.ActiveSelf);
        Assert.Equal(["ADShowChaPing()"], f.Calls);
    }

    [Fact]
    public void A_facade_without_its_dialogs_still_asks_for_the_video_and_says_why()
    {
        using var f = new AdFixture();
        // With its dialog gone, a question behaves like an empty one: the video is requested at
        // once, and a warning names the missing dialog.
        f.Runtime.Destroy(f.RewardDialog);
        f.Host.StepFrames(1);

        f.Facade.ShowRewardPanel("question", Reward);
        Assert.Equal(["ADShowReward(Reward)"], f.Calls);
        Assert.Contains(f.Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("RewardDialog", StringComparison.Ordinal));
        f.Reply("Reward");
        Assert.Equal(1, granted);
    }

    [Fact]
    public void The_one_text_request_shows_the_dialog_and_asks_at_once_but_grants_nothing()
    {
        using var f = new AdFixture();
        f.Facade.ShowRewardPanel("是否观看广告增加钻石和观看广告增加金币");
        Assert.True(f.RewardDialog.ActiveSelf);
        Assert.Equal(["ADShowReward(Reward)"], f.Calls);
        Assert.Equal(1f, f.TimeScale);
        // The question holds two reward phrases, and the second one is taken. The log line after
        // the reply names it as a reward the game does not have.
        Assert.Equal("观看广告增加金币", AdEmpty.RewardPhraseOf("是否观看广告增加钻石和观看广告增加金币"));
        f.Reply("Reward");
        Assert.Contains("观看广告增加金币: this game has no such reward.", f.Lines);
    }

    [Fact]
    public void Input_waits_one_second_of_game_time_and_stands_still_while_paused()
    {
        using var f = new AdFixture();
        f.Runtime.Time.TimeScale = 0f;
        f.Facade.Input(Reward);
        // Three seconds pass, but at a time scale of 0 none of them count towards the wait.
        f.Host.StepSeconds(3f);
        Assert.Equal(0, granted);

        f.Runtime.Time.TimeScale = 1f;
        f.Host.StepSeconds(0.9f);
        Assert.Equal(0, granted);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, granted);
        f.Host.StepSeconds(2f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_second_Input_within_the_second_replaces_the_first_and_runs_once_on_the_first_wake()
    {
        using var f = new AdFixture();
        int first = 0;
        f.Facade.Input(() => first++);
        f.Host.StepSeconds(0.5f);
        f.Facade.Input(Reward);
        // 1.1 seconds after the first call but only 0.6 after the second: the replacement runs
        // when the first wait ends. The second wait, over at 1.5, finds nothing left to run.
        f.Host.StepSeconds(0.6f);
        Assert.Equal((0, 1), (first, granted));
        f.Host.StepSeconds(1f);
        Assert.Equal((0, 1), (first, granted));
    }

    [Fact]
    public void A_delayed_scene_change_outlives_the_scene_that_asked_for_it()
    {
        using var f = new AdFixture();
        f.Facade.Input(() => f.Runtime.Scenes.Load(AdFixture.GameIndex));
        // Changes the scene while the wait is running; the action still fires because the facade
        // that holds the wait survives the change.
        f.Load(1);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(AdFixture.GameIndex, f.Runtime.Scenes.ActiveBuildIndex);
    }
}
