/*
 * Exercises audio sources on a headless runtime whose frames last 0.1 s, so playback times come
 * out as multiples of that step. Start builds one source in scene "A", and Tone supplies silent
 * clips whose length alone matters. Tests that look at traffic to the device swap in a
 * RecordingAudioOutput and compare its call list, and the others read the source's own state. The
 * final test needs no host and checks how AudioClip converts and validates samples.
 */
namespace Blockwild.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// With the default rate of 1000, 0.5 s becomes 500 zero samples, and zero seconds gives an
    /// empty clip that sources must accept too.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int channels = 1, int rate = 1000) =>
        new(name, new float[(int)(seconds * rate) * channels], channels, rate);

    /// <summary>
    /// The output is swapped after the scene has started, so a recording output sees just the calls
    /// the test makes from then on.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Start(IAudioOutput? output = null)
    {
        AudioSource? source = null;
        var host = new HeadlessHost(frameTime: 0.1f).Start("A", rt => source = rt.CreateObject("speaker").AddComponent<AudioSource>());
        if (output is not null) host.Runtime.Audio.Output = output;
        return (host, source!);
    }

    [Fact]
    public void SilentOutputKeepsPlaybackStateAndNeverFails()
    {
        var (host, source) = Start();
        Assert.IsType<SilentOutput>(host.Runtime.Audio.Output);

        // No clip is set yet, so Play has nothing to start and must leave the source stopped
        // without an error.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Tone("step", 0.5f);
        source.Play();
        source.PlayOneShot(Tone("empty", 0f));
        source.Volume = 0.3f;
        host.Runtime.Audio.MasterVolume = 0.5f;
        Assert.True(source.IsPlaying);

        host.StepFrames(3);
        Assert.Equal(0.3f, source.PlaybackTime, 3);
        // Three frames gave 0.3 s. Two more reach the clip's 0.5 s, where the source stops by
        // itself and its time returns to zero.
        host.StepFrames(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);

        source.Play();
        // Destroying the object in mid-playback must not log an error when the frame carries the
        // destruction out.
        host.Runtime.Destroy(source.SceneObject);
        host.StepFrames(1);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndWrapsItsTime()
    {
        var (host, source) = Start();
        source.Clip = Tone("music", 0.5f);
        source.Loop = true;
        source.Play();
        host.StepFrames(12);
        Assert.True(source.IsPlaying);
        // Twelve frames are 1.2 s. Two full rounds of 0.5 s are taken off, leaving 0.2 s.
        Assert.Equal(0.2f, source.PlaybackTime, 3);
    }

    [Fact]
    public void PlaybackFollowsTheUnscaledClockWhilePaused()
    {
        var (host, source) = Start();
        source.Clip = Tone("jingle", 0.5f);
        source.Play();
        // With game time frozen, five frames still add 0.5 s of real time and end the clip. On the
        // scaled clock the source would still be playing.
        host.Runtime.Time.TimeScale = 0f;
        host.StepFrames(5);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotPlaysOverTheClipWithoutStoppingIt()
    {
        var output = new RecordingAudioOutput();
        var (host, source) = Start(output);
        source.Clip = Tone("music", 10f);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Tone("hit", 0.2f), 0.5f);
        host.StepFrames(1);

        Assert.True(source.IsPlaying);
        // The one-shot's own 0.5 is multiplied by the source's volume of 0.5, giving 0.25, and no
        // Stop comes between the two calls.
        Assert.Equal(
            new[] { ("Play", "music", 0.5f), ("PlayOneShot", "hit", 0.25f) },
            output.Calls.Select(c => (c.Kind, c.Clip!, c.Volume)));
        Assert.Equal(1, output.Updates);

        source.Stop();
        Assert.Equal("Stop", output.Calls[^1].Kind);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Finite values are clamped to 0..1, but NaN and infinity both become 0, so positive infinity
    /// ends in silence and not at full volume.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void VolumeIsClampedAndReachesTheOutputTimesTheMaster(float set, float expected)
    {
        var output = new RecordingAudioOutput();
        var (host, source) = Start(output);
        host.Runtime.Audio.MasterVolume = 0.5f;
        source.Clip = Tone("music", 10f);
        source.Play();
        source.Volume = set;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(("SetVolume", expected * 0.5f), (output.Calls[^1].Kind, output.Calls[^1].Volume));

        // The master is clamped as well, and changing it resends the volume of the playing voice:
        // at a master of 1 the output gets the source's volume unscaled.
        host.Runtime.Audio.MasterVolume = 3f;
        Assert.Equal(1f, host.Runtime.Audio.MasterVolume);
        Assert.Equal(expected, output.Calls[^1].Volume);
    }

    [Fact]
    public void ChangingTheClipStopsItAndPlayStartsTheNewOneFromTheBeginning()
    {
        var output = new RecordingAudioOutput();
        var (host, source) = Start(output);
        source.Clip = Tone("evening", 10f);
        source.Play();
        host.StepFrames(5);

        source.Clip = Tone("morning", 10f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        // The Stop call carries no clip name, hence the trailing space in "Stop ".
        Assert.Equal(new[] { "Play evening", "Stop ", "Play morning" }, output.Calls.Select(c => $"{c.Kind} {c.Clip}"));
    }

    [Fact]
    public void DisabledSourceStopsAndRefusesToPlay()
    {
        var output = new RecordingAudioOutput();
        var (host, source) = Start(output);
        source.Clip = Tone("music", 10f);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal("Stop", output.Calls[^1].Kind);

        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot play"));

        // PlayOnEnable must be set before Enabled, since enabling is the moment that starts
        // playback. The Play refused above is not what starts it.
        source.PlayOnEnable = true;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void FailingOutputIsReplacedBySilenceAndTheGameGoesOn()
    {
        var output = new RecordingAudioOutput { Failure = new InvalidOperationException("no device") };
        var (host, source) = Start(output);
        source.Clip = Tone("music", 10f);
        source.Play();
        // Play and PlayOneShot both meet the broken device, yet a single warning is expected,
        // because the output has been replaced after the first failure. The source keeps its own
        // state and so still counts as playing.
        source.PlayOneShot(source.Clip);
        host.StepFrames(2);

        Assert.True(source.IsPlaying);
        Assert.IsType<SilentOutput>(host.Runtime.Audio.Output);
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no device"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ClipsConvertFloatSamplesAndRejectShapesTheyCannotHold()
    {
        var clip = new AudioClip("c", new[] { 0f, 1f, -1f, 2f, float.NaN, 0.5f }, channels: 2, sampleRate: 4);
        Assert.Equal(3, clip.Frames);
        Assert.Equal(0.75f, clip.Length);
        // Six samples in two channels are 3 frames, or 0.75 s at rate 4. Samples are clamped to
        // -1..1, scaled by 32767 and rounded, so 0.5 gives 16383.5 and then 16384, and NaN becomes
        // 0.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, 16384 }, clip.Samples.ToArray());
        // Bytes are little-endian: 32767 is 0x7FFF and goes out as FF 7F, -32767 is 0x8001 and
        // goes out as 01 80.
        Assert.Equal(new byte[] { 0, 0, 0xFF, 0x7F, 0x01, 0x80 }, clip.ToPcm16Bytes()[..6]);

        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new short[6], channels: 3, sampleRate: 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new short[6], channels: 1, sampleRate: 0));
        // Five samples cannot be split into whole stereo frames.
        Assert.Throws<ArgumentException>(() => new AudioClip("c", new short[5], channels: 2, sampleRate: 44100));
    }
}
