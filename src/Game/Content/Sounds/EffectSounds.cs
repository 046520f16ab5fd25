/*
 * Turns a name into a mono clip by asking each sound family in turn; null means "not mine", and a
 * name nobody claims throws.
 */
using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>The game's short sounds, synthesised from noise bursts, pitched tones, ringing bodies and formant voices.</summary>
internal sealed class EffectSounds
{
    public static readonly string[] Names =
        [.. Footsteps.Names, .. Impacts.Names, .. Cues.Names, .. CreatureVoices.Names];

    private readonly int seed;

    public EffectSounds(int seed)
    {
        this.seed = seed;
    }

    public SoundData Build(string name)
    {
        // Seeded by name as well, so a clip's draws don't depend on which clips were built before.
        var rng = ContentSeed.Random(seed, "sound:" + name);
        float[] samples = Footstep(name, rng)
            ?? Impacts.Build(name, rng)
            ?? Cues.Build(name, rng)
            ?? CreatureVoices.Build(name, rng)
            ?? throw new ArgumentException($"No sound named '{name}'.");
        return new SoundData(name, Dsp.SampleRate, 1, samples, loop: name == Cues.WaterFill);
    }

    /// <summary>"footstep_grass_3" is the third take on grass.</summary>
    private static float[]? Footstep(string name, RandomSource rng)
    {
        const string prefix = "footstep_";
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return null;
        int take = name.LastIndexOf('_');
        // "footstep_grass_3" yields "grass"; the take number matters only through the seed.
        // "footstep_grass" has no second underscore and gives null.
        return take > prefix.Length ? Footsteps.Build(name[prefix.Length..take], rng) : null;
    }
}
