namespace Blockwild.Game.UI;

/// <summary>
/// What the menus hand to the program around the game. While a hook is empty its part is simply missing:
/// without <see cref="OpenSettings"/> there is no settings button, without <see cref="ConfirmLeave"/> quitting
/// a game leaves at once.
/// </summary>
public static class MenuHooks
{
    /// <summary>Opens the settings screen; the main menu and the pause screen show a settings button while it is set.</summary>
    public static Action? OpenSettings { get; set; }

    /// <summary>Given the way out of a game, decides when (and whether) to take it, e.g. after asking to save.</summary>
    public static Action<Action>? ConfirmLeave { get; set; }
}
