namespace Blockwild.Engine;

/// <summary>An output that hands every voice to a <see cref="SoundMixer"/>; what drives the mix each frame is the subclass's.</summary>
public abstract class MixingOutput : IAudioOutput
{
    protected MixingOutput(SoundMixer mixer)
    {
        Mixer = mixer;
    }

    public SoundMixer Mixer { get; }

    public void Play(int voice, AudioClip clip, float volume, bool loop, VoiceRoute route) => Mixer.Play(voice, clip, volume, loop, route);
    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);
    public void Reroute(int voice, VoiceRoute route) => Mixer.Reroute(voice, route);
    public void Stop(int voice, float fadeSeconds) => Mixer.Stop(voice, fadeSeconds);
    public void PlayOneShot(int voice, AudioClip clip, float volume, VoiceRoute route) => Mixer.PlayOneShot(voice, clip, volume, route);

    public abstract void Update(float seconds);
}
