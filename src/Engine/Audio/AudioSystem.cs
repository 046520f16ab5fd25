namespace Blockwild.Engine;

/// <summary>
/// The runtime's sound service: the output device, the master volume, the listener and the sounds that play
/// without a source of their own. Sources keep their own playback state by the unscaled clock, so they report
/// the same thing whether or not anything is heard. Once a frame, every spatial sound that is still sounding is
/// moved to where the listener now hears it.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<PointSound> pointSounds = new();
    private readonly Dictionary<AudioBus, int> busVoices = new();
    private readonly Action<IAudioOutput> updateOutput;
    private IAudioOutput output = SilentOutput.Instance;
    private float masterVolume = 1f;
    private int lastVoice;

    /// <summary>A sound left at a point in the world, heard until <see cref="EndsAt"/> on the unscaled clock.</summary>
    private sealed record PointSound(int Voice, AudioBus Bus, Vec3 Position, Earshot.Range Range, float EndsAt)
    {
        public VoiceRoute SentRoute { get; set; }
    }

    internal AudioSystem(Runtime runtime)
    {
        Runtime = runtime;
        // Its own stream, so that which take of a sound plays never changes what the game draws next.
        Random = new RandomSource(unchecked(runtime.Random.Seed * 31 + 0x50D));
        // Made once: the frame's call must not allocate.
        updateOutput = o => o.Update(Runtime.Time.UnscaledDeltaTime);
        runtime.FrameStepped += () =>
        {
            FollowListener();
            Send(updateOutput);
        };
    }

    public Runtime Runtime { get; }

    /// <summary>Draws for the sound's own choices: which footstep, which pitch.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// The device sound goes to; null means silence. Voices playing on the old output are stopped there and are
    /// not carried over: what starts from now on plays on the new one.
    /// </summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            var next = value ?? SilentOutput.Instance;
            if (ReferenceEquals(next, output)) return;
            foreach (var s in sources) Send(o => o.Stop(s.Voice, 0f));
            foreach (int v in busVoices.Values.Concat(pointSounds.Select(p => p.Voice))) Send(o => o.Stop(v, 0f));
            pointSounds.Clear();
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

    /// <summary>The listener that hears, or null when the scene has none.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Plays <paramref name="clip"/> once, in the middle, with no source of its own: for sounds of the interface and the player.</summary>
    public void PlayClip(AudioClip? clip, float volume = 1f, AudioBus bus = AudioBus.Effects)
    {
        if (clip is null) return;
        if (!busVoices.TryGetValue(bus, out int voice)) busVoices[bus] = voice = ++lastVoice;
        float v = ClampVolume(volume) * masterVolume;
        Send(o => o.PlayOneShot(voice, clip, v, VoiceRoute.Centre(bus)));
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once from <paramref name="position"/>, heard as a spatial source there would be,
    /// and for its whole length even if what made it is gone. Out of earshot it plays nothing.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vec3 position, float volume = 1f, AudioBus bus = AudioBus.Effects, Earshot.Range? range = null)
    {
        if (clip is null) return;
        var reach = range ?? Earshot.Range.Default;
        var route = RouteFrom(bus, position, reach);
        if (route.Gain <= 0f) return;
        var sound = new PointSound(++lastVoice, bus, position, reach, Runtime.Time.UnscaledTime + clip.Length) { SentRoute = route };
        pointSounds.Add(sound);
        float v = ClampVolume(volume) * masterVolume;
        Send(o => o.PlayOneShot(sound.Voice, clip, v, route));
    }

    /// <summary>How a sound of <paramref name="bus"/> at <paramref name="position"/> reaches the listener now.</summary>
    public VoiceRoute RouteFrom(AudioBus bus, Vec3 position, Earshot.Range range) =>
        Earshot.Route(bus, position, range, Listener?.Transform);

    internal static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    internal int Register(AudioSource source)
    {
        sources.Add(source);
        return ++lastVoice;
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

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

    private void FollowListener()
    {
        foreach (var s in sources)
        {
            if (!s.Spatial || !s.IsSounding || s.SceneObject.IsDestroyed) continue;
            var route = s.Route;
            if (!route.DiffersFrom(s.SentRoute)) continue;
            s.SentRoute = route;
            int voice = s.Voice;
            Send(o => o.Reroute(voice, route));
        }
        float now = Runtime.Time.UnscaledTime;
        for (int i = pointSounds.Count - 1; i >= 0; i--)
        {
            if (pointSounds[i].EndsAt <= now) pointSounds.RemoveAt(i);
        }
        foreach (var p in pointSounds)
        {
            var route = RouteFrom(p.Bus, p.Position, p.Range);
            if (!route.DiffersFrom(p.SentRoute)) continue;
            p.SentRoute = route;
            Send(o => o.Reroute(p.Voice, route));
        }
    }
}
