/*
 * Drives agents across small baked worlds and checks where they go, how fast, and what they report
 * on the way. A test builds a host, sets a destination and steps frames by hand; at 50 frames a
 * second and speed 4 an agent covers 0.08 units a frame, and the expected distances and frame
 * counts follow from that. Tests that change the world while an agent is under way do not set the
 * destination again, so they depend on the agent replanning by itself. WalkUntilArrived serves the
 * tests that care about the route or the resting place.
 */
namespace Blockwild.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The pond fills the corner where both x and z exceed 50, away from the routes walked here but
    /// within reach of the Warp test.
    /// </summary>
    private static NavigationBakeSource Hills(params NavBox[] obstacles) => new()
    {
        MinX = 0,
        MinZ = 0,
        MaxX = 60,
        MaxZ = 60,
        GroundHeight = Hill,
        IsWater = (x, z) => x > 50 && z > 50,
        Obstacles = obstacles,
    };

    /// <summary>
    /// Heights stay between -2 and 2. At (5, 5) the ground is 2 × sin 0.5 × cos 0.5, about 0.84.
    /// </summary>
    private static float Hill(float x, float z) => 2f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.1f);

    [Fact]
    public void AgentWalksOverTheHillsAndStopsWithinItsStoppingDistance()
    {
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(Hills(), rt => agent = NavFixture.Agent(rt, new Vec3(5, Hill(5, 5), 5), speed: 4f));
        agent.stoppingDistance = 1f;
        var goal = new Vec3(35, Hill(35, 45), 45);

        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.pathPending);
        // Distance is measured on the plane: the offset (30, 40) is 50 long, and the hills add
        // nothing to it.
        Assert.Equal(50f, agent.remainingDistance, 2);

        int frames = 0;
        var before = agent.Transform.Position;
        while (agent.remainingDistance > 0f && frames < 1000)
        {
            host.StepFrames(1);
            frames++;
            var p = agent.Transform.Position;
            Assert.Equal(Hill(p.x, p.z), p.y, 0.01);
            float stride = NavFixture.Horizontal(before, p);
            // The stride is horizontal as well, so a slope neither slows the agent nor speeds it
            // up. The small margin covers float rounding.
            Assert.InRange(stride, 0f, 4f / 50f + 1e-4f);
            before = p;
        }

        // 49 units at 4 units per second, 50 frames a second.
        Assert.InRange(frames, 610, 620);
        // Remaining distance reads zero although the goal is still a unit away, because arrival
        // counts from the stopping distance. The path itself is kept.
        Assert.Equal(0f, agent.remainingDistance);
        Assert.InRange(NavFixture.Horizontal(agent.Transform.Position, goal), 0.99f, 1.01f);
        Assert.True(agent.hasPath);
        Assert.True(agent.isOnNavMesh);
        host.StepFrames(5);
        Assert.Equal(Vec3.Zero, agent.velocity);
        // Facing the way it came in: along (30, 40) normalised.
        var forward = agent.Transform.Forward;
        Assert.Equal(0.6f, forward.x, 2);
        Assert.Equal(0.8f, forward.z, 2);
    }

    [Fact]
    public void TimeScaleZeroAndStoppingFreezeTheAgentUntilResumed()
    {
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(NavFixture.Flat(40), rt => agent = NavFixture.Agent(rt, new Vec3(5, 0, 5)));
        agent.SetDestination(new Vec3(35, 0, 5));
        host.StepFrames(10);
        // Ten frames at 0.08 have brought the agent from x 5 to 5.8.
        var held = agent.Transform.Position;

        host.Runtime.Time.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vec3.Zero, agent.velocity);

        host.Runtime.Time.TimeScale = 1f;
        // Time runs again before the agent is stopped, so this second freeze can come from
        // isStopped alone.
        agent.isStopped = true;
        host.StepFrames(30);
        Assert.Equal(held, agent.Transform.Position);
        float left = agent.remainingDistance;

        agent.isStopped = false;
        host.StepFrames(10);
        // The route survives the stop: ten more frames take 0.8 off the distance read while it was
        // held.
        Assert.Equal(left - 10 * 4f / 50f, agent.remainingDistance, 3);
        Assert.Equal(4f, agent.velocity.Magnitude, 3);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheGroundOrRefusesWhenNoneIsNear()
    {
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(Hills(), rt => agent = NavFixture.Agent(rt, new Vec3(5, 0, 5)));
        agent.SetDestination(new Vec3(30, 0, 30));

        // The point is half a unit above the hill, near enough to be accepted, and the agent is
        // set down on the ground below it. A successful warp also drops the path it was following.
        Assert.True(agent.Warp(new Vec3(20, Hill(20, 20) + 0.5f, 20)));
        var warped = agent.Transform.Position;
        Assert.InRange(NavFixture.Horizontal(warped, new Vec3(20, 0, 20)), 0f, 0.01f);
        Assert.Equal(Hill(20, 20), warped.y, 0.01);
        Assert.False(agent.hasPath);
        Assert.True(agent.isOnNavMesh);

        Assert.False(agent.Warp(new Vec3(57, 0, 57))); // the pond
        Assert.False(agent.Warp(new Vec3(-30, 0, 20))); // off the grid
        Assert.False(agent.Warp(new Vec3(20, 30, 20))); // high in the air
        // None of the three refusals may move the agent, so it still stands where the good warp
        // put it.
        Assert.Equal(warped, agent.Transform.Position);
    }

    [Fact]
    public void AgentOffTheGridCannotHeadAnywhere()
    {
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(NavFixture.Flat(20), rt => agent = NavFixture.Agent(rt, new Vec3(-40, 0, 5)));
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vec3(10, 0, 10)));
        Assert.False(agent.SetDestination(new Vec3(12, 0, 10)));
        // Two failed requests leave one log line, so an agent asked every frame does not flood the
        // log.
        Assert.Single(host.LogLines.Lines, l => l.Text.Contains("cannot head anywhere: it is not on the navigation grid"));
        Assert.False(agent.SetDestination(new Vec3(float.NaN, 0, 0)));
    }

    [Fact]
    public void DestinationBehindAWallIsPlannedOverFramesWithAKnownDistanceMeanwhile()
    {
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(NavFixture.Flat(40, NavFixture.Block(10, 0, 11, 30)),
            rt => agent = NavFixture.Agent(rt, new Vec3(5, 0, 5)));
        // A budget this small spreads the search over several frames, which lets the test see the
        // pending state.
        host.Runtime.Navigation.PlanningBudgetPerFrame = 40;

        agent.SetDestination(new Vec3(20, 0, 5));

        Assert.True(agent.pathPending);
        // Until the route is known the distance is the straight line through the wall, from x 5 to
        // 20.
        Assert.Equal(15f, agent.remainingDistance, 3);
        int frames = 0;
        while (agent.pathPending && frames < 200)
        {
            host.StepFrames(1);
            frames++;
        }
        Assert.InRange(frames, 2, 199);
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        // Now it is the length of the real route round the wall's end at z 30, with the straight
        // estimate gone.
        Assert.InRange(agent.remainingDistance, 54f, 57f);

        WalkUntilArrived(host, agent, 1500);
        Assert.InRange(NavFixture.Horizontal(agent.Transform.Position, new Vec3(20, 0, 5)), 0f, 0.01f);
    }

    [Fact]
    public void ObstacleCarvedAcrossTheRouteMakesTheAgentGoAround()
    {
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(NavFixture.Flat(40), rt => agent = NavFixture.Agent(rt, new Vec3(5, 0, 20)));
        var nav = host.Runtime.Navigation;
        agent.SetDestination(new Vec3(35, 0, 20));
        host.StepFrames(25);
        // 25 frames at 0.08 is 2 units off the 30 it began with.
        Assert.Equal(28f, agent.remainingDistance, 3);

        nav.CarveObstacle(NavFixture.Block(20, 10, 21, 30));

        var trail = WalkUntilArrived(host, agent, 2000);
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        Assert.InRange(NavFixture.Horizontal(agent.Transform.Position, new Vec3(35, 0, 20)), 0f, 0.01f);
        // The wall spans z 10 to 30 and the agent walks along z 20, so both ways round are equally
        // long and either one passes.
        Assert.Contains(trail, p => p.z > 30f || p.z < 10f);
    }

    [Fact]
    public void ClearingTheObstacleThatStoppedAnAgentShortLetsItThrough()
    {
        // The wall runs the full depth of the grid and leaves no way round, so the best route ends
        // at its near face, short of x 20 by the agent's clearance.
        var wall = NavFixture.Block(20, 0, 21, 40);
        NavMeshAgent agent = null!;
        using var host = NavFixture.Host(NavFixture.Flat(40, wall), rt => agent = NavFixture.Agent(rt, new Vec3(5, 0, 20)));
        agent.SetDestination(new Vec3(35, 0, 20));
        WalkUntilArrived(host, agent, 2000);
        Assert.Equal(NavPathStatus.PathPartial, agent.pathStatus);
        Assert.InRange(agent.Transform.Position.x, 19f, 19.6f);

        Assert.True(host.Runtime.Navigation.ClearObstacle(wall));

        // The agent already reads as arrived here. The replan has to take hold during the first
        // step, or the walk would return at once with the path still partial.
        WalkUntilArrived(host, agent, 2000);
        Assert.Equal(NavPathStatus.PathComplete, agent.pathStatus);
        Assert.InRange(NavFixture.Horizontal(agent.Transform.Position, new Vec3(35, 0, 20)), 0f, 0.01f);
    }

    [Fact]
    public void UnreachableDestinationLeadsTheAgentToTheNearestPoint()
    {
        NavMeshAgent agent = null!;
        var moat = new NavigationBakeSource
        {
            MaxX = 60,
            MaxZ = 60,
            GroundHeight = (_, _) => 0f,
            // An island at (45, 30) ringed by water from radius 4 to 8.
            IsWater = (x, z) => (x - 45) * (x - 45) + (z - 30) * (z - 30) is > 16f and < 64f,
        };
        using var host = NavFixture.Host(moat, rt => agent = NavFixture.Agent(rt, new Vec3(5, 0, 30)));

        agent.SetDestination(new Vec3(45, 0, 30));
        WalkUntilArrived(host, agent, 3000);

        Assert.Equal(NavPathStatus.PathPartial, agent.pathStatus);
        // The water's outer edge is 8 units out, kept clear by the agent's radius.
        Assert.InRange(NavFixture.Horizontal(agent.Transform.Position, new Vec3(45, 0, 30)), 8.4f, 8.8f);
        // Asking again for the same unreachable spot keeps the route instead of searching anew.
        agent.SetDestination(new Vec3(45.2f, 0, 30));
        Assert.False(agent.pathPending);
    }

    [Fact]
    public void FiftyAgentsChasingAMovingTargetCatchUpWithoutCrossingObstacles()
    {
        var blocks = new List<NavBox>();
        // Twelve blocks of 2 × 2 in four columns and three rows, from x 10 to 30 and z 12 to 32,
        // between the agents' start and the target's line.
        for (int i = 0; i < 12; i++) blocks.Add(NavFixture.Block(10 + 6 * (i % 4), 12 + 9 * (i / 4), 12 + 6 * (i % 4), 14 + 9 * (i / 4)));
        var agents = new List<NavMeshAgent>();
        using var host = NavFixture.Host(NavFixture.Flat(60, blocks.ToArray()), rt =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Ten columns and five rows, all starting at z 8 or less, south of the first
                // blocks.
                var a = NavFixture.Agent(rt, new Vec3(2 + (i % 10) * 5.5f, 0, 2 + (i / 10) * 1.5f), speed: 3f);
                a.stoppingDistance = 1.5f;
                agents.Add(a);
            }
        });
        var nav = host.Runtime.Navigation;
        // The target walks slower than the agents, back and forth across the far side of the blocks.
        Vec3 Target(int frame) => new(30 + 20 * MathF.Sin(frame * 0.002f), 0, 45);

        for (int f = 0; f < 1500; f++)
        {
            var target = Target(f);
            // Setting a new destination every frame must not keep an agent from making progress,
            // even if a search is still running.
            foreach (var a in agents) Assert.True(a.SetDestination(target));
            host.StepFrames(1);
            foreach (var a in agents) Assert.True(nav.IsWalkable(a.Transform.Position), $"agent at {a.Transform.Position}");
        }

        var last = Target(1500);
        // The allowance is well above the stopping distance of 1.5, since the target is still
        // moving away at nearly its full speed.
        Assert.All(agents, a => Assert.InRange(NavFixture.Horizontal(a.Transform.Position, last), 0f, 6f));
    }

    /// <summary>Steps until the agent has arrived, checking every frame that it stands on walkable ground; returns where it went.</summary>
    private static List<Vec3> WalkUntilArrived(HeadlessHost host, NavMeshAgent agent, int maxFrames)
    {
        var trail = new List<Vec3>();
        var nav = host.Runtime.Navigation;
        for (int f = 0; f < maxFrames; f++)
        {
            // Stepping comes before the arrival check, so a carve or clear made just before the
            // call gets a frame to take effect.
            host.StepFrames(1);
            var p = agent.Transform.Position;
            trail.Add(p);
            Assert.True(nav.IsWalkable(p), $"agent stepped onto unwalkable ground at {p}");
            // A pending path has just an estimated distance, so arrival counts once planning is
            // over.
            if (!agent.pathPending && agent.remainingDistance == 0f) return trail;
        }
        Assert.Fail($"agent did not arrive within {maxFrames} frames; it is at {agent.Transform.Position}");
        // Assert.Fail throws, so this line is never reached; the method needs it to return a value
        // on every path.
        return trail;
    }
}
