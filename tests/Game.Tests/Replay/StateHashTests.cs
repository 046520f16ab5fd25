/*
 * Checks which changes move the game state hash. One test takes the hash of a running game,
 * changes a single piece of state directly and expects a different hash; another changes the
 * screen, the log and the HUD and expects the same one. No frame is stepped between the two
 * hashes, so the change itself is the only possible cause. A third test uses reflection to check
 * that types with marked state derive from one of the two accepted bases.
 */
using System.Reflection;
using Blockwild.Game.Creatures;
using Blockwild.Game.Diagnostics;
using Blockwild.Game.Environment;

namespace Blockwild.Game.Tests.Replay;

/// <summary>Each part of the game state a replay must reproduce moves the state hash, and nothing else about the run does.</summary>
public sealed class StateHashTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each change starts from a
    /// freshly loaded game with the same seed.
    /// </summary>
    private readonly HeadlessHost host = new HeadlessHost(3).Start(GameScenes.Register, GameScene.BuildIndex);

    public void Dispose() => host.Dispose();

    private Runtime Runtime => host.Runtime;

    /// <summary>
    /// Takes the first component found, and First throws if the scene has none, so a missing
    /// creature or chest fails loudly.
    /// </summary>
    private T One<T>() where T : class => Runtime.Objects.FindComponents<T>().First();

    /// <summary>
    /// Each name must match a case label in the test below. A name without a case changes nothing,
    /// and the final NotEqual then fails.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "cube count", "placed-block log", "player position", "look", "health", "thirst", "clock",
        "creature position", "creature health", "mission", "mission count", "random state", "chest", "cube health",
        "world draws",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryPartOfTheGameStateMovesTheHash(string change)
    {
        host.StepFrames(2);
        ulong before = GameStateHash.Of(Runtime);
        // Hashing twice in a row must give the same value, which shows that taking the hash does
        // not itself disturb the state, for instance by drawing a random number.
        Assert.Equal(before, GameStateHash.Of(Runtime));

        switch (change)
        {
            case "cube count": LandscapeSystem.amountBlocks[3]++; break;
            case "placed-block log": LandscapeSystem.LogPlacement(new Vec3(1f, 2f, 3f), 1); break;
            // The steps are small on purpose: a hash that rounded positions coarsely would miss a
            // move of 0.01.
            case "player position": Runtime.Objects.FindWithTag("Player")!.Transform.Position += new Vec3(0.01f, 0f, 0f); break;
            case "look": One<PlayerScript>().Transform.LocalRotation = Rotation.Euler(-3f, 0f, 0f); break;
            case "health": One<PlayerScript>().health.CurValue -= 0.01f; break;
            case "thirst": One<PlayerScript>().thirst.CurValue -= 0.01f; break;
            case "clock": One<DayNightCycle>().time += 1f; break;
            case "creature position": One<EnemyAI>().Transform.Position += new Vec3(0f, 0f, 0.01f); break;
            case "creature health": ((IStrikeable)One<EnemyAI>()).RegisterHit(0.1f); break;
            case "mission": MissionManager.Instance!.currentMission++; break;
            case "mission count": MissionManager.Instance!.missionCount[0]++; break;
            // The drawn number is thrown away; what counts is that the generator has moved on. The
            // world's own draws are a separate source with a case of their own at the end.
            case "random state": Runtime.Random.Range(0, 10); break;
            case "chest": One<BoxScript>().nums[0]++; break;
            case "cube health": One<BlockManager>().RegisterHit(1f); break;
            case "world draws": WorldRecord.Of(Runtime)!.Draws.Range(0, 10); break;
        }

        Assert.NotEqual(before, GameStateHash.Of(Runtime));
    }

    /// <summary>The downloadable builds are trimmed: the hash finds only the marked members of types that keep theirs.</summary>
    [Fact]
    public void EveryHolderOfMarkedStateKeepsItsMembersThroughTrimming()
    {
        // DeclaredOnly leaves out inherited members, so a type is listed for what it declares
        // itself and not for what its base class marks.
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var holders = new[] { typeof(GameState).Assembly, typeof(Component).Assembly }.SelectMany(a => a.GetTypes())
            .Where(t => t.IsDefined(typeof(SyncedAttribute), false) || t.GetMembers(All).Any(m => m.IsDefined(typeof(SyncedAttribute), false)))
            .ToArray();

        // Assert.All passes on an empty list, so two known holders are looked for first to show
        // that the search finds anything at all.
        Assert.Contains(typeof(GameState), holders);
        Assert.Contains(typeof(Stat), holders);
        Assert.All(holders, t => Assert.True(
            t.IsSubclassOf(typeof(Component)) || t.IsSubclassOf(typeof(SyncedState)),
            $"{t.FullName} holds marked state but is neither a component nor a SyncedState"));
    }

    [Fact]
    public void WhatIsNotGameStateLeavesTheHashAlone()
    {
        host.StepFrames(2);
        ulong before = GameStateHash.Of(Runtime);

        Runtime.Screen.Width = 1920;
        Runtime.Log.Info("a line");
        // Switching off the HUD changes an object in the scene, yet it must not count, since it is
        // display and not game state.
        Runtime.Objects.Find("HUD")!.SetActive(false);

        Assert.Equal(before, GameStateHash.Of(Runtime));
    }
}
