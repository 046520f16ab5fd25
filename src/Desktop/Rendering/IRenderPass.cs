namespace Blockwild.Desktop.Rendering;

/// <summary>
/// One layer of a drawn frame. The game draws its passes in order each frame (sky, then world,
/// then UI), all into the same target, so a pass never clears what an earlier one drew unless it means to.
/// </summary>
public interface IRenderPass
{
    void Draw(DrawContext context);
}
