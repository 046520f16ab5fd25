using Blockwild.Engine;

namespace Blockwild.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("given", "xdg", "given")]
    [InlineData(null, "xdg", "xdg/blockwild")]
    [InlineData(null, null, "home/.local/share/blockwild")]
    [InlineData(null, "", "home/.local/share/blockwild")]
    [InlineData("", "xdg", "xdg/blockwild")]
    public void OverrideBeatsXdgDataHomeWhichBeatsTheHomeFolder(string? overrideName, string? xdgName, string expected)
    {
        using var folder = new TempFolder();
        string? overrideDir = overrideName is { Length: > 0 } ? folder.File(overrideName) : overrideName;
        string? xdg = xdgName is { Length: > 0 } ? folder.File(xdgName) : xdgName;

        string resolved = DataDirectory.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, folder.File("home"), log: null);

        Assert.Equal(Path.GetFullPath(folder.File(expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void ARelativeXdgDataHomeIsIgnored()
    {
        using var folder = new TempFolder();

        string resolved = DataDirectory.Resolve(null, _ => "relative/data", folder.File("home"), log: null);

        Assert.Equal(folder.File("home/.local/share/blockwild"), resolved);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsAnErrorLine()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("taken"), "a file, not a folder");
        var log = new Log { Output = null };
        using var lines = log.Listen();

        DataDirectory.Resolve(folder.File("taken"), _ => null, folder.File("home"), log);

        Assert.Contains(folder.File("taken"), Assert.Single(lines.Errors).Text);
    }
}
