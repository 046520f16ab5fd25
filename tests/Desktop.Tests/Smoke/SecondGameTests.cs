/*
 * Plays one game in the background while others run to their end on the same data folder, and
 * judges them by their standard error and by the files left behind. The order matters: the stores
 * are written before a process starts, the first game must hold the folder before the second is
 * launched, and the files are read only after the first has been killed. The background game has a
 * display of its own.
 */
using System.Diagnostics;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>
/// Two programs on one data folder: the second says it cannot save and writes nothing; the first one's saves and
/// worlds stay whole (it may autosave meanwhile, as its window loses focus to the second's).
/// </summary>
[Collection(nameof(SecondGameTests))]
public sealed class SecondGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-second-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void ASecondGameOnTheFolderRunsWithoutSavingAndSaysSo()
    {
        string data = Path.Combine(folder, "data");
        string prefs = Path.Combine(data, "prefs.json");
        string world = Path.Combine(data, "worlds", "Kept", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(world)!);
        // Two rounds, so that the second save has an earlier version to leave as the ".bak" that
        // is read below.
        foreach (int version in new[] { 1, 2 })
        {
            using var store = FilePreferenceStore.Open(prefs, new Log { Output = null });
            store.SetInt("version", version);
            using var kept = FilePreferenceStore.Open(world, new Log { Output = null });
            kept.SetInt("saveCur", 0);
            kept.SetInt("version", version);
        }
        // Neither game may touch this world, so its bytes must match exactly at the end. The first
        // game may rewrite the main prefs.json, which is therefore checked only for being sound.
        byte[] worldBefore = File.ReadAllBytes(world), worldBackup = File.ReadAllBytes(world + ".bak");

        // Long enough to outlast the runs below; the game is killed rather than left to reach its
        // quit.
        string waiting = Path.Combine(folder, "wait.txt");
        File.WriteAllText(waiting, "wait 90s\nquit\n");
        using var firstDisplay = PrivateDisplay.Open();
        using var first = StartFirst(waiting, data, firstDisplay);
        try
        {
            // Without this wait the second game could take the folder itself and save normally.
            WaitUntilHeld(data, first);
            string saving = SaveFromPauseScript.Write(folder, "SaveFailedPanel/FolderInUse");

            var second = BlockwildProcess.Run("--script", saving, "--data-dir", data, "--shots", folder);

            // Being unable to save is not a failed run: the program must still end with 0.
            Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.StandardError}");
            Assert.Contains($"Another Blockwild is using the data folder '{data}': this game runs without saving.", second.StandardError);
            Assert.Contains("FolderInUse shows \"Could not save: another Blockwild is using the data folder.\"", second.StandardError);
            // Its worlds are as safe: a world played by the second game is not written either.
            string continued = SaveFromPauseScript.Write(folder, "SaveFailedPanel/FolderInUse", continued: true);
            var onTheWorld = BlockwildProcess.Run("--script", continued, "--data-dir", data, "--shots", folder, "--world", "Kept");
            Assert.Contains("FolderInUse shows \"Could not save: another Blockwild is using the data folder.\"", onTheWorld.StandardError);
            Assert.False(first.HasExited, "the first game kept running");
        }
        finally
        {
            // Runs after a failed assertion too, so no game outlives the test. Waiting for the
            // exit keeps writes from overlapping the reads below and the folder's deletion.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // The backup is opened as a store in its own right. Any version above 0 will do, since an
        // autosave may have moved 2 into the backup where 1 was.
        foreach (string file in new[] { prefs, prefs + ".bak" })
        {
            using var store = FilePreferenceStore.Open(file, new Log { Output = null }, writable: false);
            Assert.Equal(StoreOpening.Sound, store.Opening);
            Assert.True(store.GetInt("version") > 0);
        }
        Assert.Equal(worldBefore, File.ReadAllBytes(world));
        Assert.Equal(worldBackup, File.ReadAllBytes(world + ".bak"));
        Assert.DoesNotContain(Directory.GetFiles(data, "*", SearchOption.AllDirectories), f => f.Contains(".tmp", StringComparison.Ordinal) || f.Contains(".damaged-", StringComparison.Ordinal));
    }

    private static Process StartFirst(string script, string data, PrivateDisplay display)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Blockwild.dll"), "--script", script, "--data-dir", data }) start.ArgumentList.Add(arg);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        display.ApplyTo(start);
        var process = Process.Start(start)!;
        // Both pipes are drained and their text dropped; a full pipe would block the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits for the first game's lock file, which it creates and locks in one call; probing the lock could take it first.</summary>
    private static void WaitUntilHeld(string data, Process first)
    {
        // Gives up after 60 seconds, or at once if the game exits; the assertions then tell the
        // two cases apart.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline && !first.HasExited && !File.Exists(Path.Combine(data, DataFolderLock.FileName))) Thread.Sleep(50);
        Assert.False(first.HasExited, "the first game ended before the second started");
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)), "the first game never took the data folder");
        Thread.Sleep(500);
    }
}
