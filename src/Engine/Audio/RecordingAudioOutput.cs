namespace Blockwild.Engine;

/// <summary>One call an output received, as <see cref="RecordingAudioOutput"/> keeps it; a stop keeps its fade in seconds as its volume.</summary>
public readonly record struct AudioOutputCall(string Kind, int Voice, string? Clip, float Volume, bool Loop, VoiceRoute Route = default);

/// <summary>An output for tests: it plays nothing and keeps every call except the per-frame update.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioOutputCall> calls = new();

    public IReadOnlyList<AudioOutputCall> Calls => calls;

    /// <summary>The clips started, by <see cref="IAudioOutput.Play"/> or as one-shots, in order.</summary>
    public IEnumerable<AudioOutputCall> Plays => calls.Where(c => c.Kind is "Play" or "PlayOneShot");

    /// <summary>When set, every call throws it, as a device that has gone away does.</summary>
    public Exception? Failure { get; set; }

    public int Updates { get; private set; }

    public void Play(int voice, AudioClip clip, float volume, bool loop, VoiceRoute route) => Record(new("Play", voice, clip.Name, volume, loop, route));
    public void SetVolume(int voice, float volume) => Record(new("SetVolume", voice, null, volume, false));
    public void Reroute(int voice, VoiceRoute route) => Record(new("Reroute", voice, null, 0f, false, route));
    public void Stop(int voice, float fadeSeconds) => Record(new("Stop", voice, null, fadeSeconds, false));
    public void PlayOneShot(int voice, AudioClip clip, float volume, VoiceRoute route) => Record(new("PlayOneShot", voice, clip.Name, volume, false, route));

    public void Update(float seconds)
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
