/*
 * Tests the streamed sound path, in which the game's mix goes out as blocks of PCM to a device, a
 * WAV file, both or neither. Each test takes a headless host with one AudioSource from Speaker,
 * opens DesktopAudio on that host's log, makes its output the runtime's, and then plays and steps
 * frames to move the mix along. FakeDevice stands in for the card where blocks are inspected or
 * must fail, while the last test needs a real device. The log is checked as closely as the sound,
 * because a missing device has to be reported once and not on every frame.
 */
using Blockwild.Desktop.Audio;
using Blockwild.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop.Tests.Audio;

// The device is process-wide; these tests share it one at a time.
[Collection("Sound device")]
public sealed class DesktopAudioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own,
    /// which Dispose deletes with whatever was written there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static AudioClip Tone(string name, float seconds, float level = 0.5f)
    {
        // The length is cut to whole samples: 0.2 s gives 4410. A step of 0.1 radian passes close
        // to the sine's crest, so the clip's peak is its level to within about 0.2 %, which the
        // peak checks rely on.
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(i * 0.1f);
        return new AudioClip(name, samples, 1, 22050);
    }

    private static (HeadlessHost Host, AudioSource Source) Speaker()
    {
        AudioSource? source = null;
        // The source is made inside the start callback, so Start has to have run it before the
        // tuple is returned.
        var host = new HeadlessHost().Start("A", rt => source = rt.CreateObject("speaker").AddComponent<AudioSource>());
        return (host, source!);
    }

    /// <summary>
    /// The no-device line is matched by its beginning, since a reason may follow it; the device
    /// line must match whole.
    /// </summary>
    private static IEnumerable<string> SoundLines(HeadlessHost host) =>
        host.LogLines.Texts.Where(t => t.StartsWith(DesktopAudio.NoDeviceLine) || t == DesktopAudio.DeviceLine);

    /// <summary>A device that keeps what it is given, or fails on its first block as a card that has gone away does.</summary>
    private sealed class FakeDevice(bool fails) : IPcmStream
    {
        public List<byte[]> Played { get; } = new();
        /// <summary>
        /// Nothing is ever taken off, so the queue looks full for good once it has been filled.
        /// </summary>
        public int Pending => Played.Count;

        public void Queue(byte[] block)
        {
            if (fails) throw new NoAudioHardwareException("Audio has failed.");
            // Copied, so that a caller refilling the same array cannot change the blocks already
            // kept.
            Played.Add((byte[])block.Clone());
        }

        public void KeepPlaying() { }
        public void Dispose() { }
    }

    [Fact]
    public void ADeviceThatCannotOpenGivesSilenceAndOneLine()
    {
        var (host, source) = Speaker();
        // The opener itself throws, so there is neither a stream nor a mixer, only the shared
        // silent output.
        using var sound = DesktopAudio.Open(host.Runtime.Log, null, _ => throw new NoAudioHardwareException("OpenAL device could not be initialized"));
        host.Runtime.Audio.Output = sound.Output;

        source.Clip = Tone("music", 0.2f);
        source.Play();
        host.StepFrames(3);

        Assert.Same(SilentOutput.Instance, sound.Output);
        Assert.Null(sound.Mixer);
        var line = Assert.Single(host.LogLines.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith(DesktopAudio.NoDeviceLine, line.Text);
    }

    [Fact]
    public void ADeviceThatFailsOnItsFirstBlockGoesSilentAfterOneLineAndTheGameGoesOn()
    {
        var (host, source) = Speaker();
        // Opening succeeds here and the failure comes with the first Queue, so the log holds the
        // device line first and the no-device line after it.
        using var sound = DesktopAudio.Open(host.Runtime.Log, null, _ => new FakeDevice(fails: true));
        host.Runtime.Audio.Output = sound.Output;

        source.Clip = Tone("music", 0.2f);
        source.Loop = true;
        source.Play();
        host.StepFrames(5);

        var stream = Assert.IsType<StreamingAudioOutput>(sound.Output);
        // The same output stays in place, switched off, and the five frames of a looping clip add
        // no second failure line.
        Assert.True(stream.IsOff);
        Assert.Equal([DesktopAudio.DeviceLine], SoundLines(host).Take(1));
        Assert.StartsWith(DesktopAudio.NoDeviceLine, Assert.Single(SoundLines(host).Skip(1)));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheMixGoesToTheDeviceInSixteenBitBlocksAtTheSettingsVolumes()
    {
        var (host, source) = Speaker();
        var device = new FakeDevice(fails: false);
        using var sound = DesktopAudio.Open(host.Runtime.Log, null, _ => device);
        host.Runtime.Audio.Output = sound.Output;
        sound.Mixer!.SetBusVolume(AudioBus.Music, 0.5f);

        source.Bus = AudioBus.Music;
        source.Clip = Tone("music", 1f, level: 1f);
        source.Loop = true;
        source.Play();
        host.StepFrames(1);

        // The fake never plays a block, so the first frame fills the queue and no later one adds to it.
        host.StepFrames(2);
        Assert.Equal(StreamingAudioOutput.QueuedBlocks, device.Played.Count);
        // A frame is four bytes: two channels of 16 bits.
        Assert.All(device.Played, b => Assert.Equal(4 * StreamingAudioOutput.BlockFrames, b.Length));
        // Joins each sample low byte first: 0x34, 0x12 becomes 0x1234. The cast to short brings
        // back the sign, so 0xFF, 0xFF is -1 and not 65535.
        short peak = device.Played.SelectMany(b => Enumerable.Range(0, b.Length / 2).Select(i => (short)(b[2 * i] | b[2 * i + 1] << 8))).Max();
        // Full scale, halved by the bus and halved again by the mix's headroom.
        Assert.InRange(peak / 32767f, 0.24f, 0.251f);
    }

    [Fact]
    public void TheSoundIsWrittenToAFileWithOrWithoutADevice()
    {
        foreach (bool withDevice in new[] { false, true })
        {
            var (host, source) = Speaker();
            string path = Path.Combine(folder, $"sound-{withDevice}.wav");
            // The block closes before the file is read, so the sound has been disposed and the
            // header can be checked against the final length.
            using (var sound = DesktopAudio.Open(host.Runtime.Log, path, withDevice ? _ => new FakeDevice(fails: false) : _ => throw new NoAudioHardwareException("none")))
            {
                host.Runtime.Audio.Output = sound.Output;
                source.PlayOneShot(Tone("hit", 0.1f, level: 1f));
                // Thirty frames make half a second without a device. The fake never drains its
                // queue, so with it the file holds just the blocks that first filled it, about a
                // tenth of a second.
                host.StepFrames(30);
            }

            var wav = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // Offsets in a plain 44-byte WAV header: channels at 22, rate at 24, bits per sample
            // at 34 and, below, the length of the data at 40.
            Assert.Equal((2, SoundMixer.DefaultSampleRate, 16), (BitConverter.ToInt16(wav, 22), BitConverter.ToInt32(wav, 24), BitConverter.ToInt16(wav, 34)));
            int data = BitConverter.ToInt32(wav, 40);
            Assert.Equal(wav.Length - 44, data);
            double seconds = data / 4.0 / SoundMixer.DefaultSampleRate;
            // By the frame clock, half a second of frames; by the device, what it asked for, whole blocks.
            Assert.InRange(seconds, withDevice ? 0.09 : 0.49, withDevice ? 0.1 : 0.51);
            Assert.Contains(host.LogLines.Texts, t => t.StartsWith($"sound written to {path}"));
            short peak = Enumerable.Range(0, data / 2).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)).Max();
            // A full-scale tone, halved by the mix's headroom, peaks just under 0.5.
            Assert.InRange(peak / 32767f, 0.45f, 0.5f);
        }
    }

    [Fact]
    public void ARealDeviceTakesTheStreamAndKeepsAskingForMore()
    {
        var (host, source) = Speaker();
        using var sound = DesktopAudio.Open(host.Runtime.Log);
        host.Runtime.Audio.Output = sound.Output;
        // A machine without a working sound device fails here, as its output would be the silent
        // one.
        var stream = Assert.IsType<StreamingAudioOutput>(sound.Output);

        source.Clip = Tone("music", 0.5f);
        source.Loop = true;
        source.Play();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // More blocks than the queue holds can be sent only as the device plays some, so three
        // queues' worth shows that it keeps asking. The deadline stops a stalled device from
        // hanging the run.
        while (stream.BlocksSent < 3 * StreamingAudioOutput.QueuedBlocks && DateTime.UtcNow < deadline)
        {
            // The device plays in real time, which stepping frames alone does not let pass.
            Thread.Sleep(20);
            host.StepFrames(1);
        }

        Assert.False(stream.IsOff);
        Assert.True(stream.BlocksSent >= 3 * StreamingAudioOutput.QueuedBlocks, $"only {stream.BlocksSent} blocks in five seconds");
        Assert.Equal([DesktopAudio.DeviceLine], SoundLines(host));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }
}
