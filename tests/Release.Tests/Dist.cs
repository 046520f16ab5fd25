using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Blockwild.Release.Tests;

/// <summary>The folder of builds under test and what their names say: one version, four archives.</summary>
public static partial class Dist
{
    public const string Variable = "BLOCKWILD_DIST";

    public static string Folder => Environment.GetEnvironmentVariable(Variable) ?? throw new InvalidOperationException($"{Variable} is not set.");

    /// <summary>The version in the Linux tarball's name, which every other file name must share.</summary>
    public static string Version
    {
        get
        {
            var names = Directory.GetFiles(Folder, "blockwild-*-linux-x64.tar.gz").Select(Path.GetFileName).ToArray();
            string name = Assert.Single(names)!;
            return LinuxName().Match(name).Groups[1].Value;
        }
    }

    public static string LinuxTarball => Path.Combine(Folder, $"blockwild-{Version}-linux-x64.tar.gz");
    public static string MacTarball => Path.Combine(Folder, $"blockwild-{Version}-osx-arm64.tar.gz");
    public static string WindowsZip => Path.Combine(Folder, $"blockwild-{Version}-win-x64.zip");
    public static string Deb => Path.Combine(Folder, $"blockwild_{Version.Replace('-', '~')}_amd64.deb");

    /// <summary>Every entry of a .tar.gz with its bytes (files only) and its mode.</summary>
    public static Dictionary<string, (UnixFileMode Mode, byte[] Data)> ReadTarball(string path)
    {
        var entries = new Dictionary<string, (UnixFileMode, byte[])>(StringComparer.Ordinal);
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry)
        {
            using var data = new MemoryStream();
            entry.DataStream?.CopyTo(data);
            entries[entry.Name.TrimEnd('/')] = (entry.Mode, data.ToArray());
        }
        return entries;
    }

    [GeneratedRegex(@"^blockwild-(.+)-linux-x64\.tar\.gz$")]
    private static partial Regex LinuxName();
}
