using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Capture;

/// <summary>
/// The picture of a world's last save, for the Worlds screen: the world alone, as the player's camera sees it, without
/// the screens over it (the pause screen the save was made from), drawn small off screen before the next frame and
/// written beside the world's save.
/// </summary>
public sealed class WorldThumbnail : IDisposable
{
    public const int Width = 320;
    public const int Height = 180;

    private RenderTarget2D? target;
    private string? pending;

    /// <summary>Asks for the picture to be taken at the next draw and written to <paramref name="path"/>.</summary>
    public void Request(string path) => pending = path;

    /// <summary>Takes the picture asked for, if any, with <paramref name="worldPasses"/> (the sky and the world).</summary>
    public void TakeIfAsked(GraphicsDevice device, SpriteBatch batch, Runtime runtime, IEnumerable<IRenderPass> worldPasses)
    {
        if (pending is not { } path) return;
        pending = null;
        target ??= new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, Width, Height);
        device.Clear(Color.Black);
        var context = new DrawContext(device, batch, runtime, Width, Height);
        foreach (var pass in worldPasses) pass.Draw(context);
        device.SetRenderTarget(null);
        var pixels = new Color[Width * Height];
        target.GetData(pixels);
        if (!PngFile.TryWrite(device, pixels, Width, Height, path, out string error))
            runtime.HostLog.Warning($"Could not write the world's picture to '{path}': {error}. The world itself is saved.");
    }

    public void Dispose() => target?.Dispose();
}
