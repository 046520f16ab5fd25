/*
 * Checks how the data folder is chosen from an override, the platform's convention and environment
 * variables, and what happens when none of them gives a usable folder. The environment is passed
 * in as a lookup function, so the tests do not touch the real variables. A missing home is an
 * exception that names the remedy, while a chosen folder that cannot be created is just logged.
 */
using Blockwild.Engine;

namespace Blockwild.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// A non-empty override wins on each platform. Otherwise Xdg takes XDG_DATA_HOME and then HOME,
    /// while Windows and MacOS pay no attention to XDG_DATA_HOME. An empty string counts as not
    /// set, both for the override and for the variable.
    /// </summary>
    [Theory]
    [InlineData(DataConvention.Xdg, "given", "xdg", "given")]
    [InlineData(DataConvention.Xdg, null, "xdg", "xdg/blockwild")]
    [InlineData(DataConvention.Xdg, null, null, "home/.local/share/blockwild")]
    [InlineData(DataConvention.Xdg, null, "", "home/.local/share/blockwild")]
    [InlineData(DataConvention.Xdg, "", "xdg", "xdg/blockwild")]
    [InlineData(DataConvention.Windows, null, "xdg", "appdata/Blockwild")]
    [InlineData(DataConvention.Windows, "given", null, "given")]
    [InlineData(DataConvention.MacOS, null, "xdg", "home/Library/Application Support/Blockwild")]
    [InlineData(DataConvention.MacOS, "given", null, "given")]
    public void OverrideBeatsThePlatformsOwnFolder(DataConvention convention, string? overrideName, string? xdgName, string expected)
    {
        using var folder = new TempFolder();
        // The home and appdata folders must exist beforehand, since a home that does not exist is
        // refused. The "given" and "xdg" folders are left out on purpose, so that the last
        // assertion shows Resolve creating them.
        Directory.CreateDirectory(folder.File("home"));
        Directory.CreateDirectory(folder.File("appdata"));
        // Names become full paths in the temporary folder, but null and the empty string go
        // through unchanged, so that both ways of being unset are tested.
        string? overrideDir = overrideName is { Length: > 0 } ? folder.File(overrideName) : overrideName;
        string? xdg = xdgName is { Length: > 0 } ? folder.File(xdgName) : xdgName;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = folder.File("home"), ["APPDATA"] = folder.File("appdata") };

        string resolved = DataDirectory.Resolve(overrideDir, convention, environment.GetValueOrDefault, log: null);

        Assert.Equal(Path.GetFullPath(folder.File(expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void ARelativeXdgDataHomeIsIgnored()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("home"));
        // A relative value would depend on the folder the game was started from, so the choice
        // falls through to HOME.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "relative/data", ["HOME"] = folder.File("home") };

        string resolved = DataDirectory.Resolve(null, DataConvention.Xdg, environment.GetValueOrDefault, log: null);

        Assert.Equal(folder.File("home/.local/share/blockwild"), resolved);
    }

    /// <summary>
    /// Covers a home that is missing on disk, empty, relative or not set at all. Each message must
    /// name the variable, what was found in it and a way out.
    /// </summary>
    [Theory]
    [InlineData(DataConvention.Xdg, "HOME", "/nonexistent", "HOME is '/nonexistent', which does not exist", "XDG_DATA_HOME")]
    [InlineData(DataConvention.Xdg, "HOME", "", "HOME is not set", "XDG_DATA_HOME")]
    [InlineData(DataConvention.Xdg, "HOME", ".", "HOME is '.', not a full path", "XDG_DATA_HOME")]
    [InlineData(DataConvention.MacOS, "HOME", "/nonexistent", "HOME is '/nonexistent', which does not exist", "set HOME")]
    [InlineData(DataConvention.Windows, "APPDATA", null, "APPDATA is not set", "set APPDATA")]
    public void WithoutAHomeFolderTheErrorSaysHowToNameOne(DataConvention convention, string variable, string? value, string found, string remedy)
    {
        // The lookup answers for the one variable under test and gives null for others, so no
        // second source can rescue the choice.
        var error = Assert.Throws<DataDirectoryException>(() =>
            DataDirectory.Resolve(null, convention, name => name == variable ? value : null, log: null));

        Assert.Contains(found, error.Message);
        Assert.Contains(remedy, error.Message);
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsAnErrorLine()
    {
        using var folder = new TempFolder();
        // A file already has the folder's name, so creating the folder must fail.
        File.WriteAllText(folder.File("taken"), "a file, not a folder");
        var log = new Log { Output = null };
        using var lines = log.Listen();

        // No exception is expected here: the failure is one logged error that names the path.
        DataDirectory.Resolve(folder.File("taken"), DataConvention.Xdg, _ => null, log);

        Assert.Contains(folder.File("taken"), Assert.Single(lines.Errors).Text);
    }
}
