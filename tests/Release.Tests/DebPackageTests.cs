/*
 * Installs the package on the real system with dpkg, runs its command for 60 frames through
 * Isolated, removes it, and then checks both the run and what is left on disk. It needs root and
 * changes shared system folders, so it relies on the assembly running one test at a time. The home
 * folder and the screenshot live in a temporary folder that Dispose deletes.
 */
namespace Blockwild.Release.Tests;

/// <summary>The .deb installed on this machine, started by its command, and removed again.</summary>
public sealed class DebPackageTests : IDisposable
{
    private const string Package = "blockwild";
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-deb-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [ReleaseFact]
    public void InstalledItStartsByItsCommandAndRemovedItLeavesNothingButThePlayersData()
    {
        Assert.True(Environment.UserName == "root", "installing the .deb needs root (CI runs as root)");
        string home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        string shot = Path.Combine(folder, "title.png");
        string depends = Commands.Run("dpkg-deb", "--field", Dist.Deb, "Depends");
        Assert.All(new[] { "fonts-dejavu-core", "fonts-droid-fallback", "fontconfig", "libgl1", "libx11-6" }, name => Assert.Contains(name, depends));
        // Each line lists mode, owner, size, date, time and path, so field 5 is the path, and
        // "./usr/bin/blockwild" becomes "/usr/bin/blockwild". Folders (mode starting with d) are
        // dropped, as other packages may share them.
        var shipped = Commands.Run("dpkg-deb", "--contents", Dist.Deb).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith('d'))
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[5].TrimStart('.'))
            .ToArray();

        Commands.Run("dpkg", "--install", Dist.Deb);
        Isolated.Result run;
        try
        {
            Assert.Equal("/usr/lib/blockwild/Blockwild", File.ResolveLinkTarget("/usr/bin/blockwild", returnFinalTarget: true)?.FullName);
            Assert.True(File.Exists("/usr/share/applications/blockwild.desktop"));
            Assert.True(File.Exists("/usr/share/icons/hicolor/256x256/apps/blockwild.png"));
            // Nothing extra is hidden, so the system's fonts stay visible and the font check below
            // can expect them.
            run = Isolated.Run("blockwild", ["--frames", "60", "--screenshot", shot], home, folder, [], TimeSpan.FromMinutes(2));
        }
        finally
        {
            // Runs even when a check above throws, so a failed test does not leave the package
            // installed.
            Commands.Run("dpkg", "--remove", Package);
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains($"[info] Blockwild {Dist.Version} starting", run.Error);
        Assert.Contains("Fonts: /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", run.Error);
        Assert.DoesNotContain("[error]", run.Error);
        Screenshot.AssertDrawn(shot, 1280, 720);

        // LinkTarget also catches a link left behind whose target is gone.
        Assert.All(shipped, path => Assert.False(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null, $"{path} is left behind"));
        Assert.False(Directory.Exists("/usr/lib/blockwild"), "/usr/lib/blockwild is left behind");
        // Try, because dpkg-query may fail for a removed package. "not-installed" contains
        // "installed", so it is cut out before the search.
        var (_, status) = Commands.Try("dpkg-query", "--show", "--showformat=${Status}", Package);
        Assert.DoesNotContain("installed", status.Replace("not-installed", ""));
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "blockwild")), "the player's data folder went with the package");
    }
}
