namespace Blockwild.Desktop.Input;

public enum ActionKind
{
    /// <summary>A virtual button of the engine ("Jump", "Fire1"), held while the input is held.</summary>
    VirtualButton,

    /// <summary>An on-screen button of the game's UI, clicked once when the input goes down.</summary>
    ScreenButton,
}
