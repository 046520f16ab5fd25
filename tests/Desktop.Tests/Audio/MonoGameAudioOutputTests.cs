/*
 * Tests MonoGameAudioOutput, which keeps count of the clips and one-shots it is playing, and
 * DesktopAudio.CreateOutput, which gives either that output or silence. Two kinds of failure are
 * kept apart: a device that fails turns the whole output off after one log line, while a clip the
 * device refuses is dropped alone with a warning. The failures of the device are forced by
 * factories that throw; the other tests open the real device and need one to be present. Each test
 * sets the runtime's output before its source plays.
 */
using Blockwild.Desktop.Audio;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop.Tests.Audio;

// The device is process-wide; these tests share it one at a time.
[Collection("Sound device")]
public class MonoGameAudioOutputTests
{
    private static AudioClip Tone(string name, float seconds, int rate = 22050, int channels = 1)
    {
        // The cast comes before the channels are multiplied in, so the array holds whole frames:
        // 0.03 s in stereo is 661 frames, 1322 values.
        var samples = new float[(int)(seconds * rate) * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.1f);
        return new AudioClip(name, samples, channels, rate);
    }

    private static (HeadlessHost Host, AudioSource Source) Speaker()
    {
        AudioSource? source = null;
        var host = new HeadlessHost().Start("A", rt => source = rt.CreateObject("speaker").AddComponent<AudioSource>());
        return (host, source!);
    }

    private static IEnumerable<string> SoundLines(HeadlessHost host) =>
        host.LogLines.Texts.Where(t => t.StartsWith(DesktopAudio.NoDeviceLine) || t == DesktopAudio.DeviceLine);

    [Fact]
    public void ADeviceThatCannotOpenGivesSilenceAndOneLine()
    {
        var (host, source) = Speaker();
        var output = DesktopAudio.CreateOutput(host.Runtime.Log, () => throw new NoAudioHardwareException("OpenAL device could not be initialized"));
        host.Runtime.Audio.Output = output;

        source.Clip = Tone("music", 0.2f);
        source.Play();
        source.PlayOneShot(Tone("hit", 0.1f));
        host.StepFrames(3);

        Assert.Same(SilentOutput.Instance, output);
        var line = Assert.Single(host.LogLines.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith(DesktopAudio.NoDeviceLine, line.Text);
    }

    [Fact]
    public void ADeviceThatFailsOnTheFirstSoundGoesSilentAfterOneLine()
    {
        var (host, source) = Speaker();
        int attempts = 0;
        // Counts the calls, to show below that a failed device is not tried again.
        var output = new MonoGameAudioOutput(host.Runtime.Log, _ =>
        {
            attempts++;
            throw new NoAudioHardwareException("Audio has failed to initialize.");
        });
        host.Runtime.Audio.Output = output;

        source.Clip = Tone("music", 0.2f);
        source.Loop = true;
        // The first sound meets the failure; each call after it, from the one-shot to the second
        // Play, is a chance to retry or to log again, and must do neither.
        source.Play();
        source.PlayOneShot(Tone("hit", 0.1f));
        source.Volume = 0.5f;
        source.Stop();
        source.Play();
        host.StepFrames(3);

        Assert.True(output.IsOff);
        Assert.Equal(1, attempts);
        // The output is not swapped for the silent one; it stays in place and ignores what it is
        // given.
        Assert.Same(output, host.Runtime.Audio.Output);
        var line = Assert.Single(host.LogLines.Lines);
        Assert.StartsWith(DesktopAudio.NoDeviceLine, line.Text);
    }

    [Fact]
    public void OpensTheDeviceWithOneLineAndPlaysThroughIt()
    {
        var (host, source) = Speaker();
        using var output = Assert.IsType<MonoGameAudioOutput>(DesktopAudio.CreateOutput(host.Runtime.Log));
        host.Runtime.Audio.Output = output;

        source.Clip = Tone("music", 0.5f);
        source.Loop = true;
        source.Play();
        source.Volume = 0.4f;
        source.PlayOneShot(Tone("hit", 0.05f));
        host.StepFrames(2);

        Assert.False(output.IsOff);
        // The clip loops and the two frames are stepped without waiting, so both sounds are still
        // counted.
        Assert.Equal(1, output.ClipCount);
        Assert.Equal(1, output.OneShotCount);
        Assert.Equal(new[] { DesktopAudio.DeviceLine }, SoundLines(host));

        // Stop ends the source's one-shots along with its clip, and the counts drop at once, with
        // no frame stepped in between.
        source.Stop();
        Assert.Equal(0, output.ClipCount);
        Assert.Equal(0, output.OneShotCount);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void FinishedSoundsAreReleasedAndOneShotsStayBounded()
    {
        var (host, source) = Speaker();
        using var output = new MonoGameAudioOutput(host.Runtime.Log);
        host.Runtime.Audio.Output = output;

        var hit = Tone("hit", 0.03f);
        // Asks for eight more than the limit with no frame in between; the count must stop at the
        // limit.
        for (int i = 0; i < MonoGameAudioOutput.MaxOneShots + 8; i++) source.PlayOneShot(hit);
        Assert.Equal(MonoGameAudioOutput.MaxOneShots, output.OneShotCount);

        source.Clip = Tone("blip", 0.03f, channels: 2);
        source.Play();
        var deadline = DateTime.UtcNow.AddSeconds(3);
        // The sounds end in real time and the output gets its chance to release them as frames are
        // stepped, so the loop does both. After three seconds it gives up and the counts below
        // fail the test.
        while ((output.OneShotCount > 0 || output.ClipCount > 0) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            host.StepFrames(1);
        }
        Assert.Equal(0, output.OneShotCount);
        Assert.Equal(0, output.ClipCount);
        Assert.False(output.IsOff);
    }

    [Fact]
    public void AClipTheDeviceRefusesStaysSilentWithoutSilencingTheRest()
    {
        var (host, source) = Speaker();
        using var output = new MonoGameAudioOutput(host.Runtime.Log);
        host.Runtime.Audio.Output = output;
        // MonoGame's SoundEffect takes rates from 8000 to 48000 Hz, so a 96000 Hz clip is refused.
        var tooFine = Tone("ultrasonic", 0.05f, rate: 96000);

        source.PlayOneShot(tooFine);
        // Played twice so that the single warning below also shows that a refused clip is reported
        // only once.
        source.PlayOneShot(tooFine);
        source.Clip = Tone("music", 0.5f);
        source.Play();

        Assert.False(output.IsOff);
        // The music played after the refusal is counted, so the output is still working.
        Assert.Equal(1, output.ClipCount);
        Assert.Equal(0, output.OneShotCount);
        var warning = Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"ultrasonic\"", warning.Text);
    }
}
