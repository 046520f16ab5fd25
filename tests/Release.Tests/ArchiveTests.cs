/*
 * Checks the release archives by reading them, starting none of the programs inside. Each archive
 * test takes its path and the version from Dist, which reads the version out of the Linux
 * tarball's name, then looks entries up by name and passes their bytes to Binaries, which parses
 * only executable and PNG headers. The last test hashes the archives, and the .deb with them,
 * against SHA256SUMS in the same folder. The tests share only constant lists, so they can run in
 * any order.
 */
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Security.Cryptography;

namespace Blockwild.Release.Tests;

/// <summary>What each archive holds. The Windows and macOS builds cannot run here, so their files are read instead.</summary>
public sealed class ArchiveTests
{
    /// <summary>
    /// Paths relative to the program's own folder: the Linux test puts "lib/" before them, the
    /// Windows and macOS tests the archive's top folder.
    /// </summary>
    private static readonly string[] ShippedFonts =
        ["fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf", "fonts/DroidSansFallbackFull.ttf", "fonts/LICENSE-DejaVu.txt", "fonts/LICENSE-DroidSansFallback.txt"];

    private static readonly string[] IconSizes = ["16x16", "22x22", "24x24", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512"];

    [ReleaseFact]
    public void TheLinuxTarballHoldsTheLauncherTheMenuEntryTheIconsAndANativeProgram()
    {
        string top = $"blockwild-{Dist.Version}-linux-x64";
        var files = Dist.ReadTarball(Dist.LinuxTarball);

        // ReadTarball trims the trailing slash of folder entries, so the top folder itself arrives
        // as the bare name and has to be allowed beside the prefix.
        Assert.All(files.Keys, name => Assert.True(name == top || name.StartsWith(top + "/", StringComparison.Ordinal), $"{name} lies outside {top}/"));
        // Keys lose the top folder and its slash: "blockwild-1.2-linux-x64/lib/Blockwild" becomes
        // "lib/Blockwild", and the top folder becomes "". The slice relies on the prefix check
        // above.
        var entries = files.ToDictionary(f => f.Key == top ? "" : f.Key[(top.Length + 1)..], f => f.Value);
        // HasFlag with two bits joined asks for both, so a program only its owner may execute
        // fails.
        foreach (string program in new[] { "blockwild", "lib/Blockwild" })
            Assert.True(entries[program].Mode.HasFlag(UnixFileMode.UserExecute | UnixFileMode.OtherExecute), $"{program} is not executable");
        // Compiled ahead of time: one native program and the two native libraries of the window and the sound, no runtime beside them.
        Assert.True(Binaries.IsElfX64(entries["lib/Blockwild"].Data));
        Assert.True(Binaries.IsElfX64(entries["lib/libSDL2-2.0.so.0"].Data));
        Assert.True(Binaries.IsElfX64(entries["lib/libopenal.so"].Data));
        Assert.DoesNotContain(entries.Keys, name => name.EndsWith(".dll", StringComparison.Ordinal) || name.Contains("libcoreclr", StringComparison.Ordinal));
        Assert.All(ShippedFonts, font => Assert.Contains("lib/" + font, entries.Keys));
        Assert.Contains("MonoGame.Framework.DesktopGL", System.Text.Encoding.UTF8.GetString(entries["lib/THIRD-PARTY-NOTICES.txt"].Data));
        foreach (string size in IconSizes)
        {
            // The size in the picture's header must equal the folder's name, so a 32x32 picture
            // under 48x48 fails; a file that is no PNG gives null and fails with that text.
            var png = Binaries.PngSize(entries[$"icons/hicolor/{size}/apps/blockwild.png"].Data);
            Assert.Equal(size, png is { } s ? $"{s.Width}x{s.Height}" : "not a PNG");
        }

        // The validator reads a file by its path, so the entry is written out to a temporary
        // folder first.
        string entry = Path.Combine(Directory.CreateTempSubdirectory("blockwild-entry-").FullName, "blockwild.desktop");
        File.WriteAllBytes(entry, entries["blockwild.desktop"].Data);
        Commands.Run("desktop-file-validate", entry);
        // The newline ends the match, so a command followed by arguments would fail.
        Assert.Contains("Exec=blockwild\n", File.ReadAllText(entry));
        Assert.Contains("Comment[ja]=", File.ReadAllText(entry));
        Directory.Delete(Path.GetDirectoryName(entry)!, recursive: true);
    }

    [ReleaseFact]
    public void TheWindowsZipHoldsAWindowedX64ProgramWithItsNativeLibrariesAndFonts()
    {
        string top = $"blockwild-{Dist.Version}-win-x64/";
        using var zip = ZipFile.OpenRead(Dist.WindowsZip);
        Assert.All(zip.Entries, e => Assert.StartsWith(top, e.FullName));
        // A name absent from the zip fails the test by that name instead of a null reference, so
        // each call also checks that the file is there.
        byte[] Read(string name)
        {
            var entry = zip.GetEntry(top + name) ?? throw new Xunit.Sdk.XunitException($"{name} is missing from the zip");
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }

        // The last value is the DLL flag; the WindowsGui subsystem is what keeps Windows from
        // opening a console beside the game.
        Assert.Equal((Machine.Amd64, Subsystem.WindowsGui, false), Binaries.Pe(Read("Blockwild.exe")));
        // The subsystem is left out for libraries: only the machine and the DLL flag are compared.
        foreach (string library in new[] { "SDL2.dll", "openal.dll", "coreclr.dll", "hostfxr.dll" })
            Assert.Equal((Machine.Amd64, true), (Binaries.Pe(Read(library)).Machine, Binaries.Pe(Read(library)).IsDll));
        Assert.All(new[] { "Blockwild.dll", "MonoGame.Framework.dll", "Blockwild.runtimeconfig.json", "THIRD-PARTY-NOTICES.txt" }.Concat(ShippedFonts),
            name => Assert.NotEmpty(Read(name)));
    }

    [ReleaseFact]
    public void TheMacTarballHoldsASignedArm64ProgramWithItsNativeLibrariesAndFonts()
    {
        string top = $"blockwild-{Dist.Version}-osx-arm64/";
        var entries = Dist.ReadTarball(Dist.MacTarball);
        Assert.All(entries.Keys, name => Assert.True(name + "/" == top || name.StartsWith(top, StringComparison.Ordinal), $"{name} lies outside {top}"));
        var program = entries[top + "Blockwild"];

        // Apple silicon refuses code without a signature; the SDK signs the program ad hoc, the libraries come signed.
        Assert.True(program.Mode.HasFlag(UnixFileMode.UserExecute), "Blockwild is not executable");
        // The pair is an arm64 image present and that image signed; in a universal file the arm64
        // image is the one examined.
        foreach (string binary in new[] { "Blockwild", "libSDL2-2.0.0.dylib", "libopenal.dylib", "libcoreclr.dylib", "libhostfxr.dylib" })
            Assert.Equal((true, true), Binaries.MachOArm64(entries[top + binary].Data));
        Assert.All(new[] { "Blockwild.dll", "MonoGame.Framework.dll", "THIRD-PARTY-NOTICES.txt" }.Concat(ShippedFonts), name => Assert.Contains(top + name, entries.Keys));
    }

    [ReleaseFact]
    public void ShaSumsCoverEveryArchiveAndMatchIt()
    {
        var lines = File.ReadAllLines(Path.Combine(Dist.Folder, "SHA256SUMS"));
        // A line is the hash, two spaces and the file name; the name becomes the key, and a name
        // listed twice throws.
        var sums = lines.Select(line => line.Split("  ", 2)).ToDictionary(parts => parts[1], parts => parts[0]);

        // Both lists are sorted and compared whole, so an archive without a sum fails as surely as
        // a sum without an archive.
        Assert.Equal(
            new[] { Dist.Deb, Dist.LinuxTarball, Dist.MacTarball, Dist.WindowsZip }.Select(Path.GetFileName).Order(StringComparer.Ordinal),
            sums.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, sum) in sums)
            Assert.Equal(sum, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(Dist.Folder, name)))));
    }
}
