/*
 * Builds the sounds of swinging, hitting, breaking and placing. Build picks a recipe by name and
 * returns null for other names, so EffectSounds can go on to the next family. Most recipes start
 * from a silent buffer and mix in a noisy contact, a body that knocks or rings, and often a low
 * thump. Dsp.Finish then scales the sum, so layer gains are relative and the last argument sets
 * how loud the clip is.
 */
using Blockwild.Engine;
using static Blockwild.Game.Content.Sounds.Shapes;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// What striking does: the swing through the air, the hit on each material, the break of each family of cubes
/// (wood, a tree's leaves, stone and ores, diamond) and the thump of a cube set down.
/// </summary>
internal static class Impacts
{
    /// <summary>
    /// Names puts "hit_" before these and "break_" before the families below. The two lists differ,
    /// so a material doesn't imply a break sound of the same name.
    /// </summary>
    public static readonly string[] Materials = ["wood", "stone", "metal", "crystal"];
    public static readonly string[] Families = ["wood", "leaves", "stone", "diamond"];

    /// <summary>
    /// One swing, four hits, four breaks and one place make ten names, each matched by an arm in
    /// Build.
    /// </summary>
    public static IEnumerable<string> Names =>
        ["swing", .. Materials.Select(m => "hit_" + m), .. Families.Select(f => "break_" + f), "place"];

    public static float[]? Build(string name, RandomSource rng) => name switch
    {
        "swing" => Swing(rng),
        "hit_wood" => HitWood(rng),
        "hit_stone" => HitStone(rng),
        "hit_metal" => HitMetal(rng),
        "hit_crystal" => HitCrystal(rng),
        "break_wood" => BreakWood(rng),
        "break_leaves" => BreakLeaves(rng),
        "break_stone" => BreakStone(rng),
        "break_diamond" => BreakDiamond(rng),
        "place" => Place(rng),
        _ => null,
    };

    private static float[] Swing(RandomSource rng)
    {
        var whoosh = Dsp.Noise(rng, Dsp.Samples(0.24f));
        // Both bands are cut from the same noise, so they move together as one gust and not as two
        // separate sounds.
        var low = Dsp.BandPass(whoosh, 650f, 1.1f);
        var high = Dsp.BandPass(whoosh, 1500f, 1.4f);
        var x = new float[whoosh.Length];
        for (int i = 0; i < x.Length; i++)
        {
            // The overall envelope lasts 0.23 s of the 0.24 s clip. The high band is also
            // multiplied by its own, which ends at 0.19 s, so it drops out before the low band.
            float t = Time(i), rise = Dsp.Swell(t, 0.11f, 0.02f, 0.1f);
            // The pitch of the air rises with the swing's speed: the high band comes in as the tool passes.
            x[i] = rise * (low[i] + high[i] * Dsp.Swell(t, 0.1f, 0.01f, 0.08f));
        }
        return Dsp.Finish(x, 0.55f);
    }

    /// <summary>
    /// The low knock is the body of the wood, and the higher one dies away in less than half its
    /// time.
    /// </summary>
    private static float[] HitWood(RandomSource rng)
    {
        var x = Silence(0.3f);
        At(x, 0f, Grain(rng, 0.03f, 3500f, 0.0004f, 0.005f), 0.3f);
        At(x, 0f, Knock(rng, 0.28f, rng.Range(200f, 240f), 12f, 0.07f), 1f);
        At(x, 0f, Knock(rng, 0.15f, rng.Range(560f, 640f), 8f, 0.03f), 0.5f);
        return Dsp.Finish(x, 0.8f);
    }

    private static float[] HitStone(RandomSource rng)
    {
        var x = Silence(0.28f);
        At(x, 0f, Grain(rng, 0.04f, 7000f, 0.0003f, 0.006f), 0.8f);
        At(x, 0f, Knock(rng, 0.18f, rng.Range(1300f, 1700f), 5f, 0.03f), 0.8f);
        At(x, 0f, Glide(Wavetable.Sine, 0.2f, 110f, 70f, t => Dsp.Pluck(t, 0.002f, 0.04f)), 0.6f);
        // Dust has a slower attack (10 ms) and a longer decay than the crack, so it trails behind
        // the blow.
        var dust = Grain(rng, 0.2f, 2500f, 0.01f, 0.05f);
        At(x, 0.02f, dust, 0.25f);
        return Dsp.Finish(x, 0.8f);
    }

    private static float[] HitMetal(RandomSource rng)
    {
        var x = Silence(0.55f);
        At(x, 0f, Grain(rng, 0.02f, 8000f, 0.0003f, 0.003f), 0.5f);
        // The ratios aren't whole multiples, which gives a metallic clang and not a clear musical
        // note. At the highest base pitch the top one is 980 × 8.93, about 8750 Hz, still below
        // half the sample rate (11025 Hz).
        At(x, 0f, Ring(0.55f, rng.Range(820f, 980f), [1f, 2.76f, 5.4f, 8.93f], 0.22f));
        At(x, 0f, Knock(rng, 0.15f, 1400f, 4f, 0.02f), 0.3f);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>
    /// Higher and longer than the metal hit, with its own set of uneven ratios.
    /// </summary>
    private static float[] HitCrystal(RandomSource rng)
    {
        var x = Silence(0.7f);
        At(x, 0f, Grain(rng, 0.02f, 9000f, 0.0003f, 0.003f), 0.4f);
        At(x, 0f, Ring(0.7f, rng.Range(1700f, 1900f), [1f, 2.32f, 4.25f, 6.63f], 0.3f));
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>
    /// The nine cracks start at most 10 ms late on a 12 ms grid, so they keep their order. Their
    /// gain shrinks by 7% of full a step, down to 0.44 for the last.
    /// </summary>
    private static float[] BreakWood(RandomSource rng)
    {
        var x = Silence(0.65f);
        // Splinters: a quick run of sharp cracks, then the hollow fall of the halves.
        for (int k = 0; k < 9; k++)
            At(x, 0.012f * k + rng.Range(0f, 0.01f), Grain(rng, 0.05f, rng.Range(2500f, 5000f), 0.0004f, rng.Range(0.004f, 0.01f)), rng.Range(0.5f, 1f) * (1f - k * 0.07f));
        At(x, 0f, Knock(rng, 0.4f, rng.Range(180f, 220f), 10f, 0.09f), 1f);
        // The halves land at 0.14 s, after the last crack has started (0.106 s at the latest).
        At(x, 0.14f, Knock(rng, 0.3f, rng.Range(260f, 320f), 9f, 0.06f), 0.7f);
        At(x, 0.14f, Glide(Wavetable.Sine, 0.3f, 90f, 50f, t => Dsp.Pluck(t, 0.003f, 0.07f)), 0.7f);
        return Dsp.Finish(x, 0.85f);
    }

    private static float[] BreakLeaves(RandomSource rng)
    {
        var x = Silence(1.1f);
        // Six snaps of the trunk, fading from 0.8 to 0.3, come before the crown falls.
        for (int k = 0; k < 6; k++)
            At(x, 0.015f * k, Grain(rng, 0.05f, rng.Range(2500f, 4500f), 0.0004f, 0.008f), 0.8f - k * 0.1f);
        At(x, 0f, Knock(rng, 0.35f, 190f, 10f, 0.08f), 0.8f);
        // The crown comes down: a long rustle that flutters as the leaves shake, and a soft thump as it lands.
        var rustle = Dsp.Noise(rng, Dsp.Samples(0.9f));
        // The two filters work in place and together leave a band from about 1800 to 7000 Hz.
        Dsp.HighPass(rustle, 1800f);
        Dsp.LowPass(rustle, 7000f);
        // Drawn once per clip, outside the loop, since a new rate for each sample would turn the
        // flutter into noise.
        float flutter = rng.Range(11f, 15f);
        for (int i = 0; i < rustle.Length; i++)
        {
            float t = Time(i);
            // The level swings between 0.3 and 1. The slow inner sine pushes the phase by up to 3
            // radians either way, so the flutter speeds up and slows down unevenly.
            rustle[i] *= Dsp.Swell(t, 0.25f, 0.25f, 0.4f) * (0.65f + 0.35f * MathF.Sin(MathF.Tau * flutter * t + 3f * MathF.Sin(MathF.Tau * 2.3f * t)));
        }
        At(x, 0.08f, rustle, 0.5f);
        // The thump comes at 0.62 s, just after the rustle begins to fade (0.08 + 0.5 = 0.58 s).
        At(x, 0.62f, Glide(Wavetable.Sine, 0.3f, 70f, 45f, t => Dsp.Pluck(t, 0.01f, 0.08f)), 0.6f);
        At(x, 0.62f, Grain(rng, 0.2f, 900f, 0.005f, 0.05f), 0.4f);
        return Dsp.Finish(x, 0.75f);
    }

    private static float[] BreakStone(RandomSource rng)
    {
        var x = Silence(0.6f);
        // Start times are random and not tied to k, so the falling gain varies the pieces without
        // making the later ones quieter.
        for (int k = 0; k < 12; k++)
            At(x, rng.Range(0f, 0.28f), Grain(rng, 0.12f, rng.Range(800f, 3800f), 0.0008f, rng.Range(0.008f, 0.025f)), rng.Range(0.4f, 1f) * (1f - k * 0.05f));
        At(x, 0f, Knock(rng, 0.2f, 1200f, 4f, 0.03f), 0.6f);
        At(x, 0f, Glide(Wavetable.Soft, 0.35f, 90f, 42f, t => Dsp.Pluck(t, 0.003f, 0.09f)), 1.1f);
        return Dsp.Finish(x, 0.85f);
    }

    /// <summary>
    /// A burst of bright grains within the first 0.12 s covers the break itself. Each shard's start
    /// is k times a fresh draw, so the spacing is uneven.
    /// </summary>
    private static float[] BreakDiamond(RandomSource rng)
    {
        var x = Silence(0.9f);
        for (int k = 0; k < 10; k++)
            At(x, rng.Range(0f, 0.12f), Grain(rng, 0.04f, rng.Range(5000f, 9000f), 0.0003f, 0.006f), rng.Range(0.3f, 0.7f));
        // Shards ring out one after another, each its own small bell.
        for (int k = 0; k < 6; k++)
            At(x, 0.02f + k * rng.Range(0.03f, 0.07f), Ring(0.55f, rng.Range(1500f, 3200f), [1f, 2.32f, 4.25f], 0.18f), rng.Range(0.3f, 0.6f));
        At(x, 0f, Glide(Wavetable.Soft, 0.25f, 120f, 60f, t => Dsp.Pluck(t, 0.003f, 0.05f)), 0.6f);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>
    /// A soft falling thump leads, and a faint bright tick follows 4 ms later.
    /// </summary>
    private static float[] Place(RandomSource rng)
    {
        var x = Silence(0.26f);
        At(x, 0f, Glide(Wavetable.Soft, 0.22f, 140f, 70f, t => Dsp.Pluck(t, 0.003f, 0.045f)));
        At(x, 0f, Grain(rng, 0.08f, 1400f, 0.001f, 0.015f), 0.7f);
        At(x, 0.004f, Grain(rng, 0.02f, 6000f, 0.0003f, 0.003f), 0.3f);
        return Dsp.Finish(x, 0.7f);
    }
}
