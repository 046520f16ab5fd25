using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// The two calls the game screens make into the ad facade, one pair per game. The facade fills them when it takes
/// its place; while they are empty the game simply goes without ads.
/// </summary>
public sealed class AdHooks
{
    public static AdHooks Of(Runtime runtime) => runtime.Service<AdHooks>();

    /// <summary>Asks with a reward dialog whether to watch a video; runs the action once the reward is earned.</summary>
    public Action<string, Action>? ShowRewardPanel { get; set; }

    /// <summary>Requests a native ad.</summary>
    public Action<bool>? ADShowNative { get; set; }
}
