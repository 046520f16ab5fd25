namespace Blockwild.Engine.Tests.Navigation;

/// <summary>Small worlds to bake, and helpers to look at routes and agents in them.</summary>
internal static class NavFixture
{
    public static NavigationBakeSource Flat(float size, params NavBox[] obstacles) => new()
    {
        MinX = 0,
        MinZ = 0,
        MaxX = size,
        MaxZ = size,
        GroundHeight = (_, _) => 0f,
        Obstacles = obstacles,
    };

    /// <summary>A cube standing on flat ground, like a placed block.</summary>
    public static NavBox Block(float minX, float minZ, float maxX, float maxZ, float height = 1f) =>
        new(new Vec3(minX, 0, minZ), new Vec3(maxX, height, maxZ));

    public static HeadlessHost Host(NavigationBakeSource source, Action<Runtime>? build = null)
    {
        var host = new HeadlessHost(frameTime: 1f / 50f);
        host.Start("Nav", rt =>
        {
            Assert.True(rt.Navigation.Bake(source));
            build?.Invoke(rt);
        });
        return host;
    }

    public static NavMeshAgent Agent(Runtime rt, Vec3 at, float speed = 4f)
    {
        var obj = rt.CreateObject("creature");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return agent;
    }

    /// <summary>Every point along every leg, a tenth of a unit apart, lies on walkable ground.</summary>
    public static void AssertWalkable(NavigationWorld world, IReadOnlyList<Vec3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int steps = Math.Max(1, (int)(Vec3.Distance(a, b) / 0.1f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vec3.Lerp(a, b, s / (float)steps);
                Assert.True(world.IsWalkable(p), $"leg {i} crosses unwalkable ground at {p}");
            }
        }
    }

    public static float Horizontal(Vec3 a, Vec3 b) => MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z));
}
