namespace Blockwild.Game.Tests.Soak;

/// <summary>Faults the soak run found, each held down where it was.</summary>
public class SoakFaultTests
{
    // Seeds 2 to 4 placed creatures by the border or under a scattered cube, off the grid, where they stood for good.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryCreatureIsPlacedOnWalkableGround(int seed)
    {
        using var host = new HeadlessHost(seed);
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepFrames(2);

        var agents = host.Runtime.Objects.FindComponents<NavMeshAgent>().ToList();
        Assert.Equal(51, agents.Count);
        Assert.All(agents, a => Assert.True(host.Runtime.Navigation.IsWalkable(a.Transform.Position), $"{a.SceneObject.Name} at {a.Transform.Position}"));
        Assert.DoesNotContain(host.LogLines.Texts, t => t.Contains("cannot head anywhere", StringComparison.Ordinal));
    }
}
