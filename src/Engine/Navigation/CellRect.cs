namespace Blockwild.Engine;

/// <summary>An inclusive rectangle of grid cells; empty when a minimum exceeds its maximum.</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public bool IsEmpty => MinX > MaxX || MinZ > MaxZ;
}
