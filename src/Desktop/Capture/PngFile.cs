using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Capture;

/// <summary>Writes pixels as a PNG file, beside it first and then renamed, so a reader never sees half a picture.</summary>
public static class PngFile
{
    /// <summary>Writes <paramref name="pixels"/> (opaque) to <paramref name="path"/>, creating its folder; false, with the reason, when it cannot.</summary>
    public static bool TryWrite(GraphicsDevice device, Color[] pixels, int width, int height, string path, out string error)
    {
        error = string.Empty;
        // What the window shows is opaque; a pass that wrote alpha must not make the file see-through.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        string temporary = path + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var image = new Texture2D(device, width, height, false, SurfaceFormat.Color);
            image.SetData(pixels);
            using (var file = File.Create(temporary)) image.SaveAsPng(file, width, height);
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
}
