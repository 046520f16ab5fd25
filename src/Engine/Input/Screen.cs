namespace Blockwild.Engine;

/// <summary>The size of the drawing surface in pixels; the desktop host updates it when the window changes.</summary>
public sealed class Screen
{
    public int Width { get; set; } = HeadlessHost.ScreenWidth;
    public int Height { get; set; } = HeadlessHost.ScreenHeight;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
