/*
 * Runs the real program as a child process with a script and judges it by its exit code, error
 * output and screenshots. A script that plays to its quit exits with 0, a screenshot that cannot
 * be saved gives 1, and a script or scene refused at startup gives 2. Tests that open a window are
 * marked as display tests; the refusals are plain facts and theories because they end before a
 * window is needed. Script files, data and pictures go into a temporary folder per test.
 */
using Blockwild.Desktop.Tests.Smoke;
using StbImageSharp;

namespace Blockwild.Desktop.Tests.Scripting;

[Collection(nameof(ScriptRunTests))]
public sealed class ScriptRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Script(string text)
    {
        string path = Path.Combine(folder, "run.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [DisplayFact]
    public void AScriptPlaysTheGameSavesItsScreenshotsAndItsQuitEndsTheRun()
    {
        string shots = Path.Combine(folder, "shots");
        // The last line stands after the quit on purpose: its word "never" must not reach the
        // output.
        string script = Script("wait 10f\nscreenshot start\naxis Vertical 1 for 0.5s\nreport text HUD/Hotbar/Slot1/Count\nscreenshot walked\nquit\nlog never");

        var run = BlockwildProcess.Run("--script", script, "--fast", "--shots", shots, "--data-dir", folder, "--width", "640", "--height", "360");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        Assert.Contains("HUD/Hotbar/Slot1/Count shows \"0\"", run.StandardError);
        Assert.Contains("Script quit after", run.StandardError);
        Assert.DoesNotContain("never", run.StandardError);
        foreach (string name in new[] { "start", "walked" })
        {
            // Decoding the file proves that it holds a whole picture, and its size must match the
            // --width and --height passed above.
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, name + ".png")), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((640, 360), (image.Width, image.Height));
        }
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGamesOwnLogStaysOutOfTheOutputUnlessAskedForWithLog(bool log)
    {
        // A strike writes "Hit" to the game's log, long after the ad facade has switched that log off.
        var args = new List<string> { "--script", Script("wait 10f\npress Fire1\nwait 5f\nquit"), "--fast", "--data-dir", folder, "--width", "640", "--height", "360" };
        // The flag is the only difference between the two cases, so it alone accounts for the
        // change in output.
        if (log) args.Add("--log");

        var run = BlockwildProcess.Run(args.ToArray());

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        Assert.Contains("Script quit after", run.StandardError);
        if (log)
        {
            // One line from startup and one from the later strike show that the log stays on
            // through the run.
            Assert.Contains("[engine info] awake()...", run.StandardError);
            Assert.Contains("[engine info] Hit", run.StandardError);
        }
        else
        {
            Assert.DoesNotContain("[engine", run.StandardError);
            Assert.DoesNotContain("Hit", run.StandardError);
        }
    }

    [DisplayFact]
    public void AScriptScreenshotThatCannotBeWrittenFailsTheRun()
    {
        // A plain file at the path given to --shots makes it impossible to create the folder or
        // write into it.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the screenshot folder should be");

        var run = BlockwildProcess.Run("--script", Script("screenshot first\nquit"), "--fast", "--shots", blocker, "--data-dir", folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] Could not save the screenshot", run.StandardError);
    }

    /// <summary>
    /// The first case fails on the script, since a duration needs a unit as in "10f" or "0.5s". The
    /// second has a valid script and fails on the scene.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nquit", "", "run.txt line 1: '1' is not a duration")]
    [InlineData("quit", "--scene=Nowhere", "no scene named 'Nowhere'")]
    public void AWrongScriptOrSceneFailsBeforeAnyWindowOpens(string text, string extra, string message)
    {
        var args = new List<string> { "--script", Script(text), "--data-dir", folder };
        // An empty extra is left out, as it would otherwise reach the program as an empty
        // argument.
        if (extra.Length > 0) args.Add(extra);

        var run = BlockwildProcess.Run(args.ToArray());

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.StandardError);
        // The "Fonts:" line is absent because the run ends before startup gets that far.
        Assert.DoesNotContain("Fonts:", run.StandardError);
    }

    [Fact]
    public void AMissingScriptFileFailsWithItsName()
    {
        string missing = Path.Combine(folder, "absent.txt");

        var run = BlockwildProcess.Run("--script", missing, "--data-dir", folder);

        Assert.Equal(2, run.ExitCode);
        // The message carries the full path, so the user can see which file was looked for.
        Assert.Contains($"cannot read the script {missing}", run.StandardError);
    }
}
