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
        // What the window shows is opaque; a pass that wrote alpha must not make the file see-through.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        // Written beside the target and renamed, so a reader never sees half a picture.
        string temporary = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var image = new Texture2D(target.GraphicsDevice, target.Width, target.Height, false, SurfaceFormat.Color);
            image.SetData(pixels);
            using (var file = File.Create(temporary)) image.SaveAsPng(file, target.Width, target.Height);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                error += $" (and '{temporary}' could not be removed)";
            }
            return false;
        }
    }

    public void Dispose() => target?.Dispose();
}
