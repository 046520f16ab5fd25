using Blockwild.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through MonoGame: one sound effect per clip, built once, one playing
/// instance per voice for its clip and a bounded pool of one-shots that are released as they finish.
/// If the device fails at any point the run goes on in silence after a single log line.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>One-shots sounding at once; past this the oldest is cut, as a burst of hits would otherwise use up the device's sources.</summary>
    public const int MaxOneShots = 32;

    private readonly Log log;
    private readonly Func<AudioClip, SoundEffect> createEffect;
    private readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SoundEffectInstance> clips = new();
    private readonly List<(int Voice, SoundEffectInstance Sound)> oneShots = new();
    private readonly List<int> finished = new();

    public MonoGameAudioOutput(Log log)
        : this(log, MakeEffect)
    {
    }

    internal MonoGameAudioOutput(Log log, Func<AudioClip, SoundEffect> createEffect)
    {
        this.log = log;
        this.createEffect = createEffect;
    }

    /// <summary>True once the device has failed; from then on every call is silent.</summary>
    public bool IsOff { get; private set; }

    internal int OneShotCount => oneShots.Count;
    internal int ClipCount => clips.Count;

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (IsOff) return;
        try
        {
            StopClip(voice);
            var effect = EffectFor(clip);
            if (effect is null) return;
            var sound = effect.CreateInstance();
            sound.IsLooped = loop;
            sound.Volume = DeviceVolume(volume);
            if (Start(sound)) clips[voice] = sound;
        }
        catch (Exception e)
        {
            TurnOff(e);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (IsOff || !clips.TryGetValue(voice, out var sound)) return;
        try
        {
            sound.Volume = DeviceVolume(volume);
        }
        catch (Exception e)
        {
            TurnOff(e);
        }
    }

    public void Stop(int voice)
    {
        if (IsOff) return;
        try
        {
            StopClip(voice);
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                if (oneShots[i].Voice != voice) continue;
                Release(oneShots[i].Sound);
                oneShots.RemoveAt(i);
            }
        }
        catch (Exception e)
        {
            TurnOff(e);
        }
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume)
    {
        if (IsOff) return;
        try
        {
            var effect = EffectFor(clip);
            if (effect is null) return;
            if (oneShots.Count >= MaxOneShots)
            {
                Release(oneShots[0].Sound);
                oneShots.RemoveAt(0);
            }
            var sound = effect.CreateInstance();
            sound.Volume = DeviceVolume(volume);
            if (Start(sound)) oneShots.Add((voice, sound));
        }
        catch (Exception e)
        {
            TurnOff(e);
        }
    }

    public void Update()
    {
        if (IsOff) return;
        try
        {
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                if (oneShots[i].Sound.State != SoundState.Stopped) continue;
                oneShots[i].Sound.Dispose();
                oneShots.RemoveAt(i);
            }
            // A clip that ran out is never stopped by its source, so its instance is let go here.
            finished.Clear();
            foreach (var (voice, sound) in clips)
            {
                if (!sound.IsLooped && sound.State == SoundState.Stopped) finished.Add(voice);
            }
            foreach (int voice in finished) StopClip(voice);
        }
        catch (Exception e)
        {
            TurnOff(e);
        }
    }

    public void Dispose()
    {
        ReleaseAll();
        foreach (var effect in effects.Values) effect?.Dispose();
        effects.Clear();
    }

    private static SoundEffect MakeEffect(AudioClip clip) =>
        new(clip.ToPcm16Bytes(), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.Name };

    private static float DeviceVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var cached)) return cached;
        SoundEffect? effect = null;
        if (clip.Frames > 0)
        {
            try
            {
                effect = createEffect(clip);
            }
            // The device takes fewer sample rates than a clip may have; that clip stays silent, the rest play.
            catch (ArgumentException e)
            {
                log.Warning($"Sound \"{clip.Name}\" cannot be played here ({e.Message}); it stays silent.");
            }
        }
        effects[clip] = effect;
        return effect;
    }

    /// <summary>Starts a sound; when every source of the device is busy the sound is dropped, not the device.</summary>
    private static bool Start(SoundEffectInstance sound)
    {
        try
        {
            sound.Play();
            return true;
        }
        catch (InstancePlayLimitException)
        {
            sound.Dispose();
            return false;
        }
    }

    private void StopClip(int voice)
    {
        if (!clips.Remove(voice, out var sound)) return;
        Release(sound);
    }

    private static void Release(SoundEffectInstance sound)
    {
        sound.Stop(immediate: true);
        sound.Dispose();
    }

    private void TurnOff(Exception reason)
    {
        IsOff = true;
        DesktopAudio.ReportNoDevice(log, reason);
        ReleaseAll();
    }

    private void ReleaseAll()
    {
        var sounds = clips.Values.Concat(oneShots.Select(o => o.Sound)).ToArray();
        clips.Clear();
        oneShots.Clear();
        foreach (var sound in sounds)
        {
            try
            {
                Release(sound);
            }
            // A device that has gone away may fail on every call, stopping too; the sound is gone either way.
            catch (Exception)
            {
            }
        }
    }
}
