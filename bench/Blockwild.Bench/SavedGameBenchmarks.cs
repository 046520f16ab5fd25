using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Bench;

/// <summary>
/// The saved game of a big build after an hour of play: saving its logged cubes and its landscape (the resources broken,
/// the chests emptied, the hour and the thirst) to the file store (writing the keys and the atomic flush), and starting
/// the game scene as a continue of it against starting it as a new game, each from the title screen with the last
/// game's garbage collected, as a player starts one; the difference of the two starts is the restore.
/// </summary>
[MemoryDiagnoser]
public class SavedGameBenchmarks
{
    /// <summary>What an hour of play takes from the landscape: a resource broken every six seconds, and half the chests.</summary>
    public const int BrokenResources = 600;
    public const int EmptiedChests = BoxSystem.ChestCount / 2;

    [Params(10_000, 100_000)]
    public int LoggedCubes { get; set; } = 10_000;

    private int resourceCount;

    private string folder = null!;
    private LogListener storeLines = null!;
    private FilePreferenceStore store = null!;
    private HeadlessHost host = null!;
    private SaveLoad save = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("blockwild-bench-save-").FullName;
        var log = new Log { Output = null };
        storeLines = log.Listen();
        store = FilePreferenceStore.Open(Path.Combine(folder, "prefs.json"), log);
        host = new HeadlessHost(store: store);
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        save = host.Runtime.Objects.FindComponents<SaveLoad>().Single();
        PlayAnHour();

        // Walls 100 cubes wide and 100 high in front of the hut, two units apart, of every material in turn.
        for (int i = 0; i < LoggedCubes; i++)
            LandscapeSystem.LogPlacement(new Vec3(GameWorld.Clearing.x - 50f + i % 100, 20f + i / 100 % 100, GameWorld.Clearing.z + 30f + i / 10_000 * 2), i % 5);
        save.Save();
        Console.WriteLine($"// Store file with {LoggedCubes} logged cubes: {new FileInfo(store.FilePath).Length} bytes");
    }

    [Benchmark]
    public void Save()
    {
        save.Save();
        save.StopAllSequences();
    }

    /// <summary>Back at the title with the last game's garbage collected, so each start begins where a player's does.</summary>
    [IterationSetup(Targets = [nameof(StartNewGame), nameof(StartContinue)])]
    public void LeaveToTitle()
    {
        host.Runtime.Scenes.LoadImmediately(FirstScene.Name);
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Benchmark(Baseline = true)]
    public void StartNewGame() => Start(isLoad: false);

    [Benchmark]
    public void StartContinue() => Start(isLoad: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
        var problem = storeLines.Lines.FirstOrDefault(l => l.Level != LogLevel.Info);
        if (problem.Text is not null) throw new InvalidOperationException($"The store logged: {problem.Text}");
    }

    private void Start(bool isLoad)
    {
        SaveLoad.isLoad = isLoad;
        host.Runtime.Scenes.LoadImmediately(GameScene.BuildIndex);
        int expected = isLoad ? LoggedCubes : 0;
        if (LandscapeSystem.saveCur != expected) throw new InvalidOperationException($"Expected {expected} logged cubes, found {LandscapeSystem.saveCur}.");
        int standing = Resources().Count(r => r.SceneObject.ActiveInHierarchy);
        int expectedStanding = isLoad ? resourceCount - BrokenResources : resourceCount;
        if (standing != expectedStanding) throw new InvalidOperationException($"Expected {expectedStanding} resources standing, found {standing}.");
    }

    /// <summary>Breaks resources spread over the whole landscape and empties chests, as an hour of play does.</summary>
    private void PlayAnHour()
    {
        host.StepSeconds(1f);
        var resources = Resources().ToList();
        resourceCount = resources.Count;
        for (int i = 0; i < BrokenResources; i++) resources[i * resources.Count / BrokenResources].RegisterHit(float.MaxValue);
        foreach (var chest in host.Runtime.Objects.FindComponents<BoxScript>().Take(EmptiedChests)) chest.TakeAll();
        host.StepFrames(1);
    }

    private IEnumerable<BlockManager> Resources() =>
        host.Runtime.Objects.Find(ResourceGenerator.GroupName)!.GetComponentsInChildren<BlockManager>().Where(r => r.SceneObject.IsAlive);
}
