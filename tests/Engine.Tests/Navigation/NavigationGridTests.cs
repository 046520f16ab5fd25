namespace Blockwild.Engine.Tests.Navigation;

public class NavigationGridTests
{
    // 60 × 60 units: a lake round (45, 45) of radius 5, a ridge too steep to climb along x 10..12,
    // a block at (30..31, 10..11) and a plank hung 3 units up over (40..44, 10..14).
    private static NavigationBakeSource Landscape() => new()
    {
        MinX = 0,
        MinZ = 0,
        MaxX = 60,
        MaxZ = 60,
        GroundHeight = (x, _) => x < 10 ? 0f : x < 12 ? (x - 10) * 3f : 6f,
        IsWater = (x, z) => (x - 45) * (x - 45) + (z - 45) * (z - 45) < 25f,
        Obstacles = new[]
        {
            new NavBox(new Vec3(30, 6, 10), new Vec3(31, 7, 11)),
            new NavBox(new Vec3(40, 9, 10), new Vec3(44, 9.2f, 14)),
        },
    };

    [Theory]
    [InlineData(5, 5, true)] // flat ground below the ridge
    [InlineData(20, 20, true)] // the plateau
    [InlineData(11, 30, false)] // the ridge's slope
    [InlineData(45, 45, false)] // the lake
    [InlineData(45, 40.2f, false)] // the shore, closer than an agent's radius
    [InlineData(45, 39.0f, true)] // clear of the shore
    [InlineData(30.5f, 10.5f, false)] // under the block
    [InlineData(31.2f, 10.5f, false)] // beside the block, within an agent's radius
    [InlineData(31.8f, 10.5f, true)] // clear of the block
    [InlineData(42, 12, true)] // under the plank, which leaves room to walk
    [InlineData(-1, 5, false)] // outside the rectangle
    public void BakeMarksWhereAgentsCanWalk(float x, float z, bool walkable)
    {
        using var host = NavFixture.Host(Landscape());
        Assert.Equal(walkable, host.Runtime.Navigation.IsWalkable(new Vec3(x, 0, z)));
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointOnTheGround()
    {
        using var host = NavFixture.Host(Landscape());
        var nav = host.Runtime.Navigation;
        int mask = 1 << NavigationWorld.GetAreaFromName("Walkable");

        Assert.True(nav.SamplePosition(new Vec3(20, 7.5f, 20), out var above, 5f, mask));
        Assert.Equal(new Vec3(20, 6, 20), above.position);
        Assert.Equal(1.5f, above.distance, 3);
        Assert.Equal(mask, above.mask);

        // From the middle of the lake the shore is 5 units away plus the agent's clearance.
        Assert.False(nav.SamplePosition(new Vec3(45, 6, 45), out var none, 5f, mask));
        Assert.False(none.hit);
        Assert.True(nav.SamplePosition(new Vec3(45, 6, 45), out var shore, 8f, mask));
        Assert.True(nav.IsWalkable(shore.position));
        Assert.InRange(shore.distance, 5.3f, 5.6f);

        Assert.False(nav.SamplePosition(new Vec3(20, 6, 20), out _, 5f, areaMask: 1 << 3));
        Assert.Equal(-1, NavigationWorld.GetAreaFromName("Water"));
    }

    [Fact]
    public void PathGoesAroundAWallAndIsNearlyTheShortest()
    {
        // A wall from z 0 to 30 at x 10..11; the way round passes its end at z 30.
        using var host = NavFixture.Host(NavFixture.Flat(40, NavFixture.Block(10, 0, 11, 30)));
        var nav = host.Runtime.Navigation;
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vec3(5, 0, 5), new Vec3(20, 0, 5), path));

        Assert.Equal(NavPathStatus.PathComplete, path.status);
        Assert.Equal(new Vec3(20, 0, 5), path.corners[^1]);
        NavFixture.AssertWalkable(nav, path.corners);
        // Taut string round the widened wall end: (5,5) → (9.6,30.4) → (11.4,30.4) → (20,5) is 54.4.
        Assert.InRange(path.length, 54.4f, 56.5f);
        Assert.InRange(path.corners.Count, 3, 6);
    }

    [Fact]
    public void PathAroundALakeKeepsOutOfTheWater()
    {
        using var host = NavFixture.Host(Landscape());
        var nav = host.Runtime.Navigation;
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vec3(45, 6, 35), new Vec3(45, 6, 55), path));

        Assert.Equal(NavPathStatus.PathComplete, path.status);
        NavFixture.AssertWalkable(nav, path.corners);
        Assert.True(path.length > 20f);
        Assert.All(path.corners, c => Assert.Equal(6f, c.y, 3));
    }

    [Fact]
    public void UnreachableGoalEndsAtTheNearestReachablePointWithinTheSearchBound()
    {
        // A walled pen from (100,100) to (110,110) on a wide plain; the goal is inside it.
        var pen = new[]
        {
            NavFixture.Block(100, 100, 110, 101), NavFixture.Block(100, 109, 110, 110),
            NavFixture.Block(100, 100, 101, 110), NavFixture.Block(109, 100, 110, 110),
        };
        using var host = NavFixture.Host(NavFixture.Flat(200, pen));
        var nav = host.Runtime.Navigation;
        nav.MaxSearchNodes = 5000;
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vec3(20, 0, 105), new Vec3(105, 0, 105), path));

        Assert.Equal(NavPathStatus.PathPartial, path.status);
        Assert.InRange(nav.LastSearchExpanded, 1, 5000);
        NavFixture.AssertWalkable(nav, path.corners);
        // The walls are widened to 0.4 beyond the pen, so the nearest free cells lie about 5.75 from the goal.
        Assert.InRange(NavFixture.Horizontal(path.corners[^1], new Vec3(105, 0, 105)), 5.4f, 6.1f);
    }

    [Fact]
    public void DestinationInALakeLeadsToTheNearestShore()
    {
        using var host = NavFixture.Host(Landscape());
        var nav = host.Runtime.Navigation;
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vec3(45, 6, 20), new Vec3(45, 6, 45), path));

        Assert.Equal(NavPathStatus.PathPartial, path.status);
        Assert.InRange(NavFixture.Horizontal(path.corners[^1], new Vec3(45, 6, 45)), 5.2f, 5.8f);
        NavFixture.AssertWalkable(nav, path.corners);
        // Aimed at the shore rather than searching the whole map for the nearest reachable cell.
        Assert.InRange(nav.LastSearchExpanded, 0, 500);
    }

    [Fact]
    public void PathFromOffTheGridFails()
    {
        using var host = NavFixture.Host(Landscape());
        var path = new NavPath();
        Assert.False(host.Runtime.Navigation.CalculatePath(new Vec3(-50, 0, 5), new Vec3(5, 0, 5), path));
        Assert.Equal(NavPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void CarvedObstaclesBlockUntilEveryCarveOfACellIsCleared()
    {
        using var host = NavFixture.Host(NavFixture.Flat(20));
        var nav = host.Runtime.Navigation;
        var a = NavFixture.Block(5, 5, 6, 6);
        var b = NavFixture.Block(6, 5, 7, 6);
        var shared = new Vec3(6, 0, 5.5f);

        nav.CarveObstacle(a);
        nav.CarveObstacle(b);
        Assert.False(nav.IsWalkable(shared));
        Assert.True(nav.ClearObstacle(a));
        Assert.False(nav.IsWalkable(shared));
        Assert.True(nav.IsWalkable(new Vec3(5, 0, 5.5f)));
        Assert.True(nav.ClearObstacle(b));
        Assert.True(nav.IsWalkable(shared));

        Assert.False(nav.ClearObstacle(a));
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no carved obstacle"));
    }

    [Fact]
    public void ClearingABakedObstacleOpensTheWayThrough()
    {
        var wall = NavFixture.Block(10, 0, 11, 20);
        using var host = NavFixture.Host(NavFixture.Flat(20, wall));
        var nav = host.Runtime.Navigation;
        var path = new NavPath();
        nav.CalculatePath(new Vec3(5, 0, 10), new Vec3(15, 0, 10), path);
        Assert.Equal(NavPathStatus.PathPartial, path.status);

        Assert.True(nav.ClearObstacle(wall));
        nav.CalculatePath(new Vec3(5, 0, 10), new Vec3(15, 0, 10), path);
        Assert.Equal(NavPathStatus.PathComplete, path.status);
        Assert.Equal(2, path.corners.Count);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.001f, 10000f)]
    public void BakeThatCannotBeDoneIsRefusedAndTheOldGridKept(float cellSize, float size)
    {
        using var host = NavFixture.Host(NavFixture.Flat(20));
        var nav = host.Runtime.Navigation;
        var bad = new NavigationBakeSource { MaxX = size, MaxZ = size, CellSize = cellSize, GroundHeight = (_, _) => 0f };

        Assert.False(nav.Bake(bad));

        Assert.Single(host.Errors, e => e.Text.StartsWith("Navigation bake refused"));
        Assert.True(nav.IsWalkable(new Vec3(15, 0, 15)));
    }
}
