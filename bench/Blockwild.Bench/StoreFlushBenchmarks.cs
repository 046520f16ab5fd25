using BenchmarkDotNet.Attributes;
using Blockwild.Engine;

namespace Blockwild.Bench;

/// <summary>One save of a large preference store: serialising, forcing to disk and the rename with backup.</summary>
[MemoryDiagnoser]
public class StoreFlushBenchmarks
{
    private const int KeyCount = 10_000;
    private string folder = null!;
    private FilePreferenceStore store = null!;
    private LogListener logLines = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("blockwild-bench-").FullName;
        var log = new Log { Output = null };
        logLines = log.Listen();
        store = FilePreferenceStore.Open(Path.Combine(folder, "preferences.json"), log);
        for (int i = 0; i < KeyCount; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt($"count_{i}", i * 7919 - 5_000_000); break;
                case 1: store.SetFloat($"level_{i}", i / 3f); break;
                default: store.SetString($"label_{i}", $"item {i} 物品"); break;
            }
        }
        store.Flush();
    }

    [Benchmark]
    public void FlushAfterOneChange()
    {
        // An unchanged store skips the write, so change one value each time.
        store.SetInt("count_0", ++round);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(folder, recursive: true);
        // The store reports a failed save in its log rather than throwing; a failed run must not pass for a fast one.
        var problem = logLines.Lines.FirstOrDefault(l => l.Level != LogLevel.Info);
        if (problem.Text is not null) throw new InvalidOperationException($"The store logged: {problem.Text}");
    }
}
