namespace Blockwild.Engine;

/// <summary>How a flush of the preference store went; anything but <see cref="Saved"/> means the disk does not hold the changes.</summary>
public enum FlushOutcome
{
    /// <summary>Everything the store holds is on lasting storage (or there was nothing to write).</summary>
    Saved,
    DiskFull,

    /// <summary>The folder or file may not be written: read-only, or without the right to.</summary>
    NotPermitted,

    /// <summary>Another game holds the data folder; this one does not write to it.</summary>
    FolderInUse,
    Failed,
}
