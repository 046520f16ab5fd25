using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;

namespace Blockwild.Desktop.Tests.Settings;

/// <summary>
/// The shipped scenes without an ad facade, started in the scene "Game" with the menu hooks a desktop run
/// installs (a settings hook that counts its calls).
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public GameSceneFixture(Action<Action>? confirmLeave = null)
    {
        Host = new HeadlessHost();
        var hooks = MenuHooks.Of(Host.Runtime);
        hooks.OpenSettings = () => SettingsOpened++;
        hooks.ConfirmLeave = confirmLeave;
        Host.Start(scenes => GameScenes.Register(scenes, buildAdFacade: null), GameScene.BuildIndex);
        Host.StepFrames(2);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public int SettingsOpened { get; private set; }
    public CanvasManager Manager => Runtime.Objects.FindComponents<CanvasManager>().Single();
    public string? Scene => Runtime.Scenes.ActiveScene?.Name;

    public Button ButtonAt(string path) => Runtime.Objects.Find(path)!.GetComponent<Button>()!;

    public void OpenPause()
    {
        Manager.OnPause();
        Host.StepFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
