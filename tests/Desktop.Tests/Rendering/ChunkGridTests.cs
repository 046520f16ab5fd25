/*
 * Checks which cube faces ChunkGrid builds, which chunks it marks for rebuilding and how it counts
 * cubes that share a cell.
 */
using Blockwild.Desktop.Rendering;

namespace Blockwild.Desktop.Tests.Rendering;

public class ChunkGridTests
{
    [Fact]
    public void TouchingCubesHideTheFacesBetweenThem()
    {
        var grid = new ChunkGrid();
        grid.Add(new CubeCell(3, 1, 7), 0);
        Assert.Equal(6, grid.BuildChunk(ChunkGrid.ChunkOf(new CubeCell(3, 1, 7))).Count);

        grid.Add(new CubeCell(3, 2, 7), 1);
        var faces = grid.BuildChunk(ChunkGrid.ChunkOf(new CubeCell(3, 1, 7)));
        // Two cubes have 12 faces, and the two that touch are left out.
        Assert.Equal(10, faces.Count);
        Assert.DoesNotContain(faces, f => f.Cell == new CubeCell(3, 1, 7) && f.Face == CubeFace.PositiveY);
        Assert.DoesNotContain(faces, f => f.Cell == new CubeCell(3, 2, 7) && f.Face == CubeFace.NegativeY);
    }

    [Fact]
    public void OnlyTheChangedChunkAndItsTouchedNeighbourAreRebuilt()
    {
        var grid = new ChunkGrid();
        grid.Add(new CubeCell(5, 0, 5), 0);
        grid.Add(new CubeCell(40, 0, 40), 0);
        // Building a chunk takes it off the dirty list, so the loop runs over a copy.
        foreach (var key in grid.DirtyChunks.ToArray()) grid.BuildChunk(key);
        Assert.Empty(grid.DirtyChunks);

        grid.Add(new CubeCell(6, 0, 5), 0);
        Assert.Equal(new[] { new ChunkKey(0, 0) }, grid.DirtyChunks);

        grid.BuildChunk(new ChunkKey(0, 0));
        // Chunks are 16 cells wide, so x = 15 is the last column of chunk 0 and touches chunk 1,
        // which may have a face to hide. The cube at x = 6 touched no border.
        grid.Add(new CubeCell(15, 0, 5), 0);
        Assert.Equal(new[] { new ChunkKey(0, 0), new ChunkKey(1, 0) }, grid.DirtyChunks.OrderBy(k => k.X));
    }

    [Fact]
    public void CubesAcrossAChunkBorderStillHideEachOther()
    {
        var grid = new ChunkGrid();
        grid.Add(new CubeCell(15, 0, 0), 0);
        grid.Add(new CubeCell(16, 0, 0), 0);
        // Each cube loses the one face at the border, although its neighbour belongs to another
        // chunk.
        Assert.Equal(5, grid.BuildChunk(new ChunkKey(0, 0)).Count);
        Assert.Equal(5, grid.BuildChunk(new ChunkKey(1, 0)).Count);
    }

    [Fact]
    public void ACellSharedByTwoCubesStaysFilledUntilBothAreGone()
    {
        var grid = new ChunkGrid();
        var cell = new CubeCell(-1, 0, -17);
        grid.Add(cell, 2);
        // The cell counts its cubes, so the first Remove leaves one behind.
        grid.Add(cell, 2);
        grid.Remove(cell);
        Assert.True(grid.IsFilled(cell));
        grid.Remove(cell);
        Assert.False(grid.IsFilled(cell));
        // Division rounds down, so -1 falls in chunk -1 and -17 in chunk -2. Rounding towards zero
        // would give 0 and -1.
        Assert.Equal(new ChunkKey(-1, -2), ChunkGrid.ChunkOf(cell));
        Assert.Empty(grid.BuildChunk(new ChunkKey(-1, -2)));
    }
}
