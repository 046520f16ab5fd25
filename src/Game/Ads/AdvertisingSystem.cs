using Blockwild.Engine;

namespace Blockwild.Game.Ads;

/// <summary>
/// One operation per method of the host activity. Each writes its log line and makes one call through the
/// host bridge, opening the player class and reading its activity anew every time. Whatever goes wrong on
/// the host side (no class, no activity, no such method, an exception over there) stays there: the game
/// carries on as if the call had succeeded. The calls go through the log and host bridge of the game running
/// on this thread, once its ad facade has taken its place.
/// </summary>
public class AdvertisingSystem
{
    public static void ADShowKaiPing() => Call("ADShowKaiPing", "ADShowKaiPing");

    public static void ADShowBanner() => Call("ADShowBanner", "ADShowBanner");

    public static void ADShowReward(string award)
    {
        award ??= "";
        Call("ADShowReward", "ADShowReward:" + award, award);
    }

    public static void ADShowNative() => Call("ADShowNative", "ADShowNative");

    public static void ADShowNative_IntervalTime() => Call("ADShowNative_IntervalTime", "ADShowNative_IntervalTime");

    public static void ADShowNative_IntervalNumber() => Call("ADShowNative_IntervalNumber", "ADShowNative_IntervalNumber");

    public static void ADShowChaPing() => Call("ADShowChaPing", "ADShowChaPing");

    public static void ADShowQuit() => Call("ADShowQuit", logLine: null);

    public static void ADShowMoreExciting() => Call("MoreExciting", "ADShowMoreExciting");

    public static void ADShowMobileType() => Call("ADShowMobileType", "ADShowMobileType");

    public static void YinSiZhengCe() => Call("YinSiZhengCe", "YinSiZhengCe");

    /// <summary>Writes <paramref name="logLine"/>, if any, then calls the host activity's void <paramref name="method"/>.</summary>
    internal static void Call(string method, string? logLine, params object?[] args)
    {
        var runtime = Runtime.Current;
        if (runtime is null || !GameState.Of(runtime).adsBridged) return;
        if (logLine is not null) runtime.Log.Info(logLine);
        try
        {
            runtime.Host.Call(HostBridge.PlayerClass, method, args);
        }
        catch (Exception)
        {
            // The bridge already keeps the host's failures to itself; this is the last guard for the caller.
        }
    }
}
