using System.Runtime.CompilerServices;
using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// Small signal helpers shared by the sound effects and the music. The per-sample loops are compiled fully
/// optimised from their first call: they run once per process, too few times for the runtime to tier them up.
/// </summary>
internal static class Dsp
{
    public const int SampleRate = 22050;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float[] Noise(RandomSource rng, int length)
    {
        var n = new float[length];
        for (int i = 0; i < length; i++) n[i] = rng.Range(-1f, 1f);
        return n;
    }

    /// <summary>One-pole low-pass in place; gentle, with no ringing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate), y = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPass(float[] x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate), low = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>A resonant band-pass (constant peak gain), the shape of a voice's formant.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] BandPass(float[] x, float centreHz, float q)
    {
        double w = 2 * Math.PI * centreHz / SampleRate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    /// <summary>Rise in <paramref name="attack"/> seconds, then fall away exponentially with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold and release in seconds, with smooth (raised-cosine) edges.</summary>
    public static float Swell(float t, float attack, float hold, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        t -= attack;
        if (t < hold) return 1f;
        t -= hold;
        return t < release ? 0.5f + 0.5f * MathF.Cos(MathF.PI * t / release) : 0f;
    }

    public static void Add(float[] into, float[] x, int at, float gain = 1f)
    {
        for (int i = 0; i < x.Length && at + i < into.Length; i++)
            if (at + i >= 0) into[at + i] += x[i] * gain;
    }

    /// <summary>Scales to the given peak and fades the first and last few milliseconds, so no clip starts or ends with a click.</summary>
    public static float[] Finish(float[] x, float peak, float fadeSeconds = 0.004f)
    {
        int fade = Math.Min(Samples(fadeSeconds), x.Length / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
        Normalise(x, peak);
        return x;
    }

    public static void Normalise(float[] x, float peak)
    {
        float max = 0f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Adds a tone to <paramref name="x"/>. Pitch and loudness are taken every 32 samples and the loudness is
    /// ramped between, which sounds the same as per-sample curves and keeps the long music tracks quick to make.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(Span<float> x, Wavetable wave, Func<float, float> hz, Func<float, float> envelope, float gain = 1f, double phase = 0)
    {
        const int block = 32;
        var table = wave.Samples;
        // The phase is kept in table positions, 0 to Length, so each sample is one multiply-free lookup.
        float position = (float)((phase - Math.Floor(phase)) * Wavetable.Length);
        float e1 = envelope(0f) * gain;
        for (int start = 0; start < x.Length; start += block)
        {
            int end = Math.Min(x.Length, start + block);
            float e0 = e1;
            e1 = envelope(end / (float)SampleRate) * gain;
            float step = hz((start + end) * 0.5f / SampleRate) / SampleRate * Wavetable.Length;
            float de = (e1 - e0) / (end - start), e = e0;
            for (int i = start; i < end; i++)
            {
                int k = (int)position;
                float t = position - k;
                x[i] += (table[k] + (table[k + 1] - table[k]) * t) * e;
                e += de;
                position += step;
                if (position >= Wavetable.Length) position -= Wavetable.Length;
            }
        }
    }
}
