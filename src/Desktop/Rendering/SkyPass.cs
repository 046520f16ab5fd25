using Blockwild.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>Starts every frame from a clear sky: the scene's own sky colour when it sets one, else a fair-weather blue.</summary>
public sealed class SkyPass : IRenderPass
{
    public static readonly XnaColor DaySky = new(0x8C, 0xC8, 0xF0);

    public void Draw(DrawContext context)
    {
        var sky = context.Runtime.RenderSettings.SkyColor is Color c ? new XnaColor(c.r, c.g, c.b) : DaySky;
        context.Device.Clear(sky);
    }
}
