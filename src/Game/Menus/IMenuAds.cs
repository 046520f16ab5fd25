using Blockwild.Engine;
using Blockwild.Game.Ads;

namespace Blockwild.Game.Menus;

/// <summary>
/// What the scenes and menus ask of the ad facade: its one-second delayed step that every scene change goes
/// through, the store channel, and the interstitial ad. The facade is the one live component that implements it.
/// </summary>
public interface IMenuAds
{
    /// <summary>Runs <paramref name="action"/> once, one second of game time from now.</summary>
    void Input(Action action);

    platformName CurrentPlatform { get; }

    /// <summary>Shows an interstitial ad.</summary>
    void ADShowChaPing();
}

/// <summary>Finds the ad facade of a running game.</summary>
public static class MenuAds
{
    public static IMenuAds? Of(Runtime rt) => rt.Objects.FindComponents<IMenuAds>().FirstOrDefault();

    /// <summary>The store channel; VIVO until a facade says otherwise, as the host's own default.</summary>
    public static platformName Channel(Runtime rt) => Of(rt)?.CurrentPlatform ?? platformName.VIVO;
}
