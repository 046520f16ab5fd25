using System.Globalization;
using System.Text.RegularExpressions;
using Blockwild.Desktop.Tests.Smoke;

namespace Blockwild.Desktop.Tests.Scripting;

[Collection(nameof(AutoplayRunTests))]
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-autoplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void TheAutoplayerPlaysTheWholeGameInTheWindowWithAPictureAtEachMission()
    {
        string shots = Path.Combine(folder, "shots");

        var run = BlockwildProcess.Run(TimeSpan.FromMinutes(5),
            "--autoplay", "--fast", "--shots", shots, "--seed", "2024", "--data-dir", folder, "--width", "640", "--height", "360");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        var end = Regex.Match(run.StandardError, @"\[frame (\d+), ([\d.]+) s\]: the playthrough is complete");
        Assert.True(end.Success, run.StandardError);
        // A fast run steps the headless host's fixed frame time, whatever the window takes to draw.
        float frames = int.Parse(end.Groups[1].Value, CultureInfo.InvariantCulture), seconds = float.Parse(end.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal(frames * DesktopOptions.FastFrameTime, seconds, 0.1f);
        // Every broken cube and mission event is a trace of the game's own log, which a player's run does not print.
        Assert.DoesNotContain("[engine", run.StandardError);
        Assert.DoesNotContain("MissionAction", run.StandardError);
        for (int mission = 0; mission < 10; mission++) Assert.True(File.Exists(Path.Combine(shots, $"mission-{mission}.png")), $"no picture of mission {mission}");
        Assert.True(File.Exists(Path.Combine(folder, "worlds", "World-1", "prefs.json")), "the game was saved as a world in the data folder");
    }
}
