using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>
/// One frame as the window runs it, but for the drawing itself: the runtime's step, then the UI pass's own work on
/// the runtime (the immediate-mode GUI and the canvases' graphics gathered in drawing order).
/// </summary>
internal sealed class WindowFrame(Runtime runtime)
{
    public const float FrameTime = 1f / 60f;

    private readonly List<Graphic> graphics = new();

    public void Step()
    {
        runtime.Step(FrameTime);
        runtime.UI.RunImmediateGui();
        graphics.Clear();
        runtime.UI.CollectGraphics(graphics);
    }
}
