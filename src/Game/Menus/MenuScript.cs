using Blockwild.Engine;
using Blockwild.Game.Progress;

namespace Blockwild.Game.Menus;

/// <summary>
/// The main menu's start and continue buttons: both show the loading screen and load the game a second later.
/// New game starts a fresh world every time, also after a continue in the same run; continue restores the
/// saved one. The saved game stays in the store either way.
/// </summary>
public sealed class MenuScript : Component
{
    public const string GameScene = "Game";

    /// <summary>The loading screen.</summary>
    public SceneObject? loadUI;

    public void StartGame()
    {
        SaveLoad.isLoad = false;
        LoadTheGame();
    }

    /// <summary>Continue: the game scene restores the saved game, and so does a restart of that game.</summary>
    public void LoadGame()
    {
        SaveLoad.isLoad = true;
        LoadTheGame();
    }

    public void ShowLoad() => loadUI?.SetActive(true);

    private void LoadTheGame()
    {
        ShowLoad();
        var rt = Runtime;
        MenuAds.Of(rt)?.Input(() => rt.Scenes.Load(GameScene));
    }
}
