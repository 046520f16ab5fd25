using Blockwild.Engine;

namespace Blockwild.Game.Scenes;

/// <summary>Every scene of the game, registered by build index and name in one place.</summary>
public static class GameScenes
{
    /// <summary>Builds the ad facade into the first scene. Until it is set, the menus' scene changes wait for a facade that never comes.</summary>
    private static readonly Action<Runtime>? AdFacade = null;

    public static void Register(SceneManager scenes) => Register(scenes, AdFacade);

    /// <summary>Registers the scenes with <paramref name="buildAdFacade"/> as the first scene's ad facade.</summary>
    public static void Register(SceneManager scenes, Action<Runtime>? buildAdFacade)
    {
        scenes.Register(FirstScene.BuildIndex, FirstScene.Name, rt => FirstScene.Build(rt, buildAdFacade));
        scenes.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
        scenes.Register(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
    }
}
