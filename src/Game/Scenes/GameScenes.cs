using Blockwild.Engine;

namespace Blockwild.Game.Scenes;

/// <summary>Every scene of the game, registered by build index and name in one place.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
    }
}
