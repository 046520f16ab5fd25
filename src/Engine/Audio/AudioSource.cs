namespace Blockwild.Engine;

/// <summary>
/// Plays a clip on its own voice, with one-shots over it, on one of the mixer's buses. A spatial source sounds
/// from where its object stands: panned and faded by its distance from the listener, and silent out of earshot.
/// Playback follows the unscaled clock: sound keeps going while the game is paused, and a clip that is not
/// looping stops counting as playing once its length has passed. A source stops when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private int voice;
    private bool playing;
    private bool playingLoop;
    private float startedAt;
    private float oneShotsEndAt;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A new clip never continues from the old clip's position.
            if (playing) Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped and a non-number is silence.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioSystem.ClampVolume(value);
            if (IsPlaying) Audio.Send(o => o.SetVolume(Voice, EffectiveVolume));
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; a change applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The bus whose volume this source's sound follows.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Whether the sound comes from the object's place in the world rather than from everywhere.</summary>
    public bool Spatial { get; set; }

    /// <summary>For a spatial source: where it starts to fade and where it can no longer be heard.</summary>
    public Earshot.Range Range { get; set; } = Earshot.Range.Default;

    /// <summary>How long the sound takes to die away when the source stops; 0 ends it at once, without a click.</summary>
    public float StopFadeSeconds { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> plays; one-shots do not count.</summary>
    public bool IsPlaying => playing && clip is not null && (playingLoop ? clip.Length > 0f : Elapsed < clip.Length);

    /// <summary>True while the clip or any one-shot of this source is still sounding.</summary>
    public bool IsSounding => IsPlaying || oneShotsEndAt > Now;

    /// <summary>Seconds into the playing clip; 0 when nothing plays.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            return playingLoop ? Elapsed % clip!.Length : Elapsed;
        }
    }

    /// <summary>Where this source's sound goes now, as the listener hears it.</summary>
    public VoiceRoute Route => Spatial ? Audio.RouteFrom(Bus, Transform.Position, Range) : VoiceRoute.Centre(Bus);

    internal int Voice
    {
        get
        {
            if (voice == 0) voice = Audio.Register(this);
            return voice;
        }
    }

    /// <summary>The route last sent to the output, so that only real moves are passed on.</summary>
    internal VoiceRoute SentRoute { get; set; }

    private AudioSystem Audio => Runtime.Audio;
    private float Now => Runtime.Time.UnscaledTime;
    private float Elapsed => Now - startedAt;
    private float EffectiveVolume => volume * Audio.MasterVolume;

    /// <summary>Plays the clip from its beginning, replacing what this source played; without a clip it does nothing.</summary>
    public void Play()
    {
        if (!CanPlay() || clip is null) return;
        playing = true;
        playingLoop = Loop;
        startedAt = Now;
        var c = clip;
        var route = SentRoute = Route;
        Audio.Send(o => o.Play(Voice, c, EffectiveVolume, playingLoop, route));
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.
    /// A spatial source out of earshot plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"AudioSource on \"{SceneObject.Name}\" was asked to play a one-shot without a clip.");
            return;
        }
        if (!CanPlay()) return;
        var route = Route;
        if (route.Gain <= 0f) return;
        oneShotsEndAt = MathF.Max(oneShotsEndAt, Now + oneShot.Length);
        SentRoute = route;
        float v = AudioSystem.ClampVolume(volume * volumeScale) * Audio.MasterVolume;
        Audio.Send(o => o.PlayOneShot(Voice, oneShot, v, route));
    }

    /// <summary>Stops the clip and every one-shot of this source, fading them over <see cref="StopFadeSeconds"/>.</summary>
    public void Stop()
    {
        bool sounding = IsSounding;
        playing = false;
        oneShotsEndAt = 0f;
        float fade = MathF.Max(0f, StopFadeSeconds);
        if (sounding) Audio.Send(o => o.Stop(Voice, fade));
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        if (voice != 0) Audio.Unregister(this);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on \"{SceneObject.Name}\" is disabled or inactive and cannot play.");
        return false;
    }
}
