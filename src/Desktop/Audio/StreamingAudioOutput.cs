using Blockwild.Engine;

namespace Blockwild.Desktop.Audio;

/// <summary>
/// Sends the game's own mix to the sound card as one stereo stream: the mixer plays every voice, and once a
/// frame this keeps a few blocks of it queued on the device, about a tenth of a second ahead of the ear. If the
/// device fails at any point the run goes on in silence after a single log line.
/// </summary>
public sealed class StreamingAudioOutput : MixingOutput, IDisposable
{
    /// <summary>Frames in one block handed to the device: 23 ms at the mixer's 22.05 kHz.</summary>
    public const int BlockFrames = 512;

    /// <summary>Blocks kept queued; fewer would starve the device on a slow frame, more would lag behind the picture.</summary>
    public const int QueuedBlocks = 4;

    private readonly Log log;
    private readonly IPcmStream stream;
    private readonly float[] mix = new float[2 * BlockFrames];
    private readonly byte[][] blocks = Enumerable.Range(0, QueuedBlocks + 1).Select(_ => new byte[4 * BlockFrames]).ToArray();
    private int nextBlock;

    internal StreamingAudioOutput(Log log, SoundMixer mixer, IPcmStream stream)
        : base(mixer)
    {
        this.log = log;
        this.stream = stream;
    }

    /// <summary>True once the device has failed; from then on nothing is mixed or sent.</summary>
    public bool IsOff { get; private set; }

    /// <summary>Blocks sent to the device so far.</summary>
    public long BlocksSent { get; private set; }

    /// <summary>Each block of the mix as it goes to the device, interleaved stereo.</summary>
    public event FrameClockedMix.BlockRendered? Rendered;

    public override void Update(float seconds)
    {
        if (IsOff) return;
        try
        {
            // Bounded, so that a device that miscounts its queue can never hold the frame.
            for (int sent = 0; sent < QueuedBlocks && stream.Pending < QueuedBlocks; sent++) Submit();
            stream.KeepPlaying();
        }
        catch (Exception e)
        {
            IsOff = true;
            DesktopAudio.ReportNoDevice(log, e);
        }
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        // A device that has gone away may fail on stopping too; the stream is gone either way.
        catch (Exception)
        {
        }
    }

    private void Submit()
    {
        Mixer.Render(mix);
        Rendered?.Invoke(mix);
        var block = blocks[nextBlock];
        nextBlock = (nextBlock + 1) % blocks.Length;
        for (int i = 0; i < mix.Length; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
            block[2 * i] = (byte)s;
            block[2 * i + 1] = (byte)(s >> 8);
        }
        stream.Queue(block);
        BlocksSent++;
    }
}
