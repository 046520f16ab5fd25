/*
 * Resamples one clip and adds it to stereo blocks, one block per MixInto call. The constructor
 * fixes the samples and the step; SetVolume, SetRoute and FadeOut only store values that the next
 * MixInto acts on. Position, channel gains and fade carry over from block to block, so consecutive
 * calls join without a jump. Read interpolates between frames, and At decides what lies beyond the
 * clip's ends. Once IsFinished is set it stays set, and further calls add nothing.
 */
namespace Blockwild.Engine;

/// <summary>
/// One clip sounding in the mixer: its read position, stepped at the clip's rate against the mixer's, and its
/// gains, which glide to a new value over a few milliseconds so that no change of volume or place clicks.
/// </summary>
internal sealed class MixPlayback
{
    private const float MinFadeSeconds = 0.005f;
    private const int RampFrames = 256;

    private readonly short[] samples;
    private readonly int channels;
    private readonly int frames;
    private readonly double step;
    private double position;
    private float volume;
    private VoiceRoute route;
    private float left;
    private float right;
    private bool started;
    private float fade = 1f;
    private float fadeStep;

    public MixPlayback(int voice, AudioClip clip, float volume, bool loop, bool isClip, VoiceRoute route, int outputRate)
    {
        Voice = voice;
        Clip = clip;
        samples = GetSamples(clip);
        channels = clip.Channels;
        frames = clip.Frames;
        // Clip frames advanced per output frame: a 22050 Hz clip mixed at 44100 Hz steps by 0.5,
        // so each clip frame spans two output frames.
        step = (double)clip.SampleRate / outputRate;
        Loop = loop;
        IsClip = isClip;
        this.volume = volume;
        this.route = route;
    }

    public int Voice { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>True for the voice's own clip, false for a one-shot over it.</summary>
    public bool IsClip { get; }

    public bool IsStopping => fadeStep > 0f;
    public bool IsFinished { get; private set; }
    public AudioBus Bus => route.Bus;

    public void SetVolume(float value) => volume = value;

    public void SetRoute(VoiceRoute value) => route = value;

    public void FadeOut(float seconds, int outputRate)
    {
        // The minimum keeps a stop of 0 seconds from cutting the wave abruptly: at 48000 Hz it
        // still fades over 240 frames. Taking the larger step below means a repeated stop can
        // hasten a running fade but not prolong it.
        float length = MathF.Max(seconds, MinFadeSeconds) * outputRate;
        fadeStep = MathF.Max(fadeStep, fade / length);
    }

    /// <summary>Adds this playback into <paramref name="mix"/> (interleaved stereo) at <paramref name="busGain"/>.</summary>
    public void MixInto(Span<float> mix, float busGain)
    {
        if (IsFinished || frames == 0)
        {
            IsFinished = true;
            return;
        }
        float gain = volume * route.Gain * busGain;
        // Pan only turns down the far side: 0.8 leaves right at full gain and left at 0.2 of it,
        // while 0 keeps both full.
        float targetLeft = gain * (1f - MathF.Max(0f, route.Pan));
        float targetRight = gain * (1f + MathF.Min(0f, route.Pan));
        // The first block starts at its target gains, since gliding up from zero would soften the
        // clip's attack.
        if (!started)
        {
            left = targetLeft;
            right = targetRight;
            started = true;
        }
        int count = mix.Length / 2;
        // A block shorter than the ramp shortens it, so the target is reached by the block's end.
        int ramp = Math.Min(count, RampFrames);
        float dLeft = (targetLeft - left) / Math.Max(ramp, 1), dRight = (targetRight - right) / Math.Max(ramp, 1);

        for (int i = 0; i < count; i++)
        {
            if (i < ramp)
            {
                left += dLeft;
                right += dRight;
            }
            else
            {
                left = targetLeft;
                right = targetRight;
            }
            if (!Loop && position >= frames)
            {
                IsFinished = true;
                return;
            }
            if (fadeStep > 0f)
            {
                fade -= fadeStep;
                if (fade <= 0f)
                {
                    IsFinished = true;
                    return;
                }
            }
            int index = (int)position;
            float t = (float)(position - index);
            float a = Read(index, 0, t);
            float b = channels == 2 ? Read(index, 1, t) : a;
            mix[2 * i] += a * left * fade;
            mix[2 * i + 1] += b * right * fade;
            position += step;
            // Subtracting the length rather than resetting to 0 keeps the fractional position, so
            // the loop stays in time.
            if (Loop && position >= frames) position -= frames;
        }
    }

    private static short[] GetSamples(AudioClip clip) =>
        System.Runtime.InteropServices.MemoryMarshal.TryGetArray(clip.Samples, out var segment) && segment.Array is { } array && segment.Offset == 0
            ? array
            : clip.Samples.ToArray();

    /// <summary>A four-point Hermite curve through the samples around <paramref name="index"/>: smoother than a straight line between two.</summary>
    private float Read(int index, int channel, float t)
    {
        // The curve passes through y1 at t = 0 and y2 at t = 1; y0 and y3 only shape its slopes.
        float y0 = At(index - 1, channel), y1 = At(index, channel), y2 = At(index + 1, channel), y3 = At(index + 2, channel);
        float c1 = 0.5f * (y2 - y0);
        float c2 = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
        float c3 = 0.5f * (y3 - y0) + 1.5f * (y1 - y2);
        return ((c3 * t + c2) * t + c1) * t + y1;
    }

    private float At(int frame, int channel)
    {
        if (frame < 0 || frame >= frames)
        {
            if (!Loop) return 0f;
            // The second remainder handles negatives: frame -1 of 100 becomes 99, so interpolation
            // runs smoothly across the loop's seam.
            frame = ((frame % frames) + frames) % frames;
        }
        return samples[frame * channels + channel] * (1f / 32768f);
    }
}
