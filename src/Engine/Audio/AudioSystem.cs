namespace Blockwild.Engine;

/// <summary>
/// The runtime's sound service: the output device and the master volume. Sources keep their own
/// playback state by the unscaled clock, so they report the same thing whether or not anything is heard.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private IAudioOutput output = SilentOutput.Instance;
    private float masterVolume = 1f;
    private int lastVoice;

    internal AudioSystem(Runtime runtime)
    {
        Runtime = runtime;
        runtime.FrameStepped += () => Send(o => o.Update());
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// The device sound goes to; null means silence. Voices playing on the old output are stopped
    /// there and are not carried over: what starts from now on plays on the new one.
    /// </summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            var next = value ?? SilentOutput.Instance;
            if (ReferenceEquals(next, output)) return;
            foreach (var s in sources) Send(o => o.Stop(s.Voice));
            output = next;
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = ClampVolume(value);
            foreach (var s in sources)
            {
                if (s.IsPlaying) Send(o => o.SetVolume(s.Voice, s.Volume * masterVolume));
            }
        }
    }

    internal static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    internal int Register(AudioSource source)
    {
        sources.Add(source);
        return ++lastVoice;
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    /// <summary>Passes a call to the output; a failing output is logged once and replaced by silence.</summary>
    internal void Send(Action<IAudioOutput> call)
    {
        try
        {
            call(output);
        }
        catch (Exception e) when (output is not SilentOutput)
        {
            Runtime.Log.Warning($"Sound output {output.GetType().Name} failed ({e.GetType().Name}: {e.Message}); continuing without sound.");
            output = SilentOutput.Instance;
        }
    }
}
