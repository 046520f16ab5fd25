using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.World;

namespace Blockwild.Game.Ads;

/// <summary>
/// The game's own rewards for watching a video: full health, full thirst and the starter pack. Each button
/// hands its reward to the ad facade, which runs it once the host reports the video as earned.
/// </summary>
public sealed class Ads : Component
{
    public const string HealthQuestion = "是否观看广告增加生命值";
    public const string WaterQuestion = "是否观看广告增加精力值";
    public const string StarterPackQuestion = "111";
    public const int StarterPackGroup = 4;
    public const int StarterPackCubes = 2;

    /// <summary>Coal, sulfur and iron, in the order the pack adds them.</summary>
    public static readonly IReadOnlyList<int> StarterPackSlots = [3, 4, 2];

    public IWeaponUnlocks? _unlock;
    public PlayerScript? player;

    public void ShowAd() => Log.Info("Ads");

    public void ShowRewardAd() => Request(StarterPackQuestion, GrantStarterPack);

    public void AddHP()
    {
        Log.Info("增加生命值");
        Request(HealthQuestion, () => player?.AddHealthReward());
    }

    public void AddWater()
    {
        Log.Info("增加精力值");
        Request(WaterQuestion, () => player?.AddThirstReward());
    }

    private void GrantStarterPack()
    {
        Log.Info("Rewarded starter pack");
        var counts = LandscapeSystem.amountBlocks;
        foreach (int slot in StarterPackSlots)
        {
            if (slot < counts.Length) counts[slot] += StarterPackCubes;
        }
        _unlock?.Unlock(StarterPackGroup);
    }

    private void Request(string question, Action reward)
    {
        var facade = AdEmpty.InstanceIn(Runtime);
        if (facade is null)
        {
            Log.Warning("No ad facade is running; the reward cannot be offered.");
            return;
        }
        facade.ShowRewardPanel(question, () =>
        {
            // A reply that arrives after this scene is gone has nothing left to reward.
            if (SceneObject.IsAlive) reward();
        });
    }
}
