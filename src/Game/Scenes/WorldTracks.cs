using Blockwild.Engine;

namespace Blockwild.Game.Scenes;

/// <summary>A runtime's music of the world it strung last (a runtime service): a world loaded again plays the same clips.</summary>
public sealed class WorldTracks
{
    private (int Seed, AudioClip[] Clips)? last;

    public AudioClip[] Of(int worldSeed, Func<int, AudioClip[]> compose)
    {
        if (last is not { } kept || kept.Seed != worldSeed)
        {
            kept = (worldSeed, compose(worldSeed));
            last = kept;
        }
        return kept.Clips;
    }
}
