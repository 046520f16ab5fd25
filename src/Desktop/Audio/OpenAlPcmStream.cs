using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop.Audio;

/// <summary>MonoGame's dynamic sound effect as the device stream.</summary>
internal sealed class OpenAlPcmStream : IPcmStream
{
    private readonly DynamicSoundEffectInstance sound;

    public OpenAlPcmStream(int sampleRate)
    {
        sound = new DynamicSoundEffectInstance(sampleRate, AudioChannels.Stereo);
    }

    public int Pending
    {
        get
        {
            // Played blocks are counted off by the framework's dispatcher, which a bare runtime does not run.
            FrameworkDispatcher.Update();
            return sound.PendingBufferCount;
        }
    }

    public void Queue(byte[] block) => sound.SubmitBuffer(block);

    public void KeepPlaying()
    {
        if (sound.State != SoundState.Playing) sound.Play();
    }

    public void Dispose()
    {
        sound.Stop();
        sound.Dispose();
    }
}
