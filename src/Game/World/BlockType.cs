namespace Blockwild.Game.World;

/// <summary>A cube's material; decides what breaking it gives.</summary>
public enum BlockType
{
    WOOD = 0,
    STONE = 1,
    IRON = 2,
    COAL = 3,
    SULFUR = 4,
    DIAMOND = 5,
}
