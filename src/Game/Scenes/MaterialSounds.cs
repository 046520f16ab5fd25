using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// What each material sounds like struck and broken: wood knocks and splinters, a tree's crown rustles down,
/// stone and the ores clack and crumble (iron rings), diamond chimes and shatters.
/// </summary>
public static class MaterialSounds
{
    public static void Apply(BlockManager cube, BlockType type, bool tree = false)
    {
        string hit = type switch
        {
            BlockType.WOOD => "hit_wood",
            BlockType.IRON => "hit_metal",
            BlockType.DIAMOND => "hit_crystal",
            _ => "hit_stone",
        };
        string broken = type switch
        {
            BlockType.WOOD => tree ? "break_leaves" : "break_wood",
            BlockType.DIAMOND => "break_diamond",
            _ => "break_stone",
        };
        cube.hitSounds = SoundClips.Pitched(hit);
        cube.breakSound = SoundClips.Get(broken);
    }
}
