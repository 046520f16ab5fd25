namespace Blockwild.Desktop.Input;

/// <summary>The names the desktop controls act under: the engine's virtual buttons and the on-screen buttons the game binds.</summary>
public static class ControlAction
{
    public const string Jump = "Jump";

    /// <summary>Held: the player runs instead of walking.</summary>
    public const string Run = "Run";
    public const string Fire = "Fire1";
    public const string Place = "place";
    public const string Inventory = "inventory";
    public const string Crafting = "crafting";

    /// <summary>Whichever of take water, open chest and sleep is shown.</summary>
    public const string Contextual = "contextual";

    /// <summary>The hotbar's next and previous placing slot: the mouse wheel and the gamepad's shoulder buttons.</summary>
    public const string NextSlot = "NextSlot";
    public const string PreviousSlot = "PrevSlot";

    /// <summary>The pause button; the pause screen's resume button may be bound too, so the same key opens and closes it.</summary>
    public const string Pause = "pause";
}
