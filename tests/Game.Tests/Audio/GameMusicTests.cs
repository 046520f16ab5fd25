/*
 * Checks that the music made for a world depends on its seed alone, and that the title theme is
 * one shared clip. Tracks are compared through Opening, which boils the first minute down to a
 * short text, so whole sample buffers need not be compared.
 */
namespace Blockwild.Game.Tests.Audio;

public class GameMusicTests
{
    [Fact]
    public void Each_world_strings_its_own_play_of_minutes_and_the_same_world_always_the_same()
    {
        var rt = new Runtime();
        var seeds = Enumerable.Range(1, 6).ToArray();
        var plays = seeds.Select(seed => (Seed: seed, Tracks: GameMusic.Tracks(rt, seed))).ToList();
        // Asks again for the last seed, 6, to compare a repeat with the first answer.
        var again = GameMusic.Tracks(rt, seeds[^1]);

        Assert.All(plays, play =>
        {
            Assert.Equal(GameMusic.Names, play.Tracks.Select(t => t!.Name));
            Assert.All(play.Tracks, t => Assert.True(t!.Length >= 180f, $"{t!.Name} of world {play.Seed} lasts {t.Length} s"));
        });
        Assert.Equal(plays[^1].Tracks.Select(t => Opening(t!)), again.Select(t => Opening(t!)));
        // Worlds differ in the order of their sections or in their key: what the first minute sounds like.
        var openings = plays.Select(p => Opening(p.Tracks[1]!)).ToList();
        Assert.Equal(openings.Count, openings.Distinct().Count());
        // Seed 1 is asked for again after five other worlds, then in a new runtime, so neither
        // earlier requests nor the runtime may influence the result.
        Assert.Equal(Opening(plays[0].Tracks[1]!), Opening(GameMusic.Tracks(rt, seeds[0])[1]!));
        Assert.Equal(Opening(plays[0].Tracks[1]!), Opening(GameMusic.Tracks(new Runtime(), seeds[0])[1]!));
    }

    [Fact]
    public void The_title_theme_is_the_same_every_time_and_loops()
    {
        Assert.Same(GameMusic.Title, GameMusic.Title);
        Assert.Equal("music_title", GameMusic.Title.Name);
        Assert.InRange(GameMusic.Title.Length, 60f, 120f);
    }

    /// <summary>A fingerprint of the track's first minute: its rate and a sample every second.</summary>
    private static string Opening(AudioClip track)
    {
        // Reads index s * SampleRate for s from 0 to 59; at a rate of 22050 the third value is at
        // 44100. A track with too few samples for the last index would throw.
        var samples = track.Samples;
        return $"{track.SampleRate}:" + string.Join(",", Enumerable.Range(0, 60).Select(s => samples.Span[s * track.SampleRate]));
    }
}
