namespace Blockwild.Engine;

/// <summary>
/// Holds the data folder for one game at a time. The lock is the operating system's on an open file, so it goes with
/// the process however that ends (a kill included) and never needs clearing by hand.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "blockwild.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file)
    {
        this.file = file;
    }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>; null when another game holds it (<paramref name="heldByAnother"/>)
    /// or the lock file cannot be made, with the reason in <paramref name="problem"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string directory, out bool heldByAnother, out string problem)
    {
        heldByAnother = false;
        problem = "";
        string path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file, which a second opener is refused.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
        {
            heldByAnother = true;
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    public void Dispose() => file.Dispose();
}
