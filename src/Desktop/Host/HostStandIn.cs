using System.Globalization;
using Blockwild.Engine;

namespace Blockwild.Desktop.Host;

/// <summary>
/// The desktop's stand-in for the phone's host activity. It answers every method the game may call by name
/// and shows obviously simulated advertisements (never a real advertiser) over the game: a rewarded video
/// runs a countdown in real time, so it plays on while the game is paused, and then replies through the
/// message channel with "Reward", or with a failure when it was skipped or videos are set to fail. Every
/// video gets exactly one reply. A call only queues what to show and returns at once.
/// </summary>
public sealed class HostStandIn : IHostClass, IHostActivity
{
    public const string PlatformField = "platformName";
    public const string RewardReply = "Reward";
    public const string SkippedReply = "fail: the simulated video was skipped";
    public const string UnavailableReply = "fail: simulated videos are switched off (--ads-fail)";
    public const string RewardOperation = "ReceiveRewardFromAndroid";
    public const float DefaultVideoSeconds = 5f;

    /// <summary>The store channels the host activity may name.</summary>
    public static readonly IReadOnlyList<string> Channels = ["MI", "VIVO", "OPPO"];

    private readonly object gate = new();
    private readonly HostBridge bridge;
    private readonly Queue<SimulatedPanel> panels = new();
    private readonly IReadOnlyDictionary<string, Action<object?[]>> methods;
    private bool bannerEnabled = true;

    public HostStandIn(HostBridge bridge, string channel, bool videosFail, string messageTarget, float videoSeconds = DefaultVideoSeconds)
    {
        if (!Channels.Contains(channel)) throw new ArgumentException($"unknown store channel '{channel}'", nameof(channel));
        this.bridge = bridge;
        Channel = channel;
        VideosFail = videosFail;
        MessageTarget = messageTarget;
        VideoSeconds = videoSeconds;
        methods = new Dictionary<string, Action<object?[]>>(StringComparer.Ordinal)
        {
            ["ADShowKaiPing"] = _ => Advert("ADShowKaiPing", "Splash ad"),
            ["ADShowBanner"] = _ => ShowBanner(),
            ["ADShowReward"] = ShowVideo,
            ["ADShowNative"] = _ => Advert("ADShowNative", "Native ad"),
            ["ADShowNative_IntervalTime"] = _ => Advert("ADShowNative_IntervalTime", "Native ad (paced by time)"),
            ["ADShowNative_IntervalNumber"] = _ => Advert("ADShowNative_IntervalNumber", "Native ad (paced by count)"),
            ["ADShowChaPing"] = _ => Advert("ADShowChaPing", "Interstitial ad"),
            ["ADShowQuit"] = _ => Advert("ADShowQuit", "Quit ad"),
            ["MoreExciting"] = _ => Advert("MoreExciting", "More games"),
            ["ADShowMobileType"] = _ => Show(new SimulatedPanel(SimulatedKind.Advert, "ADShowMobileType", "Device type", "A desktop computer, standing in for a phone.")),
            ["YinSiZhengCe"] = _ => Show(new SimulatedPanel(SimulatedKind.Privacy, "YinSiZhengCe", "Privacy policy",
                "Blockwild on the desktop collects nothing, sends nothing and shows no real advertising. Its settings and saved games stay in its own data folder on this computer.")),
            ["DisableShowBanner"] = _ => SetBanner(false),
            ["EnableShowBanner"] = _ => SetBanner(true),
            ["DestroyNativeAd"] = _ => CloseNative(),
        };
    }

    /// <summary>The value of the activity class's "platformName": "MI", "VIVO" or "OPPO".</summary>
    public string Channel { get; }
    public bool VideosFail { get; }

    /// <summary>The object the replies are addressed to: the game's ad facade.</summary>
    public string MessageTarget { get; }
    public float VideoSeconds { get; }

    public IEnumerable<string> MethodNames => methods.Keys;

    /// <summary>What is shown now, in front of anything queued behind it; null when the game is unobstructed.</summary>
    public SimulatedPanel? Current
    {
        get
        {
            lock (gate) return panels.Count > 0 ? panels.Peek() : null;
        }
    }

    public int Queued
    {
        get
        {
            lock (gate) return panels.Count;
        }
    }

    /// <summary>Whether the simulated banner strip is up.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>Registers a stand-in as the host's player class and activity.</summary>
    public static HostStandIn Install(Runtime runtime, string channel, bool videosFail, string messageTarget)
    {
        var standIn = new HostStandIn(runtime.Host, channel, videosFail, messageTarget);
        runtime.Host.RegisterClass(HostBridge.PlayerClass, standIn);
        return standIn;
    }

    /// <summary>Moves the video on by <paramref name="seconds"/> of real time; a video watched to the end is rewarded and closes.</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        lock (gate)
        {
            if (panels.Count == 0 || panels.Peek() is not { Kind: SimulatedKind.Video } video) return;
            video.SecondsLeft = MathF.Max(0f, video.SecondsLeft - seconds);
            if (video.SecondsLeft > 0f) return;
            panels.Dequeue();
        }
        Reply(RewardReply);
    }

    /// <summary>The current panel's button: skips a video (no reward) or closes anything else.</summary>
    public void Dismiss()
    {
        SimulatedPanel closed;
        lock (gate)
        {
            if (panels.Count == 0) return;
            closed = panels.Dequeue();
        }
        if (closed.Kind == SimulatedKind.Video) Reply(SkippedReply);
        else if (closed.Kind == SimulatedKind.VideoUnavailable) Reply(UnavailableReply);
    }

    public void CloseBanner() => BannerShown = false;

    /// <summary>What the countdown shows: whole seconds left, rounded up.</summary>
    public static string Countdown(float secondsLeft) => ((int)MathF.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture);

    bool IHostClass.TryGetStaticField(string name, out object? value)
    {
        value = name == HostBridge.CurrentActivityField ? this : null;
        return value is not null;
    }

    bool IHostActivity.TryGetStaticField(string name, out string value)
    {
        value = name == PlatformField ? Channel : "";
        return name == PlatformField;
    }

    void IHostActivity.Call(string method, params object?[] args)
    {
        if (method is null || !methods.TryGetValue(method, out var answer)) throw new MissingMethodException("GameActivity", method);
        answer(args ?? []);
    }

    private void ShowVideo(object?[] args)
    {
        // The phone's activity takes one text, the award; it always comes back as "Reward".
        if (VideosFail)
            Show(new SimulatedPanel(SimulatedKind.VideoUnavailable, "ADShowReward", "Rewarded video unavailable", "This run was started with --ads-fail: every simulated video fails."));
        else
            Show(new SimulatedPanel(SimulatedKind.Video, "ADShowReward", "Rewarded video", "Watch to the end for the reward.", VideoSeconds));
    }

    private void Advert(string method, string title) =>
        Show(new SimulatedPanel(SimulatedKind.Advert, method, title, "No real advertiser: the desktop only pretends to show an ad here."));

    private void Show(SimulatedPanel panel)
    {
        lock (gate) panels.Enqueue(panel);
    }

    private void ShowBanner()
    {
        if (bannerEnabled) BannerShown = true;
    }

    private void SetBanner(bool enabled)
    {
        bannerEnabled = enabled;
        BannerShown = enabled && BannerShown;
    }

    /// <summary>Closes the first native ad still up, as the phone's activity would destroy it.</summary>
    private void CloseNative()
    {
        lock (gate)
        {
            var native = panels.FirstOrDefault(p => p.Method.StartsWith("ADShowNative", StringComparison.Ordinal));
            if (native is null) return;
            var kept = panels.Where(p => p != native).ToArray();
            panels.Clear();
            foreach (var p in kept) panels.Enqueue(p);
        }
    }

    private void Reply(string text) => bridge.Post(MessageTarget, RewardOperation, text);
}
