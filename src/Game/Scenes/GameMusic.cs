using Blockwild.Engine;
using Blockwild.Game.Content.Sounds;

namespace Blockwild.Game.Scenes;

/// <summary>The two background tracks, entry 0 the evening's and entry 1 the morning's; composed once per process.</summary>
public static class GameMusic
{
    public static readonly string[] Names = ["music_evening", "music_morning"];

    private static readonly Lazy<AudioClip[]> Clips = new(Compose, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A fresh array over the shared clips, for <c>LandscapeSystem.music</c>.</summary>
    public static AudioClip?[] Tracks() => [.. Clips.Value];

    private static AudioClip[] Compose()
    {
        var composer = new MusicComposer(GameWorld.Seed);
        return Names.Select(name =>
        {
            var sound = composer.Build(name);
            return new AudioClip(sound.Name, sound.Samples, sound.Channels, sound.SampleRate);
        }).ToArray();
    }
}
