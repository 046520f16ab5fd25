using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.Worlds;

namespace Blockwild.Game.Menus;

/// <summary>
/// The main menu's start and continue buttons: both show the loading screen and load the game a second later.
/// New game starts a new world every time, also after a continue in the same run; continue restores the world
/// played last. The saved worlds stay as they are either way.
/// </summary>
public sealed class MenuScript : Component
{
    public const string GameScene = "Game";

    /// <summary>The loading screen.</summary>
    public SceneObject? loadUI;

    public void StartGame()
    {
        SaveLoad.isLoad = false;
        WorldCatalogue.Of(Runtime).NewWorld(Runtime);
        LoadTheGame();
    }

    /// <summary>Continue: the game scene restores the world played last, and so does a restart of that game.</summary>
    public void LoadGame()
    {
        SaveLoad.isLoad = true;
        WorldCatalogue.Of(Runtime).Continue(Runtime);
        LoadTheGame();
    }

    /// <summary>Plays the world in <paramref name="folder"/> from its save (the Worlds screen's play).</summary>
    public void PlayWorld(string folder)
    {
        if (!WorldCatalogue.Of(Runtime).Play(Runtime, folder)) return;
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
