using System.Globalization;
using Blockwild.Game.Ads;
using Blockwild.Game.Creatures;
using Blockwild.Game.UI;

namespace Blockwild.Game.Tests.Soak;

/// <summary>
/// The whole game from its first scene, over a real store file, played by a <see cref="Monkey"/> for a number of
/// frames at 60 a second. A host activity answers every video with "Reward" or a failure, at random and after a
/// random wait. Before every frame the run checks what must always hold, and it notes every warning or error the
/// game logs that it does not log by design; a full collection's managed memory is sampled forty times along the way.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    public const int FramesPerSecond = 60;
    private const int MemorySamples = 40;
    private const int WorldCheckFrames = 60;
    private const int MaxNotes = 20;

    // Traces the game writes at error level on purpose, and lines said on every visit of a screen or scene.
    private static readonly string[] ByDesignErrors = ["ChangeAmountBlocks! = ", "MissionAction = ", "任务完成!="];
    private static readonly string[] ByDesignWarnings = ["<color=green>Varn::", "<color=green>Advertisement"];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("blockwild-soak-");
    private readonly Log storeLog = new() { Output = null };
    private readonly LogListener storeLines;
    private readonly FilePreferenceStore store;
    private readonly Random random;
    private readonly Monkey monkey;
    private readonly List<long> memory = new();
    private CanvasManager? screens;
    private bool dead;

    public SoakRun(int seed)
    {
        random = new Random(seed);
        storeLines = storeLog.Listen();
        store = FilePreferenceStore.Open(Path.Combine(folder.FullName, "prefs.json"), storeLog);
        Host = new HeadlessHost(seed, store: store);
        var activity = new RecordingHost().Register(Host.Runtime.Host).SetField(AdEmpty.PlatformField, "VIVO");
        activity.OnCall = call =>
        {
            if (call.Method != "ADShowReward") return;
            Videos++;
            string reply = random.Next(3) == 0 ? "fail" : AdEmpty.RewardAward;
            Host.At(random.Next(1, 180), () => Host.Runtime.Host.Post(AdFacadeBuilder.ObjectName, "ReceiveRewardFromAndroid", reply));
        };
        monkey = new Monkey(Host, random, Host.StepFrames);
        Host.Runtime.FrameStarting += CheckFrame;
        Host.Runtime.Scenes.SceneLoaded += scene =>
        {
            GameLoads += scene.Name == GameScene.Name ? 1 : 0;
            screens = null;
        };
        Host.Start(GameScenes.Register);
    }

    public HeadlessHost Host { get; }
    public int Frames { get; private set; }
    public int GameFrames { get; private set; }
    public int Videos { get; private set; }
    public int GameLoads { get; private set; }
    public int Exceptions { get; private set; }
    public int Deaths { get; private set; }
    public int MostPlacedCubes { get; private set; }

    /// <summary>What went wrong, each once, with the frame it was first seen at.</summary>
    public List<string> Faults { get; } = new();

    public IReadOnlyList<long> Memory => memory;

    /// <summary>The mean of the memory samples in quarter <paramref name="quarter"/> (1 to 4) of the run.</summary>
    public long QuarterMemory(int quarter)
    {
        int size = memory.Count / 4;
        return (long)memory.Skip((quarter - 1) * size).Take(size).Average();
    }

    public void Play(int frames)
    {
        int sampleEvery = Math.Max(1, frames / MemorySamples);
        int nextSample = sampleEvery;
        while (Frames < frames && Faults.Count < MaxNotes)
        {
            monkey.Turn();
            ReadLog();
            if (Frames < nextSample) continue;
            nextSample += sampleEvery;
            memory.Add(CollectedMemory());
        }
        ReadLog();
    }

    /// <summary>The figures of the run, one line each, for the test's output.</summary>
    public IEnumerable<string> Report()
    {
        yield return string.Create(CultureInfo.InvariantCulture, $"frames {Frames} ({Frames / (double)FramesPerSecond / 60:0.0} min at 60 per second), {GameFrames} of them in the game scene, {GameLoads} loads of it, {Deaths} deaths");
        yield return $"taps {monkey.Taps} (save {monkey.TapsOn("SaveButton")}, quit {monkey.TapsOn("QuitButton") + monkey.TapsOn("DeathQuitButton")}, continue {monkey.TapsOn("ContinueButton")}, new game {monkey.TapsOn("StartButton")}), videos asked {Videos}, sleeps {monkey.Sleeps}, most placed cubes standing {MostPlacedCubes}";
        yield return $"exceptions {Exceptions}, faults {Faults.Count}";
        if (memory.Count >= 4)
            yield return string.Create(CultureInfo.InvariantCulture, $"managed memory after a full collection: second quarter {Mb(QuarterMemory(2))} MB, last quarter {Mb(QuarterMemory(4))} MB ({memory.Count} samples, lowest {Mb(memory.Min())}, highest {Mb(memory.Max())})");
    }

    public void Dispose()
    {
        Host.Dispose();
        storeLines.Dispose();
        folder.Delete(recursive: true);
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    private static long CollectedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Runs before every frame, on the world as the last frame left it.</summary>
    private void CheckFrame()
    {
        Frames++;
        var counts = LandscapeSystem.amountBlocks;
        for (int slot = 0; slot < counts.Length; slot++)
        {
            if (counts[slot] < 0) Note($"cube count of slot {slot} is {counts[slot]}");
        }
        if (Host.Runtime.Scenes.ActiveScene?.Name != GameScene.Name) return;
        GameFrames++;
        screens ??= Host.Runtime.Objects.FindComponents<CanvasManager>().FirstOrDefault();
        bool deathShown = screens?.deathUI is { ActiveSelf: true };
        if (deathShown && !dead) Deaths++;
        dead = deathShown;
        if (GameFrames % WorldCheckFrames == 0) CheckWorld();
    }

    private void CheckWorld()
    {
        var objects = Host.Runtime.Objects;
        var generator = objects.FindComponents<EnemyGenerator>().SingleOrDefault();
        if (generator is null) return;
        int living = objects.FindComponents<EnemyAI>().Count(c => c.SceneObject.IsAlive && !c.IsDying);
        if (living != EnemyGenerator.PopulationLimit) Note($"{living} creatures living");

        var log = Enumerable.Range(0, LandscapeSystem.saveCur)
            .Select(i => (Cell: LandscapeSystem.posBlocks[i], Slot: LandscapeSystem.saveNumBlock[i])).ToList();
        var standing = objects.FindComponents<BlockManager>().Where(c => c.IsLogged && c.SceneObject.IsAlive)
            .Select(c => (Cell: c.Transform.Position, Slot: c.blockID)).ToList();
        var beds = objects.FindAllWithTag("Bed").Where(b => b.IsAlive).Select(b => b.Transform.Position).ToHashSet();
        var cubes = log.Where(e => e.Slot != LandscapeSystem.BedSlot).OrderBy(Key).ToList();
        if (!cubes.SequenceEqual(standing.OrderBy(Key)))
            Note($"placed-block log holds {cubes.Count} cubes, {standing.Count} logged cubes stand");
        if (log.Any(e => e.Slot == LandscapeSystem.BedSlot && !beds.Contains(e.Cell)))
            Note("a logged bed does not stand");
        MostPlacedCubes = Math.Max(MostPlacedCubes, standing.Count);
    }

    private static string Key((Vec3 Cell, int Slot) e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Cell.x}:{e.Cell.y}:{e.Cell.z}:{e.Slot}");

    private void ReadLog()
    {
        foreach (var line in Host.LogLines.Lines.Concat(storeLines.Lines))
        {
            if (line.Text.Contains(" failed in its ", StringComparison.Ordinal)) Exceptions++;
            if (line.Level == LogLevel.Error && !ByDesignErrors.Any(t => line.Text.StartsWith(t, StringComparison.Ordinal)))
                Note("error: " + line.Text);
            if (line.Level == LogLevel.Warning && !ByDesignWarnings.Any(t => line.Text.StartsWith(t, StringComparison.Ordinal)))
                Note("warning: " + line.Text);
        }
        Host.LogLines.Clear();
        storeLines.Clear();
    }

    private void Note(string fault)
    {
        string line = $"frame {Frames}: {fault}";
        if (Faults.Count < MaxNotes && !Faults.Any(f => f.EndsWith(fault, StringComparison.Ordinal))) Faults.Add(line);
    }
}
