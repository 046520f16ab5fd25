namespace Blockwild.Release.Tests;

/// <summary>The Linux tarball as a player meets it: unpacked into an empty folder on a machine without .NET.</summary>
public sealed class LinuxTarballTests : IDisposable
{
    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-tarball-").FullName;
    private readonly string home;

    public LinuxTarballTests()
    {
        home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [ReleaseFact]
    public void UnpackedAnywhereItStartsWithoutDotnetOrSystemFontsAndReachesTheTitle()
    {
        string game = Unpack();
        string shot = Path.Combine(folder, "title.png");

        // Without the system's fonts the game must draw with the ones it ships.
        var run = Isolated.Run(Path.Combine(game, "blockwild"), ["--frames", "60", "--screenshot", shot], home, folder, ["/usr/share/fonts"], Start);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains($"[info] Blockwild {Dist.Version} starting", run.Error);
        string fonts = Path.Combine(game, "lib", "fonts");
        Assert.Contains($"Fonts: {fonts}/DejaVuSans.ttf, {fonts}/DejaVuSans-Bold.ttf, {fonts}/DroidSansFallbackFull.ttf", run.Error);
        Assert.DoesNotContain("[error]", run.Error);
        Assert.DoesNotContain("[warning]", run.Error);
        Screenshot.AssertDrawn(shot, 1280, 720);
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "blockwild")), "the data folder is not where XDG puts it");
    }

    /// <summary>Players run the build compiled ahead of time, which the game's other tests never start: it plays all ten missions here.</summary>
    [ReleaseFact]
    public void ItPlaysTheWholeGameByItself()
    {
        string game = Unpack();

        // --log shows the game's own log, where a component that throws is reported.
        var run = Isolated.Run(Path.Combine(game, "blockwild"), ["--autoplay", "--seed", "3", "--log"], home, folder, [], TimeSpan.FromMinutes(10));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains("the playthrough is complete", run.Error);
        Assert.Contains("[engine error] MissionAction = 9", run.Error);
        // Operations called by name (a cube's healing, a health bar hiding itself) are found as in the development
        // build; the only warnings are the game's own green ones, such as the second language object leaving.
        Assert.DoesNotContain(run.Error.Split('\n'), line => line.StartsWith("[engine warning]", StringComparison.Ordinal) && !line.Contains("<color=green>Varn::", StringComparison.Ordinal));
        Assert.DoesNotContain(" failed in its ", run.Error);
    }

    /// <summary>The state hash reads the game's state by reflection, which a native build must keep.</summary>
    [ReleaseFact]
    public void ASessionItRecordsReplaysWithEveryStateCheckMatching()
    {
        string game = Unpack();
        string recording = Path.Combine(folder, "session.bwrp");

        var recorded = Isolated.Run(Path.Combine(game, "blockwild"), ["--scene", "Game", "--seed", "5", "--frames", "240", "--record", recording], home, folder, [], Start);
        var replayed = Isolated.Run(Path.Combine(game, "blockwild"), ["--replay", recording], home, folder, [], Start);

        Assert.True(recorded.ExitCode == 0, $"exit code {recorded.ExitCode}\n{recorded.Error}");
        Assert.Contains("Recorded 240 frames", recorded.Error);
        Assert.True(replayed.ExitCode == 0, $"exit code {replayed.ExitCode}\n{replayed.Error}");
        Assert.Matches(@"Replay finished after 240 frames; [1-9]\d* state checks matched", replayed.Error);
    }

    [ReleaseFact]
    public void TheLauncherAddsTheGameToTheUsersMenuPointingAtThisFolder()
    {
        string game = Unpack();

        var run = Isolated.Run(Path.Combine(game, "blockwild"), ["--add-to-menu"], home, folder, [], Start);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        string data = Path.Combine(home, ".local", "share");
        string entry = Path.Combine(data, "applications", "blockwild.desktop");
        Assert.Contains($"Exec=\"{game}/blockwild\"\n", File.ReadAllText(entry));
        Commands.Run("desktop-file-validate", entry);
        foreach (string size in new[] { "16x16", "48x48", "256x256", "512x512" })
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", size, "apps", "blockwild.png")), $"no {size} icon");
    }

    private string Unpack()
    {
        string place = Directory.CreateDirectory(Path.Combine(folder, "unpacked")).FullName;
        Assert.Empty(Directory.GetFileSystemEntries(place));
        Commands.Run("tar", "-xzf", Dist.LinuxTarball, "-C", place);
        return Path.Combine(place, $"blockwild-{Dist.Version}-linux-x64");
    }
}
