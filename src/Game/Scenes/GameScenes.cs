using Blockwild.Engine;

namespace Blockwild.Game.Scenes;

/// <summary>Every scene of the game, registered by build index and name in one place.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes; the first scene carries the ad facade, which every scene change goes through.</summary>
    public static void Register(SceneManager scenes) => Register(scenes, rt => AdFacadeBuilder.Build(rt));

    /// <summary>Registers the scenes with <paramref name="buildAdFacade"/> as the first scene's ad facade (tests pass a stand-in).</summary>
    public static void Register(SceneManager scenes, Action<Runtime>? buildAdFacade)
    {
        scenes.Register(FirstScene.BuildIndex, FirstScene.Name, rt => FirstScene.Build(rt, buildAdFacade));
        scenes.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, rt =>
        {
            RunObjects.Ensure(rt, buildAdFacade);
            MainMenuScene.Build(rt);
        });
        scenes.Register(GameScene.BuildIndex, GameScene.Name, rt =>
        {
            RunObjects.Ensure(rt, buildAdFacade);
            GameScene.Build(rt);
        });
    }
}
