namespace Blockwild.Engine;

/// <summary>The output when there is no sound device: it accepts everything and plays nothing.</summary>
public sealed class SilentOutput : IAudioOutput
{
    public static SilentOutput Instance { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, bool loop, VoiceRoute route) { }
    public void SetVolume(int voice, float volume) { }
    public void Reroute(int voice, VoiceRoute route) { }
    public void Stop(int voice, float fadeSeconds) { }
    public void PlayOneShot(int voice, AudioClip clip, float volume, VoiceRoute route) { }
    public void Update(float seconds) { }
}
