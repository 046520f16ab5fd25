/*
 * Starts the built program as a process of its own through BlockwildProcess and judges it from
 * outside, by its exit code, its printed lines and the files it leaves. The expected codes are 0
 * for success, 1 for a run that failed and 2 for a command line that was refused. Tests that open
 * a window carry DisplayFact and are skipped without a display; the others end before a window is
 * needed. A temporary folder for each test takes the program's data or serves as its working
 * folder.
 */
using StbImageSharp;

namespace Blockwild.Desktop.Tests.Smoke;

[Collection(nameof(ProgramSmokeTests))]
public sealed class ProgramSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // The one window test on the real clock, as a player's run goes; the others run --fast.
    [DisplayFact]
    public void ARunDrawsTheSceneAndSavesTheLastFrame()
    {
        string shot = Path.Combine(folder, "shot.png");
        var run = BlockwildProcess.Run("--frames", "120", "--screenshot", shot, "--data-dir", folder, "--width", "960", "--height", "540");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        Assert.DoesNotContain("[error]", run.StandardError);
        Assert.DoesNotContain("[warning]", run.StandardError);
        // A run of counted frames is a measurement: it says what it ran with and how the frames went.
        Assert.Contains("[info] Fonts: ", run.StandardError);
        Assert.Matches(@"\[info\] Seed \d+; display ", run.StandardError);
        Assert.Contains("[info] Start-up ", run.StandardError);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((960, 540), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // The image holds four bytes a pixel, so the loop goes from pixel to pixel. The alpha must
        // be 255 throughout, and the other three bytes are packed into one number to be counted:
        // 255, 128 and 0 become 0xFF8000.
        for (int i = 0; i < image.Data.Length; i += 4)
        {
            Assert.Equal(255, image.Data[i + 3]);
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        }
        // Sky, ground, panel and anti-aliased text give many colours; a failed draw gives one or two.
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours");
    }

    [DisplayFact]
    public void APlayersRunSaysOneLineAtTheStartAndOneAtTheEnd()
    {
        string script = Path.Combine(folder, "quit.txt");
        // The wait is counted in frames, which is what makes the "after 5 frames" in the expected
        // line exact.
        File.WriteAllText(script, "wait 5f\nquit\n");

        var run = BlockwildProcess.Run("--fast", "--script", script, "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The folder's path goes into a regular expression, so it is escaped to match as plain
        // text.
        Assert.Matches($@"^\[info\] Blockwild \S+ starting: data in {System.Text.RegularExpressions.Regex.Escape(folder)}, drawn by .+\.$", lines[0]);
        // The range takes whatever stands between the first and the last line, so one extra line
        // of output fails the test.
        Assert.Equal(["[info] Script quit after 5 frames."], lines[1..^1]);
        Assert.Matches(@"^\[info\] Blockwild closed after \d+\.\d s\.$", lines[^1]);
    }

    [DisplayFact]
    public void An8KWindowDrawsTheTitleAndTheGameWithTheirLargestTexts()
    {
        foreach (string scene in new[] { "Start", "Game" })
        {
            // Three frames are enough to draw the scene, and the exit code alone is judged here,
            // not the picture.
            var run = BlockwildProcess.Run("--fast", "--frames", "3", "--scene", scene, "--data-dir", folder, "--width", "7680", "--height", "4320");
            Assert.True(run.ExitCode == 0, $"{scene}: exit code {run.ExitCode}\n{run.StandardError}");
        }
    }

    [DisplayFact]
    public void ADamagedPreferenceFileIsSetAsideAndTheGameStillRuns()
    {
        string prefs = Path.Combine(folder, "prefs.json");
        // Raw bytes are written and later compared, not text, because decoding and encoding them
        // again could change those that are not valid UTF-8. The copy set aside must be exactly
        // what the file held.
        File.WriteAllBytes(prefs, [0xFF, 0xFE, 0x00, 0x7B, 0x22, 0x9A, 0x10, 0x00, 0xC3]);

        var run = BlockwildProcess.Run("--fast", "--frames", "10", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        var setAside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal([0xFF, 0xFE, 0x00, 0x7B, 0x22, 0x9A, 0x10, 0x00, 0xC3], File.ReadAllBytes(setAside));
        Assert.Contains("prefs.json", run.StandardError);
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        // A file where a folder is needed stops the write even for root, whom missing permissions
        // would not stop.
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the screenshot folder should be");

        var run = BlockwildProcess.Run("--fast", "--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", folder);

        // The frames themselves ran, but a caller who asked for a picture must learn from the exit
        // code that there is none.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] Could not save the screenshot", run.StandardError);
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        var run = BlockwildProcess.Run("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Usage: Blockwild", run.StandardOutput);
        // Help that was asked for belongs on standard output alone; usage shown because of a
        // mistake goes to standard error.
        Assert.Empty(run.StandardError);
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndSucceeds()
    {
        var run = BlockwildProcess.Run("--version");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"Blockwild {Blockwild.Game.GameInfo.Version}", run.StandardOutput.TrimEnd());
        // The line above only shows that the program prints the constant; this one makes sure the
        // constant begins with three numbers parted by dots.
        Assert.Matches(@"^\d+\.\d+\.\d+", Blockwild.Game.GameInfo.Version);
    }

    [Fact]
    public void WithoutAHomeFolderTheGameSaysWhereToPutItsFilesAndWritesNothingWhereItWasStarted()
    {
        // The null removes XDG_DATA_HOME from the program's environment, and HOME names a folder
        // that is not there, so neither gives it a place for its data. The test's folder is the
        // working folder, where stray files would show.
        var noHome = new BlockwildProcess.Surroundings(folder, new Dictionary<string, string?> { ["HOME"] = "/nonexistent", ["XDG_DATA_HOME"] = null });

        var run = BlockwildProcess.Run(TimeSpan.FromSeconds(120), noHome, "--frames", "1");

        Assert.Equal(1, run.ExitCode);
        // The message has to name both ways out: the variable and the option.
        Assert.Contains("XDG_DATA_HOME", run.StandardError);
        Assert.Contains("--data-dir", run.StandardError);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AnUnknownOptionPrintsTheUsageToStandardErrorAndFails()
    {
        // The valid option in front does not help: one unknown option refuses the whole command
        // line.
        var run = BlockwildProcess.Run("--frames", "5", "--no-such-thing");

        Assert.Equal(2, run.ExitCode);
        Assert.Empty(run.StandardOutput);
        Assert.Contains("unknown option '--no-such-thing'", run.StandardError);
        Assert.Contains("Usage: Blockwild", run.StandardError);
    }

    [Theory]
    [InlineData("--autoplay", "--replay", "session.bwrp", "--autoplay and --replay")]
    [InlineData("--script", "run.txt", "--autoplay", "--autoplay and --script")]
    public void TwoSourcesOfInputAtOnceAreRefusedBeforeAnyWindowOpens(string first, string second, string third, string named)
    {
        // The option that takes a file name comes second in one case and first in the other. The
        // message keeps its own order, so "--script run.txt --autoplay" is still reported as
        // "--autoplay and --script".
        var run = BlockwildProcess.Run(first, second, third);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{named} cannot be used together", run.StandardError);
    }
}
