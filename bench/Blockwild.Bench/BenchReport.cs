using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Blockwild.Bench;

/// <summary>
/// The figures of the README's benchmark table, measured with a stopwatch over the same setups as the benchmark
/// classes in three rounds, each row giving the round with its median key figure: printed as one table and written
/// as Markdown to bench/results/report.md. The render frame times come from the desktop window under Xvfb and the
/// start-up times from starting it: what bench/results holds of them (render.md, light.md, light-pairs.md, startup.md) is copied in.
/// </summary>
internal static class BenchReport
{
    private const int Rounds = 3;
    private const int Frames = 10_000;
    private const int Loads = 15;
    private const int RayRounds = 200;
    private const int Saves = 20;
    private const int Starts = 25;
    private const int Relits = 200;

    private static readonly string HourOfPlay =
        $"an hour's landscape ({SavedGameBenchmarks.BrokenResources} resources broken, {SavedGameBenchmarks.EmptiedChests} chests emptied)";

    /// <summary>
    /// Measures the table and writes it; with <paramref name="only"/>, only the measures whose name holds it, printed
    /// with the load of each round and written nowhere.
    /// </summary>
    public static void Run(string? only = null)
    {
        // Rounds of every measure once, so that a busy spell of the shared machine weighs on all rows alike.
        var rounds = new List<List<Row>>();
        var loads = new List<string>();
        for (int round = 1; round <= Rounds; round++)
        {
            Console.Error.WriteLine($"round {round} of {Rounds}");
            loads.Add(Load());
            rounds.Add(Round(only));
        }
        var rows = Enumerable.Range(0, rounds[0].Count).Select(i => Median(rounds.Select(r => r[i]).ToList())).ToList();
        if (only is not null)
        {
            PrintOnly(only, rows, loads);
            return;
        }

        string folder = ResultsFolder();
        string render = Path.Combine(folder, "render.md");
        var markdown = new StringBuilder();
        markdown.AppendLine("# Blockwild benchmarks").AppendLine();
        markdown.AppendLine($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Machine()}, with `./bench.sh`: {Rounds} rounds of every measure,");
        markdown.AppendLine($"each row the round with the median of its key figure (the last column has every round's). Load averages when each round began: {string.Join("; ", loads)}.").AppendLine();
        markdown.AppendLine("| Measure | Figure | Key figure of each round |").AppendLine("| --- | --- | --- |");
        foreach (var (what, figure, key, values) in rows) markdown.AppendLine($"| {what} | {figure} | {key} {values} |");
        markdown.AppendLine().AppendLine("## Render frame time under Xvfb, 1280 × 720").AppendLine();
        if (File.Exists(render)) markdown.AppendLine(WithoutTitle(render));
        else
        {
            markdown.AppendLine("| Measure | Figure |").AppendLine("| --- | --- |");
            foreach (string when in new[] { "noon", "night", "naive one-draw-per-cube baseline" }) markdown.AppendLine($"| render frame, {when} | not measured |");
        }

        // What the light and the water cost, when bench/light-pairs.sh measured it.
        string lightPairs = Path.Combine(folder, "light-pairs.md");
        if (File.Exists(lightPairs)) markdown.AppendLine().AppendLine("## The light and the water on and off in turns").AppendLine().AppendLine(WithoutTitle(lightPairs));

        // How soon the title shows, when bench/startup.sh measured it.
        string startup = Path.Combine(folder, "startup.md");
        if (File.Exists(startup)) markdown.AppendLine().AppendLine("## Start-up").AppendLine().AppendLine(WithoutTitle(startup));

        Directory.CreateDirectory(folder);
        string report = Path.Combine(folder, "report.md");
        File.WriteAllText(report, markdown.ToString());
        Console.WriteLine();
        Console.WriteLine(markdown.ToString());
        Console.WriteLine($"Written to {report}");
    }

    /// <summary>Every measure once, or those whose name holds <paramref name="only"/>.</summary>
    private static List<Row> Round(string? only)
    {
        var rows = new List<Row>();
        void Measure(string what, Func<IEnumerable<Row>> measure)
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
        Measure("relighting after a placement", Relights);
        return rows;
    }

    private static void PrintOnly(string only, List<(string What, string Figure, string Key, string Values)> rows, List<string> loads)
    {
        if (rows.Count == 0)
        {
            Console.Error.WriteLine($"No measure is named \"{only}\".");
            Environment.ExitCode = 2;
            return;
        }
        Console.WriteLine($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Machine()}, with `./bench.sh --only {only}`: {Rounds} rounds; load averages when each round began: {string.Join("; ", loads)}.");
        foreach (var (what, figure, key, values) in rows) Console.WriteLine($"| {what} | {figure} | {key} {values} |");
    }

    /// <summary>The round whose key figure is the median, with every round's key figure.</summary>
    private static (string What, string Figure, string Key, string Values) Median(List<Row> rounds)
    {
        var chosen = rounds.OrderBy(r => r.Key).ElementAt(rounds.Count / 2);
        return (chosen.What, chosen.Figure, chosen.KeyName, string.Join("/", rounds.Select(r => r.Show(r.Key))));
    }

    /// <summary>A results file's text but its title, which gives way to the report's heading.</summary>
    private static string WithoutTitle(string path) => string.Join('\n', File.ReadAllLines(path).SkipWhile(line => line.StartsWith('#') || line.Length == 0)).Trim();

    /// <summary>
    /// One row of the table: what was measured, its figures, and the one figure (in seconds) by which rounds are
    /// ranked, with its name and how it is shown.
    /// </summary>
    private sealed record Row(string What, string Figure, string KeyName, double Key, Func<double, string> Show);

    private static Row MsRow(string what, string figure, string keyName, double key) => new(what, figure, keyName, key, Ms);

    private static IEnumerable<Row> FrameCost()
    {
        var bench = new CreatureBenchmarks();
        bench.Setup();
        var with = Times(Frames, bench.FrameWithFiftyCreatures);
        var without = Times(Frames, bench.FrameWithoutCreatures);
        yield return MsRow($"game-scene frame, 50 creatures, 2,000 resources, headless with the UI pass ({Frames:N0} frames)",
            $"median {Ms(Quantile(with, 0.5))}, 99th percentile {Ms(Quantile(with, 0.99))}", "99th percentile", Quantile(with, 0.99));
        yield return MsRow("the same frame without creatures", $"median {Ms(Quantile(without, 0.5))}, 99th percentile {Ms(Quantile(without, 0.99))}", "99th percentile", Quantile(without, 0.99));
    }

    private static IEnumerable<Row> BigWorldFrameCost()
    {
        var bench = new BigWorldBenchmarks();
        bench.Setup();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var frames = Times(Frames, bench.Frame);
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)(Frames + 1);
        yield return MsRow($"game-scene frame, {BigWorldBenchmarks.Creatures} creatures, {BigWorldBenchmarks.Cubes:N0} placed cubes, 2,000 resources, headless with the UI pass ({Frames:N0} frames)",
            $"median {Ms(Quantile(frames, 0.5))}, 99th percentile {Ms(Quantile(frames, 0.99))}; {bytes:0} B allocated a frame", "99th percentile", Quantile(frames, 0.99));
    }

    private static IEnumerable<Row> LoadTime()
    {
        var bench = new GameSceneBenchmarks();
        bench.Setup();
        var loads = Times(Loads, () =>
        {
            bench.LoadGameScene();
            bench.Cleanup();
        });
        yield return MsRow($"game-scene load, objects and start steps ({Loads} loads)", $"median {Ms(Quantile(loads, 0.5))}, slowest {Ms(loads.Max())}", "median", Quantile(loads, 0.5));
    }

    private static IEnumerable<Row> RayCasts()
    {
        foreach (int colliders in new[] { 200, 20_000 })
        {
            var bench = new RayCastBenchmarks { Colliders = colliders };
            bench.Setup();
            var aim = Times(RayRounds, () => bench.AimRay());
            var drop = Times(RayRounds, () => bench.DropRay());
            double aimed = Quantile(aim, 0.5) / RayCastBenchmarks.Rays;
            yield return new Row($"ray cast, {colliders:N0} colliders", $"aim (3–5 units) {Us(aimed)}, drop (200 units) {Us(Quantile(drop, 0.5) / RayCastBenchmarks.Rays)} per ray (median)", "aim", aimed, Us);
        }
    }

    private static IEnumerable<Row> SaveAndRestore()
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
                    yield return MsRow($"save of {cubes:N0} placed cubes and {HourOfPlay}, to the file store with flush ({Saves} saves)", $"median {Ms(Quantile(saves, 0.5))}", "median", Quantile(saves, 0.5));
                }
                // In turns, so that whatever else the machine does weighs on both alike.
                var (fresh, continued) = Pairs(starts, bench.StartNewGame, bench.StartContinue, bench.LeaveToTitle);
                // The median of the pairs' differences, each pair run back to back.
                double restore = Quantile(continued.Zip(fresh, (c, f) => c - f).ToArray(), 0.5);
                yield return MsRow($"restore of {cubes:N0} placed cubes and {HourOfPlay} (continue less new game, from the title, {starts} starts each)",
                    $"median {Ms(restore)} (continue {Ms(Quantile(continued, 0.5))}, new game {Ms(Quantile(fresh, 0.5))})", "restore", restore);
            }
            finally
            {
                bench.Cleanup();
            }
        }
    }

    private static IEnumerable<Row> Relights()
    {
        var bench = new RelightBenchmarks();
        bench.Setup();
        var beside = Times(Relits, () => bench.PlaceOrBreakACubeBesideATorch());
        var open = Times(Relits, () => bench.PlaceOrBreakACubeInTheOpen());
        yield return MsRow($"relighting after a cube is placed or broken beside the hut's torch, game scene ({Relits} changes)",
            $"median {Ms(Quantile(beside, 0.5))}, 99th percentile {Ms(Quantile(beside, 0.99))}", "99th percentile", Quantile(beside, 0.99));
        yield return MsRow($"the same in the open, only the sky's light moving ({Relits} changes)",
            $"median {Ms(Quantile(open, 0.5))}, 99th percentile {Ms(Quantile(open, 0.99))}", "99th percentile", Quantile(open, 0.99));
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

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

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
