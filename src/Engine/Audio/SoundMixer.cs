namespace Blockwild.Engine;

/// <summary>
/// The game's own mix: every voice's clip and one-shots resampled to one stereo stream, each on its bus at that
/// bus's volume, the sum turned down by <see cref="Headroom"/> so that a few loud sounds at once still fit, and a
/// peak limiter last, so that nothing that comes out ever reaches full scale. Whoever owns the device pulls the
/// mix with <see cref="Render"/>; nothing here touches a device.
/// </summary>
public sealed class SoundMixer : IAudioOutput
{
    /// <summary>
    /// The rate the game's sounds are made at: mixing at it adds no images above their highest pitch, and the
    /// device's own resampler, which is better than a per-voice one, takes it on to the card's rate.
    /// </summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>Sounds at once; past this the oldest one-shot is faded out to make room.</summary>
    public const int MaxPlaybacks = 48;

    /// <summary>The mix is turned down by this (−6 dB) before the limiter, which then rarely has to act.</summary>
    public const float Headroom = 0.5f;

    private readonly List<MixPlayback> playbacks = new();
    private readonly float[] busVolumes = [1f, 1f, 1f];
    private readonly PeakLimiter limiter;

    public SoundMixer(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        limiter = new PeakLimiter(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The loudest sample of the mix before the limiter (after the headroom); above the limiter's threshold it acted.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>The loudest sample that came out.</summary>
    public float PeakOut { get; private set; }

    /// <summary>The deepest cut the limiter made, as a gain: 1 when it never acted.</summary>
    public float LimiterLowestGain => limiter.LowestGain;

    public long LimitedFrames => limiter.LimitedFrames;

    /// <summary>Frames mixed so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>How many clips sound now, one-shots included.</summary>
    public int Playing => playbacks.Count;

    public float BusVolume(AudioBus bus) => busVolumes[(int)bus];

    /// <summary>Sets a bus's volume, 0 to 1; what already plays on the bus follows it.</summary>
    public void SetBusVolume(AudioBus bus, float volume) =>
        busVolumes[(int)bus] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/>, interleaved left and right.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        foreach (var p in playbacks) p.MixInto(stereo, busVolumes[(int)p.Bus]);
        playbacks.RemoveAll(p => p.IsFinished);
        float before = 0f;
        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] *= Headroom;
            before = MathF.Max(before, MathF.Abs(stereo[i]));
        }
        PeakBeforeLimiter = MathF.Max(PeakBeforeLimiter, before);
        limiter.Process(stereo);
        float after = 0f;
        foreach (float s in stereo) after = MathF.Max(after, MathF.Abs(s));
        PeakOut = MathF.Max(PeakOut, after);
        FramesRendered += stereo.Length / 2;
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop, VoiceRoute route)
    {
        foreach (var p in playbacks)
        {
            if (p.Voice == voice && p.IsClip) p.FadeOut(0f, SampleRate);
        }
        Add(new MixPlayback(voice, clip, volume, loop, isClip: true, route, SampleRate));
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume, VoiceRoute route) =>
        Add(new MixPlayback(voice, clip, volume, loop: false, isClip: false, route, SampleRate));

    public void SetVolume(int voice, float volume)
    {
        foreach (var p in playbacks)
        {
            if (p.Voice == voice && p.IsClip && !p.IsStopping) p.SetVolume(volume);
        }
    }

    public void Reroute(int voice, VoiceRoute route)
    {
        foreach (var p in playbacks)
        {
            if (p.Voice == voice) p.SetRoute(route);
        }
    }

    public void Stop(int voice, float fadeSeconds)
    {
        foreach (var p in playbacks)
        {
            if (p.Voice == voice) p.FadeOut(fadeSeconds, SampleRate);
        }
    }

    /// <summary>The device's owner decides when to mix; the frame itself asks for nothing.</summary>
    public void Update(float seconds) { }

    private void Add(MixPlayback playback)
    {
        if (playback.Clip.Frames == 0) return;
        if (playbacks.Count(p => !p.IsStopping) >= MaxPlaybacks && playbacks.FirstOrDefault(p => !p.IsClip && !p.IsStopping) is { } oldest)
            oldest.FadeOut(0f, SampleRate);
        playbacks.Add(playback);
    }
}
