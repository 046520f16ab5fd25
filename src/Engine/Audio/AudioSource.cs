namespace Blockwild.Engine;

/// <summary>
/// Plays a clip on its own voice, with one-shots over it. Playback follows the unscaled clock:
/// sound keeps going while the game is paused, and a clip that is not looping stops counting as
/// playing once its length has passed. A source stops when it is disabled or destroyed.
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

    /// <summary>True while the clip started by <see cref="Play"/> plays; one-shots do not count.</summary>
    public bool IsPlaying => playing && clip is not null && (playingLoop ? clip.Length > 0f : Elapsed < clip.Length);

    /// <summary>Seconds into the playing clip; 0 when nothing plays.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsPlaying) return 0f;
            return playingLoop ? Elapsed % clip!.Length : Elapsed;
        }
    }

    internal int Voice
    {
        get
        {
            if (voice == 0) voice = Audio.Register(this);
            return voice;
        }
    }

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
        Audio.Send(o => o.Play(Voice, c, EffectiveVolume, playingLoop));
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"AudioSource on \"{SceneObject.Name}\" was asked to play a one-shot without a clip.");
            return;
        }
        if (!CanPlay()) return;
        oneShotsEndAt = MathF.Max(oneShotsEndAt, Now + oneShot.Length);
        float v = AudioSystem.ClampVolume(volume * volumeScale) * Audio.MasterVolume;
        Audio.Send(o => o.PlayOneShot(Voice, oneShot, v));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        bool sounding = IsPlaying || oneShotsEndAt > Now;
        playing = false;
        oneShotsEndAt = 0f;
        if (sounding) Audio.Send(o => o.Stop(Voice));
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
