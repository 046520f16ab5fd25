using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>Starts every frame from a clear sky; the colour will follow the sun once the day-night cycle drives it.</summary>
public sealed class SkyPass : IRenderPass
{
    public static readonly Color DaySky = new(0x8C, 0xC8, 0xF0);

    public Color Colour { get; set; } = DaySky;

    public void Draw(DrawContext context) => context.Device.Clear(Colour);
}
