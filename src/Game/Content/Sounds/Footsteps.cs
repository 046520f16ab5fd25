/*
 * Makes one footstep for a given ground by layering filtered noise, knocks and low tones.
 * EffectSounds strips the name down to the ground before calling Build, and the takes differ only
 * in what the random source draws. Each method closes with Dsp.Finish at or near the shared Peak,
 * so gains inside it set only the balance of layers.
 */
using Blockwild.Engine;
using static Blockwild.Game.Content.Sounds.Shapes;

namespace Blockwild.Game.Content.Sounds;

/// <summary>Footsteps on each kind of ground: soft crunch on grass, a hiss of grains on sand, a tap on stone, a hollow knock on wood, a splash at the water's edge.</summary>
internal static class Footsteps
{
    /// <summary>
    /// Five grounds with four takes make 20 names. Raising this needs no new synthesis code.
    /// </summary>
    public const int Takes = 4;

    /// <summary>Steps come every half second while walking, so they sit well under the sounds of what the player does.</summary>
    private const float Peak = 0.3f;

    /// <summary>
    /// A ground added here needs an arm in Build too.
    /// </summary>
    public static readonly string[] Grounds = ["grass", "sand", "stone", "wood", "water"];

    public static IEnumerable<string> Names => Grounds.SelectMany(g => Enumerable.Range(1, Takes).Select(i => $"footstep_{g}_{i}"));

    /// <summary>
    /// Throws instead of returning null, because the "footstep_" prefix has already ruled out the
    /// other families.
    /// </summary>
    public static float[] Build(string ground, RandomSource rng) => ground switch
    {
        "grass" => Grass(rng),
        "sand" => Sand(rng),
        "stone" => Stone(rng),
        "wood" => Wood(rng),
        "water" => Water(rng),
        _ => throw new ArgumentException($"No footsteps on '{ground}'."),
    };

    private static float[] Grass(RandomSource rng)
    {
        var x = Silence(0.22f);
        At(x, 0f, Grain(rng, 0.16f, rng.Range(900f, 1400f), 0.004f, rng.Range(0.03f, 0.045f)));
        var rustle = Dsp.Noise(rng, Dsp.Samples(0.12f));
        // HighPass changes the array in place, unlike BandPass, which returns a new one.
        Dsp.HighPass(rustle, 2500f);
        for (int i = 0; i < rustle.Length; i++) rustle[i] *= Dsp.Swell(Time(i), 0.01f, 0.02f, 0.08f);
        At(x, rng.Range(0.01f, 0.03f), rustle, 0.18f);
        At(x, 0f, Glide(Wavetable.Sine, 0.12f, 95f, 55f, t => Dsp.Pluck(t, 0.004f, 0.03f)), 0.5f);
        return Dsp.Finish(x, Peak);
    }

    private static float[] Sand(RandomSource rng)
    {
        var x = Silence(0.24f);
        // Each of the 28 grains is 6 ms of noise, filtered and shaped on its own, so they are
        // heard as separate specks.
        for (int k = 0; k < 28; k++)
        {
            var grain = Dsp.Noise(rng, Dsp.Samples(0.006f));
            Dsp.HighPass(grain, 1800f);
            for (int i = 0; i < grain.Length; i++) grain[i] *= Dsp.Swell(Time(i), 0.001f, 0.001f, 0.004f);
            // The power crowds grains towards the start: a draw of 0.5 lands at about 0.04 s, not
            // 0.06 s.
            float at = 0.12f * MathF.Pow(rng.Value, 1.6f);
            // Later grains are quieter, down to about half (0.52) at 0.12 s.
            At(x, at, grain, rng.Range(0.2f, 0.6f) * (1f - at * 4f));
        }
        At(x, 0f, Grain(rng, 0.14f, 700f, 0.006f, 0.04f), 0.7f);
        At(x, 0f, Glide(Wavetable.Sine, 0.1f, 80f, 50f, t => Dsp.Pluck(t, 0.006f, 0.03f)), 0.3f);
        return Dsp.Finish(x, Peak * 0.9f);
    }

    /// <summary>
    /// A sharp tick and a short high knock, with the low thump 2 ms behind.
    /// </summary>
    private static float[] Stone(RandomSource rng)
    {
        var x = Silence(0.2f);
        At(x, 0f, Grain(rng, 0.03f, 6000f, 0.0004f, 0.004f), 0.5f);
        At(x, 0f, Knock(rng, 0.15f, rng.Range(1700f, 2300f), 7f, 0.025f), 0.9f);
        At(x, 0.002f, Glide(Wavetable.Sine, 0.1f, 140f, 90f, t => Dsp.Pluck(t, 0.002f, 0.02f)), 0.45f);
        return Dsp.Finish(x, Peak);
    }

    /// <summary>
    /// Two knocks at different pitches suggest a hollow board; the lower one rings longer.
    /// </summary>
    private static float[] Wood(RandomSource rng)
    {
        var x = Silence(0.25f);
        At(x, 0f, Grain(rng, 0.02f, 4000f, 0.0005f, 0.004f), 0.35f);
        At(x, 0f, Knock(rng, 0.22f, rng.Range(330f, 460f), 11f, 0.06f), 1f);
        At(x, 0f, Knock(rng, 0.12f, rng.Range(850f, 1050f), 7f, 0.025f), 0.45f);
        return Dsp.Finish(x, Peak * 1.1f);
    }

    private static float[] Water(RandomSource rng)
    {
        var x = Silence(0.32f);
        var splash = Dsp.BandPass(Dsp.Noise(rng, Dsp.Samples(0.25f)), rng.Range(1000f, 1500f), 0.8f);
        for (int i = 0; i < splash.Length; i++) splash[i] *= Dsp.Swell(Time(i), 0.012f, 0.02f, 0.17f);
        At(x, 0f, splash);
        var slosh = Dsp.Noise(rng, Dsp.Samples(0.3f));
        Dsp.LowPass(slosh, 450f);
        Dsp.LowPass(slosh, 450f);
        for (int i = 0; i < slosh.Length; i++) slosh[i] *= Dsp.Swell(Time(i), 0.03f, 0.05f, 0.2f);
        // Two low-pass passes take away much of the noise's level, which the gain of 2.5 makes up
        // for.
        At(x, 0f, slosh, 2.5f);
        // Three rising drops; the latest ends by 0.25 s, inside the 0.32 s buffer.
        for (int k = 0; k < 3; k++)
        {
            float f = rng.Range(500f, 950f), length = rng.Range(0.03f, 0.05f);
            At(x, rng.Range(0.04f, 0.2f), Glide(Wavetable.Sine, length, f, f * 1.7f, t => Dsp.Pluck(t, 0.003f, length / 3f)), 0.3f);
        }
        return Dsp.Finish(x, Peak);
    }
}
