/*
 * Feeds named pipes and /dev/zero to the script reader and the settings loader, and expects a
 * prompt answer from both. The script reader returns null with one problem that names the path,
 * while the settings loader falls back to defaults with one warning. It relies on mkfifo and /dev,
 * so it needs a Unix system.
 */
using System.Diagnostics;
using Blockwild.Desktop.Scripting;
using Blockwild.Desktop.Settings;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Scripting;

/// <summary>A pipe or a device named as the script, or standing as settings.json, is refused at once instead of hanging or filling the memory.</summary>
public sealed class SpecialInputFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-special-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Pipe(string name)
    {
        string path = Path.Combine(folder, name);
        using var mkfifo = Process.Start("mkfifo", [path]);
        // The pipe must exist before its path is handed out.
        mkfifo.WaitForExit();
        return path;
    }

    [Fact]
    public async Task AScriptThatIsAPipeOrADeviceIsRefusedWithItsName()
    {
        foreach (string path in new[] { Pipe("script.txt"), "/dev/zero" })
        {
            // Opening a pipe with no writer can block, so the read runs on another thread and the
            // wait gives up after 20 seconds with a TimeoutException.
            var problems = await Task.Run(() =>
            {
                Assert.Null(ScriptFile.Read(path, out var found));
                return found;
            }).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Contains(path, Assert.Single(problems));
        }
    }

    [Fact]
    public async Task SettingsThatAreAPipeOrADeviceGiveTheDefaultsWithAWarning()
    {
        string link = Path.Combine(folder, "zero.json");
        // The link puts the endless device behind an ordinary .json name.
        File.CreateSymbolicLink(link, "/dev/zero");
        foreach (string path in new[] { Pipe(SettingsFile.FileName), link })
        {
            var log = new Log { Output = null };
            using var lines = log.Listen();
            var settings = await Task.Run(() => SettingsFile.Load(path, log)).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(new GameSettings().FieldOfView, settings.FieldOfView);
            Assert.Contains("not a regular file", Assert.Single(lines.Lines).Text);
        }
    }
}
