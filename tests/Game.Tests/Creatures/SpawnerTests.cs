/*
 * Checks the two pieces that fill the map with moving creatures: the spawner that scatters them
 * over the ground, and the agent that wanders from spot to spot. Each class has a Start helper
 * that builds a small scene inside the host's start callback and returns the host, which the test
 * must dispose. The spawner has done its fill by the time Start returns, so those tests read the
 * count without stepping a frame. The wanderer tests step frames and count its log lines to learn
 * when it picks a new destination.
 */
using Blockwild.Game.Creatures;

namespace Blockwild.Game.Tests.Creatures;

public class SpawnerTests
{
    /// <summary>A scene of just the given ground and a spawner with <paramref name="templates"/>.</summary>
    private static (HeadlessHost Host, EnemyGenerator Spawner) Start(Action<Runtime> ground, ObjectTemplate?[] templates)
    {
        var host = new HeadlessHost();
        EnemyGenerator spawner = null!;
        host.Start("Game", rt =>
        {
            ground(rt);
            spawner = rt.CreateObject("MapGenerator").AddComponent<EnemyGenerator>();
            // The templates are set inside the callback because the fill has already run when
            // host.Start returns; set later, they would miss it.
            spawner.enemies = templates;
        });
        return (host, spawner);
    }

    /// <summary>
    /// A template that makes a bare object carrying its name, so a test can tell from a placed
    /// creature which template it came from.
    /// </summary>
    private static ObjectTemplate Marker(string name) => new(name, rt => rt.CreateObject(name));

    /// <summary>
    /// Makes a collider that spans two corners: from (0, 0, −100) to (100, 1, 100) the centre is
    /// (50, 0.5, 0) and the size (100, 1, 200). The tag also serves as the object's name.
    /// </summary>
    private static void Box(Runtime rt, string tag, Vec3 min, Vec3 max)
    {
        var obj = rt.CreateObject(tag);
        obj.Tag = tag;
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>().Size = max - min;
    }

    [Fact]
    public void FiftyLandOnTheMapGroundInsideTheRectangleNeverOnCubesOrChestsAndOnlyFromTheFirstFourTemplates()
    {
        var (host, spawner) = Start(rt =>
        {
            Box(rt, "Map", new Vec3(-100f, -1f, -100f), new Vec3(100f, 0f, 100f));
            // A wide cube slab and a chest slab cover all but the strip −50 < x < 0.
            Box(rt, "Block", new Vec3(0f, 0f, -100f), new Vec3(100f, 1f, 100f));
            Box(rt, "Box", new Vec3(-100f, 0f, -100f), new Vec3(-50f, 1f, 100f));
        }, [Marker("A"), Marker("B"), Marker("C"), Marker("D"), Marker("Fifth")]);
        using var _ = host;

        var bots = host.Runtime.Objects.Find("bots")!;
        Assert.Equal(EnemyGenerator.PopulationLimit, spawner.count);
        Assert.Equal(EnemyGenerator.PopulationLimit, bots.Transform.ChildCount);
        var placed = Enumerable.Range(0, bots.Transform.ChildCount).Select(i => bots.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(["A", "B", "C", "D"], placed.Select(c => c.Name).Distinct().Order());
        foreach (var creature in placed)
        {
            var p = creature.Transform.Position;
            Assert.InRange(p.x, -50f, 0f);
            Assert.InRange(p.z, ScatterSpot.MinZ, ScatterSpot.MaxZ);
            // The map's top is at 0 and the slabs' tops are at 1, so the height also shows which
            // surface a creature stands on.
            Assert.Equal(0f, p.y, 4);
            Assert.Equal(MathF.Round(p.x), p.x);
            Assert.Equal(Rotation.Identity, creature.Transform.Rotation);
        }

        // A death lowers the count; the top-up places exactly one.
        spawner.count -= 1;
        spawner.AddEnemy();
        // Only the count was lowered and no creature removed, so the added one brings the children
        // to one above the limit.
        Assert.Equal(EnemyGenerator.PopulationLimit + 1, bots.Transform.ChildCount);
        spawner.AddEnemy();
        // The count is back at its limit, so the second call places nothing.
        Assert.Equal(EnemyGenerator.PopulationLimit + 1, bots.Transform.ChildCount);
    }

    [Fact]
    public void WithoutGroundOrWithoutFourTemplatesTheFillGivesUpWithAWarningAndTheGameGoesOn()
    {
        var (bare, bareSpawner) = Start(_ => { }, [Marker("A"), Marker("B"), Marker("C"), Marker("D")]);
        using (bare)
        {
            Assert.Equal(0, bareSpawner.count);
            Assert.Contains(bare.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("creatures", StringComparison.Ordinal));
            bare.StepFrames(2);
        }

        // The ground here is wide, so the empty second slot is what stops the fill, and the
        // warning speaks of templates instead of creatures.
        var (few, fewSpawner) = Start(rt => Box(rt, "Map", new Vec3(-400f, -1f, -400f), new Vec3(80f, 0f, 200f)), [Marker("A"), null, Marker("C"), Marker("D")]);
        using (few)
        {
            Assert.Equal(0, fewSpawner.count);
            Assert.Contains(few.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("templates", StringComparison.Ordinal));
        }
    }
}

public class WandererTests
{
    private static (HeadlessHost Host, AIMoveUseNavMeshAgent Wanderer) Start(Vec3 at)
    {
        var host = new HeadlessHost();
        AIMoveUseNavMeshAgent wanderer = null!;
        host.Start("Game", rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Tag = "Map";
            // Half the box's height below zero puts its top at y = 0, the height the tests expect
            // of an agent on the grid. It reaches 60 units each way, well beyond the 30 a first
            // destination may lie from the origin.
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(120f, 1f, 120f);
            rt.CreateObject("Navigation").AddComponent<NavGroundBaker>();
            var obj = rt.CreateObject("Wanderer");
            obj.Transform.Position = at;
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.speed = 6f;
            agent.stoppingDistance = CreatureBuilder.WandererStoppingDistance;
            wanderer = obj.AddComponent<AIMoveUseNavMeshAgent>();
        });
        return (host, wanderer);
    }

    [Theory]
    [InlineData(3.2f, false)]
    [InlineData(0f, true)]
    public void AtStartAnAgentOffTheGridIsPutOnItAndOneOnItStaysPut(float height, bool staysPut)
    {
        var start = new Vec3(10.3f, height, -4.7f);
        var (host, wanderer) = Start(start);
        using var _ = host;
        var position = wanderer.Transform.Position;
        Assert.True(wanderer.agent!.isOnNavMesh);
        // An agent already on the grid must not move at all, hence the exact comparison; a lifted
        // one only has to come down to the ground.
        if (staysPut) Assert.Equal(start, position);
        else Assert.Equal(0f, position.y, 3);
        // With no decimals both sides round to 10, so being put on the grid may shift x a little,
        // but not past 9.5 or 10.5.
        Assert.Equal(start.x, position.x, 0);
    }

    [Fact]
    public void ItPicksANearbySpotOnItsFirstFrameAndANewOneEachTimeItArrives()
    {
        var (host, wanderer) = Start(new Vec3(0f, 0f, 0f));
        using var _ = host;
        // This must match the wanderer's log text exactly, since the number of such lines stands
        // for the number of destinations picked. The first pick logs it too, though nothing has
        // been reached yet.
        const string arrived = "ai到达目的地,更换新的目的地";
        host.StepFrames(1);
        Assert.Equal(1, host.LogLines.Count(arrived));
        var first = wanderer.agent!.destination;
        Assert.InRange(first.x, -30f, 29f);
        Assert.InRange(first.z, -30f, 29f);
        Assert.True(host.Runtime.Navigation.IsWalkable(first));

        // Half a second on, the count must not have risen: a destination is kept until the
        // wanderer arrives.
        host.StepFrames(30);
        Assert.Equal(1, host.LogLines.Count(arrived));
        // Stops at the second pick or after 900 frames, so a wanderer that never arrives fails the
        // next assertion instead of hanging the test.
        for (int i = 0; i < 900 && host.LogLines.Count(arrived) < 2; i++) host.StepFrames(1);
        Assert.Equal(2, host.LogLines.Count(arrived));
        Assert.True(Vec3.Distance(wanderer.Transform.Position, first) < 1f);
        Assert.NotEqual(first, wanderer.agent.destination);
        Assert.Empty(host.Errors);
    }
}
