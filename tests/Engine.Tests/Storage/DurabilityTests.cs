/*
 * Kills a saving process again and again and checks what its store holds afterwards. Each round
 * starts the child, waits until it reports a save, kills it after a short random delay and opens
 * the store in this process. The generation found is compared with the last one the child
 * reported, which ConfirmedGenerations collects from its output. The rounds share one store file,
 * so each also tests that the store continues from the round before.
 */
using System.Diagnostics;
using System.Globalization;
using Blockwild.Engine;
using Blockwild.StoreStress;
using Xunit.Abstractions;

namespace Blockwild.Engine.Tests.Storage;

/// <summary>
/// A separate process saves to a real store file in a loop and is killed outright (SIGKILL) at random moments;
/// after every kill the store must open as one whole save: the last one the process finished, or the one it was writing.
/// </summary>
public sealed class DurabilityTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 100;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AStoreKilledMidSaveOpensAsTheLastSaveOrTheNextWhole()
    {
        string storePath = folder.File("prefs.json");
        string child = Path.Combine(AppContext.BaseDirectory, "StoreStress.dll");
        // The fixed seed repeats the delays, but where a kill lands in a save still varies with
        // the timing of the processes.
        var random = new Random(12);
        var corruptions = new List<string>();
        // Minus one lies below any saved generation, so the first round cannot count as going
        // back.
        int loads = 0, expected = -1, newerThanConfirmed = 0, kills = 0, midWrite = 0;

        for (int round = 1; round <= Kills; round++)
        {
            using var saver = Start(child, storePath);
            var confirmed = new ConfirmedGenerations();
            saver.OutputDataReceived += (_, e) => confirmed.Read(e.Data);
            // Errors are read and dropped; a redirected stream nobody reads could fill up and
            // block the child.
            saver.ErrorDataReceived += (_, _) => { };
            saver.BeginOutputReadLine();
            saver.BeginErrorReadLine();

            // Let it reach its loop, then strike anywhere within the next few saves.
            Assert.True(confirmed.WaitForFirstSave(TimeSpan.FromSeconds(20)), $"round {round}: the saver never saved ({confirmed.Damage})");
            Thread.Sleep(random.Next(0, 25));
            saver.Kill();
            // Without a time limit this also waits for the output handlers to finish, so the last
            // generation read below includes everything the child managed to print.
            saver.WaitForExit();
            kills++;
            Assert.Null(confirmed.Damage);

            // Must be counted before the store is opened, because opening clears away what an
            // interrupted save left.
            if (Directory.GetFiles(folder.Path, "prefs.json.*.tmp").Length > 0) midWrite++;
            var log = new Log { Output = null };
            using var lines = log.Listen();
            var store = FilePreferenceStore.Open(storePath, log);
            loads++;
            int found = StressSave.Read(store, out string? problem);
            int last = confirmed.Last;
            if (problem is not null) corruptions.Add($"round {round}: {problem}");
            else if (found != last && found != last + 1) corruptions.Add($"round {round}: holds generation {found}, the saver had finished {last}");
            else if (found < expected) corruptions.Add($"round {round}: went back from {expected} to {found}");
            // A killed save must not even look like damage, so an error logged while opening
            // counts as a corruption too.
            foreach (var line in lines.Errors) corruptions.Add($"round {round}: {line.Text}");
            if (found == last + 1) newerThanConfirmed++;
            expected = found;
        }

        output.WriteLine($"Figures: kill test: kills {kills}, loads {loads}, corruptions {corruptions.Count}; {midWrite} kills left a half-written temporary file, " +
            $"{newerThanConfirmed} fell after a save's rename and before its report; last generation {expected}");
        // Problems are gathered over the rounds and checked at the end, so that the figures are
        // printed even when some round failed.
        Assert.Empty(corruptions);
        Assert.Equal(Kills, loads);
        Assert.True(expected > Kills, "every round saved at least once");
    }

    private static Process Start(string child, string storePath)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The argument list does its own quoting, so paths with spaces arrive whole.
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(storePath);
        return Process.Start(start)!;
    }

    /// <summary>What the saver has reported: the last generation whose save returned, and whether it found its store damaged.</summary>
    private sealed class ConfirmedGenerations
    {
        private readonly ManualResetEventSlim firstSave = new();
        /// <summary>
        /// Written by the output handler's thread and read by the test's, hence the volatile
        /// access. It stays at -1 until the child reports something.
        /// </summary>
        private int last = -1;

        public int Last => Volatile.Read(ref last);
        public string? Damage { get; private set; }

        public void Read(string? line)
        {
            // A null line marks the end of the output.
            if (line is null) return;
            if (line.StartsWith("damaged ", StringComparison.Ordinal))
            {
                // Damage also ends the wait, so the test goes on to its check for damage at once
                // instead of running into the time limit.
                Damage = line;
                firstSave.Set();
            }
            else if (line.StartsWith("found ", StringComparison.Ordinal))
            {
                // What the child found on starting counts as finished, but does not end the wait:
                // the kill has to come after a save in this round. Both "found " and "saved " are
                // 6 characters long, hence the slice.
                Volatile.Write(ref last, int.Parse(line[6..], CultureInfo.InvariantCulture));
            }
            else if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref last, int.Parse(line[6..], CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        }

        public bool WaitForFirstSave(TimeSpan timeout) => firstSave.Wait(timeout);
    }
}
