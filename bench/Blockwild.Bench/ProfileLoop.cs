/*
 * Repeats one benchmark action for about 15 seconds and prints its mean time and allocation. Run
 * calls the benchmark class's Setup itself, then picks the step to measure. The saved-game actions
 * also get a reset before each round, because each start must begin at the title screen.
 */
using System.Diagnostics;

namespace Blockwild.Bench;

/// <summary>
/// Runs one measured action over and over for a while, so that a profiler started with the program
/// (<c>dotnet-trace collect -- dotnet Blockwild.Bench.dll --profile restore</c>) sees mostly that action.
/// </summary>
internal static class ProfileLoop
{
    private static readonly TimeSpan Length = TimeSpan.FromSeconds(15);

    public static void Run(string what)
    {
        Action step;
        Action? before = null;
        switch (what)
        {
            case "restore":
            case "restore-100k":
            case "new-game":
                // LoggedCubes must be set before Setup, which logs and saves that many cubes.
                var saved = new SavedGameBenchmarks { LoggedCubes = what == "restore-100k" ? 100_000 : 10_000 };
                saved.Setup();
                step = what == "new-game" ? saved.StartNewGame : saved.StartContinue;
                before = saved.LeaveToTitle;
                break;
            case "big-frame":
                var big = new BigWorldBenchmarks();
                big.Setup();
                step = big.Frame;
                break;
            default:
                throw new ArgumentException($"Nothing to profile called \"{what}\": restore, restore-100k, new-game or big-frame.");
        }
        int rounds = 0;
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long allocated = 0;
        var clock = Stopwatch.StartNew();
        var timed = TimeSpan.Zero;
        // The clock also counts the resets and is read only between rounds, so the last round may
        // overrun.
        while (clock.Elapsed < Length)
        {
            // Left out of the time and bytes, but the collections it forces still show in the
            // printed generation counts.
            before?.Invoke();
            // Counts this thread's allocations only.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            timed += Stopwatch.GetElapsedTime(start);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            rounds++;
        }
        Console.WriteLine($"{what}: {rounds} rounds, {timed.TotalMilliseconds / rounds:0.000} ms and {allocated / rounds / 1024.0:0.0} KiB allocated each; " +
            $"collections of generations 0, 1 and 2: {string.Join(", ", collections.Select((before, gen) => GC.CollectionCount(gen) - before))}");
    }
}
