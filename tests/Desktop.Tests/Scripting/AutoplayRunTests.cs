using Blockwild.Desktop.Tests.Smoke;

namespace Blockwild.Desktop.Tests.Scripting;

public sealed class AutoplayRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-autoplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void TheAutoplayerPlaysTheWholeGameInTheWindowWithAPictureAtEachMission()
    {
        string shots = Path.Combine(folder, "shots");

        var run = BlockwildProcess.Run(TimeSpan.FromMinutes(5),
            "--autoplay", "--shots", shots, "--seed", "2024", "--data-dir", folder, "--width", "640", "--height", "360");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        Assert.Contains("the playthrough is complete", run.StandardError);
        // Every broken cube and mission event is a trace of the game's own log, which a player's run does not print.
        Assert.DoesNotContain("[engine", run.StandardError);
        Assert.DoesNotContain("MissionAction", run.StandardError);
        for (int mission = 0; mission < 10; mission++) Assert.True(File.Exists(Path.Combine(shots, $"mission-{mission}.png")), $"no picture of mission {mission}");
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "the game was saved to the data folder");
    }
}
