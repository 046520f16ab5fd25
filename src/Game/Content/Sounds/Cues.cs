/*
 * Builds the sounds tied to the player and the interface, each by layering short noises, tones and
 * knocks into one buffer. EffectSounds asks Build for a name after the footsteps and impacts have
 * declined it, and null passes the name on to the creatures. Gains inside a method only balance
 * its layers, because the closing Dsp.Finish rescales the sum to the peak given there. The water
 * fill is the exception: it must repeat without a seam, so it is normalised but not faded.
 */
using Blockwild.Engine;
using static Blockwild.Game.Content.Sounds.Shapes;

namespace Blockwild.Game.Content.Sounds;

/// <summary>
/// The player's own sounds and the game's answers: jumping and landing, a blow taken, the interface click, a
/// pickup, chests, the hut's key and door, eating, drinking, a finished craft, a finished mission, and the water
/// fill, which loops.
/// </summary>
internal static class Cues
{
    /// <summary>
    /// Shared by Names, the switch in Build and EffectSounds, which sets the loop flag by comparing
    /// with it. It has to stay a constant to serve as a switch pattern.
    /// </summary>
    public const string WaterFill = "water_fill";

    /// <summary>
    /// Each entry needs an arm in Build, or EffectSounds throws when asked for it.
    /// </summary>
    public static readonly string[] Names =
        ["jump", "land", "player_hurt", "click", "pickup", "chest_open", "chest_close", "key", "door", "eat", "drink", "craft_done", "mission_complete", WaterFill];

    public static float[]? Build(string name, RandomSource rng) => name switch
    {
        "jump" => Jump(rng),
        "land" => Land(rng),
        "player_hurt" => Oof(rng),
        "click" => Click(rng),
        "pickup" => Pickup(),
        "chest_open" => ChestOpen(rng),
        "chest_close" => ChestClose(rng),
        "key" => Key(rng),
        "door" => Door(rng),
        "eat" => Eat(rng),
        "drink" => Drink(rng),
        "craft_done" => CraftDone(rng),
        "mission_complete" => MissionComplete(),
        WaterFill => WaterLoop(rng),
        _ => null,
    };

    /// <summary>
    /// The rush of air peaks after 0.05 s and is gone by 0.19 s, while the rising tone under it
    /// fades sooner.
    /// </summary>
    private static float[] Jump(RandomSource rng)
    {
        var x = Silence(0.22f);
        var air = Dsp.BandPass(Dsp.Noise(rng, x.Length), 700f, 0.8f);
        for (int i = 0; i < air.Length; i++) air[i] *= Dsp.Swell(Time(i), 0.05f, 0.02f, 0.12f);
        At(x, 0f, air, 0.7f);
        At(x, 0f, Glide(Wavetable.Soft, 0.12f, 170f, 240f, t => Dsp.Pluck(t, 0.01f, 0.04f)), 0.5f);
        return Dsp.Finish(x, 0.5f);
    }

    /// <summary>
    /// A falling sine carries the weight and the short grain gives the contact with the ground.
    /// </summary>
    private static float[] Land(RandomSource rng)
    {
        var x = Silence(0.28f);
        At(x, 0f, Glide(Wavetable.Sine, 0.25f, 120f, 48f, t => Dsp.Pluck(t, 0.003f, 0.06f)));
        At(x, 0f, Grain(rng, 0.15f, 800f, 0.002f, 0.03f), 0.8f);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>
    /// The voice's own array serves as the mix buffer, so the grain is added from sample 0 without
    /// making a silent one first.
    /// </summary>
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
        // The fade is cut from 4 ms to 1 ms, about 22 samples instead of 88. The tone reaches full
        // level in 0.8 ms, and the usual fade would blunt that attack.
        return Dsp.Finish(x, 0.5f, 0.001f);
    }

    /// <summary>
    /// With no random source, the result is the same for every seed. The second note is half as
    /// high again as the first (660 to 990 Hz) and starts while the first still rings.
    /// </summary>
    private static float[] Pickup()
    {
        var x = Silence(0.22f);
        At(x, 0f, Glide(Wavetable.Bell, 0.12f, 660f, 680f, t => Dsp.Pluck(t, 0.004f, 0.05f)));
        At(x, 0.07f, Glide(Wavetable.Bell, 0.14f, 990f, 1010f, t => Dsp.Pluck(t, 0.004f, 0.06f)));
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>A hinge that creaks: a rough, slowly rising buzz through the lid's wooden body.</summary>
    private static float[] Creak(RandomSource rng, float seconds, float from, float to)
    {
        // The saw table is chosen for the higher end pitch plus 10%, so the same code serves a
        // creak that rises (chest opening) or falls (chest closing, door). The envelope's parts
        // add up to the length: 0.45 s gives 0.05 + 0.25 + 0.15.
        var buzz = Glide(Wavetable.SawBelow(MathF.Max(from, to) * 1.1f, Dsp.SampleRate), seconds, from, to, t => Dsp.Swell(t, 0.05f, seconds - 0.2f, 0.15f), 23f, 0.08f);
        // BandPass returns a new array and leaves its input alone, so both resonances can be taken
        // from the same buzz.
        var body = Dsp.BandPass(buzz, 950f, 3f);
        var low = Dsp.BandPass(buzz, 420f, 4f);
        // Up to 6 radians, just short of a full turn, so creaks start at different points of the
        // 31 Hz flutter, which swings the level between 0.2 and 1.
        float jitter = rng.Range(0f, 6f);
        for (int i = 0; i < body.Length; i++) body[i] = (body[i] + 0.6f * low[i]) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 31f * Time(i) + jitter));
        return body;
    }

    /// <summary>
    /// The latch sounds first, and the hinge follows from 0.04 s to 0.49 s.
    /// </summary>
    private static float[] ChestOpen(RandomSource rng)
    {
        var x = Silence(0.55f);
        At(x, 0f, Grain(rng, 0.03f, 5000f, 0.0004f, 0.004f), 0.6f);
        At(x, 0f, Ring(0.12f, 2100f, [1f, 2.7f], 0.03f), 0.3f);
        At(x, 0.04f, Creak(rng, 0.45f, 160f, 230f), 0.9f);
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>
    /// The lid lands at 0.14 s, as the creak is ending, and the latch rings 0.03 s after it.
    /// </summary>
    private static float[] ChestClose(RandomSource rng)
    {
        var x = Silence(0.4f);
        At(x, 0f, Creak(rng, 0.16f, 220f, 170f), 0.5f);
        At(x, 0.14f, Knock(rng, 0.25f, 210f, 9f, 0.06f), 1f);
        At(x, 0.14f, Grain(rng, 0.06f, 1800f, 0.001f, 0.012f), 0.6f);
        At(x, 0.17f, Ring(0.12f, 2300f, [1f, 2.7f], 0.025f), 0.25f);
        return Dsp.Finish(x, 0.7f);
    }

    private static float[] Key(RandomSource rng)
    {
        var x = Silence(0.55f);
        // Uneven gaps keep the jingle from sounding like a steady beat.
        float[] at = [0f, 0.07f, 0.16f, 0.2f];
        // Pitch and loudness are drawn anew for each ring, so the four strokes differ.
        foreach (float t in at) At(x, t, Ring(0.3f, rng.Range(2300f, 3600f), [1f, 2.76f, 5.4f], 0.08f), rng.Range(0.5f, 1f));
        At(x, 0.3f, Glide(Wavetable.Bell, 0.25f, 1320f, 1320f, t => Dsp.Pluck(t, 0.004f, 0.08f)), 0.4f);
        return Dsp.Finish(x, 0.55f);
    }

    private static float[] Door(RandomSource rng)
    {
        var x = Silence(1.3f);
        // The door slides aside in its frame: a low scrape, a groan of the boards, and a knock as it stops.
        var scrape = Dsp.BandPass(Dsp.Noise(rng, Dsp.Samples(1.05f)), 380f, 2f);
        // The scrape's level wavers nine times a second between 0.6 and 1 of its envelope, which
        // ends at 1.02 s, just after the knock at 1.0 s.
        for (int i = 0; i < scrape.Length; i++) scrape[i] *= Dsp.Swell(Time(i), 0.12f, 0.7f, 0.2f) * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 9f * Time(i)));
        At(x, 0f, scrape, 1.2f);
        At(x, 0.05f, Creak(rng, 0.8f, 120f, 95f), 0.5f);
        At(x, 1.0f, Knock(rng, 0.3f, 160f, 9f, 0.07f), 0.9f);
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>
    /// Three bites 0.2 s apart, each a crunch of five grains over a low knock.
    /// </summary>
    private static float[] Eat(RandomSource rng)
    {
        var x = Silence(0.7f);
        for (int bite = 0; bite < 3; bite++)
        {
            float t0 = bite * 0.2f;
            // Grains are 12 ms apart and shifted by at most 8 ms, so they stay in order but never
            // fall on an exact grid.
            for (int k = 0; k < 5; k++)
                At(x, t0 + k * 0.012f + rng.Range(0f, 0.008f), Grain(rng, 0.05f, rng.Range(1500f, 3000f), 0.0008f, 0.012f), rng.Range(0.4f, 0.9f));
            At(x, t0, Knock(rng, 0.1f, rng.Range(260f, 320f), 3f, 0.03f), 0.5f);
        }
        return Dsp.Finish(x, 0.55f);
    }

    private static float[] Drink(RandomSource rng)
    {
        var x = Silence(0.85f);
        for (int gulp = 0; gulp < 3; gulp++)
        {
            // One pitch is drawn per gulp and falls to 70% of itself, for example from 200 to 140
            // Hz.
            float t0 = gulp * 0.26f, f = rng.Range(170f, 200f);
            var swallow = Voice(rng, 0.16f, f, f * 0.7f, 420f, 900f, t => Dsp.Swell(t, 0.02f, 0.04f, 0.1f), 6f);
            At(x, t0, swallow, 0.7f);
            // A quick rising blip 0.05 s into the swallow gives the liquid sound.
            At(x, t0 + 0.05f, Glide(Wavetable.Sine, 0.06f, 380f, 680f, t => Dsp.Pluck(t, 0.003f, 0.02f)), 0.35f);
        }
        return Dsp.Finish(x, 0.5f);
    }

    /// <summary>
    /// Two metallic taps, 0.16 s apart, come before the chime, which starts at 0.34 s.
    /// </summary>
    private static float[] CraftDone(RandomSource rng)
    {
        var x = Silence(1.0f);
        At(x, 0f, Ring(0.3f, 900f, [1f, 2.76f, 5.4f], 0.1f), 0.7f);
        At(x, 0.16f, Ring(0.3f, 950f, [1f, 2.76f, 5.4f], 0.1f), 0.7f);
        // MIDI numbers of a rising C major triad; 72 is about 523 Hz.
        int[] notes = [72, 76, 79];
        for (int k = 0; k < notes.Length; k++)
            At(x, 0.34f + k * 0.09f, Glide(Wavetable.Bell, 0.55f, Dsp.MidiToHz(notes[k]), Dsp.MidiToHz(notes[k]), t => Dsp.Pluck(t, 0.005f, 0.18f)), 0.6f);
        return Dsp.Finish(x, 0.6f);
    }

    private static float[] MissionComplete()
    {
        var x = Silence(1.6f);
        int[] notes = [67, 72, 76, 79];
        for (int k = 0; k < notes.Length; k++)
        {
            // The last note is held for 1.1 s against 0.35 s for the others. It starts at 0.36 s
            // and ends at 1.46 s, inside the 1.6 s buffer.
            float f = Dsp.MidiToHz(notes[k]), length = k == notes.Length - 1 ? 1.1f : 0.35f;
            At(x, k * 0.12f, Glide(Wavetable.Bell, length, f, f, t => Dsp.Pluck(t, 0.006f, length * 0.45f)), 0.5f);
            // A quiet tone an octave below supports each note.
            At(x, k * 0.12f, Glide(Wavetable.Soft, length, f / 2f, f / 2f, t => Dsp.Swell(t, 0.02f, length * 0.4f, length * 0.5f)), 0.18f);
        }
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>
    /// Water pouring and bubbling, made to repeat for as long as a fill lasts: the end of the take is cross-faded
    /// into its start, so the join has the same level and texture as any other moment.
    /// </summary>
    private static float[] WaterLoop(RandomSource rng)
    {
        const float loopSeconds = 1.6f, overlapSeconds = 0.4f;
        // The take is longer than the loop by the overlap, and that extra tail is what gets
        // blended into the start.
        var take = Silence(loopSeconds + overlapSeconds);
        var bed = Dsp.Noise(rng, take.Length);
        // Each one-pole pass is gentle, so two in a row cut the highs more steeply.
        Dsp.LowPass(bed, 380f);
        Dsp.LowPass(bed, 380f);
        At(take, 0f, bed, 1.4f);
        var hiss = Dsp.BandPass(Dsp.Noise(rng, take.Length), 2400f, 1.2f);
        At(take, 0f, hiss, 0.05f);
        for (int k = 0; k < 34; k++)
        {
            float f = rng.Range(380f, 950f), length = rng.Range(0.03f, 0.06f);
            var bubble = Glide(Wavetable.Sine, length, f, f * rng.Range(1.4f, 1.9f), t => Dsp.Pluck(t, 0.003f, length / 3f));
            // The latest start leaves room for the bubble's length, so none is cut off by the end
            // of the take.
            At(take, rng.Range(0f, loopSeconds + overlapSeconds - length), bubble, rng.Range(0.2f, 0.45f));
        }
        // At 22050 Hz this gives 35280 and 8820 samples; their sum must not exceed the take's
        // length, since the blend reads up to it.
        int loop = Dsp.Samples(loopSeconds), overlap = Dsp.Samples(overlapSeconds);
        var x = new float[loop];
        for (int i = 0; i < loop; i++) x[i] = take[i];
        for (int i = 0; i < overlap; i++)
        {
            // Sine and cosine gains keep the power even, as their squares add up to 1; halfway
            // both are about 0.71. At i = 0 the output is exactly take[loop], the sample that
            // follows the loop's last one, so the repeat runs on without a jump.
            float a = MathF.PI / 2f * i / overlap;
            x[i] = take[i] * MathF.Sin(a) + take[loop + i] * MathF.Cos(a);
        }
        // Finish would fade both ends and leave a dip at each repeat, so only the level is set
        // here.
        Dsp.Normalise(x, 0.55f);
        return x;
    }
}
