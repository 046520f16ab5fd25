using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Host;

/// <summary>Where the stand-in's panels and their buttons sit in a window of a given size; drawing and clicking share it.</summary>
public static class HostOverlayLayout
{
    public static Rectangle Panel(SimulatedPanel panel, int width, int height)
    {
        if (panel.IsFullScreen) return new Rectangle(0, 0, width, height);
        int w = Math.Max(360, width / 2), h = Math.Max(260, height / 2);
        return new Rectangle((width - w) / 2, (height - h) / 2, Math.Min(w, width), Math.Min(h, height));
    }

    /// <summary>The panel's one button: in the lower right corner of a full-screen panel, centred under a small one.</summary>
    public static Rectangle Button(SimulatedPanel panel, int width, int height)
    {
        var area = Panel(panel, width, height);
        int h = Math.Max(36, height / 14), w = h * 3;
        int margin = h / 2;
        int x = panel.IsFullScreen ? area.Right - w - margin : area.Center.X - w / 2;
        return new Rectangle(x, area.Bottom - h - margin, w, h);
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
