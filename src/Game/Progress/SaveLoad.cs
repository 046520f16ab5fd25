namespace Blockwild.Game.Progress;

/// <summary>The saved game's restore flag: set by the main menu's continue, never cleared, read when the game scene starts.</summary>
public sealed class SaveLoad
{
    public static bool isLoad;
}
