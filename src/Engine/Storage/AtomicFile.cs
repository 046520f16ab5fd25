namespace Blockwild.Engine;

/// <summary>
/// Replaces a file in one step: the new contents go to a temporary file beside it, forced to disk, then renamed
/// over the old one, so the path always holds either the whole old file or the whole new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>. With <paramref name="backupPath"/> the
    /// previous file is kept there. Throws the IO error when the file cannot be written; the old one is then intact.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null)
    {
        string temp = path + ".tmp";
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null) Directory.CreateDirectory(directory);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            // Replace keeps the old file as the backup (a hard link where it can) and renames the new
            // one over it in a single step, so the path never goes missing mid-save.
            if (backupPath is not null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }

        if (directory is not null) DirectorySync.Flush(directory);
    }
}
