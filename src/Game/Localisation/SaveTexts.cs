using Blockwild.Engine;

namespace Blockwild.Game.Localisation;

/// <summary>What the player is told about their saves (SaveTexts.json): a save that did not reach the disk, a damaged file set aside, a folder another game holds.</summary>
public static partial class SaveTexts
{
    /// <summary>What the player reads when a save ended with <paramref name="outcome"/>; null for a save that reached the disk.</summary>
    public static Phrase? ForFailure(FlushOutcome outcome) => outcome switch
    {
        FlushOutcome.Saved => null,
        FlushOutcome.DiskFull => DiskFull,
        FlushOutcome.NotPermitted => NotPermitted,
        FlushOutcome.FolderInUse => FolderInUse,
        _ => Failed,
    };

    /// <summary>What the player reads about the saved game found at the start; null when it was sound.</summary>
    public static Phrase? ForOpening(StoreOpening opening) => opening switch
    {
        StoreOpening.FromBackup => DamagedFromBackup,
        StoreOpening.EntriesLeftOut => DamagedPartly,
        StoreOpening.Empty => DamagedLost,
        _ => null,
    };
}
