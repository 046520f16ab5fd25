namespace Blockwild.Engine;

/// <summary>
/// Where sound goes. Each audio source owns one voice number; a voice plays one clip at a time, plus any number
/// of one-shots over it, all along the voice's route (its bus, distance gain and pan). Volumes arrive already
/// multiplied by the master volume. Every call comes from the game's thread. An output that throws is replaced
/// by silence.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="voice"/> from its beginning, replacing what the voice played.</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop, VoiceRoute route);

    /// <summary>Changes the volume of the voice's clip; one-shots keep the volume they started with.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Moves the voice, its clip and its one-shots, to another gain and pan.</summary>
    void Reroute(int voice, VoiceRoute route);

    /// <summary>Silences the voice, its clip and its one-shots, fading them out over <paramref name="fadeSeconds"/>.</summary>
    void Stop(int voice, float fadeSeconds);

    /// <summary>Plays <paramref name="clip"/> once, over whatever the voice plays, without changing it.</summary>
    void PlayOneShot(int voice, AudioClip clip, float volume, VoiceRoute route);

    /// <summary>Called once per frame, after the frame's steps, with the frame's real (unscaled) length in seconds.</summary>
    void Update(float seconds);
}
