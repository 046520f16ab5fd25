using Blockwild.Desktop.Host;
using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Desktop.Tests.Host;

/// <summary>The starter pack a new game offers, taken for a video that the desktop's stand-in for the phone's host plays.</summary>
public sealed class StarterPackRewardTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Throws with the path when nothing is found, so a renamed object is named in the failure.
    /// </summary>
    private SceneObject Find(string path) => host.Runtime.Objects.Find(path) ?? throw new InvalidOperationException("No " + path);

    /// <summary>Whether the lock marker over an inventory item still shows; the inventory itself may be closed.</summary>
    private bool Locked(string item) =>
        host.Runtime.Objects.All.Single(o => o.Name == "Lock" && o.Transform.Parent!.SceneObject.Name == "Slot_" + item).ActiveSelf;

    [Fact]
    public void The_offer_seven_seconds_into_a_new_game_gives_its_cubes_and_frees_its_tools_once_the_video_is_watched()
    {
        var standIn = HostStandIn.Install(host.Runtime, "VIVO", videosFail: false, AdFacadeBuilder.ObjectName);
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        // The spread makes a copy; a plain reference to the static array would change along with
        // the reward.
        int[] before = [.. LandscapeSystem.amountBlocks];
        // A tenth of a second beyond the delay makes sure the offer is up.
        host.StepSeconds(CanvasManager.StartKitDelay + 0.1f);

        host.Tap(Find("GameScreens/StartPackPanel/Panel/Content/StarterPackRewardButton"));
        host.Tap(Find("AdEmpty/CustomCanvas/Panel/RewardDialog/Button_Yes"));
        // The game is paused now, so the video is advanced directly and not by stepping game time.
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        standIn.Advance(HostStandIn.DefaultVideoSeconds);
        host.StepFrames(1);

        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        foreach (int slot in new[] { Recipes.Coal, Recipes.Sulfur, Recipes.Iron })
            Assert.Equal(before[slot] + Blockwild.Game.Ads.Ads.StarterPackCubes, LandscapeSystem.amountBlocks[slot]);
        // The hammer and pick are unlocked, while the axe stays locked.
        Assert.Equal((false, false, true), (Locked("hammer_iron"), Locked("pick_iron"), Locked("axe_iron")));

        host.Tap(Find("GameScreens/StartPackPanel/Panel/CloseButton"));
        Assert.True(Find("HUD/Buttons").ActiveSelf);
    }
}
