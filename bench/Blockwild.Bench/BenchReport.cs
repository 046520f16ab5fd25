using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Blockwild.Bench;

/// <summary>
/// The figures of the README's benchmark table, each measured once with a stopwatch over the same setups as the
/// benchmark classes: printed as one table and written as Markdown to bench/results/report.md. The render frame
/// times come from the desktop window under Xvfb; when bench/results/render.md holds them they are copied in.
/// </summary>
internal static class BenchReport
{
    private const int Frames = 10_000;
    private const int Loads = 15;
    private const int RayRounds = 200;
    private const int Saves = 20;
    private const int Starts = 15;

    private static readonly string HourOfPlay =
        $"an hour's landscape ({SavedGameBenchmarks.BrokenResources} resources broken, {SavedGameBenchmarks.EmptiedChests} chests emptied)";

    /// <summary>Measures the table; with <paramref name="only"/>, only the measures whose name holds it, printed and not written.</summary>
    public static void Run(string? only = null)
    {
        var rows = new List<(string What, string Figure)>();
        void Measure(string what, Func<IEnumerable<(string, string)>> measure)
        {
            if (only is not null && !what.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
            Console.Error.WriteLine($"measuring {what} ...");
            rows.AddRange(measure());
        }
        Measure("game-scene frame, 50 creatures and 2,000 resources", FrameCost);
        Measure("game-scene frame, 500 creatures and 50,000 placed cubes", BigWorldFrameCost);
        Measure("game-scene load", LoadTime);
        Measure("ray cast", RayCasts);
        Measure("saved game with 10,000 and 100,000 cubes", SaveAndRestore);
        if (only is not null)
        {
            if (rows.Count == 0)
            {
                Console.Error.WriteLine($"No measure is named \"{only}\".");
                Environment.ExitCode = 2;
            }
            foreach (var (what, figure) in rows) Console.WriteLine($"| {what} | {figure} |");
            return;
        }

        string folder = ResultsFolder();
        string render = Path.Combine(folder, "render.md");
        var markdown = new StringBuilder();
        markdown.AppendLine("# Blockwild benchmarks").AppendLine();
        markdown.AppendLine($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Machine()}, with `./bench.sh`.").AppendLine();
        markdown.AppendLine("| Measure | Figure |").AppendLine("| --- | --- |");
        foreach (var (what, figure) in rows) markdown.AppendLine($"| {what} | {figure} |");
        markdown.AppendLine().AppendLine("## Render frame time under Xvfb, 1280 × 720").AppendLine();
        // The render file's own title gives way to the report's heading above it.
        if (File.Exists(render)) markdown.AppendLine(string.Join('\n', File.ReadAllLines(render).SkipWhile(line => line.StartsWith('#') || line.Length == 0)).Trim());
        else
        {
            markdown.AppendLine("| Measure | Figure |").AppendLine("| --- | --- |");
            foreach (string when in new[] { "noon", "night", "naive one-draw-per-cube baseline" }) markdown.AppendLine($"| render frame, {when} | not measured |");
        }

        Directory.CreateDirectory(folder);
        string report = Path.Combine(folder, "report.md");
        File.WriteAllText(report, markdown.ToString());
        Console.WriteLine();
        Console.WriteLine(markdown.ToString());
        Console.WriteLine($"Written to {report}");
    }

    private static IEnumerable<(string, string)> FrameCost()
    {
        var bench = new CreatureBenchmarks();
        bench.Setup();
        var with = Times(Frames, bench.FrameWithFiftyCreatures);
        var without = Times(Frames, bench.FrameWithoutCreatures);
        yield return ($"game-scene frame, 50 creatures, 2,000 resources, headless with the UI pass ({Frames:N0} frames)", $"median {Ms(Quantile(with, 0.5))}, 99th percentile {Ms(Quantile(with, 0.99))}");
        yield return ("the same frame without creatures", $"median {Ms(Quantile(without, 0.5))}, 99th percentile {Ms(Quantile(without, 0.99))}");
    }

    private static IEnumerable<(string, string)> BigWorldFrameCost()
    {
        var bench = new BigWorldBenchmarks();
        bench.Setup();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var frames = Times(Frames, bench.Frame);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(Frames + 1);
        yield return ($"game-scene frame, {BigWorldBenchmarks.Creatures} creatures, {BigWorldBenchmarks.Cubes:N0} placed cubes, 2,000 resources, headless with the UI pass ({Frames:N0} frames)",
            $"median {Ms(Quantile(frames, 0.5))}, 99th percentile {Ms(Quantile(frames, 0.99))}; {bytes:0} B allocated a frame");
    }

    private static IEnumerable<(string, string)> LoadTime()
    {
        var bench = new GameSceneBenchmarks();
        bench.Setup();
        var loads = Times(Loads, () =>
        {
            bench.LoadGameScene();
            bench.Cleanup();
        });
        yield return ($"game-scene load, objects and start steps ({Loads} loads)", $"median {Ms(Quantile(loads, 0.5))}, slowest {Ms(loads.Max())}");
    }

    private static IEnumerable<(string, string)> RayCasts()
    {
        foreach (int colliders in new[] { 200, 20_000 })
        {
            var bench = new RayCastBenchmarks { Colliders = colliders };
            bench.Setup();
            var aim = Times(RayRounds, () => bench.AimRay());
            var drop = Times(RayRounds, () => bench.DropRay());
            yield return ($"ray cast, {colliders:N0} colliders", $"aim (3–5 units) {Us(Quantile(aim, 0.5) / RayCastBenchmarks.Rays)}, drop (200 units) {Us(Quantile(drop, 0.5) / RayCastBenchmarks.Rays)} per ray (median)");
        }
    }

    private static IEnumerable<(string, string)> SaveAndRestore()
    {
        foreach (var (cubes, starts) in new[] { (10_000, Starts), (100_000, 5) })
        {
            var bench = new SavedGameBenchmarks { LoggedCubes = cubes };
            bench.Setup();
            try
            {
                if (cubes == 10_000)
                {
                    var saves = Times(Saves, bench.Save);
                    yield return ($"save of {cubes:N0} placed cubes and {HourOfPlay}, to the file store with flush ({Saves} saves)", $"median {Ms(Quantile(saves, 0.5))}");
                }
                // In turns, so that whatever else the machine does weighs on both alike.
                var (fresh, continued) = Pairs(starts, bench.StartNewGame, bench.StartContinue, bench.LeaveToTitle);
                double restore = Quantile(continued, 0.5) - Quantile(fresh, 0.5);
                yield return ($"restore of {cubes:N0} placed cubes and {HourOfPlay} (continue less new game, from the title, {starts} starts each)",
                    $"median {Ms(restore)} (continue {Ms(Quantile(continued, 0.5))}, new game {Ms(Quantile(fresh, 0.5))})");
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> once to warm up, then <paramref name="count"/> times, each after <paramref name="before"/>
    /// (not timed) when given; the seconds of each.
    /// </summary>
    private static double[] Times(int count, Action action, Action? before = null, bool warm = true)
    {
        if (warm)
        {
            before?.Invoke();
            action();
        }
        var seconds = new double[count];
        for (int i = 0; i < count; i++)
        {
            before?.Invoke();
            long start = Stopwatch.GetTimestamp();
            action();
            seconds[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        return seconds;
    }

    /// <summary>Runs <paramref name="first"/> and <paramref name="second"/> in turns, each after <paramref name="before"/>; the seconds of each.</summary>
    private static (double[] First, double[] Second) Pairs(int count, Action first, Action second, Action before)
    {
        // Each warmed up once.
        Times(0, first, before);
        Times(0, second, before);
        var firsts = new double[count];
        var seconds = new double[count];
        for (int i = 0; i < count; i++)
        {
            firsts[i] = Times(1, first, before, warm: false)[0];
            seconds[i] = Times(1, second, before, warm: false)[0];
        }
        return (firsts, seconds);
    }

    private static double Quantile(double[] values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.000", CultureInfo.InvariantCulture) + " ms";

    private static string Us(double seconds) => (seconds * 1e6).ToString("0.000", CultureInfo.InvariantCulture) + " µs";

    private static string Machine()
    {
        string cpu = File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "unknown CPU"
            : "unknown CPU";
        return $"{cpu}, {Environment.ProcessorCount} logical cores, {RuntimeInformation.OSDescription}, .NET {Environment.Version}";
    }

    /// <summary>bench/results of the repository this program was built in.</summary>
    private static string ResultsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Blockwild.slnx"))) return Path.Combine(dir.FullName, "bench", "results");
        }
        return Path.Combine(Directory.GetCurrentDirectory(), "bench", "results");
    }
}
