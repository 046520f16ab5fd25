namespace Blockwild.Engine;

/// <summary>What a ray walk through the grid does in each cell it enters.</summary>
internal interface ICellVisitor
{
    /// <summary>The walk stops at the first cell that the ray enters beyond this distance.</summary>
    float Limit { get; }

    void Visit(ReadOnlySpan<CellEntry> cell);
}
