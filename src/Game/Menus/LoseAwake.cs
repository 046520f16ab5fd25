using Blockwild.Engine;

namespace Blockwild.Game.Menus;

/// <summary>On the game-over screen: the first time it comes up in a scene run, log the loss and show an interstitial ad.</summary>
public sealed class LoseAwake : Component
{
    public const string LossLine = "游戏失败";

    protected override void OnSceneStart()
    {
        Log.Info(LossLine);
        MenuAds.Of(Runtime)?.ADShowChaPing();
    }
}
