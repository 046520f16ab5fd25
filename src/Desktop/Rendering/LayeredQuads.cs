/*
 * Keeps three quad lists, picked by layer, and combines their counts and height bounds.
 */
namespace Blockwild.Desktop.Rendering;

/// <summary>The quads of one batch, split by how they are drawn.</summary>
public sealed class LayeredQuads
{
    private readonly QuadList[] layers = [new(), new(), new()];

    /// <summary>
    /// The enum's numeric value is the index, so one outside 0 to 2 throws.
    /// </summary>
    public QuadList this[MeshLayer layer] => layers[(int)layer];

    public int QuadCount => layers[0].QuadCount + layers[1].QuadCount + layers[2].QuadCount;

    public float MinY => Math.Min(layers[0].MinY, Math.Min(layers[1].MinY, layers[2].MinY));
    public float MaxY => Math.Max(layers[0].MaxY, Math.Max(layers[1].MaxY, layers[2].MaxY));

    /// <summary>
    /// The list objects stay, so references taken through the indexer remain valid.
    /// </summary>
    public void Clear()
    {
        foreach (var layer in layers) layer.Clear();
    }
}
