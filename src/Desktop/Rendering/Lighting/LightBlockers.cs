using Blockwild.Engine;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// The world's solid cells as the light sees them: the cubes and walls filed by <see cref="Fill"/> and
/// <see cref="Empty"/> (a cell stays filled while anything fills it), and the ground, whose height under each
/// column is read once.
/// </summary>
public sealed class LightBlockers : ILightBlockers
{
    /// <summary>How far down a column is searched for the next highest cube when the highest goes, without ground under it.</summary>
    private const int MaxDrop = 256;

    private readonly Dictionary<CubeCell, int> filled = new();
    private readonly Dictionary<(int X, int Z), int> tops = new();
    private readonly Dictionary<(int X, int Z), int> lowest = new();
    private readonly Dictionary<ChunkKey, int> byChunk = new();
    private ITerrainSurface? ground;

    /// <summary>A cell became filled or empty.</summary>
    public event Action<CubeCell>? Changed;

    public ITerrainSurface? Ground
    {
        get => ground;
        set
        {
            if (ReferenceEquals(ground, value)) return;
            ground = value;
            lowest.Clear();
        }
    }

    public int FilledCount => filled.Count;

    public void Fill(CubeCell cell)
    {
        if (filled.TryGetValue(cell, out int count))
        {
            filled[cell] = count + 1;
            return;
        }
        filled[cell] = 1;
        var chunk = ChunkGrid.ChunkOf(cell);
        byChunk[chunk] = byChunk.GetValueOrDefault(chunk) + 1;
        var column = (cell.X, cell.Z);
        if (!tops.TryGetValue(column, out int top) || cell.Y > top) tops[column] = cell.Y;
        Changed?.Invoke(cell);
    }

    public void Empty(CubeCell cell)
    {
        if (!filled.TryGetValue(cell, out int count)) return;
        if (count > 1)
        {
            filled[cell] = count - 1;
            return;
        }
        filled.Remove(cell);
        var chunk = ChunkGrid.ChunkOf(cell);
        if (--byChunk[chunk] == 0) byChunk.Remove(chunk);
        var column = (cell.X, cell.Z);
        if (tops.TryGetValue(column, out int top) && top == cell.Y)
        {
            int below = int.MinValue;
            for (int y = top - 1, floor = Math.Max(LowestOpen(cell.X, cell.Z), top - MaxDrop); y >= floor; y--)
            {
                if (filled.ContainsKey(new CubeCell(cell.X, y, cell.Z)))
                {
                    below = y;
                    break;
                }
            }
            if (below == int.MinValue) tops.Remove(column);
            else tops[column] = below;
        }
        Changed?.Invoke(cell);
    }

    public bool IsFilled(CubeCell cell) => filled.ContainsKey(cell);

    /// <summary>True when a filled cell lies in the chunk or one next to it.</summary>
    public bool HasCubesAround(ChunkKey key)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (byChunk.ContainsKey(new ChunkKey(key.X + dx, key.Z + dz))) return true;
            }
        }
        return false;
    }

    public bool IsSolid(int x, int y, int z) => y < LowestOpen(x, z) || filled.ContainsKey(new CubeCell(x, y, z));

    public int TopAboveGround(int x, int z) => tops.TryGetValue((x, z), out int top) ? top : int.MinValue;

    /// <summary>The cell whose centre is the first at or above the ground under the column's middle.</summary>
    public int LowestOpen(int x, int z)
    {
        if (ground is null) return int.MinValue;
        if (!lowest.TryGetValue((x, z), out int y))
        {
            y = (int)MathF.Ceiling(ground.Height(x, z));
            lowest[(x, z)] = y;
        }
        return y;
    }
}
