/*
 * Lets the Autoplayer finish the game once and judges the sound of the whole run. Each audio call
 * goes through BothOutputs to a recorder, which tells what was played and on which bus, and to a
 * mixer, which tells how loud the sum became. The loop lets the player act and then steps one
 * frame, until it finishes or the frame limit is reached. The checks come after the loop and use
 * the totals of the whole run.
 */
using Blockwild.Game.Autoplay;
using Xunit.Abstractions;

namespace Blockwild.Game.Tests.Audio;

/// <summary>The whole game played by the automatic player, every sound recorded and mixed as a player would hear it.</summary>
public sealed class PlaythroughSoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// Twenty minutes at 60 frames a second, 72000 frames, so a player that gets stuck ends the
    /// test with a failure.
    /// </summary>
    private const int FrameLimit = 60 * 60 * 20;

    /// <summary>What the playthrough does, by the sound each thing makes.</summary>
    private static readonly string[] Heard =
    [
        "click", "footstep_grass", "jump", "land", "swing", "hit_wood", "hit_stone", "hit_metal", "hit_crystal",
        "break_wood", "break_leaves", "break_stone", "break_diamond", "place", "pickup", "chest_open", "chest_close",
        "key", "door", "eat", "drink", "craft_done", "mission_complete",
    ];

    [Fact]
    public void A_playthrough_answers_every_action_with_its_own_sound_none_overused_and_the_mix_never_reaches_full_scale()
    {
        using var host = new HeadlessHost(seed: 2024);
        var calls = new RecordingAudioOutput();
        var mix = new FrameClockedMix(new SoundMixer());
        float loudestFrame = 0f;
        int loudestAt = 0;
        // Takes the largest absolute sample of each rendered block and keeps the highest so far
        // with its frame. On a tie the earlier frame stays.
        mix.Rendered += block =>
        {
            float peak = 0f;
            foreach (float s in block) peak = MathF.Max(peak, MathF.Abs(s));
            if (peak <= loudestFrame) return;
            loudestFrame = peak;
            loudestAt = host.Frame;
        };
        // Set before the start, so the first scene's opening sounds are recorded and mixed too.
        host.Runtime.Audio.Output = new BothOutputs(calls, mix);
        host.Start(GameScenes.Register, FirstScene.BuildIndex);
        var player = new Autoplayer();
        while (!player.IsFinished && host.Frame < FrameLimit)
        {
            player.Step(host.Runtime);
            host.StepFrames(1);
        }
        Assert.True(player.Succeeded, player.Failure ?? $"still at \"{player.CurrentGoal}\"");

        // Everything but music counts as an effect here, interface clicks included.
        var effects = calls.Plays.Where(c => c.Route.Bus != AudioBus.Music).ToList();
        var byClip = effects.GroupBy(c => c.Clip!).OrderByDescending(g => g.Count()).ToList();
        var families = effects.Select(c => SoundClips.Family(c.Clip!)).ToHashSet();
        var mixer = mix.Mixer;
        output.WriteLine($"{host.Frame / 60f:0.0} s of play, {effects.Count} effect plays of {byClip.Count} clips in {families.Count} families");
        output.WriteLine($"most played: {string.Join(", ", byClip.Take(5).Select(g => $"{g.Key} {100.0 * g.Count() / effects.Count:0.0}%"))}");
        output.WriteLine($"music: {string.Join(", ", calls.Plays.Where(c => c.Route.Bus == AudioBus.Music).Select(c => c.Clip))}");
        // Full scale is 1, which is 0 dBFS; a peak of 0.5 would print as -6.0.
        output.WriteLine($"loudest frame {loudestFrame:0.000} at frame {loudestAt} ({20 * Math.Log10(loudestFrame):0.0} dBFS); "
            + $"before the limiter {mixer.PeakBeforeLimiter:0.000}; limiter's deepest cut {mixer.LimiterLowestGain:0.000}, {mixer.LimitedFrames} frames");

        // No single clip may make up more than two fifths of the effects: at most 400 of 1000
        // plays.
        Assert.True(byClip[0].Count() <= 0.4 * effects.Count, $"{byClip[0].Key} is {byClip[0].Count()} of {effects.Count} plays");
        Assert.All(Heard, family => Assert.Contains(family, families));
        // Which creatures the player fights is left open, so any hurt cry but the player's own
        // will do, and any death cry.
        Assert.Contains(families, f => f.EndsWith("_hurt", StringComparison.Ordinal) && f != "player_hurt");
        Assert.Contains(families, f => f.EndsWith("_death", StringComparison.Ordinal));
        Assert.All(calls.Plays.Where(c => c.Clip == SoundClips.Click), c => Assert.Equal(AudioBus.Interface, c.Route.Bus));
        Assert.Equal(["music_title", "music_morning", "music_title"], calls.Plays.Where(c => c.Route.Bus == AudioBus.Music).Select(c => c.Clip));
        // The headroom alone keeps the sum under full scale; the limiter is there for what no playthrough showed.
        Assert.True(mixer.PeakBeforeLimiter < 1f, $"the sum reached {mixer.PeakBeforeLimiter}");
        Assert.True(loudestFrame < 1f && mixer.PeakOut < 1f);
        // The mixer must have rendered as much time as the game played: 36000 frames are 600 s, so
        // 599.9 to 600.1 s of sound.
        Assert.InRange(mixer.FramesRendered / (double)mixer.SampleRate, host.Frame / 60.0 - 0.1, host.Frame / 60.0 + 0.1);
    }
}
