namespace Blockwild.Game;

/// <summary>The game assembly; scenes and components arrive with their issues.</summary>
public static class GameInfo
{
    public const string Title = "Blockwild";
}
