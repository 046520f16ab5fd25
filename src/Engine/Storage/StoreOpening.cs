namespace Blockwild.Engine;

/// <summary>What opening the store found on disk, for the player to be told when it was not a sound file.</summary>
public enum StoreOpening
{
    /// <summary>A sound file, or none yet.</summary>
    Sound,

    /// <summary>Some entries were damaged and left out; the rest was loaded and the file copied aside.</summary>
    EntriesLeftOut,

    /// <summary>The file was damaged or missing and set aside; the backup was loaded.</summary>
    FromBackup,

    /// <summary>The file and its backup were damaged (or the backup missing); both set aside, the store starts empty.</summary>
    Empty,
}
