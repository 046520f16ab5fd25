using Blockwild.Engine;
using Blockwild.Game.Progress;

namespace Blockwild.Game.Menus;

/// <summary>The main menu's start and continue buttons: both show the loading screen and load the game a second later.</summary>
public sealed class MenuScript : Component
{
    public const string GameScene = "Game";

    /// <summary>The loading screen.</summary>
    public SceneObject? loadUI;

    public void StartGame()
    {
        ShowLoad();
        var rt = Runtime;
        MenuAds.Of(rt)?.Input(() => rt.Scenes.Load(GameScene));
    }

    /// <summary>Continue: the game scene restores the saved game, on this and on every later start of this run.</summary>
    public void LoadGame()
    {
        SaveLoad.isLoad = true;
        StartGame();
    }

    public void ShowLoad() => loadUI?.SetActive(true);
}
