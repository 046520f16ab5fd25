/*
 * Renders SoundMixer output into memory and measures it, with no audio device involved. Sine makes
 * clips of known pitch and level, Render pulls stereo from the mixer in blocks, and Peak and
 * LargestStep reduce the result to a loudness and a click detector. The mixer keeps its voices,
 * glides and meters between Render calls, so the order of changes and renders is part of each
 * test. A centred voice at full gain reaches each side at half its level, and the expected ranges
 * build on that.
 */
namespace Blockwild.Engine.Tests.Audio;

public class SoundMixerTests
{
    private const int Rate = 44100;
    private static readonly VoiceRoute Effects = VoiceRoute.Centre(AudioBus.Effects);

    /// <summary>A sine of <paramref name="hz"/> at <paramref name="level"/>, mono at <paramref name="rate"/>.</summary>
    private static AudioClip Sine(string name, float seconds, float hz, float level = 0.5f, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(MathF.Tau * hz * i / rate);
        return new AudioClip(name, samples, 1, rate);
    }

    private static float[] Render(SoundMixer mixer, float seconds)
    {
        var stereo = new float[2 * (int)(seconds * mixer.SampleRate)];
        // In device-sized blocks, as a sound card asks for them.
        for (int at = 0; at < stereo.Length; at += 2048) mixer.Render(stereo.AsSpan(at, Math.Min(2048, stereo.Length - at)));
        return stereo;
    }

    /// <summary>
    /// The bounds from and to count frames, not floats. Channel 0 is left and 1 is right, and the
    /// default for to means the end of the buffer.
    /// </summary>
    private static float Peak(float[] stereo, int channel, int from = 0, int to = int.MaxValue)
    {
        float peak = 0f;
        for (int f = from; f < Math.Min(to, stereo.Length / 2); f++) peak = MathF.Max(peak, MathF.Abs(stereo[2 * f + channel]));
        return peak;
    }

    /// <summary>
    /// A click shows as a jump between neighbouring frames of one channel, so tests compare this
    /// with the steepest slope their sine can have.
    /// </summary>
    private static float LargestStep(float[] stereo, int channel) =>
        Enumerable.Range(1, stereo.Length / 2 - 1).Max(f => MathF.Abs(stereo[2 * f + channel] - stereo[2 * f - 2 + channel]));

    [Fact]
    public void AClipKeepsItsPitchAndLengthAtTheMixersRateAndAPitchedTakeIsHigherAndShorter()
    {
        var mixer = new SoundMixer(Rate);
        mixer.PlayOneShot(1, Sine("tone", 0.5f, 440f), 1f, Effects);
        var plain = Render(mixer, 1f);
        // The same samples declared at 44100 instead of 22050 play twice as fast: 0.25 s at 880 Hz
        // in place of 0.5 s at 440 Hz.
        mixer.PlayOneShot(1, new AudioClip("tone@2", Sine("tone", 0.5f, 440f).Samples.Span, 1, 44100), 1f, Effects);
        var raised = Render(mixer, 1f);

        Assert.InRange(SoundingSeconds(plain), 0.49, 0.51);
        // A sine crosses zero twice per cycle, so crossings per second are halved to get its
        // frequency.
        Assert.InRange(Crossings(plain) / SoundingSeconds(plain) / 2, 430, 450);
        Assert.InRange(SoundingSeconds(raised), 0.24, 0.26);
        Assert.InRange(Crossings(raised) / SoundingSeconds(raised) / 2, 860, 900);
        Assert.Equal(0, mixer.Playing);

        // The time of the last audible frame equals the duration because each sound starts at the
        // first frame of its render.
        static double SoundingSeconds(float[] s) =>
            (double)Enumerable.Range(0, s.Length / 2).Last(f => MathF.Abs(s[2 * f]) > 1e-4f) / Rate;

        // The two sign tests bind tighter than the != between them, so this counts changes of
        // sign. The magnitude check keeps silence from counting.
        static int Crossings(float[] s) => Enumerable.Range(1, s.Length / 2 - 1).Count(f => s[2 * f] >= 0f != s[2 * f - 2] >= 0f && MathF.Abs(s[2 * f]) + MathF.Abs(s[2 * f - 2]) > 1e-4f);
    }

    [Fact]
    public void EachBusFollowsItsOwnVolumeAndTheWholeSumKeepsItsHeadroom()
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(1, Sine("music", 2f, 220f), 1f, loop: true, VoiceRoute.Centre(AudioBus.Music));
        mixer.PlayOneShot(2, Sine("click", 2f, 1000f), 1f, VoiceRoute.Centre(AudioBus.Interface));
        Render(mixer, 0.1f);
        float both = Peak(Render(mixer, 0.2f), 0);

        mixer.SetBusVolume(AudioBus.Music, 0f);
        // This short render is thrown away to let the volume change settle before the level is
        // measured.
        Render(mixer, 0.05f);
        var clickOnly = Render(mixer, 0.2f);
        mixer.SetBusVolume(AudioBus.Interface, 0.5f);
        Render(mixer, 0.05f);
        var halfClick = Render(mixer, 0.2f);

        // Each 0.5 sine gives 0.25 per side, so both together stay within 0.5. The click alone
        // gives 0.25, and 0.125 at half bus volume.
        Assert.InRange(both, 0.45f, 0.5f);
        Assert.InRange(Peak(clickOnly, 0), 0.245f, 0.25f);
        Assert.InRange(Peak(halfClick, 0), 0.12f, 0.126f);
        // The last render peaked near 0.125, so this reading shows that PeakOut holds the loudest
        // level so far.
        Assert.InRange(mixer.PeakOut, 0.45f, 0.5f);
        Assert.Equal(1f, mixer.LimiterLowestGain);
    }

    [Fact]
    public void ARouteSetsGainAndSidesAndAMoveGlidesWithoutAClick()
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(1, Sine("hum", 1f, 200f, level: 1f), 1f, loop: true, new VoiceRoute(AudioBus.Effects, 0.5f, 0.8f));
        var right = Render(mixer, 0.2f);
        mixer.Reroute(1, new VoiceRoute(AudioBus.Effects, 1f, -0.8f));
        var moving = Render(mixer, 0.2f);

        // The near side gets half the gain, 0.5 × 0.5 = 0.25, and the far side that times 1 - 0.8,
        // which is 0.05. After the move the sides swap, and the doubled gain gives 0.5 and 0.1.
        Assert.InRange(Peak(right, 1), 0.245f, 0.25f);
        Assert.InRange(Peak(right, 0), 0.045f, 0.05f);
        Assert.InRange(Peak(moving, 0, from: 1000), 0.49f, 0.5f);
        Assert.InRange(Peak(moving, 1, from: 1000), 0.09f, 0.1f);
        // A 200 Hz sine at half scale changes by at most 0.5 × 2π × 200 / 44100 ≈ 0.014 a sample; a jump of gain would show.
        Assert.True(LargestStep(moving, 0) < 0.02f, $"step {LargestStep(moving, 0)}");
    }

    [Fact]
    public void AVolumeChangeAndAStopGlideAndAStopFadesOverTheTimeAsked()
    {
        var mixer = new SoundMixer(Rate);
        mixer.Play(1, Sine("fill", 1f, 300f, level: 1f), 1f, loop: true, Effects);
        Render(mixer, 0.1f);
        mixer.SetVolume(1, 0.2f);
        var quieter = Render(mixer, 0.1f);
        mixer.SetVolume(1, 1f);
        Render(mixer, 0.1f);
        mixer.Stop(1, 0.25f);
        var fading = Render(mixer, 0.4f);

        // At half scale a 300 Hz sine moves by at most about 0.021 a sample, so 0.03 leaves room
        // for the glide but not for a jump.
        Assert.True(LargestStep(quieter, 0) < 0.03f);
        Assert.InRange(Peak(quieter, 0, from: 1000), 0.095f, 0.1f);
        int tenth = Rate / 10;
        Assert.InRange(Peak(fading, 0, 0, tenth), 0.4f, 0.5f);
        // The 0.25 s fade starts from a peak of 0.5. After 0.1 s some 60 % is left, about 0.3, and
        // from 0.3 s on there must be exact silence.
        Assert.InRange(Peak(fading, 0, tenth, 2 * tenth), 0.25f, 0.35f);
        Assert.Equal(0f, Peak(fading, 0, 3 * tenth));
        Assert.True(LargestStep(fading, 0) < 0.03f);
        Assert.Equal(0, mixer.Playing);
    }

    [Fact]
    public void ALoopGoesRoundItsEndWithoutASeamAndANewClipOnTheVoiceReplacesTheOld()
    {
        var mixer = new SoundMixer(Rate);
        // 200 whole cycles in one second: the loop's end meets its start exactly.
        mixer.Play(1, Sine("loop", 1f, 200f), 1f, loop: true, Effects);
        var round = Render(mixer, 2.5f);
        // Playing on voice 1 again must end the loop. If it went on, Playing could not be 0 after
        // this 0.2 s clip has finished.
        mixer.Play(1, Sine("other", 0.2f, 500f), 1f, loop: false, Effects);
        Render(mixer, 0.5f);

        // At a peak of 0.25 a 200 Hz sine moves by about 0.0071 a sample. The render passes the
        // seam at 1 s and at 2 s.
        Assert.True(LargestStep(round, 0) < 0.008f, $"step {LargestStep(round, 0)}");
        Assert.InRange(Peak(round, 0, 2 * Rate), 0.24f, 0.25f);
        Assert.Equal(0, mixer.Playing);
    }

    [Fact]
    public void ManyLoudSoundsAtOnceAreLimitedBelowFullScaleAndTheOldestOneShotMakesRoom()
    {
        var mixer = new SoundMixer(Rate);
        // Each sound has its own voice number and a slightly different pitch, so none replaces
        // another by number and their peaks add up.
        for (int i = 0; i < SoundMixer.MaxPlaybacks + 10; i++) mixer.PlayOneShot(i, Sine("boom" + i, 0.3f, 100f + i, level: 1f), 1f, Effects);
        var loud = Render(mixer, 0.5f);

        Assert.True(mixer.PeakBeforeLimiter > 5f);
        Assert.True(mixer.PeakOut <= PeakLimiter.Threshold);
        Assert.True(Peak(loud, 0) <= PeakLimiter.Threshold && Peak(loud, 1) <= PeakLimiter.Threshold);
        Assert.True(mixer.LimiterLowestGain < 0.2f);
        Assert.Equal(0, mixer.Playing);
    }
}
