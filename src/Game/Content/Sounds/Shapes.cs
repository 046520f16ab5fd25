using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>The building blocks the short sounds are made of: noise grains, gliding tones, ringing bodies and voices.</summary>
internal static class Shapes
{
    public static float Time(int i) => i / (float)Dsp.SampleRate;

    /// <summary>A burst of filtered noise shaped by a pluck envelope.</summary>
    public static float[] Grain(RandomSource rng, float seconds, float cutoff, float attack, float decay)
    {
        var n = Dsp.Noise(rng, Dsp.Samples(seconds));
        Dsp.LowPass(n, cutoff);
        Dsp.LowPass(n, cutoff * 1.5f);
        for (int i = 0; i < n.Length; i++) n[i] *= Dsp.Pluck(Time(i), attack, decay);
        return n;
    }

    /// <summary>Noise through a resonant band, struck and left to ring: a knock on a hollow body, at a peak of 1.</summary>
    public static float[] Knock(RandomSource rng, float seconds, float hz, float q, float decay)
    {
        var n = Dsp.Noise(rng, Dsp.Samples(seconds));
        for (int i = 0; i < n.Length; i++) n[i] *= Dsp.Pluck(Time(i), 0.0005f, 0.004f);
        var x = Dsp.BandPass(n, hz, q);
        for (int i = 0; i < x.Length; i++) x[i] *= Dsp.Pluck(Time(i), 0.001f, decay);
        Dsp.Normalise(x, 1f);
        return x;
    }

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Glide(Wavetable wave, float seconds, float from, float to, Func<float, float> envelope, float vibratoHz = 0f, float vibratoDepth = 0f) =>
        Sweep(wave, seconds, t => from * MathF.Pow(to / from, t / seconds), envelope, vibratoHz, vibratoDepth);

    /// <summary>A tone whose pitch follows <paramref name="hz"/> over time.</summary>
    public static float[] Sweep(Wavetable wave, float seconds, Func<float, float> hz, Func<float, float> envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var x = new float[Dsp.Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Time(i), f = hz(t) * (1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            phase += f / Dsp.SampleRate;
            x[i] = wave.At(phase) * envelope(t);
        }
        return x;
    }

    /// <summary>
    /// A struck body that rings at <paramref name="hz"/> times each of <paramref name="partials"/>, the higher ones
    /// dying sooner: metal and crystal.
    /// </summary>
    public static float[] Ring(float seconds, float hz, float[] partials, float decay)
    {
        var x = new float[Dsp.Samples(seconds)];
        for (int k = 0; k < partials.Length; k++)
        {
            float f = hz * partials[k], d = decay / (1f + k * 0.8f), g = 1f / (1f + k * 0.6f);
            if (f >= Dsp.SampleRate / 2.2f) continue;
            for (int i = 0; i < x.Length; i++) x[i] += g * MathF.Sin(MathF.Tau * f * Time(i)) * Dsp.Pluck(Time(i), 0.0008f, d);
        }
        return x;
    }

    /// <summary>
    /// A voice: a buzz whose pitch follows <paramref name="hz"/>, through two formants, roughened by a tremble of
    /// loudness at <paramref name="roughHz"/> and breathed over with noise.
    /// </summary>
    public static float[] Voice(RandomSource rng, float seconds, Func<float, float> hz, float formant1, float formant2, Func<float, float> envelope, float roughHz, float breath = 0.15f)
    {
        float highest = Enumerable.Range(0, 65).Max(k => hz(seconds * k / 64f)) * 1.03f;
        var buzz = Sweep(Wavetable.SawBelow(highest, Dsp.SampleRate), seconds, hz, _ => 1f, roughHz * 0.25f, 0.03f);
        float jitter = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < buzz.Length; i++)
        {
            float t = Time(i);
            buzz[i] *= (0.75f + 0.25f * MathF.Sin(MathF.Tau * roughHz * t + jitter)) * envelope(t);
        }
        var a = Dsp.BandPass(buzz, formant1, 4f);
        var b = Dsp.BandPass(buzz, formant2, 5f);
        var air = Dsp.BandPass(Dsp.Noise(rng, buzz.Length), formant2, 2f);
        var x = new float[buzz.Length];
        for (int i = 0; i < x.Length; i++) x[i] = a[i] + 0.6f * b[i] + breath * air[i] * envelope(Time(i)) + 0.15f * buzz[i];
        Dsp.LowPass(x, 3500f);
        return x;
    }

    /// <summary>A voice whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Voice(RandomSource rng, float seconds, float from, float to, float formant1, float formant2, Func<float, float> envelope, float roughHz) =>
        Voice(rng, seconds, t => from * MathF.Pow(to / from, t / seconds), formant1, formant2, envelope, roughHz);

    /// <summary>A pitch that rises from <paramref name="start"/> to <paramref name="peak"/> at <paramref name="turn"/> of the way, then falls to <paramref name="end"/>.</summary>
    public static Func<float, float> Arch(float seconds, float start, float peak, float end, float turn) => t =>
    {
        float u = Math.Clamp(t / seconds, 0f, 1f);
        return u < turn
            ? start + (peak - start) * MathF.Sin(MathF.PI / 2f * u / turn)
            : peak + (end - peak) * (1f - MathF.Cos(MathF.PI / 2f * (u - turn) / (1f - turn)));
    };

    public static float[] Silence(float seconds) => new float[Dsp.Samples(seconds)];

    /// <summary>Adds <paramref name="x"/> at <paramref name="seconds"/> into <paramref name="into"/>.</summary>
    public static void At(float[] into, float seconds, float[] x, float gain = 1f) => Dsp.Add(into, x, Dsp.Samples(seconds), gain);
}
