namespace Blockwild.Engine;

/// <summary>Replaces a file on disk in one step; the store writes through it, so tests can make the disk fail.</summary>
public interface IFileWriter
{
    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>; with <paramref name="backupPath"/> the previous file
    /// is kept there. Throws the IO error when the file cannot be written; the old file and its backup are then intact.
    /// </summary>
    void Replace(string path, Action<Stream> write, string? backupPath = null);
}
