using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// Sits between the engine's sound and the device and turns the voices that play music by the music volume;
/// it remembers what each voice was asked for, so a change of the music volume reaches tracks already playing.
/// </summary>
public sealed class MusicMixer : IAudioOutput, IDisposable
{
    private readonly IAudioOutput device;
    private readonly HashSet<string> musicClips;
    private readonly Dictionary<int, float> musicVoices = new();
    private float musicVolume = 1f;

    public MusicMixer(IAudioOutput device, IEnumerable<string> musicClips)
    {
        this.device = device;
        this.musicClips = musicClips.ToHashSet();
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            float volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (volume == musicVolume) return;
            musicVolume = volume;
            foreach (var (voice, asked) in musicVoices) device.SetVolume(voice, asked * musicVolume);
        }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (musicClips.Contains(clip.Name)) musicVoices[voice] = volume;
        else musicVoices.Remove(voice);
        device.Play(voice, clip, Scaled(voice, volume), loop);
    }

    public void SetVolume(int voice, float volume)
    {
        if (musicVoices.ContainsKey(voice)) musicVoices[voice] = volume;
        device.SetVolume(voice, Scaled(voice, volume));
    }

    public void Stop(int voice)
    {
        musicVoices.Remove(voice);
        device.Stop(voice);
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume) =>
        device.PlayOneShot(voice, clip, musicClips.Contains(clip.Name) ? volume * musicVolume : volume);

    public void Update() => device.Update();

    public void Dispose() => (device as IDisposable)?.Dispose();

    private float Scaled(int voice, float volume) => musicVoices.ContainsKey(voice) ? volume * musicVolume : volume;
}
