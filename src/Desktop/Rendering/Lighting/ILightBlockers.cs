namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>What light cannot pass: the cells of the one-unit grid (centred on whole numbers) that something fills.</summary>
public interface ILightBlockers
{
    /// <summary>True when the cell is filled: a cube, a wall or roof, or the ground under its centre.</summary>
    bool IsSolid(int x, int y, int z);

    /// <summary>The highest filled cell above the ground in the column, or <see cref="int.MinValue"/> when the sky reaches the ground.</summary>
    int TopAboveGround(int x, int z);

    /// <summary>The lowest cell of the column that the ground leaves open.</summary>
    int LowestOpen(int x, int z);
}
