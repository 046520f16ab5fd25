using System.Security.Cryptography;

namespace Blockwild.Engine;

/// <summary>
/// Replaces a file in one step: the new contents go to a temporary file beside it, forced to disk, then renamed
/// over the old one, so the path always holds either the whole old file or the whole new one. Each write has a
/// temporary file of its own, created exclusively: it never follows a link planted under its name, and two
/// writers never share one.
/// </summary>
public sealed class AtomicFile : IFileWriter
{
    /// <summary>The ending of every temporary file, so that one left by a write cut short can be found.</summary>
    public const string TempSuffix = ".tmp";

    public static AtomicFile Disk { get; } = new();

    private AtomicFile()
    {
    }

    /// <summary>Writes through <see cref="Disk"/>.</summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null) => Disk.Replace(path, write, backupPath);

    /// <summary>True for the name of a temporary file this class made for <paramref name="fileName"/>.</summary>
    public static bool IsTempOf(string candidate, string fileName) =>
        candidate.StartsWith(fileName + ".", StringComparison.Ordinal) && candidate.EndsWith(TempSuffix, StringComparison.Ordinal);

    public void Replace(string path, Action<Stream> write, string? backupPath = null)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        string temp = WriteTemp(path, write);
        try
        {
            // The old file goes to the backup first, under a temporary name of its own, so the path never goes missing
            // mid-save; a rename replaces whatever stands under the backup's name rather than writing through it.
            if (backupPath is not null && File.Exists(path)) MoveOver(KeepOld(path, backupPath), backupPath);
            MoveOver(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (directory is not null) DirectorySync.Flush(directory);
    }

    /// <summary>A second name for the old file, beside the backup: a hard link where the file system has them, else a copy.</summary>
    private static string KeepOld(string path, string backupPath)
    {
        string link = TempName(backupPath);
        if (HardLink.TryCreate(path, link)) return link;
        return WriteTemp(backupPath, stream =>
        {
            using var old = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            old.CopyTo(stream);
        });
    }

    private static string TempName(string path) => $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempSuffix}";

    private static string WriteTemp(string path, Action<Stream> write)
    {
        string temp = TempName(path);
        try
        {
            // CreateNew fails on anything already there, a link included, instead of opening it.
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    private static void MoveOver(string temp, string path)
    {
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
