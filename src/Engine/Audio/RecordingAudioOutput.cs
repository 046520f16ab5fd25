namespace Blockwild.Engine;

/// <summary>One call an output received, as <see cref="RecordingAudioOutput"/> keeps it.</summary>
public readonly record struct AudioOutputCall(string Kind, int Voice, string? Clip, float Volume, bool Loop);

/// <summary>An output for tests: it plays nothing and keeps every call except the per-frame update.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioOutputCall> calls = new();

    public IReadOnlyList<AudioOutputCall> Calls => calls;

    /// <summary>When set, every call throws it, as a device that has gone away does.</summary>
    public Exception? Failure { get; set; }

    public int Updates { get; private set; }

    public void Play(int voice, AudioClip clip, float volume, bool loop) => Record(new("Play", voice, clip.Name, volume, loop));
    public void SetVolume(int voice, float volume) => Record(new("SetVolume", voice, null, volume, false));
    public void Stop(int voice) => Record(new("Stop", voice, null, 0f, false));
    public void PlayOneShot(int voice, AudioClip clip, float volume) => Record(new("PlayOneShot", voice, clip.Name, volume, false));

    public void Update()
    {
        if (Failure is not null) throw Failure;
        Updates++;
    }

    public void Clear() => calls.Clear();

    private void Record(AudioOutputCall call)
    {
        if (Failure is not null) throw Failure;
        calls.Add(call);
    }
}
