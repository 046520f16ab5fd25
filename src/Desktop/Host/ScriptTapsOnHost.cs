using Blockwild.Engine;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Host;

/// <summary>Lets a script's taps reach the stand-in's panels the way the mouse does, in a window of the size <paramref name="windowSize"/> gives.</summary>
public sealed class ScriptTapsOnHost(HostOverlayInput input, Func<Point> windowSize) : IScriptOverlay
{
    public bool Covers(System.Numerics.Vector2 at)
    {
        var size = windowSize();
        return input.Covers(ToWindow(at, size), size.X, size.Y);
    }

    public void Tap(System.Numerics.Vector2 at)
    {
        var size = windowSize();
        input.Tap(ToWindow(at, size), size.X, size.Y);
    }

    // A script counts pixels from the bottom left, the window from the top left.
    private static Point ToWindow(System.Numerics.Vector2 at, Point size) => new((int)at.X, size.Y - (int)at.Y);
}
