using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>
/// The batch of one chunk's static cubes and meshes, with simpler versions for when the chunk lies farther out
/// (see <see cref="ChunkDetail"/>; a version is the nearer one when nothing in the chunk has a stand-in for it).
/// </summary>
public sealed class StaticChunk : IDisposable
{
    /// <summary>From this distance to the chunk's middle on, small meshes show their stand-ins: where a rock is some fifty pixels tall.</summary>
    public const float MiddleFrom = 28f;

    /// <summary>From this distance to the chunk's middle on, every mesh shows its stand-in: where a tree is some sixty pixels tall and the fog has begun.</summary>
    public const float FarFrom = 48f;

    public StaticChunk(GpuQuads near, GpuQuads? middle, GpuQuads? far)
    {
        Near = near;
        Middle = middle ?? near;
        Far = far ?? Middle;
    }

    public GpuQuads Near { get; }
    public GpuQuads Middle { get; }
    public GpuQuads Far { get; }
    public BoundingBox Bounds => Near.Bounds;

    public static ChunkDetail DetailAt(float distance) => distance >= FarFrom ? ChunkDetail.Far : distance >= MiddleFrom ? ChunkDetail.Middle : ChunkDetail.Near;

    public GpuQuads At(float distance) => DetailAt(distance) switch
    {
        ChunkDetail.Far => Far,
        ChunkDetail.Middle => Middle,
        _ => Near,
    };

    public void Dispose()
    {
        Near.Dispose();
        if (!ReferenceEquals(Middle, Near)) Middle.Dispose();
        if (!ReferenceEquals(Far, Middle)) Far.Dispose();
    }
}
