/*
 * Forwards each audio call unchanged, to the first output and then to the second, so a single run
 * can be both recorded and rendered. If the first output throws, the second does not get that
 * call.
 */
namespace Blockwild.Game.Tests.Audio;

/// <summary>Hands every call to two outputs: one to count what was played, one to mix it.</summary>
internal sealed class BothOutputs(IAudioOutput first, IAudioOutput second) : IAudioOutput
{
    public void Play(int voice, AudioClip clip, float volume, bool loop, VoiceRoute route)
    {
        first.Play(voice, clip, volume, loop, route);
        second.Play(voice, clip, volume, loop, route);
    }

    public void SetVolume(int voice, float volume)
    {
        first.SetVolume(voice, volume);
        second.SetVolume(voice, volume);
    }

    public void Reroute(int voice, VoiceRoute route)
    {
        first.Reroute(voice, route);
        second.Reroute(voice, route);
    }

    public void Stop(int voice, float fadeSeconds)
    {
        first.Stop(voice, fadeSeconds);
        second.Stop(voice, fadeSeconds);
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume, VoiceRoute route)
    {
        first.PlayOneShot(voice, clip, volume, route);
        second.PlayOneShot(voice, clip, volume, route);
    }

    /// <summary>
    /// Both outputs receive the same elapsed time, so any clocks they keep advance together.
    /// </summary>
    public void Update(float seconds)
    {
        first.Update(seconds);
        second.Update(seconds);
    }
}
