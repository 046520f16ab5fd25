using Blockwild.Desktop.Host;
using Blockwild.Engine;
using Blockwild.Game.Ads;
using Blockwild.Game.Scenes;
using Microsoft.Xna.Framework.Input;

namespace Blockwild.Desktop.Tests.Host;

public sealed class HostStandInTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly HeadlessHost host = new();
    private HostStandIn standIn = null!;
    /// <summary>
    /// Counts runs of the reward callback, which tells a single reward from none or a repeated one.
    /// </summary>
    private int granted;

    private AdEmpty Start(string channel = "VIVO", bool videosFail = false)
    {
        standIn = HostStandIn.Install(host.Runtime, channel, videosFail, AdFacadeBuilder.ObjectName);
        host.Start("First", rt => AdFacadeBuilder.Build(rt));
        return AdEmpty.InstanceIn(host.Runtime)!;
    }

    /// <summary>Asks for a reward through the facade's dialog and accepts it, as the player would.</summary>
    private AdEmpty AskAndAccept(AdEmpty facade)
    {
        facade.ShowRewardPanel("是否观看广告增加生命值", () => granted++);
        facade.Btn_Yes();
        return facade;
    }

    /// <summary>
    /// Moves the video on by real seconds, then steps one frame so the game can act on a reply.
    /// </summary>
    private void Watch(float seconds)
    {
        standIn.Advance(seconds);
        host.StepFrames(1);
    }

    [Fact]
    public void Every_host_method_the_game_names_is_answered_and_nothing_else()
    {
        var facade = Start("MI");
        Assert.Equal(platformName.MI, facade.CurrentPlatform);
        string[] methods =
        [
            "ADShowKaiPing", "ADShowBanner", "ADShowReward", "ADShowNative", "ADShowNative_IntervalTime", "ADShowNative_IntervalNumber",
            "ADShowChaPing", "ADShowQuit", "MoreExciting", "ADShowMobileType", "YinSiZhengCe", "DisableShowBanner", "EnableShowBanner", "DestroyNativeAd",
        ];
        // Both lists are sorted, so order does not matter, but a missing or an extra name fails.
        Assert.Equal(methods.Order(), standIn.MethodNames.Order());

        IHostActivity activity = standIn;
        // An unknown name and a known one in the wrong case both throw, and neither leaves
        // anything queued.
        Assert.Throws<MissingMethodException>(() => activity.Call("ADShowRewardVideo"));
        Assert.Throws<MissingMethodException>(() => activity.Call("adshowreward", "Reward"));
        Assert.Equal(0, standIn.Queued);
    }

    [Fact]
    public void A_video_watched_to_the_end_replies_Reward_once_and_the_game_resumes()
    {
        AskAndAccept(Start());
        var video = standIn.Current!;
        Assert.Equal(SimulatedKind.Video, video.Kind);
        Assert.Equal("5", HostStandIn.Countdown(video.SecondsLeft));

        // The game is paused: only real time moves the video on.
        host.StepSeconds(10f);
        // Ten game seconds exceed the video's five, yet the same panel is still up.
        Assert.Same(video, standIn.Current);
        Watch(4.5f);
        // The countdown rounds up: 4.5 of 5 seconds watched leaves 0.5, shown as 1. The next half
        // second ends the video.
        Assert.Equal("1", HostStandIn.Countdown(video.SecondsLeft));
        Assert.Equal(0, granted);

        Watch(0.5f);
        Assert.Null(standIn.Current);
        Assert.Equal(1, granted);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        // Time after the end must not send a second reply.
        Watch(10f);
        Assert.Equal(1, granted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skipped_or_failing_video_replies_with_a_failure_that_keeps_the_reward_pending(bool videosFail)
    {
        var facade = AskAndAccept(Start(videosFail: videosFail));
        Assert.Equal(videosFail ? SimulatedKind.VideoUnavailable : SimulatedKind.Video, standIn.Current!.Kind);

        // Both cases end by closing the panel, whether it is a running video or the notice that
        // none is available. The game resumes and the facade keeps its callback without running
        // it.
        standIn.Dismiss();
        host.StepFrames(1);

        Assert.Null(standIn.Current);
        Assert.Equal(0, granted);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.NotNull(facade.onReward);
        Assert.Contains(host.LogLines.Texts, t => t.StartsWith("ADShowReward:", StringComparison.Ordinal));
    }

    [Fact]
    public void Other_ads_are_small_closable_panels_shown_in_turn_and_a_video_behind_them_still_gets_its_reply()
    {
        var facade = Start("OPPO");
        // On this channel the first request arrives as ADShowNative and the static call as
        // ADShowChaPing. On VIVO the same instance method arrives as ADShowChaPing, as the panel
        // test shows.
        facade.ADShowChaPing();
        AdEmpty.ADShowChaPing_Static();
        facade.YinSiZhengCe();
        AskAndAccept(facade);

        // ToList runs the lazy Drain to its end, so the three panels are closed before the video
        // is checked.
        Assert.Equal(["ADShowNative", "ADShowChaPing", "YinSiZhengCe"], Drain().ToList());
        Assert.Equal(("ADShowReward", SimulatedKind.Video), (standIn.Current!.Method, standIn.Current.Kind));
        Watch(HostStandIn.DefaultVideoSeconds);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void The_native_ad_is_closed_by_name_and_the_banner_follows_its_switches()
    {
        var facade = Start();
        facade.ADShowNative(true);
        facade.Btn_CloseNativeAd();
        Assert.Null(standIn.Current);

        facade.ADShowBanner();
        Assert.True(standIn.BannerShown);
        // Disabling hides a banner that is up and also makes later requests do nothing, until
        // enabling lets a new request show it again.
        facade.Btn_DisableShowBanner();
        Assert.False(standIn.BannerShown);
        facade.ADShowBanner();
        Assert.False(standIn.BannerShown);
        facade.Btn_EnableShowBanner();
        facade.ADShowBanner();
        Assert.True(standIn.BannerShown);
    }

    [Fact]
    public void The_panel_takes_the_mouse_and_keys_while_it_is_up_and_its_button_or_Escape_dismisses_it()
    {
        var facade = Start();
        var input = new HostOverlayInput(standIn);
        // False means the overlay leaves the mouse and keys to the game, as it must with no panel
        // up.
        Assert.False(input.Update(Mouse(0, 0, false), default, Width, Height));
        facade.ADShowChaPing();
        facade.YinSiZhengCe();

        var button = HostOverlayLayout.Button(standIn.Current!, Width, Height);
        var panel = HostOverlayLayout.Panel(standIn.Current!, Width, Height);
        Assert.True(panel.Contains(button));
        // A click beside the button is swallowed but closes nothing. The release after it matters:
        // the next press, on the button, then counts as a new one.
        Assert.True(input.Update(Mouse(5, 5, true), default, Width, Height));
        Assert.True(input.Update(Mouse(5, 5, false), default, Width, Height));
        Assert.Equal("ADShowChaPing", standIn.Current!.Method);

        // The press itself closes the panel, without waiting for the release, and the next one in
        // the queue takes its place.
        input.Update(Mouse(button.Center.X, button.Center.Y, true), default, Width, Height);
        Assert.Equal("YinSiZhengCe", standIn.Current!.Method);
        Assert.True(input.Update(Mouse(0, 0, false), new KeyboardState(Keys.Escape), Width, Height));
        Assert.Null(standIn.Current);
        // Escape is still down, but with no panel left it is no longer held back from the game.
        Assert.False(input.Update(Mouse(0, 0, false), new KeyboardState(Keys.Escape), Width, Height));
    }

    /// <summary>
    /// The channel is matched without regard to case and stored in capitals: oppo gives OPPO. With
    /// no arguments it is VIVO and videos do not fail.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "VIVO", false)]
    [InlineData(new[] { "--channel", "MI", "--ads-fail" }, "MI", true)]
    [InlineData(new[] { "--channel=oppo" }, "OPPO", false)]
    public void The_channel_and_failing_videos_come_from_the_command_line(string[] args, string channel, bool fail)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out _));
        Assert.Equal((channel, fail), (options.Channel, options.AdsFail));
        Assert.False(DesktopOptions.TryParse(["--channel", "XIAOMI"], out _, out string error));
        Assert.Contains("XIAOMI", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Closes panels from the front of the queue and yields their method names, stopping at a video
    /// or an empty queue. As an iterator it does nothing until enumerated.
    /// </summary>
    private IEnumerable<string> Drain()
    {
        while (standIn.Current is { Kind: not SimulatedKind.Video } panel)
        {
            standIn.Dismiss();
            yield return panel.Method;
        }
    }

    private static MouseState Mouse(int x, int y, bool left) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    public void Dispose() => host.Dispose();
}
