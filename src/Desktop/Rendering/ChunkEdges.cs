namespace Blockwild.Desktop.Rendering;

/// <summary>The four edges of a chunk, by the side of the ground they face.</summary>
[Flags]
public enum ChunkEdges
{
    None = 0,
    LowX = 1,
    HighX = 2,
    LowZ = 4,
    HighZ = 8,
    All = LowX | HighX | LowZ | HighZ,
}
