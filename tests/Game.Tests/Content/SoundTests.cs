/*
 * Judges the game's sounds by measuring their samples instead of listening. Effects are checked
 * for format, length, peak and quiet ends; the looping water and the music are checked for a seam
 * that cannot be heard. Three helpers do the measuring: Brightness compares how high clips sound,
 * Level gives loudness in decibels, and LargestStep gives the biggest jump that a seam is compared
 * with. The last test builds small sounds by hand to pin down the conversion to bytes.
 */
using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

public class SoundTests
{
    private static readonly ContentLibrary Content = SharedContent.Library;
    /// <summary>
    /// Effects is everything except these names, so a new piece of music missing here would be
    /// judged as an effect and fail the 2.5 second limit.
    /// </summary>
    private static readonly string[] MusicNames = ["music_evening", "music_morning", "music_title"];

    private static IEnumerable<SoundData> Effects => Content.SoundNames.Except(MusicNames).Select(Content.Sound);

    [Fact]
    public void Every_effect_is_a_short_audible_mono_clip_and_all_but_the_water_fill_start_and_end_silently()
    {
        var effects = Effects.ToList();
        Assert.True(effects.Count >= 50, $"only {effects.Count} effects");
        Assert.All(effects, sound =>
        {
            Assert.Equal((1, 22050), (sound.Channels, sound.SampleRate));
            Assert.InRange(sound.DurationSeconds, 0.03, 2.5);
            Assert.All(sound.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
            // The peak must be loud enough to hear yet stay below full scale.
            Assert.InRange(sound.Samples.Max(MathF.Abs), 0.2f, 0.9f);
            Assert.Equal(sound.Name == "water_fill", sound.Loop);
            // A loop runs from its end into its start, so it needs a matching join rather than
            // silence; the water fill has its own test for that.
            if (sound.Loop) return;
            Assert.InRange(MathF.Abs(sound.Samples[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(sound.Samples[^1]), 0f, 0.01f);
        });
    }

    [Theory]
    [InlineData("footstep_grass")]
    [InlineData("footstep_sand")]
    [InlineData("footstep_stone")]
    [InlineData("footstep_wood")]
    [InlineData("footstep_water")]
    public void Footsteps_on_each_ground_come_in_four_distinct_takes(string ground)
    {
        var takes = Content.SoundVariants(ground);
        Assert.Equal(Enumerable.Range(1, 4).Select(i => $"{ground}_{i}"), takes.Select(t => t.Name));
        // Takes count as distinct if their first 2000 samples differ, about 0.09 s at 22050
        // samples a second.
        Assert.Equal(takes.Count, takes.Select(t => string.Join(",", t.Samples.Take(2000))).Distinct().Count());
    }

    [Fact]
    public void The_grounds_and_the_creatures_each_sound_their_own_way()
    {
        // A hiss of grains on sand is far brighter than a crunch on grass, and a knock on wood the dullest.
        Assert.True(Brightness("footstep_sand_1") > Brightness("footstep_grass_1"));
        Assert.True(Brightness("footstep_grass_1") > Brightness("footstep_wood_1"));
        // A boar grunts and a cow moos low, a wolf howls higher, a rabbit squeaks highest.
        string[] lowToHigh = ["boar_call", "cow_call", "wolf_call", "rabbit_call"];
        var brightness = lowToHigh.Select(Brightness).ToList();
        // Equality with the sorted list proves the order but lets ties through, so the next check
        // rules out equal values.
        Assert.Equal(brightness.Order(), brightness);
        Assert.Equal(brightness.Count, brightness.Distinct().Count());
    }

    [Fact]
    public void The_water_fill_repeats_at_a_steady_level_with_nothing_to_hear_at_the_join()
    {
        var s = Content.Sound("water_fill").Samples;
        // A tenth of a second at 22050 samples a second; a shorter remainder at the end is left
        // out of the levels.
        int window = 2205;
        var levels = Enumerable.Range(0, s.Length / window).Select(k => Level(s.AsSpan(k * window, window))).ToList();
        // The last 1102 samples followed by the first 1102, which is what is heard as the loop
        // comes round.
        var join = s[^(window / 2)..].Concat(s[..(window / 2)]).ToArray();
        Assert.InRange(levels.Max() - levels.Min(), 0.0, 6.0);
        Assert.InRange(Level(join), levels.Min() - 1.0, levels.Max() + 1.0);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= LargestStep(s), "the join jumps further than any step inside");
    }

    [Theory]
    [InlineData("music_evening", 180.0)]
    [InlineData("music_morning", 180.0)]
    [InlineData("music_title", 60.0)]
    public void Music_plays_for_minutes_before_it_repeats_and_loops_without_a_click_or_harshness(string name, double leastSeconds)
    {
        var music = Content.Sound(name);
        var s = music.Samples;
        Assert.True(music.Loop);
        Assert.True(music.DurationSeconds >= leastSeconds, $"{name} lasts {music.DurationSeconds} s");
        Assert.All(s, v => Assert.True(MathF.Abs(v) <= 1f));
        // Sums of squared samples and of squared steps between neighbours. The root of slope over
        // energy grows with pitch: at 22050 samples a second a pure tone of about 700 Hz would
        // reach the 0.2 limit used below.
        double energy = 0, slope = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            slope += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        float seam = MathF.Abs(s[0] - s[^1]);
        // Stricter than for the water: the seam may be at most half the largest step found inside
        // the piece.
        Assert.True(seam <= LargestStep(s) * 0.5f, $"the loop point jumps by {seam}");
        Assert.InRange(Math.Sqrt(energy / s.Length), 0.05, 0.5);
        // A soft, low-passed mix changes little from one sample to the next; clicks and harsh edges raise this ratio.
        Assert.InRange(Math.Sqrt(slope / energy), 0.0, 0.2);
        // No stretch of it falls silent.
        int second = music.SampleRate;
        // Whole seconds only. A level of -40 dB is an RMS of 0.01.
        Assert.All(Enumerable.Range(0, s.Length / second), k => Assert.True(Level(s.AsSpan(k * second, second)) > -40.0, $"second {k} is silent"));
    }

    [Fact]
    public void The_evening_is_the_darker_piece()
    {
        Assert.True(Brightness("music_evening") < Brightness("music_morning"), "the evening piece should sound darker than the morning one");
    }

    [Fact]
    public void Sixteen_bit_pcm_is_little_endian_and_clamped()
    {
        var sound = new SoundData("test", 22050, 1, [0f, 1f, -1f, 0.5f, 2f], loop: false);
        var bytes = sound.ToPcm16Bytes();
        // Joins low byte and high byte; the cast to short brings back the sign of negative
        // samples.
        short At(int i) => (short)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        Assert.Equal(10, bytes.Length);
        // The scale is 32767 both ways, so -1 gives -32767; 0.5 gives 16383.5, rounded to 16384,
        // and 2 is clamped to full scale.
        Assert.Equal([0, 32767, -32767, 16384, 32767], Enumerable.Range(0, 5).Select(i => (int)At(i)));
        // Three samples cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => new SoundData("odd", 22050, 2, [0f, 0f, 0f], loop: false));
    }

    /// <summary>
    /// Squared steps over squared samples. Loudness cancels out, so only the shape counts: a
    /// constant signal gives 0 and one flipping between 1 and -1 gives about 4. Compare only clips
    /// of equal sample rate; pure silence would give NaN.
    /// </summary>
    private static double Brightness(string name)
    {
        var s = Content.Sound(name).Samples;
        double energy = 0, slope = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            slope += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        return slope / energy;
    }

    /// <summary>
    /// Mean square in decibels, so a constant 0.1 reads -20. The tiny addend makes silence -120
    /// instead of minus infinity; an empty span would give NaN.
    /// </summary>
    private static double Level(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * v;
        return 10 * Math.Log10(sum / s.Length + 1e-12);
    }

    /// <summary>
    /// Covers neighbours inside the clip only, not the step from last sample to first, which is
    /// what callers compare with it.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }
}
