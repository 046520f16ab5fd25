namespace Blockwild.Game.Creatures;

/// <summary>How a creature behaves: it wanders, hunts the player, or takes flight when the player comes near.</summary>
public enum BotType
{
    NORMAL = 0,
    AGRESSIVE = 1,
    PANIC = 2,
}
