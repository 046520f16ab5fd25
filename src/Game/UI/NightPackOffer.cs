using Blockwild.Engine;
using Blockwild.Game.Environment;

namespace Blockwild.Game.UI;

/// <summary>Shows the button that offers the night pack while it is night by the game's clock, from nightfall to morning.</summary>
public sealed class NightPackOffer : Component
{
    public DayNightCycle? clock;
    public SceneObject? offer;

    protected override void OnFrame()
    {
        if (clock is null || offer is null || offer.ActiveSelf == clock.IsNight) return;
        offer.SetActive(clock.IsNight);
    }
}
