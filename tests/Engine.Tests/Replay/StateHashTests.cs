namespace Blockwild.Engine.Tests.Replay;

public sealed class StateHashTests
{
    [Synced]
    private sealed class Walker : Component
    {
        [Synced] public int steps;
        [Synced] public Gauge gauge = new();
        public int unmarked;
    }

    private sealed class Shared : SyncedState
    {
        [Synced] public int turns;
        public int unmarked;
    }

    private sealed class Gauge : SyncedState
    {
        [Synced] public float Value { get; set; }
    }

    private sealed class Plain : Component
    {
        public int anything;
    }

    [Fact]
    public void TheHashReadsTheMarksAndOnlyThem()
    {
        var runtime = new Runtime(5);
        var walker = runtime.CreateObject("walker").AddComponent<Walker>();
        var plain = runtime.CreateObject("plain").AddComponent<Plain>();
        var shared = new Shared();
        ulong Hash() => StateHash.Of(runtime, shared);
        ulong start = Hash();

        walker.unmarked++;
        plain.anything++;
        shared.unmarked++;
        Assert.Equal(start, Hash());

        var changes = new Action[]
        {
            () => walker.steps++,
            () => walker.gauge.Value += 0.5f,
            () => shared.turns++,
            () => walker.Transform.Position += new Vec3(1f, 0f, 0f),
            () => runtime.Random.Range(0, 3),
        };
        var seen = new HashSet<ulong> { start };
        foreach (var change in changes)
        {
            change();
            Assert.True(seen.Add(Hash()), "each marked change gives a new hash");
        }
    }
}
