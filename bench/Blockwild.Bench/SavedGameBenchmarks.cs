using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Bench;

/// <summary>
/// The saved game of a big build: saving its logged cubes to the file store (writing the keys and the atomic flush),
/// and starting the game scene as a continue of it against starting it as a new game, each from the title screen
/// with the last game's garbage collected, as a player starts one; the difference of the two starts is the restore.
/// </summary>
[MemoryDiagnoser]
public class SavedGameBenchmarks
{
    [Params(10_000, 100_000)]
    public int LoggedCubes { get; set; } = 10_000;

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
    }
}
