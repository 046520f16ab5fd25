using Blockwild.Engine;

namespace Blockwild.Game.Player;

/// <summary>Walks the player with the character controller and turns body and camera from the look axes.</summary>
public sealed class FirstPersonController : Component
{
    /// <summary>True while a spear is the chosen item; the hands then use the spear poses.</summary>
    public static bool spear;

    public Animator? animHands;
}
