using Blockwild.Engine;
using Blockwild.Game.UI;

namespace Blockwild.Game.Ads;

/// <summary>
/// The ad facade: one object that lives for the whole game and through which every ad is asked for. It
/// knows the store channel, applies each channel's rules on top of the bridge, carries the mission-complete
/// panel and receives the host activity's messages. Its dialogs and rewards are in the other half of the class.
/// </summary>
public sealed partial class AdEmpty : Component, Menus.IMenuAds
{
    public const string CanvasName = "CustomCanvas";
    public const string PlatformField = "platformName";
    public const string NativeDisabledLine = "非小米平台，原生已禁用";
    public const string OppoInterstitialLine = "OPPO平台插屏自动转化为原生";

    // Subscribed to every scene load; it has nothing to do, but the host expects someone to listen.
    private static readonly Action<SceneDefinition> SceneLoadedHandler = _ => { };

    private bool AdTag;
    private float delayShowTime;
    private float loopShowTime;
    private SceneObject? loopDialog;
    private SceneObject? rewardDialog;
    public SceneObject? missionCom;
    private SceneObject? canvas;
    public Action? onReward;
    private Action? action1;

    public AdEmpty()
    {
        delayShowTime = 300f;
        loopShowTime = 30f;
    }

    /// <summary>The one live facade.</summary>
    public static AdEmpty? Instance => Runtime.Current is { } runtime ? InstanceIn(runtime) : null;

    /// <summary>The live facade of <paramref name="runtime"/>.</summary>
    public static AdEmpty? InstanceIn(Runtime runtime) => GameState.Of(runtime).adEmpty is { SceneObject.IsAlive: true } live ? live : null;

    public platformName CurrentPlatform => platform;

    // The store channel belongs to the game, not to one facade: a later facade keeps the one detected.
    private platformName platform
    {
        get => GameState.Of(Runtime).platform;
        set => GameState.Of(Runtime).platform = value;
    }

    /// <summary>Whether an ad was asked for since start-up; kept for the host's sake, the game never reads it.</summary>
    public bool AdTagSet => AdTag;

    public float DelayShowTime => delayShowTime;
    public float LoopShowTime => loopShowTime;

    public SceneObject? m_Canvas
    {
        get
        {
            if (canvas is { IsAlive: true }) return canvas;
            var owner = Instance?.SceneObject ?? SceneObject;
            canvas = owner.Transform.Find(CanvasName)?.SceneObject ?? Runtime.Objects.FindWithTag(CanvasName);
            return canvas;
        }
    }

    protected override void OnCreated()
    {
        Log.Info("awake()...");
        if (InstanceIn(Runtime) is { } live && live != this)
        {
            Log.Info("销毁自身");
            Destroy(SceneObject);
            return;
        }
        Log.Info("赋值自身instance");
        GameState.Of(Runtime).adEmpty = this;
        Runtime.KeepAcrossLoads(SceneObject);
        GameState.Of(Runtime).adsBridged = true;
        var hooks = AdHooks.Of(Runtime);
        hooks.ShowRewardPanel = (dialog, action) => InstanceIn(Runtime)?.ShowRewardPanel(dialog, action);
        hooks.ADShowNative = apply => InstanceIn(Runtime)?.ADShowNative(apply);
        DetectPlatform();
    }

    protected override void OnSceneStart()
    {
        if (InstanceIn(Runtime) != this) return;
        // From here on the game's lines are still issued, but none reaches the output, at any level.
        Log.Enabled = false;
        Init();
    }

    public void Init()
    {
        Runtime.Scenes.SceneLoaded -= SceneLoadedHandler;
        Runtime.Scenes.SceneLoaded += SceneLoadedHandler;
        AdTag = true;
    }

    public void SetAdTagToTrue() => AdTag = true;

    /// <summary>Sets the store channel: "1" MI, "2" VIVO, anything else OPPO.</summary>
    [HostMessage]
    public void ChangePlatform(string index)
    {
        platform = index switch
        {
            "1" => platformName.MI,
            "2" => platformName.VIVO,
            _ => platformName.OPPO,
        };
    }

    public void closeCom()
    {
        if (missionCom is { IsAlive: true }) missionCom.SetActive(false);
    }

    public void ADShowKaiPing() => AdvertisingSystem.ADShowKaiPing();
    public void ADShowBanner() => AdvertisingSystem.ADShowBanner();

    public void ADShowReward(string award)
    {
        AdTag = true;
        AdvertisingSystem.ADShowReward(award);
    }

    /// <summary>A native ad; outside the MI channel only when <paramref name="apply"/> asks for it regardless.</summary>
    public void ADShowNative(bool apply)
    {
        if (platform == platformName.MI || apply) AdvertisingSystem.ADShowNative();
        else Log.Info(NativeDisabledLine);
    }

    public void ADShowNative_IntervalTime() => AdvertisingSystem.ADShowNative_IntervalTime();
    public void ADShowNative_IntervalNumber() => AdvertisingSystem.ADShowNative_IntervalNumber();

    /// <summary>An interstitial; the OPPO channel shows a native ad in its place.</summary>
    public void ADShowChaPing()
    {
        if (platform == platformName.OPPO)
        {
            AdvertisingSystem.ADShowNative();
            Log.Info(OppoInterstitialLine);
        }
        else
        {
            AdvertisingSystem.ADShowChaPing();
        }
    }

    public void ADShowQuit() => AdvertisingSystem.ADShowQuit();
    public void ADShowMoreExciting() => AdvertisingSystem.ADShowMoreExciting();
    public void ADShowMobileType() => AdvertisingSystem.ADShowMobileType();
    public void YinSiZhengCe() => AdvertisingSystem.YinSiZhengCe();

    public void Btn_DisableShowBanner() => AdvertisingSystem.Call("DisableShowBanner", "DisableShowBanner");
    public void Btn_EnableShowBanner() => AdvertisingSystem.Call("EnableShowBanner", "EnableShowBanner");
    public void Btn_CloseNativeAd() => AdvertisingSystem.Call("DestroyNativeAd", "CloseNativeAd");

    // The static twins make the same calls with no channel rule.
    public static void ADShowKaiPing_Static() => AdvertisingSystem.ADShowKaiPing();
    public static void ADShowBanner_Static() => AdvertisingSystem.ADShowBanner();
    public static void ADShowNative_Static() => AdvertisingSystem.ADShowNative();
    public static void ADShowNative_IntervalTime_Static() => AdvertisingSystem.ADShowNative_IntervalTime();
    public static void ADShowNative_IntervalNumber_Static() => AdvertisingSystem.ADShowNative_IntervalNumber();
    public static void ADShowChaPing_Static() => AdvertisingSystem.ADShowChaPing();
    public static void ADShowQuit_Static() => AdvertisingSystem.ADShowQuit();
    public static void ADShowMoreExciting_Static() => AdvertisingSystem.ADShowMoreExciting();
    public static void ADShowMobileType_Static() => AdvertisingSystem.ADShowMobileType();
    public static void YinSiZhengCe_Static() => AdvertisingSystem.YinSiZhengCe();

    /// <summary>Takes the channel from the host activity's class; anything but an exact "MI", "VIVO" or "OPPO" leaves it alone.</summary>
    private void DetectPlatform()
    {
        if (!Runtime.Host.TryGetActivityField(HostBridge.PlayerClass, PlatformField, out string name)) return;
        switch (name)
        {
            case "MI":
                platform = platformName.MI;
                break;
            case "VIVO":
                platform = platformName.VIVO;
                break;
            case "OPPO":
                platform = platformName.OPPO;
                break;
        }
    }
}
