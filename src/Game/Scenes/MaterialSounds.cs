using System.Collections.Concurrent;
using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>
/// What each material sounds like struck and broken: wood knocks and splinters, a tree's crown rustles down,
/// stone and the ores clack and crumble (iron rings), diamond chimes and shatters.
/// </summary>
public static class MaterialSounds
{
    // Thousands of resources share these: a cube only reads its sounds.
    private static readonly ConcurrentDictionary<(BlockType Type, bool Tree), (AudioClip?[] Hits, AudioClip Break)> Sounds = new();

    public static void Apply(BlockManager cube, BlockType type, bool tree = false)
    {
        var (hits, broken) = Sounds.GetOrAdd((type, tree), key => (SoundClips.Pitched(Hit(key.Type)), SoundClips.Get(Break(key.Type, key.Tree))));
        cube.hitSounds = hits;
        cube.breakSound = broken;
    }

    private static string Hit(BlockType type) => type switch
    {
        BlockType.WOOD => "hit_wood",
        BlockType.IRON => "hit_metal",
        BlockType.DIAMOND => "hit_crystal",
        _ => "hit_stone",
    };

    private static string Break(BlockType type, bool tree) => type switch
    {
        BlockType.WOOD => tree ? "break_leaves" : "break_wood",
        BlockType.DIAMOND => "break_diamond",
        _ => "break_stone",
    };
}
