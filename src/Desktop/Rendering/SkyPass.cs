using Blockwild.Engine;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// Starts a frame without a world to draw (a menu) from a clear sky: the scene's own sky colour when it sets one,
/// else the colour of the sky for the sun's height (fair-weather blue without a sun). Where the world pass draws,
/// it clears the frame itself to its haze and draws its dome over it, so the frame is cleared once.
/// </summary>
public sealed class SkyPass : IRenderPass
{
    public static readonly XnaColor DaySky = new(0x8C, 0xC8, 0xF0);

    public void Draw(DrawContext context)
    {
        if (Camera.Main(context.Runtime) is not null) return;
        var settings = context.Runtime.RenderSettings;
        XnaColor sky;
        if (settings.SkyColor is Blockwild.Engine.Color c) sky = new XnaColor(c.r, c.g, c.b);
        else if (settings.Sun is { } sun)
        {
            var (zenith, horizon) = SkyModel.Colours(SkyModel.Elevation(new Vector3(sun.Direction.x, sun.Direction.y, sun.Direction.z)));
            sky = new XnaColor(Vector3.Lerp(horizon, zenith, 0.5f));
        }
        else sky = DaySky;
        context.Device.Clear(sky);
    }
}
