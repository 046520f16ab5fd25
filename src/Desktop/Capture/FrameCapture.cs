using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Blockwild.Desktop.Capture;

/// <summary>
/// An off-screen target the size of the back buffer. A frame that may be saved is drawn here and
/// then copied to the window, so the pixels can be read back after the frame is shown.
/// </summary>
public sealed class FrameCapture : IDisposable
{
    private RenderTarget2D? target;

    /// <summary>True once a whole frame has been drawn into the target.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>Makes the target the size of the back buffer and draws into it from now on.</summary>
    public void Begin(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        if (target is null || target.Width != pp.BackBufferWidth || target.Height != pp.BackBufferHeight)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false,
                SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0, RenderTargetUsage.PreserveContents);
            HasFrame = false;
        }
        device.SetRenderTarget(target);
        device.Viewport = new Viewport(0, 0, target.Width, target.Height);
    }

    /// <summary>Switches back to the window and copies the captured frame onto it.</summary>
    public void End(GraphicsDevice device, SpriteBatch batch)
    {
        if (target is null) return;
        device.SetRenderTarget(null);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(target, Vector2.Zero, Color.White);
        batch.End();
        HasFrame = true;
    }

    /// <summary>Writes the last captured frame as a PNG, creating the folder; false (with the reason) when it cannot.</summary>
    public bool TrySave(string path, out string error)
    {
        error = string.Empty;
        if (target is null || !HasFrame)
        {
            error = "no frame has been drawn";
            return false;
        }
        var pixels = new Color[target.Width * target.Height];
        target.GetData(pixels);
        return PngFile.TryWrite(target.GraphicsDevice, pixels, target.Width, target.Height, path, out error);
    }

    public void Dispose() => target?.Dispose();
}
