using Blockwild.Engine;

namespace Blockwild.Game.Content.Sounds;

/// <summary>The game's short sounds, synthesised from noise bursts, pitched tones and formant filters.</summary>
internal sealed class EffectSounds
{
    public const int FootstepVariants = 4;

    public static readonly string[] Names =
    [
        .. Enumerable.Range(1, FootstepVariants).Select(i => $"footstep_{i}"),
        "strike", "block_break", "pickup", "water_fill", "jump", "land",
        "creature_attack", "creature_hurt", "creature_death", "player_hurt", "click",
    ];

    private readonly int seed;

    public EffectSounds(int seed)
    {
        this.seed = seed;
    }

    public SoundData Build(string name)
    {
        var rng = ContentSeed.Random(seed, "sound:" + name);
        float[] samples = name switch
        {
            _ when name.StartsWith("footstep_", StringComparison.Ordinal) => Footstep(rng),
            "strike" => Strike(rng),
            "block_break" => BlockBreak(rng),
            "pickup" => Pickup(),
            "water_fill" => WaterFill(rng),
            "jump" => Jump(rng),
            "land" => Land(rng),
            "creature_attack" => Growl(rng),
            "creature_hurt" => Yelp(rng),
            "creature_death" => Groan(rng),
            "player_hurt" => Oof(rng),
            "click" => Click(rng),
            _ => throw new ArgumentException($"No sound named '{name}'."),
        };
        return new SoundData(name, Dsp.SampleRate, 1, samples, loop: false);
    }

    /// <summary>A burst of filtered noise shaped by a pluck envelope.</summary>
    private static float[] Grain(RandomSource rng, float seconds, float cutoff, float attack, float decay)
    {
        var n = Dsp.Noise(rng, Dsp.Samples(seconds));
        Dsp.LowPass(n, cutoff);
        Dsp.LowPass(n, cutoff * 1.5f);
        for (int i = 0; i < n.Length; i++) n[i] *= Dsp.Pluck(i / (float)Dsp.SampleRate, attack, decay);
        return n;
    }

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    private static float[] Glide(Wavetable wave, float seconds, float from, float to, Func<float, float> envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var x = new float[Dsp.Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate, f = from * MathF.Pow(to / from, t / seconds);
            f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / Dsp.SampleRate;
            x[i] = wave.At(phase) * envelope(t);
        }
        return x;
    }

    private static float[] Footstep(RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.2f)];
        Dsp.Add(x, Grain(rng, 0.16f, rng.Range(700f, 1300f), 0.003f, rng.Range(0.025f, 0.04f)), 0);
        Dsp.Add(x, Grain(rng, 0.1f, rng.Range(1200f, 2200f), 0.002f, 0.015f), Dsp.Samples(rng.Range(0.02f, 0.045f)), 0.5f);
        Dsp.Add(x, Glide(Wavetable.Sine, 0.12f, 110f, 60f, t => Dsp.Pluck(t, 0.004f, 0.035f)), 0, 0.6f);
        return Dsp.Finish(x, 0.55f);
    }

    private static float[] Strike(RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.35f)];
        var whoosh = Dsp.Noise(rng, Dsp.Samples(0.16f));
        whoosh = Dsp.BandPass(whoosh, 900f, 0.9f);
        for (int i = 0; i < whoosh.Length; i++) whoosh[i] *= Dsp.Swell(i / (float)Dsp.SampleRate, 0.1f, 0f, 0.06f);
        Dsp.Add(x, whoosh, 0, 0.6f);
        int hit = Dsp.Samples(0.12f);
        Dsp.Add(x, Glide(Wavetable.Soft, 0.2f, 150f, 70f, t => Dsp.Pluck(t, 0.002f, 0.05f)), hit);
        Dsp.Add(x, Grain(rng, 0.12f, 2500f, 0.001f, 0.02f), hit, 0.8f);
        return Dsp.Finish(x, 0.85f);
    }

    private static float[] BlockBreak(RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.5f)];
        for (int k = 0; k < 8; k++)
            Dsp.Add(x, Grain(rng, 0.15f, rng.Range(900f, 3500f), 0.001f, rng.Range(0.012f, 0.03f)), Dsp.Samples(rng.Range(0f, 0.22f)), rng.Range(0.4f, 1f) * (1f - k * 0.06f));
        Dsp.Add(x, Glide(Wavetable.Soft, 0.3f, 95f, 45f, t => Dsp.Pluck(t, 0.003f, 0.08f)), 0, 1.1f);
        return Dsp.Finish(x, 0.85f);
    }

    private static float[] Pickup()
    {
        var x = new float[Dsp.Samples(0.22f)];
        Dsp.Add(x, Glide(Wavetable.Bell, 0.12f, 660f, 680f, t => Dsp.Pluck(t, 0.004f, 0.05f)), 0);
        Dsp.Add(x, Glide(Wavetable.Bell, 0.14f, 990f, 1010f, t => Dsp.Pluck(t, 0.004f, 0.06f)), Dsp.Samples(0.07f));
        return Dsp.Finish(x, 0.6f);
    }

    private static float[] WaterFill(RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.9f)];
        var bed = Dsp.Noise(rng, x.Length);
        Dsp.LowPass(bed, 350f);
        Dsp.LowPass(bed, 350f);
        for (int i = 0; i < bed.Length; i++) bed[i] *= Dsp.Swell(i / (float)Dsp.SampleRate, 0.1f, 0.6f, 0.2f);
        Dsp.Add(x, bed, 0, 1.5f);
        for (int k = 0; k < 16; k++)
        {
            float f = rng.Range(380f, 950f), length = rng.Range(0.03f, 0.06f);
            var bubble = Glide(Wavetable.Sine, length, f, f * rng.Range(1.4f, 1.9f), t => Dsp.Pluck(t, 0.003f, length / 3f));
            Dsp.Add(x, bubble, Dsp.Samples(rng.Range(0.02f, 0.78f)), rng.Range(0.25f, 0.5f));
        }
        return Dsp.Finish(x, 0.6f, 0.01f);
    }

    private static float[] Jump(RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.22f)];
        var air = Dsp.BandPass(Dsp.Noise(rng, x.Length), 700f, 0.8f);
        for (int i = 0; i < air.Length; i++) air[i] *= Dsp.Swell(i / (float)Dsp.SampleRate, 0.05f, 0.02f, 0.12f);
        Dsp.Add(x, air, 0, 0.7f);
        Dsp.Add(x, Glide(Wavetable.Soft, 0.12f, 170f, 240f, t => Dsp.Pluck(t, 0.01f, 0.04f)), 0, 0.5f);
        return Dsp.Finish(x, 0.5f);
    }

    private static float[] Land(RandomSource rng)
    {
        var x = new float[Dsp.Samples(0.28f)];
        Dsp.Add(x, Glide(Wavetable.Sine, 0.25f, 120f, 48f, t => Dsp.Pluck(t, 0.003f, 0.06f)), 0);
        Dsp.Add(x, Grain(rng, 0.15f, 800f, 0.002f, 0.03f), 0, 0.8f);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>A buzzing low voice through two formants, roughened by a fast tremble of pitch and loudness.</summary>
    private static float[] Voice(RandomSource rng, float seconds, float from, float to, float formant1, float formant2, Func<float, float> envelope, float roughHz)
    {
        var buzz = Glide(Wavetable.Saw, seconds, from, to, _ => 1f, roughHz * 0.25f, 0.03f);
        for (int i = 0; i < buzz.Length; i++)
        {
            float t = i / (float)Dsp.SampleRate;
            buzz[i] *= (0.75f + 0.25f * MathF.Sin(MathF.Tau * roughHz * t + rng.Range(-0.3f, 0.3f))) * envelope(t);
        }
        var a = Dsp.BandPass(buzz, formant1, 4f);
        var b = Dsp.BandPass(buzz, formant2, 5f);
        var breath = Dsp.BandPass(Dsp.Noise(rng, buzz.Length), formant2, 2f);
        var x = new float[buzz.Length];
        for (int i = 0; i < x.Length; i++) x[i] = a[i] + 0.6f * b[i] + 0.15f * breath[i] * envelope(i / (float)Dsp.SampleRate) + 0.15f * buzz[i];
        Dsp.LowPass(x, 3000f);
        return x;
    }

    private static float[] Growl(RandomSource rng) =>
        Dsp.Finish(Voice(rng, 0.8f, rng.Range(78f, 92f), rng.Range(64f, 72f), 420f, 950f, t => Dsp.Swell(t, 0.15f, 0.4f, 0.25f), 22f), 0.85f);

    private static float[] Yelp(RandomSource rng) =>
        Dsp.Finish(Voice(rng, 0.35f, rng.Range(500f, 560f), 290f, 900f, 1800f, t => Dsp.Pluck(t, 0.015f, 0.1f), 9f), 0.8f);

    private static float[] Groan(RandomSource rng) =>
        Dsp.Finish(Voice(rng, 1.1f, 250f, 105f, 600f, 1100f, t => Dsp.Swell(t, 0.05f, 0.45f, 0.6f), 12f), 0.8f);

    private static float[] Oof(RandomSource rng)
    {
        var x = Voice(rng, 0.35f, 185f, 125f, 650f, 1100f, t => Dsp.Swell(t, 0.02f, 0.08f, 0.25f), 14f);
        Dsp.Add(x, Grain(rng, 0.06f, 1500f, 0.001f, 0.012f), 0, 0.7f);
        return Dsp.Finish(x, 0.8f);
    }

    private static float[] Click(RandomSource rng)
    {
        var x = Glide(Wavetable.Sine, 0.05f, 1900f, 1700f, t => Dsp.Pluck(t, 0.0008f, 0.008f));
        Dsp.Add(x, Grain(rng, 0.01f, 5000f, 0.0005f, 0.002f), 0, 0.3f);
        return Dsp.Finish(x, 0.5f, 0.001f);
    }
}
