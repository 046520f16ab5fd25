namespace Blockwild.Game;

/// <summary>The game's name, as the title screen and the window show it.</summary>
public static class GameInfo
{
    public const string Title = "Blockwild";
}
