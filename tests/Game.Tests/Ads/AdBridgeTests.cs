/*
 * Pins down how the ad facade turns its operations into host calls and log lines, and how it picks
 * and keeps its store channel. The tests drive a facade built by AdFixture and compare what the
 * recording host and the log captured. Operations are looked up by name in a shared table, so the
 * theory rows can stay plain strings. Other tests break the host in several ways, reload the
 * facade's scene, or follow the log switch and the mission panel.
 */
using Blockwild.Game.Ads;

namespace Blockwild.Game.Tests.Ads;

public sealed class AdBridgeTests
{
    /// <summary>
    /// Maps the names used in the theory rows to the calls they stand for. Entries for static
    /// methods ignore the facade they are given. The fault test runs the whole table and counts one
    /// host call per entry, so an entry that makes none or several on channel 1 would break that
    /// count.
    /// </summary>
    private static readonly Dictionary<string, Action<AdEmpty>> Operations = new()
    {
        ["ADShowKaiPing"] = a => a.ADShowKaiPing(),
        ["ADShowKaiPing_Static"] = _ => AdEmpty.ADShowKaiPing_Static(),
        ["ADShowBanner"] = a => a.ADShowBanner(),
        ["ADShowBanner_Static"] = _ => AdEmpty.ADShowBanner_Static(),
        ["ADShowReward"] = a => a.ADShowReward("Reward"),
        ["ADShowNative_IntervalTime"] = a => a.ADShowNative_IntervalTime(),
        ["ADShowNative_IntervalTime_Static"] = _ => AdEmpty.ADShowNative_IntervalTime_Static(),
        ["ADShowNative_IntervalNumber"] = a => a.ADShowNative_IntervalNumber(),
        ["ADShowNative_IntervalNumber_Static"] = _ => AdEmpty.ADShowNative_IntervalNumber_Static(),
        ["ADShowQuit"] = a => a.ADShowQuit(),
        ["ADShowQuit_Static"] = _ => AdEmpty.ADShowQuit_Static(),
        ["ADShowMoreExciting"] = a => a.ADShowMoreExciting(),
        ["ADShowMoreExciting_Static"] = _ => AdEmpty.ADShowMoreExciting_Static(),
        ["ADShowMobileType"] = a => a.ADShowMobileType(),
        ["ADShowMobileType_Static"] = _ => AdEmpty.ADShowMobileType_Static(),
        ["YinSiZhengCe"] = a => a.YinSiZhengCe(),
        ["YinSiZhengCe_Static"] = _ => AdEmpty.YinSiZhengCe_Static(),
        ["Btn_DisableShowBanner"] = a => a.Btn_DisableShowBanner(),
        ["Btn_EnableShowBanner"] = a => a.Btn_EnableShowBanner(),
        ["Btn_CloseNativeAd"] = a => a.Btn_CloseNativeAd(),
        ["ADShowNative(true)"] = a => a.ADShowNative(true),
        ["ADShowNative(false)"] = a => a.ADShowNative(false),
        ["ADShowNative_Static"] = _ => AdEmpty.ADShowNative_Static(),
        ["ADShowChaPing"] = a => a.ADShowChaPing(),
        ["ADShowChaPing_Static"] = _ => AdEmpty.ADShowChaPing_Static(),
    };

    /// <summary>Operation, the host call it makes and the log line it writes (empty: none), on every channel alike.</summary>
    public static TheoryData<string, string, string> PlainCalls => new()
    {
        { "ADShowKaiPing", "ADShowKaiPing()", "ADShowKaiPing" },
        { "ADShowKaiPing_Static", "ADShowKaiPing()", "ADShowKaiPing" },
        { "ADShowBanner", "ADShowBanner()", "ADShowBanner" },
        { "ADShowBanner_Static", "ADShowBanner()", "ADShowBanner" },
        { "ADShowReward", "ADShowReward(Reward)", "ADShowReward:Reward" },
        { "ADShowNative_IntervalTime", "ADShowNative_IntervalTime()", "ADShowNative_IntervalTime" },
        { "ADShowNative_IntervalTime_Static", "ADShowNative_IntervalTime()", "ADShowNative_IntervalTime" },
        { "ADShowNative_IntervalNumber", "ADShowNative_IntervalNumber()", "ADShowNative_IntervalNumber" },
        { "ADShowNative_IntervalNumber_Static", "ADShowNative_IntervalNumber()", "ADShowNative_IntervalNumber" },
        { "ADShowQuit", "ADShowQuit()", "" },
        { "ADShowQuit_Static", "ADShowQuit()", "" },
        { "ADShowMoreExciting", "MoreExciting()", "ADShowMoreExciting" },
        { "ADShowMoreExciting_Static", "MoreExciting()", "ADShowMoreExciting" },
        { "ADShowMobileType", "ADShowMobileType()", "ADShowMobileType" },
        { "ADShowMobileType_Static", "ADShowMobileType()", "ADShowMobileType" },
        { "YinSiZhengCe", "YinSiZhengCe()", "YinSiZhengCe" },
        { "YinSiZhengCe_Static", "YinSiZhengCe()", "YinSiZhengCe" },
        { "Btn_DisableShowBanner", "DisableShowBanner()", "DisableShowBanner" },
        { "Btn_EnableShowBanner", "EnableShowBanner()", "EnableShowBanner" },
        { "Btn_CloseNativeAd", "DestroyNativeAd()", "CloseNativeAd" },
    };

    [Theory]
    [MemberData(nameof(PlainCalls))]
    public void Each_operation_calls_its_host_method_by_name_after_its_log_line(string operation, string call, string line)
    {
        foreach (var channel in new[] { "1", "2", "3" })
        {
            // A new fixture per channel keeps the recorded calls, lines and field reads of one
            // round out of the next.
            using var f = new AdFixture();
            f.Facade.ChangePlatform(channel);
            // Startup and the channel change leave records of their own; they are dropped so that
            // the exact comparisons below see this operation alone.
            f.Forget();
            // Compares the log at the moment of the host call, while the check after the operation
            // sees only the final log.
            f.Activity.OnCall = _ => Assert.Equal(line.Length == 0 ? [] : new[] { line }, f.Lines);

            Operations[operation](f.Facade);

            Assert.Equal([call], f.Calls);
            Assert.Equal(line.Length == 0 ? [] : new[] { line }, f.Lines);
            // Every call opens the class and reads its activity anew.
            Assert.Equal([HostBridge.CurrentActivityField], f.Activity.FieldReads);
        }
    }

    /// <summary>Channel digit, operation, host calls and log lines.</summary>
    public static TheoryData<string, string, string[], string[]> ChannelRules => new()
    {
        { "1", "ADShowNative(false)", ["ADShowNative()"], ["ADShowNative"] },
        { "2", "ADShowNative(false)", [], ["非小米平台，原生已禁用"] },
        { "3", "ADShowNative(false)", [], ["非小米平台，原生已禁用"] },
        { "2", "ADShowNative(true)", ["ADShowNative()"], ["ADShowNative"] },
        { "3", "ADShowNative(true)", ["ADShowNative()"], ["ADShowNative"] },
        { "2", "ADShowNative_Static", ["ADShowNative()"], ["ADShowNative"] },
        { "3", "ADShowNative_Static", ["ADShowNative()"], ["ADShowNative"] },
        { "1", "ADShowChaPing", ["ADShowChaPing()"], ["ADShowChaPing"] },
        { "2", "ADShowChaPing", ["ADShowChaPing()"], ["ADShowChaPing"] },
        { "3", "ADShowChaPing", ["ADShowNative()"], ["ADShowNative", "OPPO平台插屏自动转化为原生"] },
        { "3", "ADShowChaPing_Static", ["ADShowChaPing()"], ["ADShowChaPing"] },
    };

    /// <summary>
    /// Channels 2 and 3 refuse ADShowNative(false) with one log line and no host call, but passing
    /// true gets through. On channel 3 the instance ADShowChaPing becomes a native ad, which logs
    /// the native line first and the conversion line after it. The static versions make their plain
    /// call whatever the channel.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChannelRules))]
    public void Native_and_interstitial_ads_follow_the_channel_but_their_static_twins_do_not(string channel, string operation, string[] calls, string[] lines)
    {
        using var f = new AdFixture();
        f.Facade.ChangePlatform(channel);
        f.Forget();

        Operations[operation](f.Facade);

        Assert.Equal(calls, f.Calls);
        Assert.Equal(lines, f.Lines);
    }

    /// <summary>
    /// The names double as the switch labels in the test below. A new name needs its own case
    /// there, since the default branch removes the host class.
    /// </summary>
    public static TheoryData<string> HostFaults => new() { "lacks every method", "throws from every method", "has no activity", "is not there" };

    [Theory]
    [MemberData(nameof(HostFaults))]
    public void Whatever_the_host_does_wrong_every_operation_returns_and_the_game_goes_on(string fault)
    {
        using var f = new AdFixture();
        // These are names on the host's side, which can differ from the facade's:
        // Btn_CloseNativeAd calls DestroyNativeAd, for example. A host method missing from this
        // list would keep working under the first two faults.
        var methods = new[] { "ADShowKaiPing", "ADShowBanner", "ADShowReward", "ADShowNative", "ADShowNative_IntervalTime", "ADShowNative_IntervalNumber", "ADShowChaPing", "ADShowQuit", "MoreExciting", "ADShowMobileType", "YinSiZhengCe", "DisableShowBanner", "EnableShowBanner", "DestroyNativeAd" };
        switch (fault)
        {
            case "lacks every method":
                f.Activity.Lacks(methods);
                break;
            case "throws from every method":
                foreach (var m in methods) f.Activity.ThrowOn(m, new InvalidOperationException("java.lang.RuntimeException"));
                break;
            case "has no activity":
                f.Activity.HasActivity = false;
                break;
            default:
                // With the class gone, the lookup fails before an activity can even be read.
                f.Runtime.Host.UnregisterClass(HostBridge.PlayerClass);
                break;
        }
        // Channel 1 lets ADShowNative(false) through. On channel 2 or 3 that operation would make
        // no host call and the count below would be one short.
        f.Facade.ChangePlatform("1");

        foreach (var operation in Operations.Values) operation(f.Facade);
        // Gives work put off to later frames a chance to fail before the errors are checked.
        f.Host.StepFrames(3);

        // Missing and throwing methods are still recorded as attempts, one per operation. Without
        // an activity or a class, no call gets as far as the recorder.
        Assert.Equal(fault is "lacks every method" or "throws from every method" ? Operations.Count : 0, f.Activity.Calls.Count);
        Assert.Contains("ADShowReward:Reward", f.Lines);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>A first channel set by the host, then the host's value when a later facade of the same game starts, and the channel that results.</summary>
    public static TheoryData<string, string?, platformName> Detection => new()
    {
        { "OPPO", "MI", platformName.MI },
        { "OPPO", "VIVO", platformName.VIVO },
        { "MI", "OPPO", platformName.OPPO },
        { "OPPO", "mi", platformName.OPPO },
        { "MI", "Vivo", platformName.MI },
        { "MI", "OPPO ", platformName.MI },
        { "OPPO", "", platformName.OPPO },
        { "MI", null, platformName.MI },
    };

    /// <summary>
    /// The host's value must match a channel name in case and length: "mi" and "OPPO " are ignored,
    /// as are an empty value and a missing field. The new facade then takes over the channel of the
    /// one before it, so the channel outlives the facade object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Detection))]
    public void The_channel_is_taken_from_the_host_only_when_it_names_one_exactly(string before, string? named, platformName expected)
    {
        using var f = new AdFixture(before);
        Assert.Equal(Enum.Parse<platformName>(before), f.Facade.CurrentPlatform);
        if (named is null) f.Activity.RemoveField(AdEmpty.PlatformField);
        else f.Activity.SetField(AdEmpty.PlatformField, named);
        f.Forget();

        // The first facade has to go, because a second one built while it lives destroys itself
        // and never reads the host's value.
        f.Runtime.Destroy(f.Facade.SceneObject);
        f.Load(0);

        // The fixture's Facade property is set once in its constructor and still refers to the
        // destroyed object, so the new one is fetched here.
        var later = AdEmpty.InstanceIn(f.Runtime)!;
        Assert.NotSame(f.Facade, later);
        Assert.Equal(expected, later.CurrentPlatform);
        // The activity is read before the channel field, once each, even when the field has been
        // removed.
        Assert.Equal([HostBridge.CurrentActivityField, AdEmpty.PlatformField], f.Activity.FieldReads);
    }

    /// <summary>
    /// Unlike the host's field, an unknown index does not keep the current channel: starting from
    /// MI, it ends at OPPO. There is no trimming, so " 1" counts as unknown, and so does the
    /// channel's own name.
    /// </summary>
    [Theory]
    [InlineData("1", platformName.MI)]
    [InlineData("2", platformName.VIVO)]
    [InlineData("3", platformName.OPPO)]
    [InlineData("0", platformName.OPPO)]
    [InlineData("", platformName.OPPO)]
    [InlineData(" 1", platformName.OPPO)]
    [InlineData("MI", platformName.OPPO)]
    public void ChangePlatform_reads_its_own_digits(string index, platformName expected)
    {
        using var f = new AdFixture("MI");
        // Goes through the message channel by object and method name, as the host would, and is
        // delivered on the next frame.
        f.Runtime.Host.Post(AdFacadeBuilder.ObjectName, nameof(AdEmpty.ChangePlatform), index);
        f.Host.StepFrames(1);
        Assert.Equal(expected, f.Facade.CurrentPlatform);
    }

    [Fact]
    public void Loading_the_first_scene_again_keeps_the_first_facade_its_channel_and_its_dialogs()
    {
        using var f = new AdFixture("MI");
        var dialog = f.RewardDialog;
        // Leaving the first scene must not destroy the facade, which has to survive into the game
        // scene.
        f.Load(AdFixture.GameIndex);
        Assert.Same(f.Facade, AdEmpty.Instance);
        Assert.True(f.Facade.SceneObject.IsAlive);

        // A different host value would show up as a changed channel if the second facade read it
        // before destroying itself.
        f.Activity.SetField(AdEmpty.PlatformField, "OPPO");
        f.Forget();
        f.Load(0);
        f.Host.StepFrames(1);

        // The second facade logs that it wakes and then that it destroys itself; it never reports
        // becoming the instance.
        Assert.Equal(["awake()...", "销毁自身"], f.Lines);
        Assert.Same(f.Facade, AdEmpty.Instance);
        Assert.Equal(platformName.MI, f.Facade.CurrentPlatform);
        Assert.Empty(f.Activity.FieldReads);
        Assert.Single(f.Runtime.Objects.All, o => o.Name == AdFacadeBuilder.ObjectName);
        Assert.Same(dialog, f.RewardDialog);
    }

    /// <summary>
    /// Output receives lines only while the log is enabled, whereas the fixture's Lines keep
    /// collecting them. So ADShowBanner is found in Lines but not in output, and loading further
    /// scenes does not switch the output back on.
    /// </summary>
    [Fact]
    public void The_log_goes_quiet_for_good_once_the_facade_scene_starts_though_lines_are_still_issued()
    {
        var output = new List<string>();
        // The listener goes in through the constructor because the two expected lines are written
        // while the fixture starts its first scene.
        using var f = new AdFixture(output: line => output.Add(line.Text));

        Assert.Equal(["awake()...", "赋值自身instance"], output);
        Assert.False(f.Runtime.Log.Enabled);
        Assert.True(f.Facade.AdTagSet);

        f.Facade.ADShowBanner();
        f.Load(AdFixture.GameIndex);
        f.Load(0);
        Assert.Equal(["awake()...", "赋值自身instance"], output);
        Assert.Contains("ADShowBanner", f.Lines);
        Assert.Equal(300f, f.Facade.DelayShowTime);
        Assert.Equal(30f, f.Facade.LoopShowTime);
    }

    [Fact]
    public void The_mission_complete_panel_is_the_facades_and_closes_through_it_when_its_time_is_up()
    {
        using var f = new AdFixture();
        var panel = f.Facade.missionCom!;
        Assert.False(panel.ActiveSelf);
        // Activating the panel starts its time on screen.
        panel.SetActive(true);

        f.Host.StepSeconds(Blockwild.Game.Scenes.MissionBadge.ShownSeconds - 0.1f);
        Assert.True(panel.ActiveSelf);
        // The two steps add up to 0.1 seconds past the limit, which brackets the moment of
        // closing.
        f.Host.StepSeconds(0.2f);
        Assert.False(panel.ActiveSelf);

        // closeCom has to cope with no panel at all and, further down, with a reference to a panel
        // that has been destroyed.
        f.Facade.missionCom = null;
        f.Facade.closeCom();
        f.Facade.missionCom = panel;
        f.Runtime.Destroy(panel);
        f.Host.StepFrames(1);
        f.Facade.closeCom();
        Assert.Empty(f.Host.Errors);
    }
}
