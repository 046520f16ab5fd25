using System.Collections.Concurrent;
using Blockwild.Engine;
using Blockwild.Game.Content.Sounds;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The generated short sounds as engine clips, made on first use and kept for the process, so loading the game
/// scene again costs nothing. Pitched takes of one sound are the same samples played at another rate.
/// </summary>
public static class SoundClips
{
    /// <summary>The sounds are the same every run.</summary>
    public const int Seed = 1;

    public const string Click = "click";

    /// <summary>Three pitches of one sound, so that a sound heard again and again does not sound the same each time.</summary>
    public static readonly IReadOnlyList<float> Pitches = [0.93f, 1f, 1.07f];

    private static readonly ConcurrentDictionary<(string Name, float Pitch), AudioClip> Clips = new();
    private static readonly Lazy<EffectSounds> Effects = new(() => new EffectSounds(Seed));

    /// <summary>The sound <paramref name="name"/>, raised in pitch (and shortened) by <paramref name="pitch"/>.</summary>
    public static AudioClip Get(string name, float pitch = 1f) => Clips.GetOrAdd((name, pitch), key =>
    {
        var sound = Effects.Value.Build(key.Name);
        string clipName = key.Pitch == 1f ? key.Name : FormattableString.Invariant($"{key.Name}@{key.Pitch:0.##}");
        return new AudioClip(clipName, sound.Samples, sound.Channels, (int)MathF.Round(sound.SampleRate * key.Pitch));
    });

    /// <summary>The sound in each of <see cref="Pitches"/>.</summary>
    public static AudioClip?[] Pitched(string name) => [.. Pitches.Select(p => Get(name, p))];

    /// <summary>The footstep takes on <paramref name="ground"/> ("grass", "sand", "stone", "wood", "water").</summary>
    public static AudioClip?[] Footsteps(string ground) =>
        [.. Enumerable.Range(1, Content.Sounds.Footsteps.Takes).Select(i => Get($"footstep_{ground}_{i}"))];

    /// <summary>The family a clip belongs to: its name without the take number and the pitch ("footstep_sand_2@1.07" is "footstep_sand").</summary>
    public static string Family(string clip)
    {
        int at = clip.IndexOf('@');
        string name = at < 0 ? clip : clip[..at];
        int take = name.LastIndexOf('_');
        return take > 0 && int.TryParse(name.AsSpan(take + 1), out _) ? name[..take] : name;
    }
}
