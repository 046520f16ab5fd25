/*
 * Checks that an agent is held outside a circle round a post, with the centres no closer than the
 * two radii added together, 0.5 + 1 = 1.5 units. Scene builds a flat world for each test and hands
 * back its host, which the test itself must dispose. The tests then step frames by hand and
 * measure the horizontal distance after each one.
 */
namespace Blockwild.Engine.Tests.Navigation;

public class NavKeepOutTests
{
    private const float KeepOutRadius = 0.5f;
    private const float BodyRadius = 1f;
    private const float Least = KeepOutRadius + BodyRadius;

    private static (HeadlessHost Host, NavMeshAgent Agent, SceneObject Post) Scene(Vec3 agentAt, Vec3 postAt)
    {
        // The callback fills these two, so Host has to run it before returning: the tuple is built
        // straight after.
        NavMeshAgent agent = null!;
        SceneObject post = null!;
        var host = NavFixture.Host(NavFixture.Flat(40), rt =>
        {
            agent = NavFixture.Agent(rt, agentAt, speed: 3f);
            agent.radius = BodyRadius;
            post = rt.CreateObject("Post");
            post.Transform.Position = postAt;
            post.AddComponent<NavKeepOut>().radius = KeepOutRadius;
        });
        return (host, agent, post);
    }

    [Fact]
    public void AnAgentHeadingForTheMiddleStopsAtTheEdgeAndStillFacesIt()
    {
        var (host, agent, post) = Scene(new Vec3(5, 0, 20), new Vec3(20, 0, 20));
        using var _ = host;
        agent.SetDestination(post.Transform.Position);
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            host.StepFrames(1);
            closest = MathF.Min(closest, NavFixture.Horizontal(agent.Transform.Position, post.Transform.Position));
        }
        Assert.InRange(closest, Least - 1e-3f, Least + 0.01f);
        Assert.Equal(Vec3.Zero, agent.velocity);
        Assert.Equal(1f, agent.Transform.Forward.x, 2);
    }

    [Fact]
    public void AnAgentPassingByGoesRoundAndArrives()
    {
        // The post stands 0.3 units off the straight line, well inside the 1.5 it keeps clear, so
        // the direct route is blocked while the goal stays free.
        var (host, agent, post) = Scene(new Vec3(5, 0, 20), new Vec3(20, 0, 20.3f));
        using var _ = host;
        var goal = new Vec3(35, 0, 20);
        agent.SetDestination(goal);
        for (int i = 0; i < 1000 && agent.remainingDistance > 0f; i++)
        {
            host.StepFrames(1);
            Assert.True(NavFixture.Horizontal(agent.Transform.Position, post.Transform.Position) >= Least - 1e-3f);
        }
        Assert.Equal(0f, agent.remainingDistance);
        Assert.InRange(NavFixture.Horizontal(agent.Transform.Position, goal), 0f, 0.01f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)] // even an agent that stands
    public void AnAgentTheKeepOutCameToStepsBackToItsEdge(float speed)
    {
        var (host, agent, post) = Scene(new Vec3(20, 0, 20), new Vec3(25, 0, 20));
        using var _ = host;
        agent.speed = speed;
        // The post moves 0.1 units a frame, but walking at speed 3 covers just 3 / 50 = 0.06.
        // Holding 1.5 throughout shows that the push is not limited by speed, so speed 0 passes
        // too. With the post at 21.4 the agent ends at 19.9.
        for (float x = 21.4f; x >= 20.6f; x -= 0.1f)
        {
            post.Transform.Position = new Vec3(x, 0, 20);
            host.StepFrames(1);
            Assert.Equal(Least, NavFixture.Horizontal(agent.Transform.Position, post.Transform.Position), 3);
        }
        Assert.True(agent.Transform.Position.x < 20f, "it steps away from the post");
        Assert.Equal(0f, agent.Transform.Forward.z < 0f ? 1f : 0f);
    }
}
