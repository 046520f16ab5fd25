namespace Blockwild.Game.Tests.Saving;

/// <summary>The real disk, made to fail as a full one does until healed.</summary>
internal sealed class FailingDisk : IFileWriter
{
    private const int NoSpaceLeft = 28;

    public bool Full { get; set; }

    public int Failures { get; private set; }

    public void Replace(string path, Action<Stream> write, string? backupPath = null)
    {
        if (Full)
        {
            Failures++;
            throw new IOException("No space left on device", NoSpaceLeft);
        }
        AtomicFile.Disk.Replace(path, write, backupPath);
    }
}
