/*
 * Checks how sky light and torch light spread through a world of cells, and that relighting after
 * each change ends at the same levels as lighting the finished world at once. World ties a
 * LightBlockers to a LightField through the Changed event, Walls lists the cubes of a setup and
 * Build fills them in. The tests make their changes first and then call Relight, which adds the
 * chunks it changed to the set passed in; light levels are read after that.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Rendering;

public class LightFieldTests
{
    /// <summary>
    /// The torch's own cell has block light 14, and one level is lost for each step along an axis:
    /// in the open, (3, 3, 2) is 3 + 1 + 2 = 6 steps away, which leaves 8.
    /// </summary>
    private static readonly CubeCell Torch = new(0, 2, 0);

    public enum Setup
    {
        OpenAir,
        BehindAWall,
        ClosedRoom,
        RoomWithItsWallBroken,
    }

    /// <summary>
    /// A torch at (0, 2, 0) on flat ground (the first open cell is y = 1): in the open, behind a wall from y = 1 to 6
    /// across x = 2, in a closed room of walls one cell thick from −3 to 3 on every side, and in that room once the cell
    /// of its east wall at (3, 2, 0) has been broken.
    /// </summary>
    [Theory]
    [InlineData(Setup.OpenAir, 5, 2, 0, 15, 9)]
    [InlineData(Setup.OpenAir, 3, 3, 2, 15, 8)]
    [InlineData(Setup.OpenAir, 0, 2, 14, 15, 0)]
    [InlineData(Setup.BehindAWall, 3, 2, 0, 15, 1)]
    [InlineData(Setup.BehindAWall, 1, 2, 0, 15, 13)]
    [InlineData(Setup.BehindAWall, 0, 2, -2, 15, 12)]
    [InlineData(Setup.ClosedRoom, 2, 2, 0, 0, 12)]
    [InlineData(Setup.ClosedRoom, 0, 1, 0, 0, 13)]
    [InlineData(Setup.ClosedRoom, 5, 2, 0, 15, 0)]
    [InlineData(Setup.RoomWithItsWallBroken, 5, 2, 0, 15, 9)]
    [InlineData(Setup.RoomWithItsWallBroken, 2, 2, 0, 13, 12)]
    [InlineData(Setup.RoomWithItsWallBroken, 0, 2, 0, 11, 14)]
    [InlineData(Setup.RoomWithItsWallBroken, -2, 2, 0, 9, 12)]
    public void LightSpreadsOneLevelWeakerACellAndGoesRoundWhatIsSolid(Setup setup, int x, int y, int z, int sky, int block)
    {
        var (field, blockers) = World();
        field.SetSource(this, new LightSource(Torch, WorldLight.TorchLevel));
        Build(setup, blockers);
        field.Relight(new HashSet<ChunkKey>());

        // Behind the wall, torch light climbs 5 cells to y = 7, crosses 3 and drops 5, so 14 − 13
        // leaves 1. In the broken room the gap has wall above it, so sky light comes in from the
        // side at 14 and is down to 13 at x = 2 and 9 at x = −2.
        Assert.Equal((sky, block), (field.Sky(x, y, z), field.Block(x, y, z)));
    }

    [Theory]
    [InlineData(Setup.BehindAWall)]
    [InlineData(Setup.ClosedRoom)]
    [InlineData(Setup.RoomWithItsWallBroken)]
    public void RelightingAfterEachChangeEndsWhereWorkingTheWholeWorldOutAtOnceDoes(Setup setup)
    {
        // One field follows the changes one by one, relighting after each; the other is given the end state at once.
        var (stepwise, stepBlockers) = World();
        stepwise.SetSource(this, new LightSource(Torch, WorldLight.TorchLevel));
        stepwise.Relight(new HashSet<ChunkKey>());
        // The broken room is first closed completely, its cell at (3, 2, 0) included, so that the
        // later Empty takes away a real cube and light has to flow back in.
        foreach (var cell in Walls(setup is Setup.BehindAWall ? Setup.BehindAWall : Setup.ClosedRoom))
        {
            stepBlockers.Fill(cell);
            stepwise.Relight(new HashSet<ChunkKey>());
        }
        if (setup == Setup.RoomWithItsWallBroken)
        {
            stepBlockers.Empty(new CubeCell(3, 2, 0));
            stepwise.Relight(new HashSet<ChunkKey>());
        }

        var (whole, wholeBlockers) = World();
        Build(setup, wholeBlockers);
        whole.SetSource(this, new LightSource(Torch, WorldLight.TorchLevel));
        whole.Relight(new HashSet<ChunkKey>());

        for (int y = 1; y <= 10; y++)
        {
            for (int z = -20; z <= 20; z++)
            {
                for (int x = -20; x <= 20; x++)
                {
                    // Levels inside solid cells are not compared; the two fields have to agree
                    // only where a cell is open.
                    if (wholeBlockers.IsSolid(x, y, z)) continue;
                    Assert.True((whole.Sky(x, y, z), whole.Block(x, y, z)) == (stepwise.Sky(x, y, z), stepwise.Block(x, y, z)),
                        $"({x}, {y}, {z}): step by step {(stepwise.Sky(x, y, z), stepwise.Block(x, y, z))}, at once {(whole.Sky(x, y, z), whole.Block(x, y, z))}");
                }
            }
        }
    }

    [Fact]
    public void RelightingTouchesOnlyTheChunksWithinTheLightsReach()
    {
        var (field, blockers) = World();
        // A torch in the middle of chunk (0, 0), another far off in chunk (12, 0).
        field.SetSource("near", new LightSource(new CubeCell(8, 2, 8), WorldLight.TorchLevel));
        field.SetSource("far", new LightSource(new CubeCell(200, 2, 8), WorldLight.TorchLevel));
        var first = new HashSet<ChunkKey>();
        // The first relight takes in both torches. It has to come before the changes, or chunk
        // (12, 0) would turn up in a set checked below.
        field.Relight(first);
        Assert.Contains(new ChunkKey(12, 0), first);

        // A cube beside the near torch, then the torch moved one cell.
        foreach (var change in new Action[] { () => blockers.Fill(new CubeCell(9, 2, 8)), () => field.SetSource("near", new LightSource(new CubeCell(8, 3, 8), WorldLight.TorchLevel)) })
        {
            change();
            var changed = new HashSet<ChunkKey>();
            field.Relight(changed);
            Assert.Contains(new ChunkKey(0, 0), changed);
            foreach (var key in changed)
            {
                // The light moves at most its reach (and the corners of a chunk's edge sample one cell over it).
                int dx = Math.Max(0, Math.Max(key.X * 16 - 9, 8 - (key.X * 16 + 15)));
                // dx and dz count the cells from the change to the nearest column of the chunk,
                // and are 0 where the chunk spans it. For chunk (1, 0) dx is 16 − 9 = 7; for chunk
                // (−1, 0) it is 8 − (−1) = 9.
                int dz = Math.Max(0, Math.Max(key.Z * 16 - 8, 8 - (key.Z * 16 + 15)));
                Assert.True(dx + dz <= LightField.Reach + 1, $"chunk {key} was relit, {dx + dz} cells from the change");
            }
            Assert.DoesNotContain(new ChunkKey(12, 0), changed);
        }
    }

    [Fact]
    public void ACubeOverTheGroundShadesTheCellsUnderItFromTheSkyButNotTheOpenCellsBesideIt()
    {
        var (field, blockers) = World();
        blockers.Fill(new CubeCell(0, 4, 0));
        field.Relight(new HashSet<ChunkKey>());

        // The cube at y = 4 stops the light from straight above, so the cells under it are lit
        // from the open columns beside them at 15 − 1 = 14, at y = 3 and y = 1 alike.
        Assert.Equal(14, field.Sky(0, 3, 0));
        Assert.Equal(14, field.Sky(0, 1, 0));
        Assert.Equal(15, field.Sky(1, 3, 0));
        Assert.Equal(15, field.Sky(0, 5, 0));
        Assert.True(field.IsOpenAround(new ChunkKey(5, 5)), "far from the cube the chunk keeps the open sky's light");
        Assert.False(field.IsOpenAround(new ChunkKey(0, 0)));
    }

    private static (LightField Field, LightBlockers Blockers) World()
    {
        var blockers = new LightBlockers { Ground = new FlatGround() };
        var field = new LightField(blockers);
        // Subscribed before any cube is filled, since an event raised earlier would not reach the
        // field.
        blockers.Changed += field.SolidChanged;
        return (field, blockers);
    }

    private static void Build(Setup setup, LightBlockers blockers)
    {
        foreach (var cell in Walls(setup)) blockers.Fill(cell);
    }

    private static IEnumerable<CubeCell> Walls(Setup setup)
    {
        switch (setup)
        {
            // The wall is 41 cells long so that the torch can't shine round it: the way past
            // either end starts 21 cells off, and only the way over the top is within reach.
            case Setup.BehindAWall:
                for (int y = 1; y <= 6; y++)
                    for (int z = -20; z <= 20; z++)
                        yield return new CubeCell(2, y, z);
                break;
            case Setup.ClosedRoom:
            case Setup.RoomWithItsWallBroken:
                for (int y = 1; y <= 7; y++)
                {
                    for (int z = -3; z <= 3; z++)
                    {
                        for (int x = -3; x <= 3; x++)
                        {
                            // No floor is listed, as the ground closes the room from below. The
                            // inside is 5 × 5 cells and 6 high.
                            bool shell = Math.Abs(x) == 3 || Math.Abs(z) == 3 || y == 7;
                            bool broken = setup == Setup.RoomWithItsWallBroken && (x, y, z) == (3, 2, 0);
                            if (shell && !broken) yield return new CubeCell(x, y, z);
                        }
                    }
                }
                break;
        }
    }

    /// <summary>Ground at height 0.3 everywhere: the first open cell is y = 1.</summary>
    private sealed class FlatGround : ITerrainSurface
    {
        /// <summary>
        /// The ground runs far past the outermost torch at x = 200, so its edge has no part in the
        /// results.
        /// </summary>
        public float MinX => -500f;
        public float MaxX => 500f;
        public float MinZ => -500f;
        public float MaxZ => 500f;
        public float WaterLevel => -10f;
        public IReadOnlyList<GroundLook> Looks => [];
        public float Height(float x, float z) => 0.3f;
        public int KindAt(float x, float z) => 0;
    }
}
