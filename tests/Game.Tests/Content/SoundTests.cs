using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class SoundTests
{
    private static readonly ContentLibrary Content = SharedContent.Library;

    [Theory]
    [InlineData("footstep_1", 0.1, 0.3)]
    [InlineData("footstep_4", 0.1, 0.3)]
    [InlineData("strike", 0.15, 0.5)]
    [InlineData("block_break", 0.2, 0.8)]
    [InlineData("pickup", 0.1, 0.4)]
    [InlineData("water_fill", 0.5, 1.5)]
    [InlineData("jump", 0.1, 0.4)]
    [InlineData("land", 0.1, 0.4)]
    [InlineData("creature_attack", 0.4, 1.2)]
    [InlineData("creature_hurt", 0.2, 0.6)]
    [InlineData("creature_death", 0.6, 1.6)]
    [InlineData("player_hurt", 0.2, 0.6)]
    [InlineData("click", 0.02, 0.1)]
    public void Effects_are_short_audible_mono_clips_that_start_and_end_silently(string name, double minSeconds, double maxSeconds)
    {
        var sound = Content.Sound(name);
        Assert.Equal(name, sound.Name);
        Assert.Equal(1, sound.Channels);
        Assert.Equal(22050, sound.SampleRate);
        Assert.False(sound.Loop);
        Assert.InRange(sound.DurationSeconds, minSeconds, maxSeconds);
        Assert.All(sound.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(sound.Samples.Max(MathF.Abs), 0.2f, 1f);
        Assert.InRange(MathF.Abs(sound.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(sound.Samples[^1]), 0f, 0.01f);
    }

    [Theory]
    [InlineData("music_evening")]
    [InlineData("music_morning")]
    public void Music_loops_for_at_least_thirty_seconds_without_a_click_or_harshness(string name)
    {
        var music = Content.Sound(name);
        var s = music.Samples;
        Assert.True(music.Loop);
        Assert.True(music.DurationSeconds >= 30.0, $"{name} lasts {music.DurationSeconds} s");
        Assert.All(s, v => Assert.True(MathF.Abs(v) <= 1f));
        float largestStep = 0f;
        double energy = 0, slope = 0;
        for (int i = 1; i < s.Length; i++)
        {
            float step = MathF.Abs(s[i] - s[i - 1]);
            largestStep = MathF.Max(largestStep, step);
            energy += s[i] * s[i];
            slope += step * step;
        }
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep * 0.5f, $"the loop point jumps by {seam}, the biggest step inside is {largestStep}");
        Assert.InRange(Math.Sqrt(energy / s.Length), 0.05, 0.5);
        // A soft, low-passed mix changes little from one sample to the next; clicks and harsh edges raise this ratio.
        Assert.InRange(Math.Sqrt(slope / energy), 0.0, 0.2);
    }

    [Fact]
    public void The_two_tracks_differ_and_evening_is_the_darker_one()
    {
        var evening = Content.Sound("music_evening").Samples;
        var morning = Content.Sound("music_morning").Samples;
        Assert.NotEqual(evening.Take(50000), morning.Take(50000));
        Assert.True(Brightness(evening) < Brightness(morning), "the evening loop should sound darker than the morning one");
    }

    [Fact]
    public void Footsteps_come_in_distinct_takes()
    {
        var takes = Content.SoundVariants("footstep");
        Assert.Equal(["footstep_1", "footstep_2", "footstep_3", "footstep_4"], takes.Select(t => t.Name));
        Assert.Equal(takes.Count, takes.Select(t => string.Join(",", t.Samples.Take(2000))).Distinct().Count());
        Assert.Equal(["strike"], Content.SoundVariants("strike").Select(t => t.Name));
        Assert.Throws<KeyNotFoundException>(() => Content.Sound("footstep"));
    }

    [Fact]
    public void Sixteen_bit_pcm_is_little_endian_and_clamped()
    {
        var sound = new SoundData("test", 22050, 1, [0f, 1f, -1f, 0.5f, 2f], loop: false);
        var bytes = sound.ToPcm16Bytes();
        short At(int i) => (short)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        Assert.Equal(10, bytes.Length);
        Assert.Equal([0, 32767, -32767, 16384, 32767], Enumerable.Range(0, 5).Select(i => (int)At(i)));
        Assert.Throws<ArgumentException>(() => new SoundData("odd", 22050, 2, [0f, 0f, 0f], loop: false));
    }

    private static double Brightness(float[] s)
    {
        double energy = 0, slope = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            slope += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        return slope / energy;
    }
}
