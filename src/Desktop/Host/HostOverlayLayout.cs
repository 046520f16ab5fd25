using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Host;

/// <summary>Where the stand-in's panels and their buttons sit in a window of a given size; drawing and clicking share it.</summary>
public static class HostOverlayLayout
{
    public static Rectangle Panel(SimulatedPanel panel, int width, int height)
    {
        if (panel.IsFullScreen) return new Rectangle(0, 0, width, height);
        int w = Math.Max(320, width * 2 / 5), h = Math.Max(200, height * 2 / 5);
        return new Rectangle((width - w) / 2, (height - h) / 2, Math.Min(w, width), Math.Min(h, height));
    }

    /// <summary>The panel's one button, in its lower right corner.</summary>
    public static Rectangle Button(SimulatedPanel panel, int width, int height)
    {
        var area = Panel(panel, width, height);
        int h = Math.Max(36, height / 14), w = h * 3;
        int margin = h / 2;
        return new Rectangle(area.Right - w - margin, area.Bottom - h - margin, w, h);
    }

    public static Rectangle Banner(int width, int height)
    {
        int h = Math.Max(40, height / 12);
        return new Rectangle(0, height - h, width, h);
    }

    public static Rectangle BannerClose(int width, int height)
    {
        var banner = Banner(width, height);
        int side = banner.Height * 3 / 4;
        return new Rectangle(banner.Right - side - banner.Height / 8, banner.Y + banner.Height / 8, side, side);
    }
}
