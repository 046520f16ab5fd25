namespace Blockwild.Desktop.Rendering;

/// <summary>One batch to draw this frame: a chunk's ground, its static cubes and meshes, or a far region; and whether its skirts are needed.</summary>
public readonly record struct ChunkDraw(GpuQuads Quads, bool Skirts = false, ChunkDrawKind Kind = ChunkDrawKind.Static);

/// <summary>What a <see cref="ChunkDraw"/> holds, for the frame's figures.</summary>
public enum ChunkDrawKind
{
    Static,
    FarStatic,
    Ground,
    Region,
}
