/*
 * Mounts a tmpfs of 256 KB inside a temporary folder, fills it and runs the program twice with its
 * data there: first continuing the world Kept, then starting the world Fresh. Scripts and
 * screenshots go to the outer folder, which is not on the full disk, so they can still be written.
 * Mounting needs root, which is why the test has an attribute of its own.
 */
using System.Diagnostics;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>
/// The real program saving onto a full disk: a small tmpfs holds a world's save and its backup and is then filled. The
/// save from the pause screen must say the disk is full, and leave the save and the backup as they were; a new world
/// that cannot be written leaves no folder behind.
/// </summary>
[Collection(nameof(FullDiskTests))]
public sealed class FullDiskTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-fulldisk-").FullName;
    private readonly string disk;
    /// <summary>
    /// Set only after mount has succeeded, so that Dispose never tries to unmount a plain folder.
    /// </summary>
    private bool mounted;

    public FullDiskTests()
    {
        disk = Path.Combine(folder, "disk");
        Directory.CreateDirectory(disk);
    }

    public void Dispose()
    {
        // The disk must be unmounted first, because a folder that is still a mount point cannot be
        // deleted.
        if (mounted) Run("umount", disk);
        Directory.Delete(folder, recursive: true);
    }

    [RootDisplayFact]
    public void ASaveOntoAFullDiskSaysSoAndLeavesTheSaveAndItsBackupAlone()
    {
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", disk));
        mounted = true;
        string prefs = Path.Combine(disk, "worlds", "Kept", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        // The world is saved twice so that a backup exists beside the save. Each store is disposed
        // at the end of its pass, before the next one opens the same file.
        foreach (int version in new[] { 1, 2 })
        {
            using var store = FilePreferenceStore.Open(prefs, new Log { Output = null });
            store.SetInt("saveCur", 0);
            store.SetString("worldName", "Kept");
            store.SetInt("version", version);
        }
        // Both files are read before the disk is filled, to be compared byte for byte after the
        // failed save.
        byte[] main = File.ReadAllBytes(prefs), backup = File.ReadAllBytes(prefs + ".bak");
        Fill(Path.Combine(disk, "filler"));

        string script = SaveFromPauseScript.Write(folder, "SaveFailedPanel/DiskFull");
        string continued = SaveFromPauseScript.Write(folder, "SaveFailedPanel/DiskFull", continued: true);
        var run = BlockwildProcess.Run("--script", continued, "--shots", folder, "--data-dir", disk, "--seed", "1", "--world", "Kept");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        Assert.Contains("SavingCanvas/SaveFailedPanel/DiskFull shows \"Could not save: the disk is full.\"", run.StandardError);
        Assert.Contains("Could not save preferences", run.StandardError);
        Assert.Equal(main, File.ReadAllBytes(prefs));
        Assert.Equal(backup, File.ReadAllBytes(prefs + ".bak"));
        // A save that broke off must also clear away its half-written temporary file.
        Assert.DoesNotContain(Directory.GetFiles(disk, "*", SearchOption.AllDirectories), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "saved-from-pause.png")));

        var fresh = BlockwildProcess.Run("--script", script, "--shots", folder, "--data-dir", disk, "--seed", "1", "--world", "Fresh");
        Assert.Contains("SavingCanvas/SaveFailedPanel/DiskFull shows \"Could not save: the disk is full.\"", fresh.StandardError);
        Assert.Equal(["Kept"], Directory.GetDirectories(Path.Combine(disk, "worlds")).Select(Path.GetFileName));
    }

    private static void Fill(string path)
    {
        var block = new byte[4096];
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, so a write goes straight to
            // the disk. The exception for a full disk is the only way out of the loop; at 4096
            // bytes a block, that comes after 64 blocks at most.
            using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Returns the exit code for the caller to judge: the test insists on 0 from mount, while
    /// Dispose ignores what umount answers.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
