using System.Collections;
using Blockwild.Game.Ads;
using Blockwild.Game.Menus;

namespace Blockwild.Game.Tests.Menus;

/// <summary>
/// A stand-in for the ad facade, as the first scene carries it: one per run, kept across loads, running each
/// scene change one second of game time after it is asked for, and counting the interstitials it is asked to show.
/// </summary>
internal sealed class FakeAds : Component, IMenuAds
{
    public platformName channel;
    public int interstitials;

    public platformName CurrentPlatform => channel;

    /// <summary>A builder for the first scene that creates a facade on <paramref name="channel"/>.</summary>
    public static Action<Runtime> On(platformName channel) => rt =>
    {
        var ads = rt.CreateObject("AdEmpty").AddComponent<FakeAds>();
        ads.channel = channel;
    };

    protected override void OnCreated()
    {
        if (Runtime.Objects.FindComponents<FakeAds>().Any(other => other != this))
        {
            Destroy(SceneObject);
            return;
        }
        Runtime.KeepAcrossLoads(SceneObject);
    }

    public void Input(Action action) => StartSequence(Delay(action));

    public void ADShowChaPing() => interstitials++;

    private static IEnumerator Delay(Action action)
    {
        yield return Wait.Seconds(1f);
        action();
    }
}
