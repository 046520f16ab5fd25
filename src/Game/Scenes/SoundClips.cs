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

    private static readonly ConcurrentDictionary<(string Name, float Pitch), AudioClip> Clips = new();
    private static readonly Lazy<EffectSounds> Effects = new(() => new EffectSounds(Seed));

    /// <summary>The sound <paramref name="name"/>, raised in pitch (and shortened) by <paramref name="pitch"/>.</summary>
    public static AudioClip Get(string name, float pitch = 1f) => Clips.GetOrAdd((name, pitch), key =>
    {
        var sound = Effects.Value.Build(key.Name);
        string clipName = key.Pitch == 1f ? key.Name : FormattableString.Invariant($"{key.Name}@{key.Pitch:0.##}");
        return new AudioClip(clipName, sound.Samples, sound.Channels, (int)MathF.Round(sound.SampleRate * key.Pitch));
    });
}
