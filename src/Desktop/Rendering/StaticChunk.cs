using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The batch of one chunk's static cubes and meshes, with a simpler version for when the chunk lies far out
/// in the fog (the same batch when nothing in it has a far stand-in).
/// </summary>
public sealed class StaticChunk : IDisposable
{
    /// <summary>From this distance to the chunk's middle on, the far version is drawn: where a tree is some sixty pixels tall and the fog has begun.</summary>
    public const float FarFrom = 48f;

    public StaticChunk(GpuQuads near, GpuQuads? far)
    {
        Near = near;
        Far = far ?? near;
    }

    public GpuQuads Near { get; }
    public GpuQuads Far { get; }
    public BoundingBox Bounds => Near.Bounds;

    public GpuQuads At(float distance) => distance >= FarFrom ? Far : Near;

    public void Dispose()
    {
        Near.Dispose();
        if (!ReferenceEquals(Far, Near)) Far.Dispose();
    }
}
