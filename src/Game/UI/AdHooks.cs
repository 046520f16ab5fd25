namespace Blockwild.Game.UI;

/// <summary>
/// The two calls the game screens make into the ad facade. The facade fills them when it takes its place;
/// while they are empty the game simply goes without ads.
/// </summary>
public static class AdHooks
{
    /// <summary>Asks with a reward dialog whether to watch a video; runs the action once the reward is earned.</summary>
    public static Action<string, Action>? ShowRewardPanel { get; set; }

    /// <summary>Requests a native ad.</summary>
    public static Action<bool>? ADShowNative { get; set; }
}
