namespace Blockwild.Desktop.Rendering;

/// <summary>
/// One batch to draw this frame: a chunk's ground, its static cubes and meshes, or a far region; whether its skirts are
/// needed; and whether its facings are lit each as the hour lights that direction (near, where it shows) or all with
/// the hour's light (far out, in a draw or two).
/// </summary>
public readonly record struct ChunkDraw(GpuQuads Quads, bool Skirts = false, ChunkDrawKind Kind = ChunkDrawKind.Static, bool LitByFacing = true);

/// <summary>What a <see cref="ChunkDraw"/> holds, for the frame's figures.</summary>
public enum ChunkDrawKind
{
    Static,
    FarStatic,
    Ground,
    Region,
}
