using Blockwild.Engine;
using Blockwild.Game.Scenes;
using Blockwild.Desktop;

namespace Blockwild.Bench;

/// <summary>
/// One frame as the window runs it, but for the drawing itself: the runtime's step, then the UI pass's own work on
/// the runtime (the immediate-mode GUI and the canvases' graphics gathered in drawing order).
/// </summary>
internal sealed class WindowFrame(Runtime runtime)
{
    public const float FrameTime = 1f / 60f;

    private readonly List<Graphic> graphics = new();

    /// <summary>The game scene loaded in a runtime of its own with the log off, on the window's 1280 × 720 screen, without the starter pack's offer.</summary>
    public static Runtime GameScene(int seed)
    {
        var runtime = new Runtime(seed);
        runtime.Log.Enabled = false;
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        GameScenes.Register(runtime.Scenes);
        // From 7 s on the starter pack's offer would cover the screen; a measured frame is one of play.
        RunSetup.LeaveOutStarterPack(runtime);
        runtime.Scenes.LoadImmediately(Blockwild.Game.Scenes.GameScene.BuildIndex);
        return runtime;
    }

    public void Step()
    {
        runtime.Step(FrameTime);
        runtime.UI.RunImmediateGui();
        graphics.Clear();
        runtime.UI.CollectGraphics(graphics);
    }
}
