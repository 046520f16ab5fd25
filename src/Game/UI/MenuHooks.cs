using Blockwild.Engine;

namespace Blockwild.Game.UI;

/// <summary>
/// What the menus of one game hand to the program around it. While a hook is empty its part is simply missing:
/// without <see cref="OpenSettings"/> there is no settings button, without <see cref="ConfirmLeave"/> quitting
/// a game leaves at once.
/// </summary>
public sealed class MenuHooks
{
    public static MenuHooks Of(Runtime runtime) => runtime.Service<MenuHooks>();

    /// <summary>Opens the settings screen; the main menu and the pause screen show a settings button while it is set.</summary>
    public Action? OpenSettings { get; set; }

    /// <summary>Given the way out of a game, decides when (and whether) to take it, e.g. after asking to save.</summary>
    public Action<Action>? ConfirmLeave { get; set; }
}
