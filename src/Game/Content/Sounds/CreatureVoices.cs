/*
 * Synthesises the animals' voices on demand. EffectSounds joins Names into its own list and calls
 * Build last in its chain, so a null from here makes it throw. Most arms shape a single voice
 * inline, while sounds made of several pieces go through the helpers below. Dsp.Finish ends each
 * route and sets the clip's peak.
 */
using Blockwild.Engine;
using static Blockwild.Game.Content.Sounds.Shapes;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// Each creature's own voice: a call it makes now and then, a cry when struck, a last sound when it dies, and for
/// the hunters a snarl as they strike. A cow moos low, a rabbit squeaks, a wolf howls and yelps, a boar grunts and squeals.
/// </summary>
internal static class CreatureVoices
{
    /// <summary>
    /// Names gives each kind three suffixes, so a new kind also needs its "_call", "_hurt" and
    /// "_death" arms in Build.
    /// </summary>
    public static readonly string[] Kinds = ["cow", "rabbit", "wolf", "boar"];

    /// <summary>
    /// Four kinds times three, plus the two attacks, makes 14 names.
    /// </summary>
    public static IEnumerable<string> Names =>
        Kinds.SelectMany(k => new[] { k + "_call", k + "_hurt", k + "_death" }).Concat(["wolf_attack", "boar_attack"]);

    /// <summary>
    /// Each Swell's attack, hold and release fit inside the clip: "cow_call" uses 0.22 + 0.65 + 0.4
    /// = 1.27 of its 1.3 s. Lengthen one and the other must follow, or the release is cut short.
    /// </summary>
    public static float[]? Build(string name, RandomSource rng) => name switch
    {
        "cow_call" => Dsp.Finish(Voice(rng, 1.3f, Arch(1.3f, 96f, 112f, 84f, 0.35f), 420f, 850f, t => Dsp.Swell(t, 0.22f, 0.65f, 0.4f), 6f), 0.8f),
        "cow_hurt" => Dsp.Finish(Voice(rng, 0.55f, Arch(0.55f, 150f, 170f, 105f, 0.2f), 560f, 1100f, t => Dsp.Pluck(t, 0.03f, 0.18f), 11f), 0.8f),
        "cow_death" => Dsp.Finish(Voice(rng, 1.5f, 125f, 66f, 480f, 900f, t => Dsp.Swell(t, 0.06f, 0.65f, 0.75f), 8f), 0.8f),
        // Thin, pure squeaks carry far for their size, so they are kept quieter than the other voices.
        "rabbit_call" => Squeaks(rng, 2, 1900f, 0.06f, 0.3f),
        "rabbit_hurt" => Squeaks(rng, 1, 1500f, 0.28f, 0.4f),
        "rabbit_death" => Dsp.Finish(Glide(Wavetable.Soft, 0.7f, 1300f, 480f, t => Dsp.Swell(t, 0.02f, 0.25f, 0.43f), 18f, 0.04f), 0.35f),
        "wolf_call" => Dsp.Finish(Voice(rng, 2.0f, Arch(2.0f, 330f, 540f, 360f, 0.3f), 800f, 1600f, t => Dsp.Swell(t, 0.35f, 1.1f, 0.55f), 5f, breath: 0.3f), 0.75f),
        "wolf_attack" => Dsp.Finish(Voice(rng, 0.7f, rng.Range(82f, 92f), rng.Range(66f, 72f), 420f, 950f, t => Dsp.Swell(t, 0.08f, 0.35f, 0.25f), 24f), 0.85f),
        "wolf_hurt" => Dsp.Finish(Voice(rng, 0.3f, 950f, 520f, 1050f, 2100f, t => Dsp.Pluck(t, 0.01f, 0.08f), 9f), 0.8f),
        "wolf_death" => Dsp.Finish(Voice(rng, 1.0f, Arch(1.0f, 560f, 640f, 300f, 0.2f), 900f, 1800f, t => Dsp.Swell(t, 0.04f, 0.4f, 0.55f) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 7f * t)), 8f), 0.75f),
        "boar_call" => Grunts(rng, 2),
        "boar_attack" => BoarCharge(rng),
        "boar_hurt" => Dsp.Finish(Voice(rng, 0.45f, Arch(0.45f, 700f, 980f, 620f, 0.3f), 1200f, 2500f, t => Dsp.Pluck(t, 0.015f, 0.14f), 16f), 0.8f),
        "boar_death" => Dsp.Finish(Voice(rng, 1.1f, Arch(1.1f, 820f, 900f, 300f, 0.15f), 1100f, 2300f, t => Dsp.Swell(t, 0.03f, 0.45f, 0.6f), 14f), 0.8f),
        _ => null,
    };

    private static float[] Squeaks(RandomSource rng, int count, float hz, float length, float peak)
    {
        // A squeak takes its own length plus a 0.06 s gap, so two of 0.06 s need 0.24 s, and 0.05
        // s is left at the end.
        var x = Silence(count * (length + 0.06f) + 0.05f);
        for (int k = 0; k < count; k++)
        {
            // One draw per squeak shifts the whole pitch curve by up to 8%, since its three
            // pitches are multiples of f.
            float f = hz * rng.Range(0.92f, 1.08f);
            At(x, k * (length + 0.06f), Sweep(Wavetable.Soft, length, Arch(length, f, f * 1.3f, f * 0.9f, 0.4f), t => Dsp.Swell(t, 0.008f, length * 0.4f, length * 0.5f), 22f, 0.03f));
        }
        // Finishing the mix once, not each squeak, gives the run a single peak.
        return Dsp.Finish(x, peak);
    }

    /// <summary>
    /// Grunts of 0.26 s start every 0.32 s, which leaves 0.06 s between them.
    /// </summary>
    private static float[] Grunts(RandomSource rng, int count)
    {
        var x = Silence(count * 0.32f + 0.1f);
        for (int k = 0; k < count; k++)
            At(x, k * 0.32f, Voice(rng, 0.26f, rng.Range(80f, 92f), rng.Range(66f, 74f), 330f, 780f, t => Dsp.Pluck(t, 0.02f, 0.08f), 34f));
        return Dsp.Finish(x, 0.8f);
    }

    /// <summary>
    /// The squeal enters at 0.16 s, just before the 0.18 s snort has died away, and ends at 0.71 s.
    /// </summary>
    private static float[] BoarCharge(RandomSource rng)
    {
        var x = Silence(0.75f);
        var snort = Dsp.BandPass(Dsp.Noise(rng, Dsp.Samples(0.18f)), 900f, 1.5f);
        // The snort's envelope spans its full length: 0.02 + 0.04 + 0.12 = 0.18 s.
        for (int i = 0; i < snort.Length; i++) snort[i] *= Dsp.Swell(Time(i), 0.02f, 0.04f, 0.12f);
        At(x, 0f, snort, 1.5f);
        At(x, 0.16f, Voice(rng, 0.55f, Arch(0.55f, 560f, 900f, 700f, 0.35f), 1150f, 2400f, t => Dsp.Swell(t, 0.03f, 0.25f, 0.27f), 18f), 0.9f);
        return Dsp.Finish(x, 0.85f);
    }
}
