namespace Blockwild.Engine;

public enum SelectableState
{
    Normal,
    /// <summary>A pointer is over it.</summary>
    Highlighted,
    /// <summary>A pointer went down on it and is still over it.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
