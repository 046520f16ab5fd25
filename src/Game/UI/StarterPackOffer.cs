using Blockwild.Engine;
using Blockwild.Game.Progress;

namespace Blockwild.Game.UI;

/// <summary>Offers the starter pack once, a few seconds into a new game (<see cref="CanvasManager.StartKit"/>); a continued game has had its start.</summary>
public sealed class StarterPackOffer : Component
{
    public CanvasManager? screens;

    protected override void OnSceneStart()
    {
        if (!SaveLoad.RestoresIn(Runtime.Store)) screens?.StartKit();
    }
}
