namespace Blockwild.Game.Localisation;

/// <summary>The texts of the Worlds screen and of the worlds themselves (WorldTexts.json). "{0}" stands for a number or a name.</summary>
public static partial class WorldTexts
{
    /// <summary>Why a world could not be made, copied, renamed or moved; null when it was.</summary>
    public static Phrase? ForFailure(Engine.FlushOutcome outcome) => outcome switch
    {
        Engine.FlushOutcome.Saved => null,
        Engine.FlushOutcome.DiskFull => DiskFull,
        Engine.FlushOutcome.NotPermitted => NotPermitted,
        Engine.FlushOutcome.FolderInUse => FolderInUse,
        _ => NotDone,
    };
}
