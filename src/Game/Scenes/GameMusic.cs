using Blockwild.Engine;
using Blockwild.Game.Content;
using Blockwild.Game.Content.Sounds;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The music as engine clips. Each piece's sections are composed once per process; every world then strings
/// its own play of them, in its own order and key, so two worlds do not sound alike and each track runs for
/// minutes before it repeats. The title theme is the same every time.
/// </summary>
public static class GameMusic
{
    /// <summary>Entry 0 is the evening's track and entry 1 the morning's, as <c>LandscapeSystem.music</c> wants them.</summary>
    public static readonly string[] Names = [MusicComposer.Evening, MusicComposer.Morning];

    private static readonly MusicComposer Composer = new(GameWorld.Seed);

    /// <summary>A world's play is shifted by one of these many semitones: a key (and a pace) of its own.</summary>
    private static readonly int[] KeyShifts = [-2, -1, 0, 1];

    private static readonly Lazy<SectionPool[]> Pools = new(
        () => Names.AsParallel().AsOrdered().Select(name => Composer.Pool(name)).ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<AudioClip> TitleTrack = new(() => Clip(MusicComposer.Title, Composer.Pool(MusicComposer.Title).Arrange(0), 0), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The title and main menu's theme.</summary>
    public static AudioClip Title => TitleTrack.Value;

    /// <summary>Composes everything on worker threads, so that the first world does not wait for its music.</summary>
    public static Task PrepareAsync() => Task.Run(() =>
    {
        _ = TitleTrack.Value;
        _ = Pools.Value;
    });

    /// <summary>
    /// A fresh array over the world's two tracks, for <c>LandscapeSystem.music</c>. The runtime keeps the last
    /// world's, so that loading that world again does not string its music anew.
    /// </summary>
    public static AudioClip?[] Tracks(Runtime rt, int worldSeed) => [.. rt.Service<WorldTracks>().Of(worldSeed, Compose)];

    private static AudioClip[] Compose(int worldSeed)
    {
        var rng = new RandomSource(worldSeed);
        int shift = KeyShifts[rng.Range(0, KeyShifts.Length)];
        int arrangement = rng.Range(0, int.MaxValue);
        return Pools.Value.AsParallel().AsOrdered().Select(pool => Clip(pool.Name, pool.Arrange(arrangement), shift)).ToArray();
    }

    private static AudioClip Clip(string name, short[] samples, int semitones) =>
        AudioClip.Wrapping(name, samples, 1, (int)MathF.Round(Dsp.SampleRate * MathF.Pow(2f, semitones / 12f)));
}
